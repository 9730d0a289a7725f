using Springrail.Engine.Mathematics;

namespace Springrail.Engine.Rendering;

/// <summary>Draws a mesh that is rewritten at run time (deformed by code; there are no bones).</summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    public Mesh? SharedMesh { get; set; }

    /// <summary>World-space box around the mesh as it is now.</summary>
    public override Bounds Bounds =>
        SharedMesh is null ? new Bounds(Transform.Position, default) : SharedMesh.Bounds.Transformed(Transform.LocalToWorldMatrix);
}
