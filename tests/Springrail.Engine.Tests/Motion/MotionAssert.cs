/*
 * Gives the motion tests comparisons that accept differences up to and including a tolerance and
 * fail on NaN, since NaN satisfies no comparison.
 */
using System.Numerics;

namespace Springrail.Engine.Tests.Motion;

/// <summary>Tolerant comparisons of vectors and rotations.</summary>
internal static class MotionAssert
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    public static void Near(float expected, float actual, float tolerance = 1e-4f)
    {
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>Same rotation (q and -q are equal).</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float tolerance = 1e-4f)
    {
        // Normalizing keeps length drift out of the result. The default 1e-4 bounds 1 - |cos(half
        // angle)|, which allows about 1.6 degrees.
        var dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual)));
        Assert.True(1f - dot <= tolerance, $"expected {expected}, got {actual}");
    }
}
