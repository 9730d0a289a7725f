using System.Numerics;
using Springrail.Engine.Objects;
using Springrail.Engine.Rendering;

namespace _Scripts.JellyMesh;

/// <summary>
/// Makes a mesh wobble like jelly: every vertex of the object's own copy of the mesh is a point mass pulled by
/// a damped spring toward where the rigid mesh would put it; each physics step writes the blend back.
/// </summary>
public class JellyMesh : Behaviour
{
    public float intensity = 1f;
    public float mass = 1f;
    public float swiftness = 1f;
    public float damping = 0.75f;

    [NonSerialized]
    Mesh? _originalMesh;

    [NonSerialized]
    Mesh? _meshClone;

    [NonSerialized]
    SkinnedMeshRenderer? _renderer;

    [NonSerialized]
    MeshRenderer? _meshRenderer;

    [NonSerialized]
    JellyVertex[] _jellyVertices = [];

    [NonSerialized]
    bool _isSkinned;

    [NonSerialized]
    Vector3 _target;

    [NonSerialized]
    Vector3[] _vertexArray = [];

    [NonSerialized]
    Vector3[] _originalVertices = [];

    [NonSerialized]
    float _intensity;

    /// <summary>The copy shown in place of the shared mesh.</summary>
    public Mesh? MeshClone => _meshClone;

    protected override void Start()
    {
        _renderer = GetComponent<SkinnedMeshRenderer>();
        MeshFilter? filter = null;
        if (_renderer is not null)
        {
            _isSkinned = true;
            _originalMesh = _renderer.SharedMesh;
        }
        else
        {
            _meshRenderer = GetComponent<MeshRenderer>();
            _isSkinned = false;
            filter = GetComponent<MeshFilter>();
            _originalMesh = filter?.SharedMesh;
        }

        if (_originalMesh is null)
        {
            return;
        }

        _meshClone = _originalMesh.Copy();
        if (_isSkinned)
        {
            _renderer!.SharedMesh = _meshClone;
        }
        else
        {
            filter!.SharedMesh = _meshClone;
        }

        _originalVertices = _originalMesh.Vertices.ToArray();
        _vertexArray = new Vector3[_originalVertices.Length];
        _jellyVertices = new JellyVertex[_originalVertices.Length];
        var toWorld = Transform.LocalToWorldMatrix;
        for (var i = 0; i < _jellyVertices.Length; i++)
        {
            _jellyVertices[i] = new JellyVertex(i, Vector3.Transform(_originalVertices[i], toWorld));
        }
    }

    protected override void FixedUpdate()
    {
        if (_meshClone is null)
        {
            return;
        }

        // The rigid shape never changes, so it is copied from a cached array rather than read back from the mesh.
        Array.Copy(_originalVertices, _vertexArray, _vertexArray.Length);
        var toWorld = Transform.LocalToWorldMatrix;
        Matrix4x4.Invert(toWorld, out var toLocal);
        var blend = Math.Clamp(intensity, 0f, 1f);
        var bounds = _isSkinned ? _renderer!.Bounds : _meshRenderer?.Bounds ?? default;
        var top = bounds.Max.Y;
        var height = bounds.Size.Y;
        foreach (var v in _jellyVertices)
        {
            _target = Vector3.Transform(_vertexArray[v.id], toWorld);
            _intensity = height > 0f ? (1f - (top - _target.Y) / height) * intensity : intensity;
            v.Shake(_target, mass, swiftness, damping);
            _target = Vector3.Transform(v.position, toLocal);
            _vertexArray[v.id] += (_target - _vertexArray[v.id]) * blend;
        }

        _meshClone.SetVertices(_vertexArray);
    }
}
