/*
 * Tests the jelly effect, which simulates vertices in world space and writes the blended result to
 * a clone of the mesh. Build gives two objects the same shared mesh, makes one of them a jelly and
 * runs a frame, so each test starts with a clone and vertices at rest. The tests then move the
 * object and compare the clone with the rigid shape, or with a separate simulation stepped vertex
 * by vertex.
 */
using System.Numerics;
using _Scripts.JellyMesh;
using Springrail.Engine.Objects;
using Springrail.Engine.Rendering;

namespace Springrail.Game.Tests.Run;

public sealed class JellyMeshTests
{
    /// <summary>
    /// The second object exists to show that another user of the shared mesh keeps it. The jelly is
    /// returned unmoved after one 0.02 s frame.
    /// </summary>
    static (JellyMesh Jelly, Mesh Shared, SceneObject Other) Build(RunBed bed, float intensity)
    {
        var shared = MeshFactory.Cube(1f);
        var o = new SceneObject("Jelly");
        o.AddComponent<MeshFilter>().SharedMesh = shared;
        o.AddComponent<MeshRenderer>();
        var jelly = o.AddComponent<JellyMesh>();
        jelly.intensity = intensity;
        var other = new SceneObject("Other");
        other.AddComponent<MeshFilter>().SharedMesh = shared;
        bed.Step(1, 0.02f);
        return (jelly, shared, other);
    }

    /// <summary>
    /// Returns the largest distance between vertices of equal index, so b needs at least as many
    /// vertices as a. A result of 0 means that the vertices of a match exactly.
    /// </summary>
    static float MaxOffset(Mesh a, Mesh b)
    {
        var max = 0f;
        for (var i = 0; i < a.VertexSpan.Length; i++)
        {
            max = MathF.Max(max, Vector3.Distance(a.VertexSpan[i], b.VertexSpan[i]));
        }

        return max;
    }

    /// <summary>
    /// Intensity 0 gives the rigid shape, 1 the simulated one, and 3 checks that values above 1
    /// still wobble.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    [InlineData(3f, true)]
    public void IntensityBlendsRigidAndSimulatedShapes(float intensity, bool wobbles)
    {
        using var bed = new RunBed();
        var (jelly, shared, other) = Build(bed, intensity);
        // Copied before the move, so a write to the shared mesh would show up as an offset.
        var original = shared.Copy();
        jelly.Transform.Position = new Vector3(0f, 0f, 2f);    // a sudden move: the vertices lag behind
        bed.Step(1, 0.02f);
        // Both meshes are in local space, so the two-unit move itself adds nothing; just the lag
        // of the vertices counts.
        var offset = MaxOffset(jelly.MeshClone!, original);
        Assert.Equal(wobbles, offset > 0.1f);
        Assert.Equal(0f, MaxOffset(shared, original));          // the shared mesh is never touched
        Assert.Same(shared, other.GetComponent<MeshFilter>()!.SharedMesh);
    }

    [Fact]
    public void AtRestTheVerticesSettleAndSnapOntoTheRigidShape()
    {
        using var bed = new RunBed();
        var (jelly, shared, _) = Build(bed, 1f);
        jelly.Transform.Position = new Vector3(1f, 0f, 0f);
        bed.Step(1, 0.02f);
        // 300 frames are 6 simulated seconds. The exact 0 below needs the snap, as plain damping
        // could leave a tiny remainder.
        bed.Step(300, 0.02f);
        Assert.Equal(0f, MaxOffset(jelly.MeshClone!, shared));
    }

    [Fact]
    public void AVertexAtItsTargetWithoutVelocityStaysPut()
    {
        var v = new JellyVertex(0, new Vector3(1f, 2f, 3f));
        v.Shake(new Vector3(1f, 2f, 3f), 1f, 1f, 0.75f);
        Assert.Equal(new Vector3(1f, 2f, 3f), v.position);
        Assert.Equal(Vector3.Zero, v.velocity);
    }

    [Fact]
    public void TheStepMatchesShakingEachVertexObjectInTurn()
    {
        // The reference: the per-vertex form, stepping JellyVertex objects against the same moving transform.
        using var bed = new RunBed();
        var (jelly, shared, _) = Build(bed, 0.8f);
        jelly.mass = 1.3f;
        jelly.swiftness = 0.9f;
        var rigid = shared.VertexSpan.ToArray();
        // The copies take id and position but start without velocity. That matches the jelly
        // because it hasn't moved yet, so they must be made before the loop.
        var reference = jelly.JellyVertices.Select(v => new JellyVertex(v.id, v.position)).ToArray();
        for (var step = 0; step < 40; step++)
        {
            // The pose is set before the frame runs, and the reference then uses the same pose;
            // reading it earlier would put the reference one step behind.
            jelly.Transform.Position = new Vector3(MathF.Sin(step * 0.3f), 0.1f * step, step * 0.2f);
            jelly.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(step * 0.05f, 0f, 0f);
            bed.Step(1, 0.02f);

            var toWorld = jelly.Transform.LocalToWorldMatrix;
            Matrix4x4.Invert(toWorld, out var toLocal);
            for (var i = 0; i < reference.Length; i++)
            {
                var v = reference[i];
                var target = Vector3.Transform(rigid[v.id], toWorld);
                v.Shake(target, jelly.mass, jelly.swiftness, jelly.damping);
                // Blends in local space by the intensity passed to Build. With a rigid x of 0.5
                // and a simulated x of 0.3, the result is 0.5 + (0.3 - 0.5) × 0.8 = 0.34.
                var expected = rigid[v.id] + (Vector3.Transform(v.position, toLocal) - rigid[v.id]) * 0.8f;
                Assert.Equal(expected.X, jelly.MeshClone!.VertexSpan[v.id].X, 1e-4f);
                Assert.Equal(expected.Y, jelly.MeshClone!.VertexSpan[v.id].Y, 1e-4f);
                Assert.Equal(expected.Z, jelly.MeshClone!.VertexSpan[v.id].Z, 1e-4f);
            }
        }

        // The vertex objects read back hold exactly the state the reference reached.
        var simulated = jelly.JellyVertices;
        for (var i = 0; i < reference.Length; i++)
        {
            // Velocity and force are compared without tolerance, unlike the positions above, which
            // also pass through the inverse matrix. A reordered calculation in the fast path can
            // therefore fail here through rounding alone.
            Assert.Equal(reference[i].velocity, simulated[i].velocity);
            Assert.Equal(reference[i].force, simulated[i].force);
        }
    }
}
