using System.Numerics;
using Springrail.Content.Kits;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.UI;

namespace Springrail.Content.Menus;

/// <summary>
/// The overlays' shared look: a dimmed backdrop that takes every press, one opaque panel with a title, a back button
/// at the top left (also pressed by Escape or the gamepad's east button), and large rounded buttons.
/// </summary>
internal static class MenuKit
{
    public static readonly Color Backdrop = new(0.03f, 0.05f, 0.1f, 0.72f);
    public static readonly Color Panel = Color.FromBytes(30, 42, 78);
    public static readonly Color Primary = Color.FromBytes(60, 200, 110);
    public static readonly Color Secondary = Color.FromBytes(72, 98, 168);
    public static readonly Color Danger = Color.FromBytes(220, 70, 70);
    public static readonly Color Quiet = new(0f, 0f, 0f, 0.35f);
    static readonly Color TopBarColor = Color.FromBytes(18, 26, 52);

    // Deep enough for the top row of buttons and the level title, in canvas units; the right-hand column starts below it.
    const float TopBarHeight = 210f;

    static readonly Vector2 Centre = new(0.5f);

    /// <summary>A hidden overlay canvas with its backdrop, panel, title and back button; <paramref name="back"/> is the back button.</summary>
    public static Canvas Overlay(string name, Transform? parent, int sortOrder, string title, Vector2 panelSize, out Button back)
    {
        var canvas = UiKit.Canvas(name, parent, sortOrder);
        UiKit.Image("Backdrop", canvas, Centre, Vector2.Zero, new Vector2(4000f, 4000f), Backdrop);
        TopBar(canvas);
        UiKit.Image("Panel", canvas, Centre, Vector2.Zero, panelSize, Panel, 56f);
        UiKit.Text("Title", canvas, Centre, new Vector2(0f, panelSize.Y * 0.5f - 110f), new Vector2(900f, 140f), title, 96f).RaycastTarget = false;
        back = IconButton("Back", canvas, new Vector2(0f, 1f), new Vector2(40f, -40f), 150f, Quiet, MenuIcons.BackArrow);
        canvas.BackButton = back;
        canvas.SceneObject.SetActive(false);
        return canvas;
    }

    /// <summary>
    /// An opaque band across the top of the screen, under the panel and the back button, so the controls and titles the
    /// screen below keeps at its top (restart, pause, the level title and progress, skins, coins) do not show through.
    /// </summary>
    static void TopBar(Canvas canvas)
    {
        var rect = UiKit.Image("Top Bar", canvas, Vector2.Zero, Vector2.Zero, Vector2.Zero, TopBarColor).SceneObject.GetComponent<RectTransform>()!;
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(0f, TopBarHeight);
        rect.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>A square button showing <paramref name="icon"/>; its click listeners are added by the caller.</summary>
    public static Button IconButton(string name, Component parent, Vector2 anchor, Vector2 position, float size, Color color, Sprite icon)
    {
        var button = UiKit.Button(name, parent, anchor, position, new Vector2(size), color, "", 10f, static () => { });
        button.OnClick.RemoveAllListeners();
        var image = UiKit.Image("Icon", button, Centre, Vector2.Zero, new Vector2(size * 0.66f), Color.White);
        image.Sprite = icon;
        image.RaycastTarget = false;
        return button;
    }

    /// <summary>A button centred on the panel at height <paramref name="y"/>.</summary>
    public static Button Wide(string name, Component parent, float y, string label, Color color, Action onClick, float width = 720f, float height = 170f) =>
        UiKit.Button(name, parent, Centre, new Vector2(0f, y), new Vector2(width, height), color, label, height * 0.42f, onClick);

    /// <summary>The label text of a button made by <see cref="UiKit.Button"/>.</summary>
    public static Text Label(Button button) => button.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!;
}
