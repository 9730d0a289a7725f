/*
 * Covers the mesh container itself: version counters, allocation-free rewrites, normals, copying,
 * validation and transformed bounds. Most cases start from Quad, whose four vertices and six
 * indices are the counts that the assertions refer to.
 */
using System.Numerics;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Rendering;

namespace Springrail.Engine.Tests.Rendering;

public sealed class MeshTests
{
    /// <summary>
    /// Two triangles share the diagonal from 0 to 2 in the plane Z = 0. No normals or colours are
    /// set, so a test that needs them adds them.
    /// </summary>
    static Mesh Quad()
    {
        var mesh = new Mesh();
        mesh.SetVertices([new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(1f, 1f, 0f), new Vector3(0f, 1f, 0f)]);
        mesh.SetTriangles([0, 1, 2, 0, 2, 3]);
        return mesh;
    }

    [Fact]
    public void EveryWriteBumpsTheVersionAndOnlyCountChangesBumpTheLayout()
    {
        var mesh = Quad();
        var (version, layout) = (mesh.Version, mesh.LayoutVersion);

        mesh.SetVertices(mesh.Vertices);
        Assert.True(mesh.Version > version);
        Assert.Equal(layout, mesh.LayoutVersion);

        version = mesh.Version;
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        // Two recalculations must raise the version by at least two, one for each write.
        Assert.True(mesh.Version > version + 1);

        mesh.SetVertices([Vector3.Zero, Vector3.UnitX, Vector3.UnitY]);
        Assert.True(mesh.LayoutVersion > layout);

        // The old indices named a vertex that no longer exists, and the per-vertex arrays had the old count.
        Assert.Equal(0, mesh.TriangleSpan.Length);
        Assert.Equal(0, mesh.NormalSpan.Length);
    }

    [Fact]
    public void RewritingPositionsOfTheSameCountAllocatesNothing()
    {
        var mesh = MeshFactory.Coil();
        var positions = mesh.Vertices;
        // This first write keeps one-time allocations out of the measured stretch.
        mesh.SetVertices(positions);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            positions[0].X += 0.01f;
            mesh.SetVertices(positions);
            mesh.RecalculateBounds();
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void NormalsFaceTheViewerOfACounterClockwiseQuad()
    {
        // Seen from z < 0 (the default camera side), the quad's corners run counter-clockwise: it faces -Z.
        var mesh = Quad();
        mesh.RecalculateNormals();
        foreach (var n in mesh.NormalSpan)
        {
            Assert.Equal(-Vector3.UnitZ, n);
        }
    }

    [Fact]
    public void CopiesAreIndependent()
    {
        var original = Quad();
        original.SetColors([Color.Red, Color.Red, Color.Red, Color.Red]);
        var copy = original.Copy();
        // The count stays at four, so the copy keeps its colours and triangles while its positions
        // change.
        copy.SetVertices([Vector3.One, Vector3.One, Vector3.One, Vector3.One]);
        Assert.Equal(Vector3.Zero, original.VertexSpan[0]);
        Assert.Equal(Color.Red, copy.ColorSpan[3]);
        Assert.Equal(original.TriangleSpan.ToArray(), copy.TriangleSpan.ToArray());
    }

    [Fact]
    public void BadDataIsRefused()
    {
        var mesh = Quad();
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1]));
        // Index 4 is one past the last of the four vertices.
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetTriangles([0, 1, 4]));
        Assert.Throws<ArgumentException>(() => mesh.SetNormals([Vector3.UnitY]));
        // A refused call must leave the earlier six indices in place.
        Assert.Equal(6, mesh.TriangleSpan.Length);
    }

    [Fact]
    public void WorldBoundsFollowTheTransform()
    {
        var b = new Bounds(Vector3.Zero, new Vector3(2f, 4f, 6f));
        // System.Numerics multiplies row vectors, so the left matrix applies first: turn, then
        // move. The quarter turn swaps the X and Z sizes, and the reverse order would swing the
        // offset off the X axis.
        var moved = b.Transformed(Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(10f, 0f, 0f));
        CameraTests.AssertNear(new Vector3(10f, 0f, 0f), moved.Center);
        CameraTests.AssertNear(new Vector3(6f, 4f, 2f), moved.Size);
    }
}
