/*
 * Builds the level-select overlay once and wires it to a LevelSelectScreen. Build makes the
 * canvas, hands the screen its references and callbacks, then calls BuildTile for each level and
 * adds the results in level order, so a tile's place in the screen's list is its zero-based level
 * index. The tiles share one star sprite and one padlock sprite.
 */
using System.Globalization;
using System.Numerics;
using Springrail.Content.Kits;
using Springrail.Content.Menus;
using Springrail.Content.Store;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.UI;

namespace Springrail.Content.LevelSelect;

/// <summary>Builds the level select: a grid of numbered tiles, three to a row, with stars, best coins and padlocks, and the green Play button.</summary>
public static class LevelSelectBuilder
{
    public const string CanvasName = "Level Select";
    public const string TilesName = "Tiles";

    const int Columns = 3;
    const float TileSize = 230f;
    /// <summary>
    /// Pitches run from centre to centre, so 230-unit tiles stand 70 units apart across and 60
    /// down.
    /// </summary>
    const float ColumnPitch = 300f;
    const float RowPitch = 290f;

    /// <summary>
    /// Serves as anchor and, since UiKit.Rect falls back to the anchor, as pivot too; positions
    /// below are therefore offsets between centres.
    /// </summary>
    static readonly Vector2 Centre = new(0.5f);
    static readonly Color TileColor = Color.FromBytes(236, 240, 250);
    static readonly Color Ink = Color.FromBytes(40, 50, 90);

    /// <summary>Makes the overlay with <paramref name="levelCount"/> tiles under <paramref name="parent"/> (hidden).</summary>
    public static LevelSelectScreen Build(Transform parent, SceneObject? hint, int levelCount, Action coverScreen)
    {
        var canvas = MenuKit.Overlay(CanvasName, parent, 25, "Levels", new Vector2(1040f, 1520f), out var back);
        var screen = canvas.SceneObject.AddComponent<LevelSelectScreen>();
        screen.canvas = canvas.SceneObject;
        screen.hint = hint;
        screen.coverScreen = coverScreen;
        back.OnClick.AddListener(screen.Close);

        // Rounds up so a part-filled last row still counts: 7 levels give (7 + 2) / 3 = 3 rows.
        var rows = (levelCount + Columns - 1) / Columns;
        var grid = UiKit.Rect(TilesName, canvas, Centre, new Vector2(0f, 20f), new Vector2(Columns * ColumnPitch, rows * RowPitch));
        // Centre of the first row, placed so the rows balance around the grid's middle: 3 rows sit
        // at 290, 0 and -290.
        var top = (rows - 1) * 0.5f * RowPitch;
        var star = MenuIcons.Star(Palette.Coin, "Star");
        var padlock = StoreIcons.Lock(96);
        for (var i = 0; i < levelCount; i++)
        {
            // The integer division i / Columns runs before the multiplication and yields the row.
            // With 7 levels, i = 5 is column 2, row 1, hence (300, 0).
            var position = new Vector2((i % Columns - (Columns - 1) * 0.5f) * ColumnPitch, top - i / Columns * RowPitch);
            screen.tiles.Add(BuildTile(grid, i, position, screen, star, padlock));
        }

        var play = MenuKit.Wide("Play", canvas, -640f, "Play level 1", MenuKit.Primary, screen.PlayNext, 760f, 150f);
        screen.playLabel = MenuKit.Label(play);
        canvas.DefaultFocus = play;
        return screen;
    }

    static LevelTile BuildTile(RectTransform grid, int index, Vector2 position, LevelSelectScreen screen, Sprite star, Sprite padlock)
    {
        var number = (index + 1).ToString(CultureInfo.InvariantCulture);

        // A glow behind the tile breathes on the next level to play (the tile's own scale belongs to its press spring).
        var glow = UiKit.Image("Glow " + number, grid, Centre, position, new Vector2(TileSize + 50f), Palette.Coin, 90f);
        // The glow reaches 25 units past the tile on each side and would otherwise take pointer
        // events there.
        glow.RaycastTarget = false;
        var pulse = glow.SceneObject.AddComponent<TilePulse>();
        pulse.glow = glow;
        // The caption counts from 1, but Choose receives the zero-based index.
        var button = UiKit.Button("Level " + number, grid, Centre, position, new Vector2(TileSize), TileColor, number, 96f, () => screen.Choose(index));
        var label = MenuKit.Label(button);
        label.Color = Ink;
        label.OutlineWidth = 0f;
        label.ShadowOffset = Vector2.Zero;
        label.Transform.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, 42f);
        var tile = new LevelTile { button = button, pulse = glow.SceneObject };
        // Stars are added left to right, at x = -62, 0 and 62.
        for (var s = 0; s < 3; s++)
        {
            var image = UiKit.Image("Star " + (s + 1).ToString(CultureInfo.InvariantCulture), button, Centre, new Vector2((s - 1) * 62f, -30f), new Vector2(58f, 58f), Color.White);
            image.Sprite = star;
            image.RaycastTarget = false;
            tile.stars.Add(image);
        }

        // Starts empty, so the ScreenTextClaim added by UiKit.Text claims no screen space until
        // content is set.
        tile.coins = UiKit.Text("Best Coins", button, Centre, new Vector2(0f, -84f), new Vector2(220f, 50f), "", 36f);
        tile.coins.Color = Color.FromBytes(176, 112, 0);
        tile.coins.OutlineWidth = 0f;
        tile.coins.ShadowOffset = Vector2.Zero;
        tile.coins.RaycastTarget = false;
        // Locked: the number stays readable above a small padlock; the tile itself is dimmed as not interactable.
        var lockImage = UiKit.Image("Padlock", button, Centre, new Vector2(0f, -55f), new Vector2(96f), Color.White);
        lockImage.Sprite = padlock;
        lockImage.RaycastTarget = false;
        tile.padlock = lockImage.SceneObject;
        return tile;
    }
}
