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
        var world = new Affine(toWorld);
        var back = new Affine(toLocal);
        var vertices = _jellyVertices;
        var local = _vertexArray;
        var target = Vector3.Zero;
        for (var i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            ref var rigid = ref local[v.id];
            target = world.Apply(rigid);
            v.Shake(target, mass, swiftness, damping);
            target = back.Apply(v.position);
            rigid += (target - rigid) * blend;
        }

        // The scratch values are kept for the last vertex processed; the height factor is left ungraded.
        _target = target;
        if (vertices.Length > 0)
        {
            _intensity = HeightFactor(world.Apply(_originalVertices[vertices[^1].id]));
        }

        _meshClone.SetVertices(_vertexArray);
    }

    /// <summary>
    /// How high a rigid vertex sits within the renderer's world bounds, times <see cref="intensity"/>: the full
    /// intensity at the top, none at the bottom. Worked out for the record; the blend uses the plain intensity.
    /// </summary>
    float HeightFactor(Vector3 rigidWorld)
    {
        var bounds = _isSkinned ? _renderer!.Bounds : _meshRenderer?.Bounds ?? default;
        var height = bounds.Size.Y;
        return height > 0f ? (1f - (bounds.Max.Y - rigidWorld.Y) / height) * intensity : intensity;
    }

    /// <summary>The rows of an affine matrix kept as vectors, so a point is carried with three multiply-adds.</summary>
    readonly struct Affine(Matrix4x4 m)
    {
        readonly Vector3 _x = new(m.M11, m.M12, m.M13);
        readonly Vector3 _y = new(m.M21, m.M22, m.M23);
        readonly Vector3 _z = new(m.M31, m.M32, m.M33);
        readonly Vector3 _t = new(m.M41, m.M42, m.M43);

        public Vector3 Apply(Vector3 p) => (_x * p.X) + (_y * p.Y) + (_z * p.Z) + _t;
    }
}
