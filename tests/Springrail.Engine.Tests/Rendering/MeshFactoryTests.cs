/*
 * Checks generated meshes by their geometry and not by fixed vertex lists. For closed shapes,
 * ClosedShapes supplies a name and a volume, Make builds the mesh, and DirectedEdges, SignedVolume
 * and AssertNormalsAgreeWithFaces test closure, winding and normals. The open plane and the coil's
 * extents have tests of their own, since a volume says nothing about where a shape stands.
 */
using System.Numerics;
using Springrail.Engine.Rendering;

namespace Springrail.Engine.Tests.Rendering;

public sealed class MeshFactoryTests
{
    /// <summary>
    /// The volumes assume the factory defaults: radius 0.5 for the round shapes, height 2 for the
    /// cylinder, and for the capsule a middle section of height 1 between two half spheres.
    /// </summary>
    public static TheoryData<string, float> ClosedShapes => new()
    {
        // Name and the volume the shape should enclose (loose for the faceted round ones).
        { "cube", 1f },
        { "box", 2f * 3f * 0.5f },
        { "sphere", 4f / 3f * MathF.PI * 0.125f },
        { "cylinder", MathF.PI * 0.25f * 2f },
        { "capsule", MathF.PI * 0.25f * 1f + 4f / 3f * MathF.PI * 0.125f },
        { "coil", CoilVolume },
    };

    // Wire cross-section times centreline length: five turns of radius 0.5 rising 1.9 (the wire of 0.1 sits inside 0 .. 2).
    static float CoilVolume => MathF.PI * 0.05f * 0.05f * MathF.Sqrt(MathF.Pow(2f * MathF.PI * 0.5f * 5f, 2f) + 1.9f * 1.9f);

    /// <summary>
    /// The coil's arguments must stay in step with CoilVolume: thickness 0.1 gives the wire radius
    /// 0.05, and height 2 less 0.1 gives the rise of 1.9.
    /// </summary>
    static Mesh Make(string name) => name switch
    {
        "cube" => MeshFactory.Cube(),
        "box" => MeshFactory.Box(new Vector3(2f, 3f, 0.5f)),
        "sphere" => MeshFactory.Sphere(),
        "cylinder" => MeshFactory.Cylinder(),
        "capsule" => MeshFactory.Capsule(),
        "coil" => MeshFactory.Coil(radius: 0.5f, turns: 5f, height: 2f, wireThickness: 0.1f),
        "plane" => MeshFactory.Plane(),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void ShapesAreClosedAndWoundOutward(string name, float expectedVolume)
    {
        var mesh = Make(name);

        // Welded by position, every edge is used once in each direction: closed and consistently wound.
        var edges = DirectedEdges(mesh);
        foreach (var ((a, b), count) in edges)
        {
            Assert.True(count == 1, $"{name}: edge {a}->{b} used {count} times");
            Assert.True(edges.ContainsKey((b, a)), $"{name}: edge {a}->{b} has no twin; the mesh is open");
        }

        // Counter-clockwise seen from outside gives a positive enclosed volume close to the shape's.
        var volume = SignedVolume(mesh);
        // Flat facets cut inside a curved surface, so the range allows 15% below but only 2%
        // above. A mesh wound inward gives a negative volume and fails here.
        Assert.InRange(volume, expectedVolume * 0.85f, expectedVolume * 1.02f);
        AssertNormalsAgreeWithFaces(mesh, name);
    }

    [Fact]
    public void PlaneFacesUpAndIsOpen()
    {
        var mesh = MeshFactory.Plane(4f, 2);
        // Two segments a side make 3 x 3 vertices and 2 x 2 cells of two triangles each.
        Assert.Equal(9, mesh.VertexCount);
        Assert.Equal(8 * 3, mesh.TriangleSpan.Length);
        var t = mesh.TriangleSpan;
        for (var i = 0; i < t.Length; i += 3)
        {
            var n = Mesh.FaceNormal(mesh.VertexSpan[t[i]], mesh.VertexSpan[t[i + 1]], mesh.VertexSpan[t[i + 2]]);
            Assert.True(n.Y > 0f);
        }

        Assert.Equal(new Vector3(-2f, 0f, -2f), mesh.Bounds.Min);
        Assert.Equal(new Vector3(2f, 0f, 2f), mesh.Bounds.Max);
    }

    [Fact]
    public void CoilStandsOnTheGroundWithinItsRadiusAndHeight()
    {
        var mesh = MeshFactory.Coil(radius: 1f, turns: 3.5f, height: 4f, wireThickness: 0.2f);
        var b = mesh.Bounds;
        Assert.InRange(b.Min.Y, 0f, 0.01f);
        Assert.InRange(b.Max.Y, 3.99f, 4f);
        // The outer reach is the radius plus half the wire, 1 + 0.1; the lower limit leaves room
        // for rings that do not fall exactly on the axis.
        Assert.InRange(b.Max.X, 1.09f, 1.1001f);
        Assert.InRange(-b.Min.Z, 1.09f, 1.1001f);

        // The wire stays within its thickness of the coil radius: 0.9 .. 1.1 from the Y axis.
        foreach (var v in mesh.VertexSpan)
        {
            var r = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
            Assert.InRange(r, 0.899f, 1.101f);
        }
    }

    [Fact]
    public void CoilRejectsNonPositiveSizes()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshFactory.Coil(radius: 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshFactory.Coil(wireThickness: -1f));
    }

    static void AssertNormalsAgreeWithFaces(Mesh mesh, string name)
    {
        var v = mesh.VertexSpan;
        var n = mesh.NormalSpan;
        var t = mesh.TriangleSpan;
        Assert.Equal(v.Length, n.Length);
        for (var i = 0; i < t.Length; i += 3)
        {
            var face = Mesh.FaceNormal(v[t[i]], v[t[i + 1]], v[t[i + 2]]);
            // A triangle with almost no area has no reliable direction, so its sign would be
            // noise.
            if (face.LengthSquared() < 1e-14f)
            {
                continue;
            }

            for (var k = 0; k < 3; k++)
            {
                // A positive dot product only asks for less than 90 degrees between the two, so
                // smoothed normals pass as well as flat ones.
                Assert.True(Vector3.Dot(face, n[t[i + k]]) > 0f, $"{name}: vertex normal of triangle {i / 3} points against its face");
            }
        }
    }

    /// <summary>Volume by the divergence theorem for triangles counter-clockwise seen from outside (left-handed space).</summary>
    internal static float SignedVolume(Mesh mesh)
    {
        var v = mesh.VertexSpan;
        var t = mesh.TriangleSpan;
        double sum = 0;
        for (var i = 0; i < t.Length; i += 3)
        {
            var a = v[t[i]];
            var face = Mesh.FaceNormal(a, v[t[i + 1]], v[t[i + 2]]);
            // Each term is six times the signed volume of the tetrahedron between the origin and
            // the triangle, which needs a face normal that is not normalised. For the unit cube,
            // 12 triangles add 0.5 each, and 6 / 6 = 1.
            sum += Vector3.Dot(a, face);
        }

        return (float)(sum / 6.0);
    }

    /// <summary>
    /// Gives vertices at the same position one id, then counts how often each ordered pair of ids
    /// occurs as a triangle side. Without welding, vertices duplicated for hard edges or seams
    /// would look like holes.
    /// </summary>
    static Dictionary<(int, int), int> DirectedEdges(Mesh mesh)
    {
        var weld = new Dictionary<(long, long, long), int>();
        var ids = new int[mesh.VertexCount];
        var v = mesh.VertexSpan;
        for (var i = 0; i < v.Length; i++)
        {
            // Rounding to a grid of 0.0001 absorbs float noise: 0.50001 and 0.5 both become 5000.
            var key = ((long)MathF.Round(v[i].X * 1e4f), (long)MathF.Round(v[i].Y * 1e4f), (long)MathF.Round(v[i].Z * 1e4f));
            if (!weld.TryGetValue(key, out var id))
            {
                id = weld.Count;
                weld.Add(key, id);
            }

            ids[i] = id;
        }

        var edges = new Dictionary<(int, int), int>();
        var t = mesh.TriangleSpan;
        for (var i = 0; i < t.Length; i += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                var a = ids[t[i + k]];
                var b = ids[t[i + (k + 1) % 3]];
                // A side whose ends weld together would count as its own twin and hide a collapsed
                // triangle.
                Assert.NotEqual(a, b);
                var key = (a, b);
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }

        return edges;
    }
}
