using System.Globalization;
using Springrail.Content.Kits;
using Springrail.Engine.Storage;
using TarvikUtils.LevelManagement;

namespace Springrail.Content.LevelSelect;

/// <summary>
/// Each level's best result, under keys of its own in the preferences store: the most coins taken in one win, the
/// level's coin count at that win, and the stars it earned (1 for a win, 2 for half the coins, 3 for all of them).
/// A record only ever improves; the saved progress (<c>Level</c>, <c>LevelUI</c>) is not touched here.
/// </summary>
public static class LevelRecords
{
    const string Prefix = "LevelRecord/";

    /// <summary>What <see cref="Submit"/> made of a win.</summary>
    public readonly record struct Outcome(int Stars, bool Improved, bool FirstThreeStars, bool FirstWin);

    /// <summary>One level's record; <see cref="Won"/> false when it has none.</summary>
    public readonly record struct Record(bool Won, int BestCoins, int Coins, int Stars);

    /// <summary>Stars for <paramref name="coins"/> of <paramref name="total"/>: 3 for all (or a level without coins), 2 for half, else 1.</summary>
    public static int Stars(int coins, int total)
    {
        if (total <= 0 || coins >= total)
        {
            return 3;
        }

        return coins * 2 >= total ? 2 : 1;
    }

    /// <summary>The record of level number <paramref name="levelNumber"/> (1 for the first level).</summary>
    public static Record Get(int levelNumber)
    {
        var stars = Preferences.GetInt(Key(levelNumber, "Stars"), 0);
        return new Record(stars > 0, Preferences.GetInt(Key(levelNumber, "BestCoins"), 0), Preferences.GetInt(Key(levelNumber, "Coins"), 0), Math.Clamp(stars, 0, 3));
    }

    /// <summary>Files a win of level <paramref name="levelNumber"/> with <paramref name="coins"/> of <paramref name="total"/> coins; saves only a better result.</summary>
    public static Outcome Submit(int levelNumber, int coins, int total)
    {
        coins = Math.Clamp(coins, 0, Math.Max(0, total));
        var stars = Stars(coins, total);
        var before = Get(levelNumber);
        var improved = !before.Won || coins > before.BestCoins || stars > before.Stars;
        if (improved)
        {
            Preferences.SetInt(Key(levelNumber, "BestCoins"), Math.Max(coins, before.BestCoins));
            Preferences.SetInt(Key(levelNumber, "Coins"), total);
            Preferences.SetInt(Key(levelNumber, "Stars"), Math.Max(stars, before.Stars));
            PreferenceSaves.Save("The level record");
        }

        return new Outcome(stars, improved, stars == 3 && before.Stars < 3, !before.Won);
    }

    /// <summary>
    /// Whether level index <paramref name="levelIndex"/> has been won: it has a record, or the saved progress is past
    /// it (progress from before records were kept), or every level has been passed.
    /// </summary>
    public static bool IsWon(LevelManagerSo manager, int levelIndex)
    {
        ArgumentNullException.ThrowIfNull(manager);
        return Get(levelIndex + 1).Won || manager.HasAllLevelCompleted || levelIndex < manager.CurrentLevel;
    }

    /// <summary>Forgets every level's record (the reset-progress button).</summary>
    public static void Clear(int levelCount)
    {
        for (var n = 1; n <= levelCount; n++)
        {
            Preferences.DeleteKey(Key(n, "BestCoins"));
            Preferences.DeleteKey(Key(n, "Coins"));
            Preferences.DeleteKey(Key(n, "Stars"));
        }
    }

    /// <summary>Every record for the stats line, by level name.</summary>
    public static Dictionary<string, object> Snapshot(int levelCount)
    {
        var all = new Dictionary<string, object>();
        for (var n = 1; n <= levelCount; n++)
        {
            if (Get(n) is { Won: true } r)
            {
                all["Level " + n.ToString(CultureInfo.InvariantCulture)] = new Dictionary<string, int> { ["bestCoins"] = r.BestCoins, ["coins"] = r.Coins, ["stars"] = r.Stars };
            }
        }

        return all;
    }

    static string Key(int levelNumber, string field) => Prefix + levelNumber.ToString(CultureInfo.InvariantCulture) + "/" + field;
}
