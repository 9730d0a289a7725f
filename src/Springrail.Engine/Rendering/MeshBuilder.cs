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

    /// <summary>Adds an axis-aligned box with flat faces: four vertices and two triangles per face.</summary>
    public void Box(Vector3 center, Vector3 size)
    {
        var h = size * 0.5f;
        ReadOnlySpan<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Two axes spanning the face.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var face = center + n * HalfAlong(h, n);
            var du = u * HalfAlong(h, u);
            var dv = v * HalfAlong(h, v);
            var i0 = Add(face - du - dv, n, new Vector2(0f, 0f));
            var i1 = Add(face + du - dv, n, new Vector2(1f, 0f));
            var i2 = Add(face + du + dv, n, new Vector2(1f, 1f));
            var i3 = Add(face - du + dv, n, new Vector2(0f, 1f));
            Quad(i0, i1, i2, i3);
        }
    }

    /// <summary>
    /// Joins <paramref name="rings"/> + 1 rings of <paramref name="segments"/> + 1 vertices each, added one after
    /// another from the first vertex on; the first and last bands close onto a pole with triangles.
    /// </summary>
    public void RingBands(int rings, int segments)
    {
        var row = segments + 1;
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = r * row + s;
                var c = a + row;
                if (r == 0)
                {
                    Triangle(a, c, c + 1);
                }
                else if (r == rings - 1)
                {
                    Triangle(a, a + 1, c);
                }
                else
                {
                    Quad(a, a + 1, c + 1, c);
                }
            }
        }
    }

    static float HalfAlong(Vector3 half, Vector3 axis) => MathF.Abs(Vector3.Dot(half, axis));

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
