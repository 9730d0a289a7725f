using System.Numerics;
using Springrail.Engine.Objects;

namespace Springrail.Engine.Rendering;

/// <summary>
/// A soft round shadow straight below its object on a surface at <see cref="SurfaceHeight"/> (world Y), which
/// whoever knows the ground sets. The shadow shrinks and fades as the object rises above the surface and is gone
/// at <see cref="FadeHeight"/>; with no surface (NaN) or the object below it, none is drawn.
/// </summary>
public sealed class BlobShadow : Behaviour
{
    /// <summary>Radius on the surface when the object touches it.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Darkness 0..1 at the centre when the object touches the surface.</summary>
    public float Opacity { get; set; } = 0.45f;

    /// <summary>Height above the surface at which the shadow has faded out.</summary>
    public float FadeHeight { get; set; } = 8f;

    /// <summary>World height of the surface below; NaN when there is none.</summary>
    public float SurfaceHeight { get; set; } = float.NaN;

    /// <summary>Where the shadow sits (on the surface below the object), its radius and its opacity; false when nothing is drawn.</summary>
    public bool TryGetDisc(out Vector3 centre, out float radius, out float opacity)
    {
        var p = Transform.Position;
        var height = p.Y - SurfaceHeight;
        centre = new Vector3(p.X, SurfaceHeight, p.Z);
        radius = 0f;
        opacity = 0f;
        if (float.IsNaN(height) || height < -0.05f || FadeHeight <= 0f || height >= FadeHeight)
        {
            return false;
        }

        var t = Math.Max(height, 0f) / FadeHeight;
        radius = Radius * (1f - 0.6f * t);
        opacity = Math.Clamp(Opacity, 0f, 1f) * (1f - t) * (1f - t);
        return opacity > 0.004f;
    }

    protected internal override void OnEnable() => Engine.GetSystem<BlobShadowSystem>().Add(this);

    protected internal override void OnDisable()
    {
        Engine.TryGetSystem<BlobShadowSystem>()?.Remove(this);
    }
}
