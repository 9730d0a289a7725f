using Springrail.Content.Run;
using Springrail.Engine.Audio;
using Springrail.Engine.Loop;
using VellUtils.Templates.HyperCasual;

namespace Springrail.Content.Music;

/// <summary>
/// Plays the play loop on the start screen and in the run and the win loop on the win screen, on the music channel
/// (so the music volume sets how loud it is), fading from one to the other. Without an audio device it is silent.
/// </summary>
public sealed class MusicPlayer : GameStateListener
{
    const float FadePerSecond = 2f;

    [NonSerialized]
    AudioLoop _run;

    [NonSerialized]
    AudioLoop _win;

    [NonSerialized]
    float _runLevel;

    [NonSerialized]
    float _winLevel;

    [NonSerialized]
    bool _winning;

    /// <summary>Which loop is wanted now: "run" or "win" (for the stats line and tests).</summary>
    public string Mood => _winning ? "win" : "run";

    protected override void OnState(GameStates state) => _winning = state == GameStates.Win;

    protected override void Update()
    {
        // The wanted mood starts from its beginning when it comes in; the other fades out and stops.
        if (_winning ? !_win.IsPlaying : !_run.IsPlaying)
        {
            if (_winning)
            {
                _win = Audio.PlayLoop(GameMusic.Win, 0f, AudioChannel.Music);
            }
            else
            {
                _run = Audio.PlayLoop(GameMusic.Run, 0f, AudioChannel.Music);
            }
        }

        var step = FadePerSecond * Time.UnscaledDeltaTime;
        _runLevel = Fade(ref _run, _runLevel, _winning ? 0f : 1f, step);
        _winLevel = Fade(ref _win, _winLevel, _winning ? 1f : 0f, step);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _run.Stop();
        _win.Stop();
        _runLevel = 0f;
        _winLevel = 0f;
    }

    static float Fade(ref AudioLoop loop, float level, float target, float step)
    {
        if (!loop.IsPlaying)
        {
            return 0f;
        }

        level = level < target ? MathF.Min(target, level + step) : MathF.Max(target, level - step);
        loop.SetVolume(level);
        if (level <= 0f && target <= 0f)
        {
            loop.Stop();
        }

        return level;
    }
}
