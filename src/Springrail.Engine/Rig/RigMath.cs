namespace Springrail.Engine.Rig;

/// <summary>Small vector helpers of the camera rig.</summary>
internal static class RigMath
{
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
