/*
 * Assembles the store's object tree in code and wires its buttons. Build makes a root object with
 * the StoreScreen, puts the opening button on the start screen, then fills a hidden canvas with
 * the grid, the texts and the unlock and home buttons. The cell helpers return their hidden worn
 * badges, which StoreScreen shows or hides as the skin changes. A skin cell's tap goes to
 * StoreScreen.TapCell, the classic cell's to SpringSkins, and unlock and home presses to the
 * StoreManager, whose events StoreScreen listens to.
 */
using System.Globalization;
using System.Numerics;
using Springrail.Content.Kits;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.UI;
using TarvikUtils;
using TarvikUtils.UI.Shop.Scripts;

namespace Springrail.Content.Store;

/// <summary>
/// Builds the store into the game scene: the pulsing store button on the start screen, and the store screen itself,
/// an opaque panel with a grid of ten named skin cells and a "Classic" cell for the default look, the unlock and home
/// buttons, hidden until the button opens it.
/// </summary>
public static class StoreScreenBuilder
{
    /// <summary>Object names the built-in player and the tests look for.</summary>
    public const string StoreButtonName = "Store Button";
    public const string UnlockButtonName = "Unlock";
    public const string HomeButtonName = "Home";
    public const string CellsName = "Cells";

    public const string ClassicCellName = "Classic";

    const float CellSize = 210f;
    /// <summary>
    /// Centre to centre: 250 leaves 40 between cells of 210, and four columns fill the 1000-wide
    /// grid.
    /// </summary>
    const float CellPitch = 250f;
    const float RowPitch = 300f;
    /// <summary>
    /// Measured from a cell's centre: the cell ends at 105, and a name 50 tall centred at 135 spans
    /// 110 to 160, clear of the next row, which starts at 195.
    /// </summary>
    const float NameBelow = 135f;

    static readonly Color Backdrop = new(0.05f, 0.07f, 0.14f, 1f);
    static readonly Color Panel = new(1f, 1f, 1f, 0.1f);
    static readonly Color CellColor = Color.FromBytes(236, 240, 250);
    static readonly Color StoreButtonColor = Color.FromBytes(120, 80, 230);
    static readonly Color UnlockColor = Color.FromBytes(60, 200, 110);
    static readonly Color HomeColor = new(0f, 0f, 0f, 0.35f);

    /// <summary>Adds the store button to <paramref name="startScreen"/> and the store screen over it; returns the screen.</summary>
    public static StoreScreen Build(Canvas startScreen, SceneObject hint)
    {
        ArgumentNullException.ThrowIfNull(startScreen);
        var root = new SceneObject("Store");
        var screen = root.AddComponent<StoreScreen>();
        screen.startScreen = startScreen.SceneObject;
        screen.hint = hint;

        BuildStoreButton(startScreen, hint, screen);

        var canvas = UiKit.Canvas("Store Screen", root.Transform, 10);
        // Only the canvas is switched off. The root stays active, so StoreScreen keeps its event
        // handlers while the store is closed, and IsOpen, which reads this canvas, starts false.
        canvas.SceneObject.SetActive(false);
        screen.storeCanvas = canvas.SceneObject;
        UiKit.Image("Backdrop", canvas, new Vector2(0.5f), Vector2.Zero, new Vector2(4000f, 4000f), Backdrop);
        var content = UiKit.Rect("Content", canvas, new Vector2(0.5f), Vector2.Zero, new Vector2(1080f, 1920f));
        content.SceneObject.AddComponent<FitToCanvas>();
        UiKit.Text("Title", content, new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(900f, 130f), "Spring Skins", 96f);
        UiKit.Image("Panel", content, new Vector2(0.5f), new Vector2(0f, 250f), new Vector2(1040f, 960f), Panel, 48f).RaycastTarget = false;

        var store = canvas.SceneObject.AddComponent<StoreManager>();
        store.itemSo = SpringSkins.Catalogue();
        screen.store = store;
        var cells = UiKit.Rect(CellsName, content, new Vector2(0.5f), new Vector2(0f, 290f), new Vector2(1000f, 900f));
        // Painted once and shared by the cells, as one 96-pixel icon takes 96 × 96 × 4 = 36,864
        // calls of its shape function.
        var frame = StoreIcons.Frame(96);
        var padlock = StoreIcons.Lock(96);
        var check = StoreIcons.Check(64);
        for (var i = 0; i < StoreManager.ITEM_COUNT; i++)
        {
            // StoreScreen.Refresh pairs badges[i] with the store's item i, so the badges must be
            // added in cell index order.
            screen.badges.Add(BuildCell(cells, i, screen, padlock, frame, check));
        }

        // Kept out of the badges list because this cell has no store item; Refresh shows it when
        // no skin is worn.
        screen.classicBadge = BuildClassicCell(cells, check);

        screen.wearing = UiKit.Text("Wearing", content, new Vector2(0.5f), new Vector2(0f, -330f), new Vector2(900f, 100f), "Wearing: Classic", 64f);
        screen.wearing.RaycastTarget = false;
        UiKit.Text("Hint", content, new Vector2(0.5f), new Vector2(0f, -410f), new Vector2(1000f, 80f), "Tap an open skin to wear it", 44f).RaycastTarget = false;

        var unlock = DoButtonWithLabel(UnlockButtonName, content, new Vector2(0.5f, 0.5f), new Vector2(0f, -580f), new Vector2(720f, 190f), UnlockColor, "Unlock random", 80f);
        unlock.onClick.AddListener(store.OnUnlockRandomPressed);
        // StoreVisit taps this button, and when Interactable is false it skips the draw and goes
        // on to wearing a skin.
        store.unlockButton = unlock;

        // Placed on the canvas rather than in the content, so it is anchored to the canvas's own
        // corner. StoreVisit also looks it up by name from the canvas.
        var home = UiKit.Image(HomeButtonName, canvas, new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(150f, 150f), HomeColor, 45f);
        var homeButton = home.SceneObject.AddComponent<DoButton>();
        homeButton.onClick.AddListener(store.OnHomeButtonPressed);
        canvas.BackButton = homeButton;
        var house = UiKit.Image("House", home, new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 100f), Color.White);
        house.Sprite = StoreIcons.House(64);
        house.RaycastTarget = false;
        return screen;
    }

    static void BuildStoreButton(Canvas startScreen, SceneObject hint, StoreScreen screen)
    {
        var button = UiKit.Image(StoreButtonName, startScreen, new Vector2(0f, 1f), new Vector2(115f, -135f), new Vector2(150f, 150f), StoreButtonColor, 75f);
        // Makes the position the button's centre, so turning leaves it in place. It spans 40 to
        // 190 across and 60 to 210 down from the corner.
        button.SceneObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f);
        var doButton = button.SceneObject.AddComponent<DoButton>();
        button.SceneObject.AddComponent<Pulse>();
        button.SceneObject.AddComponent<HintGuard>().hint = hint;
        doButton.onClick.AddListener(screen.Open);
        var icon = UiKit.Image("Spring", button, new Vector2(0.5f), Vector2.Zero, new Vector2(120f, 120f), Color.White);
        // The first skin serves as the icon, so the skin list must not be empty.
        icon.Sprite = SpringSkins.Sprite(SpringSkins.All[0]);
        icon.RaycastTarget = false;

        // The label is not part of the button, so it stays upright while the button turns.
        UiKit.Text("Store Label", startScreen, new Vector2(0f, 1f), new Vector2(40f, -225f), new Vector2(150f, 70f), "Skins", 48f).RaycastTarget = false;
    }

    /// <summary>One cell in the layout the store expects: the cell, its picture, the lock overlay and the frame under it.</summary>
    static SceneObject BuildCell(RectTransform cells, int index, StoreScreen screen, Sprite padlock, Sprite frame, Sprite check)
    {
        var position = CellPosition(index);
        var cell = UiKit.Image(index.ToString(CultureInfo.InvariantCulture), cells, new Vector2(0.5f), position, new Vector2(CellSize, CellSize), CellColor, 34f);
        cell.SceneObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f);
        var item = cell.SceneObject.AddComponent<Item>();
        var tap = cell.SceneObject.AddComponent<DoButton>();
        // Wired on locked cells too: TapCell checks IsOpen at the time of the tap, so nothing
        // needs rewiring when a cell opens.
        tap.onClick.AddListener(() => screen.TapCell(item));

        var picture = UiKit.Image("Picture", cell, new Vector2(0.5f), Vector2.Zero, new Vector2(180f, 180f), Color.White);
        picture.SceneObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f);
        var overlay = UiKit.Image("Lock", picture, new Vector2(0.5f), Vector2.Zero, new Vector2(CellSize, CellSize), Color.White);
        overlay.SceneObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f);
        overlay.Sprite = padlock;
        // At 246 wide the frame reaches 18 past the cell on each side, yet stays within the 250
        // pitch, so it does not touch a neighbour's frame.
        var highlight = UiKit.Image("Frame", overlay, new Vector2(0.5f), Vector2.Zero, new Vector2(CellSize + 36f, CellSize + 36f), Color.White);
        highlight.SceneObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f);
        highlight.Sprite = frame;
        highlight.RaycastTarget = false;
        highlight.SceneObject.SetActive(false);

        // A cell beyond the end of the skin list gets an empty name instead of an index error.
        Name(cells, position, index < SpringSkins.All.Count ? SpringSkins.All[index].Name : "");
        return WornBadge(cell, check);
    }

    /// <summary>The default look's cell, open from the start, after the skins in the last row.</summary>
    static SceneObject BuildClassicCell(RectTransform cells, Sprite check)
    {
        var position = CellPosition(StoreManager.ITEM_COUNT);
        var cell = UiKit.Image(ClassicCellName, cells, new Vector2(0.5f), position, new Vector2(CellSize, CellSize), CellColor, 34f);
        cell.SceneObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f);
        var tap = cell.SceneObject.AddComponent<DoButton>();
        // This cell has no Item and no lock, so its tap bypasses TapCell and equips directly.
        tap.onClick.AddListener(SpringSkins.EquipClassic);
        var picture = UiKit.Image("Picture", cell, new Vector2(0.5f), Vector2.Zero, new Vector2(180f, 180f), Color.White);
        picture.SceneObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f);
        picture.Sprite = SpringSkins.ClassicSprite();
        picture.RaycastTarget = false;
        Name(cells, position, SpringSkins.ClassicName);
        return WornBadge(cell, check);
    }

    // Four to a row; the last row holds the two last skins and the classic cell, centred.
    static Vector2 CellPosition(int index)
    {
        // With ten skins, index 5 is row 1, column 1, at (-125, 0), and the classic cell, index
        // 10, is row 2, column 2, in a row of three, at (250, -300). The centring assumes three
        // rows at most, so it holds only up to twelve cells.
        var row = index / 4;
        var inRow = row < 2 ? 4 : StoreManager.ITEM_COUNT + 1 - 8;
        var column = index % 4;
        return new Vector2((column - (inRow - 1) * 0.5f) * CellPitch, (1 - row) * RowPitch);
    }

    static void Name(RectTransform cells, Vector2 cellPosition, string name)
    {
        var text = UiKit.Text("Name", cells, new Vector2(0.5f), cellPosition + new Vector2(0f, -NameBelow), new Vector2(CellPitch, 50f), name, 36f);
        text.SceneObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f);
        text.RaycastTarget = false;
    }

    /// <summary>
    /// Anchored to the cell's top right corner and pushed 10 outwards both ways. It stays hidden
    /// until StoreScreen.Refresh finds its skin worn, and ignores raycasts so that it does not
    /// catch taps meant for the cell.
    /// </summary>
    static SceneObject WornBadge(Image cell, Sprite check)
    {
        var badge = UiKit.Image("Worn", cell, new Vector2(1f, 1f), new Vector2(10f, 10f), new Vector2(70f, 70f), Color.White);
        badge.Sprite = check;
        badge.RaycastTarget = false;
        badge.SceneObject.SetActive(false);
        return badge.SceneObject;
    }

    static DoButton DoButtonWithLabel(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, string label, float fontSize)
    {
        var image = UiKit.Image(name, parent, anchor, position, size, color, size.Y * 0.3f);
        image.SceneObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f);
        var button = image.SceneObject.AddComponent<DoButton>();
        button.TargetGraphic = image;
        // The label is as large as the button, so it must not catch the presses meant for the
        // image.
        UiKit.Text("Label", image, new Vector2(0.5f), Vector2.Zero, size, label, fontSize).RaycastTarget = false;
        return button;
    }
}
