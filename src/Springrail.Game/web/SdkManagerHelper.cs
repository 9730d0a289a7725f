using System.Globalization;

namespace TarvikUtilsSDKManager.Util;

/// <summary>Folder names of the package manager and comparison of dot-separated version strings.</summary>
public static class SdkManagerHelper
{
    /// <summary>The project's asset folder, as asset paths begin.</summary>
    public const string AssetPathPrefix = "Assets/";

    /// <summary>The package manager's own folder.</summary>
    public const string DownloadDirectory = "Assets/TarvikUtilsSDKManager/";

    /// <summary>Exact, case-sensitive equality; two absent versions are equal.</summary>
    public static bool IsEqualVersions(string? version1, string? version2) => string.Equals(version1, version2, StringComparison.Ordinal);

    /// <summary>
    /// −1, 0 or 1 as <paramref name="version1"/> is below, equal to or above <paramref name="version2"/>, piece by
    /// piece; a missing or unreadable piece counts as 0, so 1.2 equals 1.2.0. An absent or empty version is below anything.
    /// </summary>
    public static int CompareVersions(string? version1, string? version2)
    {
        if (string.IsNullOrEmpty(version1) || string.IsNullOrEmpty(version2))
        {
            return -1;
        }

        var first = VersionStringToIntegers(version1);
        var second = VersionStringToIntegers(version2);
        var length = Math.Max(first.Length, second.Length);
        for (var i = 0; i < length; i++)
        {
            var a = VersionPiece(first, i);
            var b = VersionPiece(second, i);
            if (a < b)
            {
                return -1;
            }

            if (a > b)
            {
                return 1;
            }
        }

        return 0;
    }

    static int[] VersionStringToIntegers(string version)
    {
        var pieces = version.Split('.');
        var numbers = new int[pieces.Length];
        for (var i = 0; i < pieces.Length; i++)
        {
            numbers[i] = int.TryParse(pieces[i], NumberStyles.Any, CultureInfo.InvariantCulture, out var n) ? n : 0;
        }

        return numbers;
    }

    static int VersionPiece(int[] versionInts, int pieceIndex) => pieceIndex < versionInts.Length ? versionInts[pieceIndex] : 0;
}
