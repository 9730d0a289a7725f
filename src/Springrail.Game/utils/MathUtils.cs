using System.Globalization;
using System.Numerics;
using Springrail.Engine.Mathematics;

namespace TarvikUtils;

/// <summary>Compact number text, Bézier points and random points on circles and spheres.</summary>
public static class MathUtils
{
    /// <summary>The character code of "a", the first letter of the two-letter suffixes.</summary>
    public static readonly int CharA = 'a';

    /// <summary>Suffixes of the first five powers of a thousand; larger powers use two letters.</summary>
    public static readonly IReadOnlyDictionary<int, string> Units = new Dictionary<int, string>
    {
        [0] = "",
        [1] = "K",
        [2] = "M",
        [3] = "B",
        [4] = "T",
    };

    // The suffixes as an array so formatting does no dictionary look-up; same texts as Units.
    static readonly string[] UnitTexts = ["", "K", "M", "B", "T"];

    /// <summary>
    /// The value in powers of a thousand with at most two decimals, cut rather than rounded, and a suffix:
    /// 1234 gives "1.23K", 1e15 "1aa". Values below 1 and NaN give "0"; positive infinity the culture's infinity sign.
    /// Allocates only the returned string.
    /// </summary>
    public static string FormatNumber(double value)
    {
        // NaN fails every comparison, so it is caught together with values below 1.
        if (!(value >= 1d))
        {
            return "0";
        }

        var culture = CultureInfo.CurrentCulture;
        if (double.IsPositiveInfinity(value))
        {
            return culture.NumberFormat.PositiveInfinitySymbol;
        }

        var n = ThousandsExponent(value);
        var power = Math.Pow(1000d, n);

        // Multiplying before dividing keeps whole inputs exact (1150 stays 1.15K instead of 1.14K).
        var hundredths = value * 100d;
        var scaled = double.IsInfinity(hundredths) ? value / power * 100d : hundredths / power;
        var mantissa = Math.Floor(scaled) / 100d;

        Span<char> text = stackalloc char[32];
        mantissa.TryFormat(text, out var written, "0.##", culture);
        if (n < UnitTexts.Length)
        {
            UnitTexts[n].AsSpan().CopyTo(text[written..]);
            written += UnitTexts[n].Length;
        }
        else
        {
            text[written++] = (char)(CharA + (n - UnitTexts.Length) / 26);
            text[written++] = (char)(CharA + (n - UnitTexts.Length) % 26);
        }

        return new string(text[..written]);
    }

    /// <summary>The quadratic Bézier point of A, B, C at <paramref name="interpolateAmount"/> limited to 0..1.</summary>
    public static Vector3 QuadraticLerp(Vector3 posA, Vector3 posB, Vector3 posC, float interpolateAmount)
    {
        var t = MathUtil.Clamp01(interpolateAmount);
        var ab = posA + (posB - posA) * t;
        var bc = posB + (posC - posB) * t;
        return ab + (bc - ab) * t;
    }

    /// <summary>The cubic Bézier point of A, B, C, D at <paramref name="interpolateAmount"/> limited to 0..1.</summary>
    public static Vector3 CubicLerp(Vector3 posA, Vector3 posB, Vector3 posC, Vector3 posD, float interpolateAmount)
    {
        var t = MathUtil.Clamp01(interpolateAmount);
        var q1 = QuadraticLerp(posA, posB, posC, t);
        var q2 = QuadraticLerp(posB, posC, posD, t);
        return q1 + (q2 - q1) * t;
    }

    /// <summary>A point on the circle of <paramref name="radius"/> around the origin, in a uniform direction.</summary>
    public static Vector2 RandomPointOnCircle(float radius)
    {
        Vector2 inside;
        do
        {
            // The disk's centre has no direction; draw again rather than normalize a zero vector.
            inside = GlobalRandom.InsideUnitCircle;
        }
        while (inside == Vector2.Zero);

        return Vector2.Normalize(inside) * radius;
    }

    /// <summary>A uniform point on the sphere of <paramref name="radius"/> around the origin.</summary>
    public static Vector3 RandomPointOnSphere(float radius) => GlobalRandom.OnUnitSphere * radius;

    // The largest n with 1000^n <= value; the logarithm alone can land just below a whole power.
    static int ThousandsExponent(double value)
    {
        var n = (int)(Math.Log(value) / Math.Log(1000d));
        while (n > 0 && Math.Pow(1000d, n) > value)
        {
            n--;
        }

        while (Math.Pow(1000d, n + 1) <= value)
        {
            n++;
        }

        return n;
    }
}
