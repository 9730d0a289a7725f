/*
 * Assembles the settings overlay and wires it to one SettingsScreen component: the buttons call
 * that component's public methods, and the row helpers return the texts that change later, which
 * Build stores in its fields. No setting is read here, so "100%" and "Off" only fill the texts
 * until SettingsScreen.Refresh writes the stored values. The reset confirmation is built last, on
 * a separate canvas that stays hidden until AskReset shows it.
 */
using System.Numerics;
using Springrail.Content.Kits;
using Springrail.Content.Menus;
using Springrail.Engine.Objects;
using Springrail.Engine.UI;

namespace Springrail.Content.Settings;

/// <summary>Builds the settings overlay: two volume rows, three on/off rows, the reset button and its confirmation, and Done.</summary>
public static class SettingsScreenBuilder
{
    public const string CanvasName = "Settings Screen";
    public const string ConfirmName = "Reset Confirm";

    /// <summary>
    /// Offsets from the canvas centre: the 480-wide label spans -470 to 10 and a volume row's
    /// controls 50 to 470, inside the 1000-wide panel.
    /// </summary>
    const float RowLabelX = -230f;
    const float ControlX = 260f;

    static readonly Vector2 Centre = new(0.5f);

    /// <summary>Makes the overlay under <paramref name="parent"/> (hidden); <paramref name="hint"/> is the start screen's hint.</summary>
    public static SettingsScreen Build(Transform parent, SceneObject? hint)
    {
        var canvas = MenuKit.Overlay(CanvasName, parent, 30, "Settings", new Vector2(1000f, 1540f), out var back);
        var screen = canvas.SceneObject.AddComponent<SettingsScreen>();
        // SettingsScreen's own Awake and OnEnable touch none of these fields, so they can be
        // filled after the component is added; Refresh writes to all five texts, so each must be
        // set before it runs.
        screen.canvas = canvas.SceneObject;
        screen.hint = hint;
        back.OnClick.AddListener(screen.Close);

        // Rows step down by 170, which leaves 50 between controls 120 high; an added row means
        // moving the buttons below.
        screen.effectsValue = VolumeRow(canvas, "Effects", "Sound effects", 470f, screen.EffectsDown, screen.EffectsUp);
        screen.musicValue = VolumeRow(canvas, "Music", "Music", 300f, screen.MusicDown, screen.MusicUp);
        screen.shakeLabel = ToggleRow(canvas, "Camera Shake", "Camera shake", 130f, screen.ToggleShake);
        screen.gatesLabel = ToggleRow(canvas, "Colour Safe Gates", "Colour-safe gates", -40f, screen.ToggleGates);
        screen.frameRateLabel = ToggleRow(canvas, "Frame Rate", "Show frame rate", -210f, screen.ToggleFrameRate);
        MenuKit.Wide("Reset Progress", canvas, -390f, "Reset progress", MenuKit.Danger, screen.AskReset, 600f, 130f);
        var done = MenuKit.Wide("Done", canvas, -590f, "Done", MenuKit.Primary, screen.Close);
        canvas.DefaultFocus = done;
        screen.confirm = BuildConfirm(canvas, screen);
        return screen;
    }

    static Text VolumeRow(Canvas canvas, string name, string label, float y, Action down, Action up)
    {
        RowLabel(canvas, name, label, y);
        UiKit.Button(name + " Down", canvas, Centre, new Vector2(ControlX - 150f, y), new Vector2(120f, 120f), MenuKit.Secondary, "\u2212", 80f, down);
        // At 180 wide the value exactly fills the space between the two buttons, 170 to 350.
        var value = UiKit.Text(name + " Value", canvas, Centre, new Vector2(ControlX, y), new Vector2(180f, 110f), "100%", 56f);
        value.RaycastTarget = false;
        UiKit.Button(name + " Up", canvas, Centre, new Vector2(ControlX + 150f, y), new Vector2(120f, 120f), MenuKit.Secondary, "+", 80f, up);
        return value;
    }

    static Text ToggleRow(Canvas canvas, string name, string label, float y, Action toggle)
    {
        RowLabel(canvas, name, label, y);
        var button = UiKit.Button(name, canvas, Centre, new Vector2(ControlX, y), new Vector2(300f, 120f), MenuKit.Secondary, "Off", 56f, toggle);
        // The returned text is the button's own caption, so Refresh shows On or Off on the button
        // itself.
        return MenuKit.Label(button);
    }

    static void RowLabel(Canvas canvas, string name, string label, float y) =>
        UiKit.Text(name + " Label", canvas, Centre, new Vector2(RowLabelX, y), new Vector2(480f, 110f), label, 54f, TextAlignment.MiddleLeft).RaycastTarget = false;

    // A canvas of its own above the settings, so the focus moves into it and Escape or east cancels.
    static SceneObject BuildConfirm(Canvas settings, SettingsScreen screen)
    {
        // As a sibling of the settings canvas it is not hidden along with it, which is why
        // SettingsScreen.OnClosed switches it off too.
        var canvas = UiKit.Canvas(ConfirmName, settings.Transform.Parent, 35);
        UiKit.Image("Backdrop", canvas, Centre, Vector2.Zero, new Vector2(4000f, 4000f), MenuKit.Backdrop);
        UiKit.Image("Panel", canvas, Centre, Vector2.Zero, new Vector2(920f, 640f), MenuKit.Panel, 56f);
        UiKit.Text("Question", canvas, Centre, new Vector2(0f, 150f), new Vector2(840f, 240f), "Reset every level's progress\nand best scores?", 58f).RaycastTarget = false;
        var cancel = UiKit.Button("Cancel", canvas, Centre, new Vector2(-210f, -150f), new Vector2(360f, 150f), MenuKit.Secondary, "Cancel", 62f, screen.CancelReset);
        UiKit.Button("Reset", canvas, Centre, new Vector2(210f, -150f), new Vector2(360f, 150f), MenuKit.Danger, "Reset", 62f, screen.ConfirmReset);
        canvas.BackButton = cancel;
        // Focus starts on Cancel, so a repeated confirm press does not erase the progress.
        canvas.DefaultFocus = cancel;
        canvas.SceneObject.SetActive(false);
        return canvas.SceneObject;
    }
}
