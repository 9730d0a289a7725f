using System.Numerics;

namespace Springrail.Engine.Mathematics;

public static partial class MathUtil
{
    /// <summary>
    /// The rotation of Euler angles in degrees, applied Z, then X, then Y (roll, pitch, yaw).
    /// A positive Y turns +Z toward +X; a positive X tilts +Z down toward -Y.
    /// </summary>
    public static Quaternion EulerToQuaternion(Vector3 degrees) => Euler.ToQuaternion(degrees);

    /// <summary>The rotation of Euler angles in degrees, applied Z, then X, then Y.</summary>
    public static Quaternion EulerToQuaternion(float x, float y, float z) => Euler.ToQuaternion(new Vector3(x, y, z));

    /// <summary>
    /// Euler angles in degrees, each in [0, 360), that <see cref="EulerToQuaternion(Vector3)"/> turns back into
    /// <paramref name="rotation"/>. X is kept within ±90 (reported as 0..90 or 270..360); when X is ±90, Z is 0.
    /// </summary>
    public static Vector3 QuaternionToEuler(Quaternion rotation) => Euler.FromQuaternion(rotation);

    /// <summary>Spherical interpolation along the shorter arc, <paramref name="t"/> limited to 0..1.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, Clamp01(t));

    /// <summary>Spherical interpolation along the shorter arc; <paramref name="t"/> outside 0..1 keeps turning past the ends.</summary>
    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        a = Quaternion.Normalize(a);
        b = Quaternion.Normalize(b);
        var cos = Quaternion.Dot(a, b);
        if (cos < 0f)
        {
            b = -b;
            cos = -cos;
        }

        float wa, wb;
        if (cos > 0.9999f)
        {
            // Nearly the same rotation: a normalized linear blend is exact enough and avoids dividing by sin(0).
            wa = 1f - t;
            wb = t;
        }
        else
        {
            var omega = MathF.Acos(cos);
            var sin = MathF.Sin(omega);
            wa = MathF.Sin((1f - t) * omega) / sin;
            wb = MathF.Sin(t * omega) / sin;
        }

        return Quaternion.Normalize(new Quaternion(
            wa * a.X + wb * b.X,
            wa * a.Y + wb * b.Y,
            wa * a.Z + wb * b.Z,
            wa * a.W + wb * b.W));
    }

    /// <summary>
    /// A rotation whose +Z points along <paramref name="forward"/> and whose +Y leans toward <paramref name="up"/>.
    /// A zero forward gives the identity; an up parallel to forward is replaced by another axis.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var lengthSquared = forward.LengthSquared();
        if (lengthSquared < 1e-12f || !float.IsFinite(lengthSquared))
        {
            return Quaternion.Identity;
        }

        var z = forward / MathF.Sqrt(lengthSquared);
        var x = Vector3.Cross(up, z);
        if (x.LengthSquared() < 1e-12f)
        {
            // Up is useless here: fall back to world up, or, looking straight up or down, to the pure pitch's up.
            var fallback = MathF.Abs(z.Y) < 0.9999f ? Vector3.UnitY : new Vector3(0f, 0f, -MathF.Sign(z.Y));
            x = Vector3.Cross(fallback, z);
        }

        x = Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        var basis = new Matrix4x4(
            x.X, x.Y, x.Z, 0f,
            y.X, y.Y, y.Z, 0f,
            z.X, z.Y, z.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary>A rotation whose +Z points along <paramref name="forward"/>, with world up as the up hint.</summary>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>The rotation that turns direction <paramref name="from"/> onto direction <paramref name="to"/> along the shortest arc.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var a = from.LengthSquared() < 1e-12f ? Vector3.UnitZ : Vector3.Normalize(from);
        var b = to.LengthSquared() < 1e-12f ? Vector3.UnitZ : Vector3.Normalize(to);
        var dot = Vector3.Dot(a, b);
        if (dot < -0.999999f)
        {
            // Opposite directions: any axis perpendicular to a does a half turn.
            var axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-8f)
            {
                axis = Vector3.Cross(Vector3.UnitY, a);
            }

            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }

        var c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + dot));
    }

    /// <summary>Rotation of <paramref name="degrees"/> about <paramref name="axis"/> (normalized here).</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
        axis.LengthSquared() < 1e-12f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Deg2Rad);

    /// <summary>Angle in degrees, 0..180, of the smallest turn from one rotation to the other.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // atan2 of the relative rotation keeps small angles precise where acos of a dot product would not.
        var d = Quaternion.Conjugate(Quaternion.Normalize(a)) * Quaternion.Normalize(b);
        var sinHalf = MathF.Sqrt(d.X * d.X + d.Y * d.Y + d.Z * d.Z);
        return 2f * MathF.Atan2(sinHalf, MathF.Abs(d.W)) * Rad2Deg;
    }

    /// <summary>Angle in degrees, 0..180, between two directions; 0 when either is zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        var denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f)
        {
            return 0f;
        }

        return MathF.Acos(Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f)) * Rad2Deg;
    }

    /// <summary>Turns <paramref name="from"/> toward <paramref name="to"/> by at most <paramref name="maxDegrees"/>, never past it.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        var angle = Angle(from, to);
        return angle == 0f ? to : SlerpUnclamped(from, to, MathF.Min(1f, maxDegrees / angle));
    }
}
