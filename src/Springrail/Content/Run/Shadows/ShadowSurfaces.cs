using System.Numerics;
using Springrail.Engine.Objects;

namespace Springrail.Content.Run.Shadows;

/// <summary>
/// The flat tops a level's shadows fall on (rails, carts, landing platforms): each is a rectangle around a point
/// that follows its object, so a cart moving along or a rail group steered sideways takes its shadows with it.
/// </summary>
public sealed class ShadowSurfaces : Behaviour
{
    /// <summary>The objects the surfaces ride on.</summary>
    public List<Transform> anchors = new();

    /// <summary>Per anchor: half width (X), half depth (Z), centre offset along Z, top height above the anchor.</summary>
    public List<Vector4> shapes = new();

    // The surfaces of the running engine; a new engine (a test, a restart) starts with none.
    static readonly List<ShadowSurfaces> Live = new();
    static Engine.Engine? _owner;

    public void Add(Transform anchor, float halfWidth, float halfDepth, float centreZ, float top)
    {
        anchors.Add(anchor);
        shapes.Add(new Vector4(halfWidth, halfDepth, centreZ, top));
    }

    /// <summary>The highest surface under <paramref name="point"/> of every loaded level, NaN when there is none.</summary>
    public static float HeightBelow(Vector3 point)
    {
        Own();
        var best = float.NaN;
        for (var s = 0; s < Live.Count; s++)
        {
            var set = Live[s];
            for (var i = 0; i < set.anchors.Count && i < set.shapes.Count; i++)
            {
                var anchor = set.anchors[i];
                if (anchor.IsDestroyed)
                {
                    continue;
                }

                var shape = set.shapes[i];
                var at = anchor.Position;
                var top = at.Y + shape.W;

                // A surface a little above the point still counts: a coin's centre sits just under the rail tops' reach.
                if (top > point.Y + 0.2f || MathF.Abs(point.X - at.X) > shape.X || MathF.Abs(point.Z - (at.Z + shape.Z)) > shape.Y)
                {
                    continue;
                }

                if (float.IsNaN(best) || top > best)
                {
                    best = top;
                }
            }
        }

        return best;
    }

    protected override void OnEnable()
    {
        Own();
        Live.Add(this);
    }

    protected override void OnDisable() => Live.Remove(this);

    static void Own()
    {
        var engine = Engine.Engine.Current;
        if (!ReferenceEquals(engine, _owner))
        {
            Live.Clear();
            _owner = engine;
        }
    }
}
