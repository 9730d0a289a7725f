/*
 * Fixes the rotation conventions that MathUtil must keep: angles in degrees, +Z forward, +Y up,
 * and Euler angles stored as (pitch, yaw, roll) in X, Y and Z, applied roll first and yaw last.
 * Most checks rotate a known vector or compare quaternions up to sign, because one rotation has
 * two quaternions and many Euler triples. The helpers at the top hold those comparisons. Later
 * tests build on the Euler conversion to state the expected results of look, slerp, angle and turn
 * functions, so a failure there may start in the conversion.
 */
using System.Numerics;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Tests.Support;

namespace Springrail.Engine.Tests.Mathematics;

public sealed class RotationTests
{
    const float Tolerance = 1e-4f;

    /// <summary>
    /// Compares by distance, so the tolerance bounds the combined error of the three components.
    /// </summary>
    static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    // Same rotation, allowing for the double cover (q and -q).
    static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1f - 1e-5f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Vectors are rotated with the platform's own transform, which keeps the expected directions
    /// independent of MathUtil.
    /// </summary>
    static Vector3 Rotate(Vector3 v, Quaternion q) => Vector3.Transform(v, q);

    [Theory]
    [InlineData(90f, 0f, 0f, 1f, 0f, 0f)]    // positive yaw turns +Z toward +X
    [InlineData(-90f, 0f, 0f, -1f, 0f, 0f)]
    [InlineData(180f, 0f, 0f, 0f, 0f, -1f)]
    [InlineData(0f, 90f, 0f, 0f, -1f, 0f)]   // positive pitch tilts +Z down
    [InlineData(0f, -90f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 90f, 0f, 0f, 1f)]    // roll leaves +Z alone
    public void ForwardUnderSingleAxisTurns(float yaw, float pitch, float roll, float fx, float fy, float fz)
    {
        // The rows list yaw first, but the vector takes pitch in X and yaw in Y.
        var q = MathUtil.EulerToQuaternion(new Vector3(pitch, yaw, roll));
        AssertClose(new Vector3(fx, fy, fz), Rotate(Vector3.UnitZ, q));
    }

    [Fact]
    public void PositiveRollTurnsRightTowardUp()
    {
        // Forward is unaffected by roll, so the sense of roll can only be seen on another axis.
        AssertClose(Vector3.UnitY, Rotate(Vector3.UnitX, MathUtil.EulerToQuaternion(0f, 0f, 90f)));
    }

    [Fact]
    public void EulerAnglesApplyZThenXThenY()
    {
        // Roll 90 first sends +X to +Y; pitch 90 then sends +Y to +Z; yaw 90 finally sends +Z to +X.
        var q = MathUtil.EulerToQuaternion(new Vector3(90f, 90f, 90f));
        // Quaternion products apply right to left, so Z first is the rightmost factor.
        var stepwise = MathUtil.EulerToQuaternion(0f, 90f, 0f) * MathUtil.EulerToQuaternion(90f, 0f, 0f) * MathUtil.EulerToQuaternion(0f, 0f, 90f);
        // Right-angle turns do not commute, so a wrong order of factors gives a clearly different
        // rotation.
        AssertSameRotation(stepwise, q);
        AssertClose(Vector3.UnitX, Rotate(Vector3.UnitX, q));

        // Repeats the turns one axis at a time on a vector with three unequal components, where a
        // swapped axis or sign cannot hide behind symmetry.
        var manual = Rotate(Rotate(Rotate(new Vector3(0.3f, -0.5f, 0.8f), MathUtil.AngleAxis(90f, Vector3.UnitZ)), MathUtil.AngleAxis(90f, Vector3.UnitX)), MathUtil.AngleAxis(90f, Vector3.UnitY));
        AssertClose(manual, Rotate(new Vector3(0.3f, -0.5f, 0.8f), q));
    }

    /// <summary>
    /// Rows keep pitch within 0..90 or 270..360, the part of the circle in which the conversion
    /// reports it, so the same three numbers must come back.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(45f, 0f, 0f)]
    [InlineData(0f, 90f, 0f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(0f, 0f, 180f)]
    [InlineData(30f, 200f, 350f)]
    [InlineData(300f, 10f, 5f)]
    [InlineData(359f, 359f, 359f)]
    [InlineData(89f, 120f, 60f)]
    [InlineData(271f, 45f, 300f)]
    public void EulerRoundTripKeepsAnglesInReportedRange(float x, float y, float z)
    {
        var back = MathUtil.QuaternionToEuler(MathUtil.EulerToQuaternion(new Vector3(x, y, z)));
        Assert.Equal(x, back.X, 0.01f);
        Assert.Equal(y, back.Y, 0.01f);
        Assert.Equal(z, back.Z, 0.01f);
    }

    /// <summary>
    /// At a pitch of ±90 yaw and roll turn about the same line and only their combination is known.
    /// Looking down it is yaw - roll, 30 - 40 = -10, reported as 350; looking up it is yaw + roll,
    /// 30 + 40 = 70. Roll is then reported as 0.
    /// </summary>
    [Theory]
    [InlineData(-30f, -45f, -10f, 330f, 315f, 350f)]   // negatives come back in 0..360
    [InlineData(120f, 0f, 0f, 60f, 180f, 180f)]        // pitch beyond 90 comes back as the equivalent triple
    [InlineData(90f, 30f, 40f, 90f, 350f, 0f)]         // straight down: the roll folds into the yaw
    [InlineData(-90f, 30f, 40f, 270f, 70f, 0f)]        // straight up: likewise, with the opposite sign
    [InlineData(720f, -720f, 360f, 0f, 0f, 0f)]
    public void EulerRoundTripOfEquivalentAngles(float x, float y, float z, float ex, float ey, float ez)
    {
        var q = MathUtil.EulerToQuaternion(new Vector3(x, y, z));
        var back = MathUtil.QuaternionToEuler(q);
        Assert.Equal(ex, back.X, 0.05f);
        Assert.Equal(ey, back.Y, 0.05f);
        Assert.Equal(ez, back.Z, 0.05f);
        // The angles differ from the input, so this confirms they still describe the same
        // rotation.
        AssertSameRotation(q, MathUtil.EulerToQuaternion(back));
    }

    [Fact]
    public void EulerOfRandomRotationsRebuildsThem()
    {
        using var engine = new TestEngine();
        GlobalRandom.InitState(7);
        for (var i = 0; i < 500; i++)
        {
            var q = GlobalRandom.RotationUniform;
            var e = MathUtil.QuaternionToEuler(q);
            Assert.InRange(e.X, 0f, 360f);
            Assert.InRange(e.Y, 0f, 360f);
            Assert.InRange(e.Z, 0f, 360f);
            // Random rotations have no expected triple to compare with; the angle between the
            // original and the rebuilt rotation is the measure, in degrees.
            Assert.True(MathUtil.Angle(q, MathUtil.EulerToQuaternion(e)) < 0.05f, $"{q} -> {e}");
        }
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(-3f, 2f, -5f, 0f, 1f, 0f)]
    [InlineData(0f, 1f, 0f, 0f, 1f, 0f)]     // up parallel to forward
    [InlineData(0f, -2f, 0f, 0f, 1f, 0f)]
    [InlineData(1f, 1f, 0f, 0f, 0f, 1f)]
    public void LookRotationPointsForwardAndKeepsUpward(float fx, float fy, float fz, float ux, float uy, float uz)
    {
        var forward = new Vector3(fx, fy, fz);
        var up = new Vector3(ux, uy, uz);
        var q = MathUtil.LookRotation(forward, up);
        // Forward is passed unnormalized in some rows, and its length must not leak into the
        // quaternion.
        Assert.Equal(1f, q.Length(), 1e-5f);
        AssertClose(Vector3.Normalize(forward), Rotate(Vector3.UnitZ, q));

        // The rotated up lies in the plane of forward and the hint, on the hint's side, unless they are parallel.
        var rotatedUp = Rotate(Vector3.UnitY, q);
        Assert.Equal(0f, Vector3.Dot(rotatedUp, Rotate(Vector3.UnitZ, q)), 1e-5f);
        // When forward and up are parallel their cross product is zero and the hint selects no
        // side, so only forward and perpendicularity are checked for those rows.
        if (Vector3.Cross(forward, up).LengthSquared() > 1e-6f)
        {
            Assert.True(Vector3.Dot(rotatedUp, up) > 0f);
            Assert.Equal(0f, Vector3.Dot(rotatedUp, Vector3.Cross(forward, up)), 1e-4f);
        }
    }

    [Fact]
    public void LookRotationMatchesEulerForYawAndPitch()
    {
        AssertSameRotation(MathUtil.EulerToQuaternion(0f, 90f, 0f), MathUtil.LookRotation(Vector3.UnitX));
        // Straight up is parallel to the default up hint, and the fallback must settle on zero
        // yaw. The pitch is -90 because positive pitch looks down.
        AssertSameRotation(MathUtil.EulerToQuaternion(-90f, 0f, 0f), MathUtil.LookRotation(Vector3.UnitY));
        // Looking along a direction made from yaw and pitch alone must recover both and add no
        // roll.
        AssertSameRotation(MathUtil.EulerToQuaternion(30f, -60f, 0f), MathUtil.LookRotation(Rotate(Vector3.UnitZ, MathUtil.EulerToQuaternion(30f, -60f, 0f))));
        // A zero direction gives exactly the identity, not NaN from normalizing a zero length.
        Assert.Equal(Quaternion.Identity, MathUtil.LookRotation(Vector3.Zero));
    }

    [Fact]
    public void SlerpMidpointsAndClamping()
    {
        var a = Quaternion.Identity;
        var b = MathUtil.EulerToQuaternion(0f, 90f, 0f);
        AssertSameRotation(MathUtil.EulerToQuaternion(0f, 45f, 0f), MathUtil.Slerp(a, b, 0.5f));
        // The quarter point shows the constant turning rate: normalized linear blending would
        // reach about 21.6 degrees here, yet agrees with slerp at the midpoint.
        AssertSameRotation(MathUtil.EulerToQuaternion(0f, 22.5f, 0f), MathUtil.Slerp(a, b, 0.25f));
        // Fractions outside 0..1 are clamped to the nearer end.
        AssertSameRotation(b, MathUtil.Slerp(a, b, 3f));
        AssertSameRotation(a, MathUtil.Slerp(a, b, -1f));

        // Unclamped keeps turning at the same rate past either end.
        AssertSameRotation(MathUtil.EulerToQuaternion(0f, 135f, 0f), MathUtil.SlerpUnclamped(a, b, 1.5f));
        AssertSameRotation(MathUtil.EulerToQuaternion(0f, -45f, 0f), MathUtil.SlerpUnclamped(a, b, -0.5f));
    }

    [Fact]
    public void SlerpTakesTheShorterArcEvenAcrossTheDoubleCover()
    {
        var a = MathUtil.EulerToQuaternion(0f, 10f, 0f);
        // The negated quaternion is the same 50 degree turn with the opposite sign. Blending
        // without flipping it back would go the long way round and miss 30.
        var b = -MathUtil.EulerToQuaternion(0f, 50f, 0f);
        AssertSameRotation(MathUtil.EulerToQuaternion(0f, 30f, 0f), MathUtil.Slerp(a, b, 0.5f));

        // 350 to 10 goes through 0, not 180.
        var mid = MathUtil.Slerp(MathUtil.EulerToQuaternion(0f, 350f, 0f), MathUtil.EulerToQuaternion(0f, 10f, 0f), 0.5f);
        AssertSameRotation(Quaternion.Identity, mid);
    }

    /// <summary>
    /// Angles are unsigned and take the shorter arc, so 270 counts as 90. The 0.01 row guards
    /// precision: the quaternions' dot product is about 1 - 4e-9, which a float rounds to 1, so an
    /// arccosine of it alone would return 0 and miss the tolerance.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.01f, 0.01f)]
    [InlineData(30f, 30f)]
    [InlineData(180f, 180f)]
    [InlineData(270f, 90f)]
    [InlineData(-45f, 45f)]
    public void AngleBetweenRotations(float yaw, float expected)
    {
        Assert.Equal(expected, MathUtil.Angle(Quaternion.Identity, MathUtil.EulerToQuaternion(0f, yaw, 0f)), 0.002f);
    }

    [Fact]
    public void RotateTowardsStopsAtTheTarget()
    {
        var target = MathUtil.EulerToQuaternion(0f, 90f, 0f);
        Assert.Equal(30f, MathUtil.Angle(Quaternion.Identity, MathUtil.RotateTowards(Quaternion.Identity, target, 30f)), 0.01f);
        // A step larger than the remaining 90 degrees lands on the target and does not turn past
        // it.
        AssertSameRotation(target, MathUtil.RotateTowards(Quaternion.Identity, target, 500f));
    }

    [Fact]
    public void FromToRotationTurnsOneDirectionOntoAnother()
    {
        // Opposite directions have a zero cross product and so no unique turning axis; any
        // perpendicular axis will do, which is why the test checks the rotated vector and not the
        // quaternion. The second pair has unequal lengths, and the last needs no turn.
        var pairs = new (Vector3 From, Vector3 To)[]
        {
            (Vector3.UnitZ, Vector3.UnitX),
            (new Vector3(1f, 2f, 3f), new Vector3(-2f, 0.5f, 1f)),
            (Vector3.UnitX, -Vector3.UnitX),
            (Vector3.UnitY, -Vector3.UnitY),
            (Vector3.UnitZ, Vector3.UnitZ),
        };
        foreach (var (from, to) in pairs)
        {
            AssertClose(Vector3.Normalize(to), Rotate(Vector3.Normalize(from), MathUtil.FromToRotation(from, to)));
        }
    }
}
