using System.Numerics;
using Springrail.Content.Kits;
using Springrail.Content.Menus;
using Springrail.Content.Settings;
using Springrail.Engine.Objects;
using Springrail.Engine.UI;
using VellUtils.Templates.HyperCasual;

namespace Springrail.Content.Pause;

/// <summary>Builds the pause screen (Restart level, Settings, Home, and the green Resume) and the HUD's pause button.</summary>
public static class PauseScreenBuilder
{
    public const string CanvasName = "Pause Screen";
    public const string PauseButtonName = "Pause";

    /// <summary>Makes the pause screen under <paramref name="parent"/> and a pause button on <paramref name="runScreen"/>.</summary>
    public static PauseMenu Build(Transform parent, Canvas runScreen, Button restart, UiManager screens, SettingsScreen settings)
    {
        var canvas = MenuKit.Overlay(CanvasName, parent, 20, "Paused", new Vector2(900f, 1300f), out var back);
        var menu = parent.SceneObject.AddComponent<PauseMenu>();
        menu.canvas = canvas.SceneObject;
        menu.settings = settings;
        menu.restart = restart;
        menu.screens = screens;
        back.OnClick.AddListener(menu.Resume);

        MenuKit.Wide("Restart Level", canvas, 300f, "Restart level", MenuKit.Secondary, menu.RestartLevel);
        MenuKit.Wide("Settings", canvas, 90f, "Settings", MenuKit.Secondary, menu.OpenSettings);
        MenuKit.Wide("Home", canvas, -120f, "Home", MenuKit.Secondary, menu.Home);
        canvas.DefaultFocus = MenuKit.Wide("Resume", canvas, -430f, "Resume", MenuKit.Primary, menu.Resume, 760f, 190f);

        // Beside the restart button at the top left of the run screen.
        var button = MenuKit.IconButton(PauseButtonName, runScreen, new Vector2(0f, 1f), new Vector2(190f, -40f), 130f, MenuKit.Quiet, MenuIcons.PauseBars);
        button.OnClick.AddListener(menu.Pause);
        return menu;
    }
}
