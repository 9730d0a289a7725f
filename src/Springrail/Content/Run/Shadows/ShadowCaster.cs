using Springrail.Engine.Objects;
using Springrail.Engine.Rendering;

namespace Springrail.Content.Run.Shadows;

/// <summary>Keeps its blob shadow on the level surface straight below it, after the frame's motion.</summary>
public sealed class ShadowCaster : Behaviour
{
    public BlobShadow? shadow;

    protected override void LateUpdate()
    {
        if (shadow is not null)
        {
            shadow.SurfaceHeight = ShadowSurfaces.HeightBelow(Transform.Position);
        }
    }

    /// <summary>Gives <paramref name="target"/> a blob shadow of <paramref name="radius"/> that fades out at <paramref name="fadeHeight"/>.</summary>
    public static BlobShadow Attach(SceneObject target, float radius, float opacity, float fadeHeight)
    {
        var shadow = target.AddComponent<BlobShadow>();
        shadow.Radius = radius;
        shadow.Opacity = opacity;
        shadow.FadeHeight = fadeHeight;
        target.AddComponent<ShadowCaster>().shadow = shadow;
        return shadow;
    }
}
