/*
 * Pins down number formatting, Bezier interpolation and random points in MathUtils. The formatting
 * tests set the thread's current culture before calling FormatNumber, and Dispose puts back the
 * one saved at construction. Boundary cases are generated with a suffix rule written separately
 * here, so the formatter is compared with independent expectations. The curve tests use
 * hand-computed points, and the random test checks radius and spread over many draws.
 */
using System.Globalization;
using System.Numerics;
using TarvikUtils;

namespace Springrail.Game.Tests.Utils;

public sealed class MathUtilsTests : IDisposable
{
    readonly UtilsBed _bed = new();
    readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        _bed.Dispose();
    }

    /// <summary>
    /// Digits past the second decimal are cut, not rounded: 12345.678 is 12.345678 thousands and
    /// gives 12.34K. Values below one, negatives and NaN give 0. The largest double is about
    /// 179.76e306, which is group 102; 102 - 5 = 97 = 3 * 26 + 19, hence the letters d and t.
    /// </summary>
    [Theory]
    [InlineData(0.5, "0")]
    [InlineData(0, "0")]
    [InlineData(-1234, "0")]
    [InlineData(1, "1")]
    [InlineData(999, "999")]
    [InlineData(999.999, "999.99")]
    [InlineData(1000, "1K")]
    [InlineData(1150, "1.15K")]
    [InlineData(1234, "1.23K")]
    [InlineData(12345.678, "12.34K")]
    [InlineData(9.99999e5, "999.99K")]
    [InlineData(1e6, "1M")]
    [InlineData(1.5e6, "1.5M")]
    [InlineData(1e9, "1B")]
    [InlineData(1e12, "1T")]
    [InlineData(1e15, "1aa")]
    [InlineData(2.5e15, "2.5aa")]
    [InlineData(1e18, "1ab")]
    [InlineData(1e90, "1az")]
    [InlineData(1e93, "1ba")]
    [InlineData(double.MaxValue, "179.76dt")]
    [InlineData(double.NaN, "0")]
    [InlineData(double.NegativeInfinity, "0")]
    [InlineData(double.PositiveInfinity, "Infinity")]
    public void FormatNumberCutsToTwoDecimalsWithThePowerSuffix(double value, string text)
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        Assert.Equal(text, MathUtils.FormatNumber(value));
    }

    /// <summary>Every cut between two suffixes from a thousand to the two-letter range, and the values just around it.</summary>
    public static TheoryData<double, string> SuffixBoundaries()
    {
        var cases = new TheoryData<double, string>();
        for (var n = 1; n <= 40; n++)
        {
            var suffix = Suffix(n);
            var below = Suffix(n - 1);
            // Parsing the written number gives the double nearest to that decimal, where repeated
            // multiplication by 1000 could drift to a neighbour and blur the boundary.
            var power = double.Parse($"1e{3 * n}", CultureInfo.InvariantCulture);
            cases.Add(power, "1" + suffix);
            cases.Add(double.Parse($"1.01e{3 * n}", CultureInfo.InvariantCulture), "1.01" + suffix);
            cases.Add(double.Parse($"999.99e{3 * (n - 1)}", CultureInfo.InvariantCulture), "999.99" + below);
            // Just under the next suffix: for n = 2 this is 999.999e3, which must stay 999.99K and
            // not round up to 1M.
            cases.Add(double.Parse($"999.999e{3 * (n - 1)}", CultureInfo.InvariantCulture), "999.99" + below);
        }

        return cases;
    }

    /// <summary>
    /// Groups below 5 come from the Units table; later ones count in two letters, base 26. Group 5
    /// gives aa, group 30 gives az (25) and group 31 gives ba (26).
    /// </summary>
    static string Suffix(int n) => n < 5 ? MathUtils.Units[n] : $"{(char)(MathUtils.CharA + (n - 5) / 26)}{(char)(MathUtils.CharA + (n - 5) % 26)}";

    [Theory]
    [MemberData(nameof(SuffixBoundaries))]
    public void FormatNumberGivesTheWrittenMantissaAtEverySuffixBoundary(double value, string text)
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        Assert.Equal(text, MathUtils.FormatNumber(value));
    }

    [Theory]
    [InlineData(1234, "1,23K")]
    [InlineData(2.5e15, "2,5aa")]
    [InlineData(1234567, "1,23M")]
    [InlineData(999, "999")]
    public void FormatNumberUsesTheCurrentCulturesDecimalSeparatorAndNoGroupSeparator(double value, string text)
    {
        // InvariantCulture is read-only, so its separators can only be changed on a clone.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NumberGroupSeparator = ".";
        CultureInfo.CurrentCulture = comma;
        Assert.Equal(text, MathUtils.FormatNumber(value));
    }

    /// <summary>
    /// At t = 0.5 the weights are 0.25, 0.5 and 0.25, so x = 0.5 * 1 + 0.25 * 2 = 1 and y = 0.5. A
    /// t outside 0 to 1 yields the nearer end point.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(1f, 2f, 0f)]
    [InlineData(2f, 2f, 0f)]
    [InlineData(0.5f, 1f, 0.5f)]
    public void QuadraticLerpLimitsTAndBlendsTheThreePoints(float t, float x, float y)
    {
        var point = MathUtils.QuadraticLerp(Vector3.Zero, new Vector3(1f, 1f, 0f), new Vector3(2f, 0f, 0f), t);
        Assert.Equal(new Vector3(x, y, 0f), point);
    }

    /// <summary>
    /// At t = 0.25 the last two weights are 0.140625 and 0.015625, which add up to x = 0.15625; the
    /// middle two add up to y = 0.5625.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.75f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(-3f, 0f, 0f)]
    [InlineData(1f, 1f, 0f)]
    [InlineData(7f, 1f, 0f)]
    [InlineData(0.25f, 0.15625f, 0.5625f)]
    public void CubicLerpFollowsTheCurveThroughItsFourControlPoints(float t, float x, float y)
    {
        var point = MathUtils.CubicLerp(Vector3.Zero, new Vector3(0f, 1f, 0f), new Vector3(1f, 1f, 0f), new Vector3(1f, 0f, 0f), t);
        Assert.Equal(x, point.X, 5);
        Assert.Equal(y, point.Y, 5);
        Assert.Equal(0f, point.Z);
    }

    [Fact]
    public void RandomPointsLieOnTheCircleAndTheSphereAndSpreadRoundThem()
    {
        var quadrants = new HashSet<(bool, bool)>();
        var octants = new HashSet<(bool, bool, bool)>();
        // With an even spread, the chance that 400 draws miss a given octant is 0.875 to the power
        // 400, so a failure points to a real gap and not to bad luck.
        for (var i = 0; i < 400; i++)
        {
            var onCircle = MathUtils.RandomPointOnCircle(2f);
            Assert.Equal(2f, onCircle.Length(), 4);
            quadrants.Add((onCircle.X > 0, onCircle.Y > 0));

            var onSphere = MathUtils.RandomPointOnSphere(3f);
            Assert.Equal(3f, onSphere.Length(), 4);
            octants.Add((onSphere.X > 0, onSphere.Y > 0, onSphere.Z > 0));
        }

        Assert.Equal(4, quadrants.Count);
        Assert.Equal(8, octants.Count);
    }
}
