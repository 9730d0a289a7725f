using Springrail.Content.Pickups;
using Springrail.Content.Settings;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.Physics;
using Springrail.Engine.Rendering;

namespace Springrail.Content.Run.Feedback;

/// <summary>
/// On the collector, ahead of the pick-up handling: colours the spring pick-ups' burst in the colour of the gate
/// touched, from the palette the settings ask for, before it plays.
/// </summary>
public sealed class PickupTint : Behaviour
{
    public ParticleSystem? burst;

    protected override void OnTriggerEnter(Collider other)
    {
        if (burst is null || PickupKinds.Tagged(other.SceneObject.Tag) is not { TintsBurst: true } kind)
        {
            return;
        }

        var color = kind.ColorFor(GameSettings.ColourSafeGates);
        burst.StartColor = color;
        burst.EndColor = color.WithAlpha(0f);
    }
}
