using _Scripts;
using Springrail.Content.Kits;
using Springrail.Content.Run.Cameras;
using Springrail.Engine.Audio;
using Springrail.Engine.Objects;
using VellUtils.Templates.HyperCasual;

namespace Springrail.Content.Run.Feedback;

/// <summary>
/// The sounds and camera kicks of one spring model's motion: a boing on every push-off (pitched by the spring's
/// length), a whoosh when it jumps to the next cart or starts the finish jump, a thud when it lands. It reads the
/// spring's own flags and never changes them.
/// </summary>
public sealed class SpringFeedback : GameStateListener
{
    public SpringController? spring;

    /// <summary>Camera trauma added by the finish landing.</summary>
    public float finishShake = 0.6f;

    [NonSerialized]
    bool _wasJumping;

    [NonSerialized]
    bool _wasFinishing;

    protected override void OnEnable()
    {
        base.OnEnable();
        _wasJumping = spring is { gotoNext: true };
        _wasFinishing = spring is { isFinished: true };
    }

    /// <summary>Animation event at the push-off, after the spring's own: a bounce, or the jump across it began.</summary>
    public void PushedOff()
    {
        if (spring is null || spring.isFinished)
        {
            return;
        }

        if (spring.gotoNext)
        {
            Audio.PlayOneShot(GameSounds.Whoosh, 0.8f);
            _wasJumping = true;
        }
        else
        {
            Audio.PlayOneShot(GameSounds.Boing, 0.55f, GameSounds.BoingPitch(spring.springLength));
        }
    }

    protected override void Update()
    {
        if (spring is null)
        {
            return;
        }

        // The jump to the next cart has landed when the spring drops its flag.
        if (_wasJumping && !spring.gotoNext)
        {
            _wasJumping = false;
            Audio.PlayOneShot(GameSounds.Thud, 0.6f);
        }

        if (!_wasFinishing && spring.isFinished)
        {
            _wasFinishing = true;
            Audio.PlayOneShot(GameSounds.Whoosh, 1f, 0.8f);
        }
    }

    protected override void OnState(GameStates state)
    {
        // The finish jump's landing is what wins the level.
        if (state == GameStates.Win && spring is { isFinished: true })
        {
            Audio.PlayOneShot(GameSounds.Thud, 1f);
            CameraShake.Add(finishShake);
        }
    }
}
