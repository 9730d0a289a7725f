using Springrail.Content.Kits;
using Springrail.Content.Settings;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.Physics;
using Springrail.Engine.Rendering;

namespace Springrail.Content.Run.Feedback;

/// <summary>
/// On the collector, ahead of the pick-up handling: colours the spring pick-ups' burst by what was touched
/// (green for a plus, red for a minus) before it plays.
/// </summary>
public sealed class PickupTint : Behaviour
{
    public ParticleSystem? burst;

    protected override void OnTriggerEnter(Collider other)
    {
        if (burst is null || !other.SceneObject.Tag.Contains("Collect", StringComparison.Ordinal) || other.SceneObject.Tag == "Collect/Money")
        {
            return;
        }

        var color = Palette.Gate(other.SceneObject.Tag == "Collect/Plus", GameSettings.ColourSafeGates);
        burst.StartColor = color;
        burst.EndColor = color.WithAlpha(0f);
    }
}
