using Springrail.Engine.Objects;

namespace Springrail.Engine.Rendering;

/// <summary>Holds the mesh that the object's mesh renderer draws.</summary>
public sealed class MeshFilter : Component
{
    [NonSerialized]
    bool _ownsMesh;

    /// <summary>The mesh as assigned, possibly shared with other objects.</summary>
    public Mesh? SharedMesh { get; set; }

    /// <summary>This object's own mesh: on first use a copy of the shared mesh replaces it, so changes stay local.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (!_ownsMesh && SharedMesh is not null)
            {
                SharedMesh = SharedMesh.Copy();
                _ownsMesh = true;
            }

            return SharedMesh;
        }
        set
        {
            SharedMesh = value;
            _ownsMesh = value is not null;
        }
    }
}
