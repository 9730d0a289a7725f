namespace Springrail.Engine.Mathematics;

/// <summary>Smooth coherent noise for shakes, wobbles and procedural variation.</summary>
public static class Noise
{
    // A fixed permutation of 0..255, doubled so lattice hashing never wraps; fixed so noise is the same every run.
    static readonly byte[] Permutation = BuildPermutation();

    /// <summary>
    /// Two-dimensional gradient (Perlin) noise in 0..1: smooth and continuous, 0.5 at every integer lattice
    /// point, repeating every 256 units on each axis.
    /// </summary>
    public static float Perlin(float x, float y)
    {
        if (!float.IsFinite(x) || !float.IsFinite(y))
        {
            return 0.5f;
        }

        var fx = MathF.Floor(x);
        var fy = MathF.Floor(y);
        var xi = (int)((long)fx & 255);
        var yi = (int)((long)fy & 255);
        var dx = x - fx;
        var dy = y - fy;

        var p = Permutation;
        var a = p[xi] + yi;
        var b = p[xi + 1] + yi;
        var n00 = Gradient(p[a], dx, dy);
        var n10 = Gradient(p[b], dx - 1f, dy);
        var n01 = Gradient(p[a + 1], dx, dy - 1f);
        var n11 = Gradient(p[b + 1], dx - 1f, dy - 1f);

        var u = Fade(dx);
        var v = Fade(dy);
        var bottom = n00 + (n10 - n00) * u;
        var top = n01 + (n11 - n01) * u;
        var value = bottom + (top - bottom) * v;

        // Eight unit gradients bound the raw value by ±√½, so this maps it onto 0..1.
        return MathUtil.Clamp01(0.5f + value * 0.70710677f);
    }

    // Quintic ease 6t^5 - 15t^4 + 10t^3: continuous first and second derivatives across cells.
    static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    // Dot product with one of eight unit gradients at 22.5° + k·45°, picked by the hash. No gradient lies on an
    // axis, so a row or column through the lattice (an integer x or y) still varies along its length.
    static float Gradient(int hash, float x, float y)
    {
        const float c = 0.9238795f;
        const float s = 0.38268343f;
        return (hash & 7) switch
        {
            0 => c * x + s * y,
            1 => s * x + c * y,
            2 => -s * x + c * y,
            3 => -c * x + s * y,
            4 => -c * x - s * y,
            5 => -s * x - c * y,
            6 => s * x - c * y,
            _ => c * x - s * y,
        };
    }

    static byte[] BuildPermutation()
    {
        var table = new byte[512];
        for (var i = 0; i < 256; i++)
        {
            table[i] = (byte)i;
        }

        // Fisher-Yates shuffle driven by a fixed-seed generator of our own, never by the global one.
        var generator = new GlobalRandomState(0x5EED);
        for (var i = 255; i > 0; i--)
        {
            var j = (int)generator.NextBelow((uint)i + 1);
            (table[i], table[j]) = (table[j], table[i]);
        }

        Array.Copy(table, 0, table, 256, 256);
        return table;
    }
}
