using System.Numerics;

namespace Springrail.Engine.Rendering;

/// <summary>Collects vertices and triangles for the procedural meshes; each triangle is wound to face its vertices' normals.</summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> _positions = [];
    readonly List<Vector3> _normals = [];
    readonly List<Vector2> _uv = [];
    readonly List<int> _triangles = [];

    public int Count => _positions.Count;

    public int Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(Vector3.Normalize(normal));
        _uv.Add(uv);
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle, swapping two corners when needed so it is counter-clockwise seen from the side its normals point to.</summary>
    public void Triangle(int a, int b, int c)
    {
        var facing = Mesh.FaceNormal(_positions[a], _positions[b], _positions[c]);
        var wanted = _normals[a] + _normals[b] + _normals[c];
        if (Vector3.Dot(facing, wanted) < 0f)
        {
            (b, c) = (c, b);
        }

        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }

    /// <summary>Two triangles over the quad a, b, c, d (corners in order around it).</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_positions));
        mesh.SetNormals(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_normals));
        mesh.SetUv(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_uv));
        mesh.SetTriangles(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_triangles));
        mesh.RecalculateBounds();
        return mesh;
    }
}
