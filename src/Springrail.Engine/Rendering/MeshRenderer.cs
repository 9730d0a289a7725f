using Springrail.Engine.Mathematics;

namespace Springrail.Engine.Rendering;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with its material.</summary>
public sealed class MeshRenderer : Renderer
{
    [NonSerialized]
    MeshFilter? _filter;

    /// <summary>The mesh filter beside this renderer (looked up once and kept).</summary>
    public MeshFilter? Filter
    {
        get
        {
            if (_filter is null || _filter.IsDestroyed)
            {
                _filter = GetComponent<MeshFilter>();
            }

            return _filter;
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var mesh = Filter?.SharedMesh;
            return mesh is null ? new Bounds(Transform.Position, default) : mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);
        }
    }
}
