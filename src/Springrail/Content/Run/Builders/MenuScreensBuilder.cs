using System.Numerics;
using Springrail.Content.Kits;
using Springrail.Content.LevelSelect;
using Springrail.Content.Menus;
using Springrail.Content.Music;
using Springrail.Content.Pause;
using Springrail.Content.Run.Screens;
using Springrail.Content.Settings;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.UI;
using TarvikUtils.LevelManagement.Helper;
using VellUtils.Templates.HyperCasual;

namespace Springrail.Content.Run.Builders;

/// <summary>
/// Adds the menus to the game scene: the start screen's Play focus, Levels and Settings buttons; the pause, settings
/// and level select overlays; the win screen's stars; the music, the level records and the frame-rate readout.
/// </summary>
public static class MenuScreensBuilder
{
    /// <summary>The start screen's hint, which is also its Play button for the keyboard and gamepad.</summary>
    public const string PlayName = "Tutorial";
    public const string LevelsButtonName = "Levels";
    public const string SettingsButtonName = "Settings Button";

    /// <summary>The screens and objects of the game scene the menus hook into.</summary>
    public readonly record struct Hooks(SceneObject Hub, Canvas Enterance, Canvas Started, Canvas Win, SceneObject Tutorial, Button Restart, UiManager Screens, Action CoverScreen);

    public static void Build(in Hooks hooks)
    {
        var root = new SceneObject("Menus");
        var settings = SettingsScreenBuilder.Build(root.Transform, hooks.Tutorial);
        var levelCount = LevelManagementHelper.GetLevelManagerSo()?.LevelCount ?? Levels.LevelContent.LevelCount;
        var levels = LevelSelectBuilder.Build(root.Transform, hooks.Tutorial, levelCount, hooks.CoverScreen);
        PauseScreenBuilder.Build(root.Transform, hooks.Started, hooks.Restart, hooks.Screens, settings);

        // Arrow keys steer in the run, so the run screen's buttons are reached by pointer or through the pause screen.
        hooks.Started.Navigable = false;
        hooks.Enterance.DefaultFocus = BuildPlay(hooks.Tutorial, hooks.Screens);
        StartScreenButton(hooks.Enterance, hooks.Tutorial, LevelsButtonName, "Levels", -200f, MenuIcons.Grid, levels.Open);
        StartScreenButton(hooks.Enterance, hooks.Tutorial, SettingsButtonName, "Settings", -400f, MenuIcons.Gear, settings.Open);

        BuildWinStars(hooks.Win);
        hooks.Hub.AddComponent<RunRecord>();
        hooks.Hub.AddComponent<MusicPlayer>();
        BuildFrameRate(root);
    }

    // The hint itself is the start screen's focus: Enter or the south button on it starts the run as a hold would.
    static Button BuildPlay(SceneObject tutorial, UiManager screens)
    {
        var area = tutorial.AddComponent<Image>();
        area.Color = Color.Clear;
        var play = tutorial.AddComponent<Button>();
        play.TargetGraphic = area;
        play.OnClick.AddListener(() =>
        {
            tutorial.SetActive(false);
            screens.StartButton();
        });
        return play;
    }

    static void StartScreenButton(Canvas enterance, SceneObject hint, string name, string label, float y, Sprite icon, Action open)
    {
        var button = MenuKit.IconButton(name, enterance, new Vector2(1f, 1f), new Vector2(-50f, y), 130f, MenuKit.Quiet, icon);
        button.OnClick.AddListener(open);
        button.SceneObject.AddComponent<HintGuard>().hint = hint;
        UiKit.Text(name + " Label", enterance, new Vector2(1f, 1f), new Vector2(-30f, y - 135f), new Vector2(170f, 60f), label, 40f).RaycastTarget = false;
    }

    // The stars follow the reward text on its line and the banner sits under the Next button (anchored like them), so
    // in a landscape window, whose canvas is shortest, neither reaches the reward, the title or the rider's head.
    static void BuildWinStars(Canvas win)
    {
        var stars = win.SceneObject.AddComponent<WinStars>();
        var sprite = MenuIcons.Star(Palette.Coin, "Star");
        for (var i = 0; i < 3; i++)
        {
            var star = UiKit.Image("Star", win, new Vector2(0.5f, 0.25f), new Vector2(WinReward.StarsLeft + (i * 120f), 200f), new Vector2(110f, 110f), Color.White);
            star.Sprite = sprite;
            star.RaycastTarget = false;
            stars.stars.Add(star);
        }

        stars.banner = UiKit.Text("Star Banner", win, new Vector2(0.5f, 0.25f), new Vector2(0f, -175f), new Vector2(900f, 110f), "", 76f);
        stars.banner.Color = Palette.Coin;
        stars.banner.RaycastTarget = false;
    }

    static void BuildFrameRate(SceneObject root)
    {
        var canvas = UiKit.Canvas("Frame Rate", root.Transform, 95);
        var text = UiKit.Text("Readout", canvas, Vector2.Zero, new Vector2(30f, 30f), new Vector2(320f, 70f), "", 44f, TextAlignment.MiddleLeft);
        text.RaycastTarget = false;
        text.SceneObject.SetActive(false);
        canvas.SceneObject.AddComponent<FrameRateDisplay>().text = text;
    }
}
