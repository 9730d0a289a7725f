using System.Globalization;
using Springrail.Content.Menus;
using Springrail.Engine.Mathematics;
using Springrail.Engine.UI;
using TarvikUtils.LevelManagement.Helper;

namespace Springrail.Content.LevelSelect;

/// <summary>
/// The level select, from the start screen: won levels open with their stars and best coins, the next level to play
/// open and pulsing, the rest locked. A won level is played again as a replay, which never moves the saved progress.
/// </summary>
public sealed class LevelSelectScreen : OverlayScreen
{
    static readonly Color StarOn = Color.White;
    static readonly Color StarOff = new(0.2f, 0.25f, 0.4f, 0.9f);

    public List<LevelTile> tiles = [];
    public Text playLabel = null!;

    /// <summary>Draws the curtain over the level that is left.</summary>
    public Action? coverScreen;

    /// <summary>Plays level index <paramref name="levelIndex"/>: the current level when it is the one in play, else through the level manager.</summary>
    public void Choose(int levelIndex)
    {
        var manager = LevelManagementHelper.GetLevelManagerSo();
        if (manager is null || !manager.HasLevel(levelIndex) || !IsOpenLevel(levelIndex))
        {
            return;
        }

        Close();
        if (levelIndex != manager.PlayingLevel && !manager.IsAnyLevelLoading)
        {
            coverScreen?.Invoke();
            manager.PlayLevel(levelIndex);
        }
    }

    /// <summary>The green button: the next level of the saved progress.</summary>
    public void PlayNext()
    {
        if (LevelManagementHelper.GetLevelManagerSo() is { } manager)
        {
            Choose(manager.CurrentLevel);
        }
    }

    static bool IsOpenLevel(int levelIndex)
    {
        var manager = LevelManagementHelper.GetLevelManagerSo()!;
        return levelIndex == manager.CurrentLevel || LevelRecords.IsWon(manager, levelIndex);
    }

    protected override void Refresh()
    {
        var manager = LevelManagementHelper.GetLevelManagerSo();
        if (manager is null)
        {
            return;
        }

        for (var i = 0; i < tiles.Count; i++)
        {
            var tile = tiles[i];
            var present = manager.HasLevel(i);
            tile.button.SceneObject.SetActive(present);
            if (!present)
            {
                continue;
            }

            var won = LevelRecords.IsWon(manager, i);
            var open = won || i == manager.CurrentLevel;
            var record = LevelRecords.Get(i + 1);
            tile.button.Interactable = open;
            tile.padlock.SetActive(!open);
            tile.pulse.SetActive(open && !won);
            for (var s = 0; s < tile.stars.Count; s++)
            {
                tile.stars[s].SceneObject.SetActive(won);
                tile.stars[s].Color = s < record.Stars ? StarOn : StarOff;
            }

            tile.coins.Content = record.Won ? record.BestCoins.ToString(CultureInfo.InvariantCulture) + " / " + record.Coins.ToString(CultureInfo.InvariantCulture) : "";
        }

        playLabel.Content = "Play level " + (manager.CurrentLevel + 1).ToString(CultureInfo.InvariantCulture);
    }
}
