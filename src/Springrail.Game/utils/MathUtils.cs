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

        // The digits of the value's shortest round-trip text, so the cut is made on the number as written: a mantissa
        // from dividing by a power of a thousand in binary floats drifts below the cut (1e21 gave 0.99 of its suffix).
        Span<char> digits = stackalloc char[32];
        value.TryFormat(digits, out var length, "R", CultureInfo.InvariantCulture);
        var exponent = LeadingDigitExponent(digits[..length], out var significant);
        var n = exponent / 3;

        // One to three whole digits, then two decimals: missing digits are zeros.
        var hundredths = 0L;
        for (var i = 0; i < exponent - 3 * n + 3; i++)
        {
            hundredths = hundredths * 10 + (i < significant.Length ? significant[i] - '0' : 0);
        }

        var mantissa = hundredths / 100d;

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

    /// <summary>
    /// The power of ten of the first digit of <paramref name="text"/>, a round-trip number text of a value of 1 or more
    /// ("1234.5", "1E+24"); <paramref name="significant"/> receives its digits without the point, written in place.
    /// </summary>
    static int LeadingDigitExponent(Span<char> text, out Span<char> significant)
    {
        var mark = text.IndexOf('E');
        var power = 0;
        if (mark >= 0)
        {
            power = int.Parse(text[(mark + 1)..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
            text = text[..mark];
        }

        var point = text.IndexOf('.');
        var whole = point >= 0 ? point : text.Length;
        var count = 0;
        foreach (var c in text)
        {
            if (c != '.')
            {
                text[count++] = c;
            }
        }

        significant = text[..count];
        return power + whole - 1;
    }
}
