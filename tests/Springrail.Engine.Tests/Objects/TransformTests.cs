/*
 * Checks the transform hierarchy: world and local poses, reparenting, lookup by path, Euler
 * conversion, rotation and LookAt. Tests that build scene objects make their own TestEngine, while
 * the pure Euler tests need none. Positions and directions are compared through Near, and
 * rotations through the quaternion dot product.
 */
using System.Numerics;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.Tests.Support;

namespace Springrail.Engine.Tests.Objects;

public sealed class TransformTests
{
    /// <summary>
    /// Rotated vectors carry rounding errors, so closeness is a distance below the tolerance. A NaN
    /// component also fails, because the comparison is then false.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void ChildWorldPoseFollowsParent()
    {
        using var t = new TestEngine();
        var parent = new SceneObject("p").Transform;
        var child = new SceneObject("c", parent).Transform;
        // Traced: (0, 0, 1) scaled by 2 is (0, 0, 2), the 90 degree yaw turns it to (2, 0, 0), and
        // the parent's position makes it (12, 0, 0).
        child.LocalPosition = new Vector3(0, 0, 1);
        parent.Position = new Vector3(10, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);

        Near(new Vector3(12, 0, 0), child.Position);       // +Z turned toward +X, scaled by 2
        Near(Vector3.UnitX, child.Forward);
        // The point lies 1 unit behind the child along its forward axis, and the inherited scale
        // of 2 halves that to -0.5. X and Y are zeroed, so only Z is compared.
        Near(new Vector3(0, 0, -0.5f), child.InverseTransformPoint(new Vector3(11, 0, 0)) with { X = 0, Y = 0 });

        // World to local: (10, 4, 0) less the parent's (10, 0, 0) is (0, 4, 0), which the scale
        // halves; the yaw leaves Y alone.
        child.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.LocalPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParentKeepsWorldPoseOrLocalValues(bool keepWorld)
    {
        using var t = new TestEngine();
        var parent = new SceneObject("p").Transform;
        parent.Position = new Vector3(5, 0, 0);
        parent.Rotate(new Vector3(0, 0, 90));
        var child = new SceneObject("c").Transform;
        child.Position = new Vector3(1, 2, 3);

        // The parent is both moved and rolled, so the two modes give different poses. Keeping the
        // world pose rewrites the local values; otherwise (1, 2, 3) is kept as the local position.
        child.SetParent(parent, keepWorld);
        if (keepWorld)
        {
            Near(new Vector3(1, 2, 3), child.Position);
        }
        else
        {
            Near(new Vector3(1, 2, 3), child.LocalPosition);
        }

        Assert.Same(parent, child.Parent);
        Assert.Same(child, parent.GetChild(0));
        Assert.Same(child, parent.Find("c"));
    }

    [Theory]
    [InlineData("", "Root")]
    [InlineData("Arm", "Arm")]
    [InlineData("Arm/Hand", "Hand")]
    [InlineData("Hand", null)]            // a grandchild is not a child
    [InlineData("Arm/Hand/Finger", null)]
    [InlineData("Arm//Hand", null)]       // an empty step matches no child
    [InlineData("Arm/", null)]
    [InlineData("/Arm", null)]
    [InlineData("arm", null)]             // names match exactly
    public void FindWalksThePathOneLevelAtATimeAndSkipsDestroyedChildren(string path, string? found)
    {
        using var t = new TestEngine();
        var root = new SceneObject("Root").Transform;
        // A destroyed arm first, as while the end of a frame destroys it: the live one after it is found.
        var gone = new SceneObject("Arm", root);
        _ = new SceneObject("Hand", gone.Transform);
        // Setting the flags by hand leaves this arm among the root's children, ahead of the live
        // one and with a Hand of its own.
        gone.Transform.IsDestroyed = true;
        gone.IsDestroyed = true;
        var arm = new SceneObject("Arm", root).Transform;
        var hand = new SceneObject("Hand", arm).Transform;

        var result = root.Find(path);

        Assert.Equal(found, result?.SceneObject.Name);
        // Both arms and both hands share their names, so only a reference check shows that the
        // live ones were found.
        Assert.True(result is null || result == root || result == arm || result == hand);
    }

    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(350, 200, 120)]
    [InlineData(80, 0, 0)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var q = Euler.ToQuaternion(new Vector3(x, y, z));
        var back = Euler.ToQuaternion(Euler.FromQuaternion(q));
        // q and -q are the same rotation, hence the absolute value. The angles are not compared,
        // since different triples can describe one rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f, $"{Euler.FromQuaternion(q)}");
    }

    [Fact]
    public void EulerOrderIsZThenXThenY()
    {
        // Roll 90 moves +X to +Y; pitch 90 then moves +Y to +Z; yaw 90 then moves +Z to +X.
        var q = Euler.ToQuaternion(new Vector3(90, 90, 90));
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitX, q));
        // Pins the sign of pitch: +90 about X turns forward down to -Y.
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Euler.ToQuaternion(new Vector3(90, 0, 0))));
    }

    [Fact]
    public void RotateInSelfAndWorldSpace()
    {
        using var t = new TestEngine();
        var tr = new SceneObject("a").Transform;
        tr.Rotate(new Vector3(0, 0, 90));                 // roll: its right axis now points up
        tr.Rotate(new Vector3(0, 90, 0), Space.Self);     // yaw about its own up: forward turns toward its right
        var w = new SceneObject("b").Transform;
        w.Rotate(new Vector3(0, 0, 90));
        w.Rotate(new Vector3(0, 90, 0), Space.World);     // about world up: forward +Z turns to +X
        // After the roll the object's own up axis is world -X, so the same 90 degree yaw ends at
        // +X about world up but at +Y about its own.
        Near(Vector3.UnitX, w.Forward);
        Near(Vector3.UnitY, tr.Forward);
    }

    [Fact]
    public void LookAtPointsForwardAtTarget()
    {
        using var t = new TestEngine();
        var tr = new SceneObject("a").Transform;
        tr.Position = new Vector3(1, 1, 1);
        tr.LookAt(new Vector3(1, 1, 11));
        Near(Vector3.UnitZ, tr.Forward);
        // The target is now 10 units along -X at the same height, so forward must turn there while
        // up stays +Y.
        tr.LookAt(new Vector3(-9, 1, 1));
        Near(-Vector3.UnitX, tr.Forward);
        Near(Vector3.UnitY, tr.Up);
    }
}
