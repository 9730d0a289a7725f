using System.Numerics;

namespace Springrail.Engine.Mathematics;

/// <summary>
/// The running engine's global random generator. Seeded from the engine settings (or the clock) and
/// deterministic for a seed: the same seed and the same calls give the same values.
/// </summary>
public static class GlobalRandom
{
    static GlobalRandomState Generator => Engine.Current.RandomState;

    /// <summary>Restarts the generator from <paramref name="seed"/>.</summary>
    public static void InitState(int seed) => Generator.InitState(seed);

    /// <summary>The generator's full state, to save and restore a sequence.</summary>
    public static RandomGeneratorState State
    {
        get => Generator.State;
        set => Generator.State = value;
    }

    /// <summary>A uniform float in [0, 1], both ends included.</summary>
    public static float Value => Generator.NextFloatInclusive();

    /// <summary>A uniform integer in [min, max); max at or below min gives min.</summary>
    public static int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }

        var span = (uint)((long)maxExclusive - minInclusive);
        return (int)(minInclusive + (long)Generator.NextBelow(span));
    }

    /// <summary>A uniform float in [min, max], both ends included (bounds may be given in either order).</summary>
    public static float Range(float min, float max) => min + (max - min) * Generator.NextFloatInclusive();

    /// <summary>A uniform point inside the disk of radius 1 (edge included).</summary>
    public static Vector2 InsideUnitCircle
    {
        get
        {
            var g = Generator;
            var radius = MathF.Sqrt(g.NextFloatInclusive());
            var angle = g.NextFloatExclusive() * MathF.Tau;
            var (sin, cos) = MathF.SinCos(angle);
            return new Vector2(cos * radius, sin * radius);
        }
    }

    /// <summary>A uniform point on the sphere of radius 1.</summary>
    public static Vector3 OnUnitSphere => Direction(Generator);

    /// <summary>A uniform point inside the ball of radius 1 (surface included).</summary>
    public static Vector3 InsideUnitSphere
    {
        get
        {
            var g = Generator;
            var direction = Direction(g);
            return direction * MathF.Cbrt(g.NextFloatInclusive());
        }
    }

    /// <summary>A rotation drawn uniformly from all rotations.</summary>
    public static Quaternion RotationUniform
    {
        get
        {
            // Shoemake's method: three uniform numbers map to a uniformly distributed unit quaternion.
            var g = Generator;
            var u1 = g.NextFloatInclusive();
            var (sin2, cos2) = MathF.SinCos(g.NextFloatExclusive() * MathF.Tau);
            var (sin3, cos3) = MathF.SinCos(g.NextFloatExclusive() * MathF.Tau);
            var a = MathF.Sqrt(1f - u1);
            var b = MathF.Sqrt(u1);
            return Quaternion.Normalize(new Quaternion(a * sin2, a * cos2, b * sin3, b * cos3));
        }
    }

    static Vector3 Direction(GlobalRandomState g)
    {
        // Uniform height and uniform angle about the axis give a uniform point on the sphere (Archimedes).
        var z = g.NextFloatInclusive() * 2f - 1f;
        var (sin, cos) = MathF.SinCos(g.NextFloatExclusive() * MathF.Tau);
        var ring = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(ring * cos, ring * sin, z);
    }
}
