using System.Numerics;
using Springrail.Engine.Mathematics;

namespace Springrail.Engine.Rendering;

/// <summary>
/// Triangle mesh data: positions, normals, colours, texture coordinates and indices, with bounds.
/// Every write bumps <see cref="Version"/> so a backend re-uploads the mesh only when it changed.
/// Array properties return copies; the span accessors read without copying.
/// </summary>
public sealed class Mesh
{
    Vector3[] _vertices = [];
    Vector3[] _normals = [];
    Color[] _colors = [];
    Vector2[] _uv = [];
    int[] _triangles = [];
    Bounds _bounds;

    public Mesh(string name = "Mesh")
    {
        Name = name;
    }

    public string Name { get; set; }

    /// <summary>Bumped on every change of the mesh data.</summary>
    public int Version { get; private set; }

    /// <summary>Bumped only when the vertex or index count changes (the backend then rebuilds its buffers).</summary>
    public int LayoutVersion { get; private set; }

    /// <summary>Bumped with <see cref="Version"/> by position writes alone, so a backend can tell a position-only change and upload just those.</summary>
    public int PositionVersion { get; private set; }

    public int VertexCount => _vertices.Length;

    /// <summary>Local bounds of the vertices; set by <see cref="RecalculateBounds"/> or directly.</summary>
    public Bounds Bounds
    {
        get => _bounds;
        set
        {
            _bounds = value;
            Version++;
        }
    }

    /// <summary>Vertex positions (a copy). Setting a different count clears normals, colours and uv of the old count.</summary>
    public Vector3[] Vertices
    {
        get => (Vector3[])_vertices.Clone();
        set => SetVertices(value);
    }

    public Vector3[] Normals
    {
        get => (Vector3[])_normals.Clone();
        set => SetNormals(value);
    }

    public Color[] Colors
    {
        get => (Color[])_colors.Clone();
        set => SetColors(value);
    }

    public Vector2[] Uv
    {
        get => (Vector2[])_uv.Clone();
        set => SetUv(value);
    }

    /// <summary>Triangle indices, three per triangle, counter-clockwise as seen from the front.</summary>
    public int[] Triangles
    {
        get => (int[])_triangles.Clone();
        set => SetTriangles(value);
    }

    public ReadOnlySpan<Vector3> VertexSpan => _vertices;

    public ReadOnlySpan<Vector3> NormalSpan => _normals;

    public ReadOnlySpan<Color> ColorSpan => _colors;

    public ReadOnlySpan<Vector2> UvSpan => _uv;

    public ReadOnlySpan<int> TriangleSpan => _triangles;

    /// <summary>Writes the positions; with the same count as before this reuses the storage and allocates nothing.</summary>
    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        if (vertices.Length != _vertices.Length)
        {
            _vertices = new Vector3[vertices.Length];
            if (_normals.Length != vertices.Length)
            {
                _normals = [];
            }

            if (_colors.Length != vertices.Length)
            {
                _colors = [];
            }

            if (_uv.Length != vertices.Length)
            {
                _uv = [];
            }

            // Indices that would name vertices past the new end are dropped with the old layout.
            foreach (var index in _triangles)
            {
                if (index >= vertices.Length)
                {
                    _triangles = [];
                    break;
                }
            }

            LayoutVersion++;
        }

        vertices.CopyTo(_vertices);
        Version++;
        PositionVersion++;
    }

    /// <summary>
    /// The vertex positions themselves, to rewrite in place when a mesh is reshaped every step (no second copy);
    /// counts as a change of the positions at once. Valid until the vertex count changes.
    /// </summary>
    public Span<Vector3> EditVertices()
    {
        Version++;
        PositionVersion++;
        return _vertices;
    }

    /// <summary>Writes the normals; empty clears them. Otherwise the count must match the vertex count.</summary>
    public void SetNormals(ReadOnlySpan<Vector3> normals) => Assign(ref _normals, normals, nameof(normals));

    /// <summary>Writes the vertex colours; empty clears them (the material colour alone is used).</summary>
    public void SetColors(ReadOnlySpan<Color> colors) => Assign(ref _colors, colors, nameof(colors));

    public void SetUv(ReadOnlySpan<Vector2> uv) => Assign(ref _uv, uv, nameof(uv));

    /// <summary>Writes the indices; their count must be a multiple of three and each must name a vertex.</summary>
    public void SetTriangles(ReadOnlySpan<int> triangles)
    {
        if (triangles.Length % 3 != 0)
        {
            throw new ArgumentException("The index count must be a multiple of three.", nameof(triangles));
        }

        foreach (var index in triangles)
        {
            if ((uint)index >= (uint)_vertices.Length)
            {
                throw new ArgumentOutOfRangeException(nameof(triangles), index, "A triangle index names no vertex; set the vertices first.");
            }
        }

        if (triangles.Length != _triangles.Length)
        {
            _triangles = new int[triangles.Length];
            LayoutVersion++;
        }

        triangles.CopyTo(_triangles);
        Version++;
    }

    /// <summary>Removes all data.</summary>
    public void Clear()
    {
        _vertices = [];
        _normals = [];
        _colors = [];
        _uv = [];
        _triangles = [];
        _bounds = default;
        LayoutVersion++;
        Version++;
    }

    /// <summary>Smooth normals: each vertex gets the normalised sum of the area-weighted outward normals of its triangles.</summary>
    public void RecalculateNormals()
    {
        var normals = _normals.Length == _vertices.Length ? _normals : new Vector3[_vertices.Length];
        Array.Clear(normals);
        for (var i = 0; i + 2 < _triangles.Length; i += 3)
        {
            var a = _triangles[i];
            var b = _triangles[i + 1];
            var c = _triangles[i + 2];
            var n = FaceNormal(_vertices[a], _vertices[b], _vertices[c]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }

        for (var i = 0; i < normals.Length; i++)
        {
            var length = normals[i].Length();
            normals[i] = length > 1e-12f ? normals[i] / length : Vector3.UnitY;
        }

        _normals = normals;
        Version++;
    }

    /// <summary>Sets <see cref="Bounds"/> to the box around the vertices (empty box at the origin when there are none).</summary>
    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            Bounds = default;
            return;
        }

        var min = _vertices[0];
        var max = _vertices[0];
        for (var i = 1; i < _vertices.Length; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }

        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>A deep copy with its own arrays and version history.</summary>
    public Mesh Copy()
    {
        var copy = new Mesh(Name)
        {
            _vertices = (Vector3[])_vertices.Clone(),
            _normals = (Vector3[])_normals.Clone(),
            _colors = (Color[])_colors.Clone(),
            _uv = (Vector2[])_uv.Clone(),
            _triangles = (int[])_triangles.Clone(),
            _bounds = _bounds,
        };
        copy.Version = 1;
        copy.LayoutVersion = 1;
        return copy;
    }

    /// <summary>
    /// Outward normal, times twice the area, of a triangle wound counter-clockwise as seen from outside.
    /// In this left-handed space that is the reversed cross product.
    /// </summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(c - a, b - a);

    void Assign<T>(ref T[] target, ReadOnlySpan<T> source, string name)
    {
        if (source.Length != 0 && source.Length != _vertices.Length)
        {
            throw new ArgumentException($"Expected {_vertices.Length} entries (one per vertex), got {source.Length}.", name);
        }

        if (target.Length != source.Length)
        {
            target = new T[source.Length];
            LayoutVersion++;
        }

        source.CopyTo(target);
        Version++;
    }
}
