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
    Vector3[] _originalVertices = [];

    [NonSerialized]
    float _intensity;

    // The simulation's state, stepped several vertices at a time; the vertex objects are brought up to date from
    // it when they are read.
    [NonSerialized]
    JellyLanes? _lanes;

    [NonSerialized]
    bool _verticesStale;

    /// <summary>The copy shown in place of the shared mesh.</summary>
    public Mesh? MeshClone => _meshClone;

    /// <summary>The simulated vertices, brought up to date with the last step.</summary>
    internal JellyVertex[] JellyVertices
    {
        get
        {
            if (_verticesStale && _lanes is not null)
            {
                for (var i = 0; i < _jellyVertices.Length; i++)
                {
                    var v = _jellyVertices[i];
                    (v.position, v.velocity, v.force) = _lanes.Vertex(i);
                }

                _verticesStale = false;
            }

            return _jellyVertices;
        }
    }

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
        _jellyVertices = new JellyVertex[_originalVertices.Length];
        var start = new Vector3[_originalVertices.Length];
        var toWorld = Transform.LocalToWorldMatrix;
        for (var i = 0; i < _jellyVertices.Length; i++)
        {
            start[i] = Vector3.Transform(_originalVertices[i], toWorld);
            _jellyVertices[i] = new JellyVertex(i, start[i]);
        }

        _lanes = new JellyLanes(_originalVertices, start);
    }

    protected override void FixedUpdate()
    {
        if (_meshClone is null)
        {
            return;
        }

        // Vertex i is the jelly vertex with id i. The rigid shape never changes, so the lanes keep it rather than
        // copying it out of the mesh every step; they write the blended shape straight into the copy's positions.
        var toWorld = Transform.LocalToWorldMatrix;
        Matrix4x4.Invert(toWorld, out var toLocal);
        _lanes!.Step(toWorld, toLocal, mass, swiftness, damping, Math.Clamp(intensity, 0f, 1f), _meshClone.EditVertices());
        _verticesStale = true;

        // The scratch values are kept for the last vertex processed; the height factor is left ungraded.
        var last = _originalVertices.Length - 1;
        if (last >= 0)
        {
            var world = new Affine(toWorld);
            var rigidWorld = world.Apply(_originalVertices[last]);
            _intensity = HeightFactor(rigidWorld);
            _target = new Affine(toLocal).Apply(_lanes.Vertex(last).Position);
        }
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
