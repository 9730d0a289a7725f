using System.Numerics;

namespace Springrail.Engine.Rig;

/// <summary>Small vector helpers of the camera rig.</summary>
internal static class RigMath
{
    /// <summary>The rotation that turns +Z to <paramref name="forward"/> with +Y as close to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var lengthSquared = forward.LengthSquared();
        if (lengthSquared < 1e-12f || !float.IsFinite(lengthSquared))
        {
            return Quaternion.Identity;
        }

        var f = forward / MathF.Sqrt(lengthSquared);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-10f)
        {
            // Looking straight along the up axis: pick any perpendicular right.
            r = Vector3.Cross(MathF.Abs(f.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, f);
            r = Vector3.Cross(f, r);
        }

        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Frame-rate independent approach factor for a damping time (0 = snap).</summary>
    public static float DampFactor(float damping, float deltaTime)
    {
        if (damping <= 0f || deltaTime <= 0f)
        {
            return damping <= 0f ? 1f : 0f;
        }

        return 1f - MathF.Exp(-deltaTime / damping);
    }
}
