/*
 * Checks that state changes play the matching clip at the component's volume, by swapping in an
 * audio backend that records sounds instead of playing them.
 */
using Springrail.Engine.Audio;
using Springrail.Engine.Objects;
using VellUtils.Templates.HyperCasual;

namespace Springrail.Game.Tests.Run;

public sealed class SoundManagerTests
{
    [Fact]
    public void EachStatePlaysItsClipWhileEnabledAndAStateWithoutOneIsSilent()
    {
        using var bed = new RunBed();
        var rec = new RecordingAudioBackend();
        Audio.Backend = rec;
        static AudioClip Clip(string name) => new SoundSynth(0.05f).Tone(0f, 0.05f, 440f, 440f, 1f).ToClip(name);
        var sounds = new SceneObject("Sounds").AddComponent<SoundManager>();
        sounds.startedClip = Clip("go");
        sounds.winClip = Clip("win");
        sounds.volume = 0.5f;

        // Enterance and Lose have no clip assigned here, so they must pass without a sound or an
        // exception.
        foreach (var state in new[] { GameStates.Enterance, GameStates.Started, GameStates.Lose, GameStates.Win })
        {
            GameManager.ChangeState(state);
        }

        // A disabled component must ignore states: this second Win would otherwise add a third
        // recorded sound.
        sounds.Enabled = false;
        GameManager.ChangeState(GameStates.Win);

        Assert.Equal([("go", 0.5f), ("win", 0.5f)], rec.Sounds.Select(s => (s.Clip, s.Volume)));
    }
}
