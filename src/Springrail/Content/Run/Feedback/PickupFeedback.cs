using Springrail.Content.Pickups;
using Springrail.Content.Run.Cameras;
using Springrail.Content.Run.Screens;
using Springrail.Engine.Audio;
using Springrail.Engine.Objects;
using Springrail.Engine.Physics;

namespace Springrail.Content.Run.Feedback;

/// <summary>
/// Answers each pick-up the collector beside it takes with its kind's sound, and a coin's flight to the counter or a
/// camera kick where the kind asks for one. The collector itself does the taking.
/// </summary>
public sealed class PickupFeedback : Behaviour
{
    [NonSerialized]
    HudEffects? _hud;

    protected override void OnTriggerEnter(Collider other)
    {
        if (PickupKinds.Tagged(other.SceneObject.Tag) is not { } kind)
        {
            return;
        }

        Audio.PlayOneShot(kind.Sound(), kind.Volume);
        if (kind.FliesToCounter)
        {
            Hud()?.CoinTaken(other.Transform.Position);
        }

        if (kind.CameraKick > 0f)
        {
            CameraShake.Add(kind.CameraKick);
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
