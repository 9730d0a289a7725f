/*
 * Checks how a rail turns a distance along its length into a world position, tangent and
 * orientation. The cases go from a straight rail, where distance and coordinate agree, through a
 * moved and turned parent object, to a curve with no simple formula, which is checked by bounds
 * and end points.
 */
using System.Numerics;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.Rig;
using Springrail.Engine.Tests.Motion;
using Springrail.Engine.Tests.Support;

namespace Springrail.Engine.Tests.Rig;

public sealed class RailPathTests
{
    [Fact]
    public void StraightRailHasItsChordLengthAndMapsDistanceToPoints()
    {
        using var env = new TestEngine();
        var rail = new SceneObject("Rail").AddComponent<RailPath>();
        rail.SetWaypoints(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 10f), new Vector3(0f, 0f, 20f));

        Assert.Equal(20f, rail.PathLength, 3);
        MotionAssert.Near(new Vector3(0f, 0f, 5f), rail.EvaluatePosition(5f), 1e-3f);
        // Distances outside the rail are clamped: 99 gives the end and -3 the start.
        MotionAssert.Near(new Vector3(0f, 0f, 20f), rail.EvaluatePosition(99f), 1e-3f);
        MotionAssert.Near(Vector3.Zero, rail.EvaluatePosition(-3f), 1e-3f);
        MotionAssert.Near(Vector3.UnitZ, rail.EvaluateTangent(12f), 1e-3f);
    }

    [Fact]
    public void RailFollowsItsObjectsTransformIntoWorldSpace()
    {
        using var env = new TestEngine();
        var group = new SceneObject("Rail group");
        group.Transform.Position = new Vector3(3f, 1f, 0f);
        group.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        var rail = group.AddComponent<RailPath>();
        rail.SetWaypoints(Vector3.Zero, new Vector3(0f, 0f, 10f));

        // A positive yaw turns +Z toward +X.
        MotionAssert.Near(new Vector3(8f, 1f, 0f), rail.EvaluatePosition(5f), 1e-3f);
        MotionAssert.Near(Vector3.UnitX, rail.EvaluateTangent(5f), 1e-3f);
        MotionAssert.SameRotation(Euler.ToQuaternion(new Vector3(0f, 90f, 0f)), rail.EvaluateOrientation(5f));
    }

    [Fact]
    public void CurvedRailPassesThroughItsWaypointsAndIsLongerThanItsChords()
    {
        using var env = new TestEngine();
        var rail = new SceneObject("Rail").AddComponent<RailPath>();
        var points = new[] { Vector3.Zero, new Vector3(10f, 0f, 10f), new Vector3(0f, 0f, 20f), new Vector3(10f, 5f, 30f) };
        rail.SetWaypoints(points);
        var chords = 0f;
        for (var i = 1; i < points.Length; i++)
        {
            chords += Vector3.Distance(points[i - 1], points[i]);
        }

        // The chords add up to 14.14 + 14.14 + 15 = 43.28. A curve through the same points must be
        // longer, and the factor 1.5 catches wild loops.
        Assert.True(rail.PathLength > chords);
        Assert.True(rail.PathLength < chords * 1.5f);
        MotionAssert.Near(points[0], rail.EvaluatePosition(0f), 1e-3f);
        MotionAssert.Near(points[^1], rail.EvaluatePosition(rail.PathLength), 1e-3f);

        // Equal steps of distance are equal steps along the curve.
        var a = rail.EvaluatePosition(10f);
        var b = rail.EvaluatePosition(10.5f);
        // One decimal is enough, because the straight distance between two points on a bend is
        // slightly shorter than the 0.5 travelled along it.
        Assert.Equal(0.5f, Vector3.Distance(a, b), 1);
    }
}
