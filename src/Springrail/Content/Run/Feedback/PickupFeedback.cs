using Springrail.Content.Kits;
using Springrail.Content.Run.Cameras;
using Springrail.Content.Run.Screens;
using Springrail.Engine.Audio;
using Springrail.Engine.Objects;
using Springrail.Engine.Physics;

namespace Springrail.Content.Run.Feedback;

/// <summary>
/// Answers each pick-up the collector beside it takes: a coin dings and flies to the counter, a plus gate chimes,
/// a minus gate buzzes and kicks the camera lightly. The collector itself does the taking.
/// </summary>
public sealed class PickupFeedback : Behaviour
{
    /// <summary>Camera trauma added by a minus gate.</summary>
    public float minusShake = 0.35f;

    [NonSerialized]
    HudEffects? _hud;

    protected override void OnTriggerEnter(Collider other)
    {
        switch (other.SceneObject.Tag)
        {
            case "Collect/Money":
                Audio.PlayOneShot(GameSounds.Coin, 0.6f);
                Hud()?.CoinTaken(other.Transform.Position);
                break;
            case "Collect/Plus":
                Audio.PlayOneShot(GameSounds.Plus, 0.7f);
                break;
            case "Collect/Minus":
                Audio.PlayOneShot(GameSounds.Minus, 0.7f);
                CameraShake.Add(minusShake);
                break;
        }
    }

    HudEffects? Hud()
    {
        if (_hud is null || _hud.IsDestroyed)
        {
            _hud = Find.First<HudEffects>();
        }

        return _hud;
    }
}
