/*
 * Pins down how SdkManagerHelper orders two version texts by number and, separately, tells whether
 * they are the same text.
 */
using TarvikUtilsSDKManager.Util;

namespace Springrail.Game.Tests.Web;

public sealed class SdkManagerHelperTests
{
    /// <summary>
    /// A missing or empty text on either side gives -1, even when both are empty, so -1 does not
    /// always mean that the first is older. A piece too large for an int, such as 99999999999,
    /// counts as 0.
    /// </summary>
    [Theory]
    [InlineData("1.2.3", "1.2.10", -1)]
    [InlineData("2.0", "1.9.9", 1)]
    [InlineData("1.0", "1", 0)]
    [InlineData("1.2", "1.2.0", 0)]
    [InlineData("1.10", "1.9", 1)]
    [InlineData("", "1", -1)]
    [InlineData("1", "", -1)]
    [InlineData(null, "1", -1)]
    [InlineData("1", null, -1)]
    [InlineData("", "", -1)]
    // A piece that is not a number counts as 0.
    [InlineData("1.2.3-beta", "1.2", 0)]
    [InlineData("1.x.5", "1.0.5", 0)]
    [InlineData("1..2", "1.0.2", 0)]
    // Every number style of the invariant culture: white space, signs, parentheses, thousands, exponents.
    [InlineData(" 1 .+2", "1.2", 0)]
    [InlineData("(1).2", "-1.2", 0)]
    [InlineData("1,000.1", "1000.1", 0)]
    [InlineData("1e2", "100", 0)]
    [InlineData("99999999999.1", "0.1", 0)]
    public void VersionsComparePieceByPiece(string? first, string? second, int expected)
    {
        Assert.Equal(expected, SdkManagerHelper.CompareVersions(first, second));
    }

    [Theory]
    [InlineData("1.0", "1.0", true)]
    [InlineData("1.0", "1", false)]
    [InlineData("1.0-Beta", "1.0-beta", false)]
    [InlineData(null, null, true)]
    [InlineData(null, "", false)]
    public void EqualVersionsAreTheSameText(string? first, string? second, bool expected)
    {
        // This is stricter than comparing: "1.0" and "1" compare as 0 but are not equal here.
        Assert.Equal(expected, SdkManagerHelper.IsEqualVersions(first, second));
    }
}
