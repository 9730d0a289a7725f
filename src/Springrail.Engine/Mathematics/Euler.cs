using System.Numerics;

namespace Springrail.Engine.Mathematics;

/// <summary>
/// Euler angles in degrees, applied Z, then X, then Y (roll, pitch, yaw). A positive yaw turns +Z toward +X;
/// a positive pitch turns +Z toward −Y.
/// </summary>
public static class Euler
{
    const float ToRadians = MathF.PI / 180f;
    const float ToDegrees = 180f / MathF.PI;

    /// <summary>The rotation for Euler angles in degrees.</summary>
    public static Quaternion ToQuaternion(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * ToRadians, degrees.X * ToRadians, degrees.Z * ToRadians);

    /// <summary>Euler angles in degrees, each wrapped into 0..360, that give <paramref name="q"/>.</summary>
    public static Vector3 FromQuaternion(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        var right = Vector3.Transform(Vector3.UnitX, q);
        var up = Vector3.Transform(Vector3.UnitY, q);

        var sinPitch = Math.Clamp(-forward.Y, -1f, 1f);
        var pitch = MathF.Asin(sinPitch);
        float yaw, roll;
        if (MathF.Abs(sinPitch) < 0.99999f)
        {
            yaw = MathF.Atan2(forward.X, forward.Z);
            roll = MathF.Atan2(right.Y, up.Y);
        }
        else
        {
            // Looking straight up or down: yaw and roll share one axis, so roll is folded into yaw.
            yaw = MathF.Atan2(-right.Z, right.X);
            roll = 0f;
        }

        return new Vector3(Wrap360(pitch * ToDegrees), Wrap360(yaw * ToDegrees), Wrap360(roll * ToDegrees));
    }

    /// <summary>A rotation whose +Z points along <paramref name="forward"/> and whose +Y leans toward <paramref name="up"/>.</summary>
    /// <remarks>Looking along the up hint itself gives the pure pitch (see <see cref="MathUtil.LookRotation(Vector3, Vector3)"/>).</remarks>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up) => MathUtil.LookRotation(forward, up);

    /// <summary>Wraps an angle in degrees into 0..360.</summary>
    public static float Wrap360(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0f)
        {
            d += 360f;
        }

        // Values a hair below 360 after rounding read better as 0.
        return d >= 359.9999f ? 0f : d;
    }
}
