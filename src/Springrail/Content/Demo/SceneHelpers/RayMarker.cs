using System.Globalization;
using System.Numerics;
using Springrail.Engine.Objects;
using Springrail.Engine.Rendering;
using Springrail.Engine.UI;
using VellUtils;

namespace Springrail.Content.Demo.SceneHelpers;

/// <summary>Casts the pointer ray every frame: a marker sits on the hit point, a ring on the ground below it, and a text names what was hit.</summary>
public sealed class RayMarker : Behaviour
{
    [NonSerialized]
    Engine.Physics.Collider? _shown;

    public Camera? Camera { get; set; }

    public Transform? Marker { get; set; }

    public Transform? Ring { get; set; }

    public Text? Readout { get; set; }

    protected override void Update()
    {
        if (!EngineObject.IsAlive(Camera) || Marker is null || Ring is null)
        {
            return;
        }

        var hit = QuickRay.Object(Camera!);
        var hitSomething = hit.Collider is not null;
        Marker.SceneObject.SetActive(hitSomething);
        if (hitSomething)
        {
            Marker.Position = hit.Point;
        }

        // The same ray's point laid flat on the ground: (0, height, 0) when it misses.
        Ring.Position = QuickRay.Point(Camera!, 0.02f);
        if (Readout is not null && (hit.Collider != _shown || hitSomething))
        {
            _shown = hit.Collider;
            Readout.Content = hitSomething
                ? string.Create(CultureInfo.InvariantCulture, $"Ray hits {hit.Collider!.Name} at ({hit.Point.X:0.0}, {hit.Point.Y:0.0}, {hit.Point.Z:0.0})")
                : "Ray hits nothing";
        }
    }
}
