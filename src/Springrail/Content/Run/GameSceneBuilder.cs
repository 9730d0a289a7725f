/*
 * Builds the run's scene in code when the callback handed out by Definition is invoked. Build goes
 * from providers to users: camera and hub first, then the HUD and the three state screens, then
 * the UiManager that refers to them, and last the level driver. The helpers each build one group
 * of widgets and return just the piece that must be wired to the hub or the screens. Buttons are
 * made with empty handlers and get their real ones once the objects they call exist. The level
 * source decides which driver is enabled and what the restart button calls.
 */
using System.Numerics;
using _Scripts;
using _Scripts.Common;
using Springrail.Content.Levels;
using Springrail.Content.Store;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.Rendering;
using Springrail.Engine.Rig;
using Springrail.Engine.Scenes;
using Springrail.Engine.UI;
using TarvikUtils.LevelManagement.Mono_Scripts;
using VellUtils.Templates.HyperCasual;

namespace Springrail.Content.Run;

/// <summary>
/// The game scene: camera and light, the hub with its virtual camera and joystick, the screens (a canvas per
/// state, the tutorial hint, the money counter), the sound listener and the level driver.
/// </summary>
public static class GameSceneBuilder
{
    static readonly Color Dim = new(0.05f, 0.08f, 0.15f, 0.6f);
    static readonly Color Accent = Color.FromBytes(255, 170, 40);
    static readonly Color NextGreen = Color.FromBytes(60, 200, 110);

    public static SceneDefinition Definition(string name, LevelSource source) => new(name, b => Build(source));

    static void Build(LevelSource source)
    {
        RenderSettings.AmbientColor = new Color(0.45f, 0.5f, 0.6f);
        var cameraObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = new Vector3(0f, 6f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearMode = CameraClearMode.SkyGradient;
        camera.SkyTopColor = Palette.SkyTop;
        camera.SkyHorizonColor = Palette.SkyHorizon;
        camera.FieldOfView = 60f;
        camera.FarClipPlane = 600f;
        cameraObject.AddComponent<CameraBrain>();

        var light = new SceneObject("Sun");
        light.Transform.LocalEulerAngles = new Vector3(50f, 20f, 0f);
        light.AddComponent<Light>().Intensity = 1.05f;

        var vcamObject = new SceneObject("Virtual Camera");
        var vcam = vcamObject.AddComponent<VirtualCamera>();
        vcam.FollowOffset = new Vector3(0f, 5.5f, -9f);
        // Field of view and far clip repeat the main camera's values (60 and 600), so change both
        // places together.
        vcam.Lens = new LensSettings { FieldOfView = 60f, NearClip = 0.3f, FarClip = 600f };
        vcamObject.AddComponent<SpringFraming>();

        var hubObject = new SceneObject("Game Manager");
        var hub = hubObject.AddComponent<GameManager>();
        hub.virtualCamera = vcam;
        hubObject.AddComponent<SoundManager>();

        // The HUD gets no entry in the state list below and is not switched off here, unlike the
        // three screens that follow.
        var hud = UiKit.Canvas("HUD", null, 0);
        var money = BuildMoneyCounter(hud);
        // The text is only a starting value; LevelTitle overwrites it on Start and on each
        // Enterance state, provided a level manager is found.
        var levelTitle = UiKit.Text("Level Title", hud, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(600f, 110f), "Level 1", 72f);
        hud.SceneObject.AddComponent<LevelTitle>().title = levelTitle;

        hub.joystick = BuildJoystick(hud, out _);

        var enterance = UiKit.Canvas("Enterance Screen", null, 1);
        var tutorial = BuildTutorial(enterance);
        // Takes the tutorial object as an argument, so the tutorial has to be built first.
        StoreScreenBuilder.Build(enterance, tutorial);

        var started = UiKit.Canvas("Run Screen", null, 2);
        // The empty handler is replaced at the end of the method, because the real one depends on
        // the driver that the level source selects.
        var restart = UiKit.Button("Restart", started, new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(130f, 130f), new Color(0f, 0f, 0f, 0.35f), "\u21bb", 72f, () => { });

        var win = UiKit.Canvas("Win Screen", null, 3);
        var backdrop = win.SceneObject.AddComponent<WinBackdrop>();
        backdrop.backdrop = UiKit.Image("Backdrop", win, new Vector2(0.5f), Vector2.Zero, new Vector2(4000f, 4000f), Dim);
        // Same colour as the image was created with, so the component and the picture start out in
        // agreement.
        backdrop.dim = Dim;
        backdrop.cover = Palette.SkyTop;
        var title = UiKit.Text("Title", win, new Vector2(0.5f, 0.5f), new Vector2(0f, 380f), new Vector2(1000f, 180f), "Level complete!", 110f);
        RunTweeners.TitleEntrance(title.SceneObject);
        var reward = UiKit.Text("Reward", win, new Vector2(0.5f, 0.5f), new Vector2(0f, 200f), new Vector2(900f, 120f), "", 70f);
        reward.Color = Palette.Coin;
        // Sits on the hub object, which stays active here, and not on the win screen, which is
        // switched off below.
        hubObject.AddComponent<WinReward>().text = reward;
        var next = UiKit.Button("Next", win, new Vector2(0.5f, 0.25f), Vector2.Zero, new Vector2(720f, 190f), NextGreen, "Next", 90f, () => { });

        var screens = hubObject.AddComponent<UiManager>();
        screens.tutorial = tutorial;
        screens.moneyText = money;
        // Each entry pairs a run state with the root object of its screen; a screen for another
        // state needs its own entry here.
        screens._canvasses.Add(new Canvasses { _state = GameStates.Enterance, _canvas = enterance.SceneObject });
        screens._canvasses.Add(new Canvasses { _state = GameStates.Started, _canvas = started.SceneObject });
        screens._canvasses.Add(new Canvasses { _state = GameStates.Win, _canvas = win.SceneObject });
        // Drops the empty handler, then registers Cover ahead of NextButton, so the backdrop's
        // change is listed before the request for the next level.
        next.OnClick.RemoveAllListeners();
        next.OnClick.AddListener(backdrop.Cover);
        next.OnClick.AddListener(screens.NextButton);
        // The screens start hidden, and only after they are fully built and wired.
        enterance.SceneObject.SetActive(false);
        started.SceneObject.SetActive(false);
        win.SceneObject.SetActive(false);

        var driver = new SceneObject("Level Driver");
        // Cleared before the branch, so whichever driver is chosen adds the button's single
        // handler.
        restart.OnClick.RemoveAllListeners();
        if (source == LevelSource.Scenes)
        {
            // The level scene is the active scene here, so a reload of the active scene would drop the hub and the
            // screens; restart asks the level manager to reload just the level.
            var mono = driver.AddComponent<LevelManagerMono>();
            restart.OnClick.AddListener(() => mono.RestartLevel(false));
        }
        else
        {
            // The game's own driver makes the level while the scene wakes, before the hub looks for the player.
            // The manager's driver stays disabled, so it never loads a level itself, but the Next button finds it.
            driver.AddComponent<LevelManager>();
            driver.AddComponent<LevelManagerMono>().Enabled = false;
            restart.OnClick.AddListener(screens.RetryButton);
        }
    }

    /// <summary>
    /// Returns only the amount text, which UiManager receives as moneyText. Raycasts are off on the
    /// pill, coin and text, so the counter does not take touches meant for the joystick area.
    /// </summary>
    static Text BuildMoneyCounter(Canvas hud)
    {
        var group = UiKit.Rect("Money", hud, new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(340f, 110f));
        UiKit.Image("Pill", group, new Vector2(0.5f), Vector2.Zero, new Vector2(340f, 110f), new Color(0f, 0f, 0f, 0.3f), 55f).RaycastTarget = false;
        var coin = UiKit.Image("Coin", group, new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(80f, 80f), Color.White);
        coin.Sprite = UiKit.Disc(64, Palette.Coin, Color.FromBytes(200, 140, 0), 6f, "Coin");
        coin.RaycastTarget = false;
        // Measured from the pill's left edge, the coin spans 20 to 100 and this box 100 to 310
        // (340 - 30 - 210 = 100), so widening either one makes them overlap.
        var text = UiKit.Text("Amount", group, new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(210f, 100f), "0", 64f, TextAlignment.MiddleRight);
        text.RaycastTarget = false;
        return text;
    }

    static FloatingJoystick BuildJoystick(Canvas hud, out Image area)
    {
        // Fully transparent, yet left as a raycast target, so it can receive the touches; the
        // stretch on the next line replaces the fixed size.
        area = UiKit.Image("Joystick Area", hud, new Vector2(0.5f), Vector2.Zero, new Vector2(1080f, 1920f), Color.Clear);
        area.RectTransformStretch();
        var joystick = area.SceneObject.AddComponent<FloatingJoystick>();
        var background = UiKit.Image("Background", area, new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 300f), new Color(1f, 1f, 1f, 0.35f));
        background.Sprite = UiKit.Disc(128, new Color(1f, 1f, 1f, 0.25f), new Color(1f, 1f, 1f, 0.8f), 6f, "Ring");
        background.RaycastTarget = false;
        // A child of the background, so the knob moves along wherever the ring is placed.
        var handle = UiKit.Image("Handle", background, new Vector2(0.5f), Vector2.Zero, new Vector2(130f, 130f), Color.White);
        handle.Sprite = UiKit.Disc(64, new Color(1f, 1f, 1f, 0.9f), name: "Knob");
        handle.RaycastTarget = false;
        joystick.Background = background.SceneObject.GetComponent<RectTransform>();
        joystick.Handle = handle.SceneObject.GetComponent<RectTransform>();
        joystick.AxisOptions = AxisOptions.Horizontal;
        area.SceneObject.AddComponent<OpenJoystick>();
        return joystick;
    }

    /// <summary>
    /// The returned object goes to both the store screen and UiManager.
    /// </summary>
    static SceneObject BuildTutorial(Canvas enterance)
    {
        var hint = UiKit.Rect("Tutorial", enterance, new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(700f, 420f));
        var hand = UiKit.Image("Hand", hint, new Vector2(0.5f, 1f), new Vector2(0f, 0f), new Vector2(200f, 200f), Color.White);
        hand.Sprite = UiKit.Hand(128);
        hand.RaycastTarget = false;
        // Only the hand is passed, so the text below it keeps still.
        RunTweeners.HintPulse(hand.SceneObject);
        // From the bottom of the 420 high box the text takes 40 to 160 and the hand 220 to 420,
        // leaving a gap of 60.
        UiKit.Text("Hint", hint, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(700f, 120f), "hold to start", 78f).RaycastTarget = false;
        return hint.SceneObject;
    }

    /// <summary>
    /// Expects the image's object to carry a RectTransform; without one the call throws a null
    /// reference exception.
    /// </summary>
    static void RectTransformStretch(this Image image) => image.SceneObject.GetComponent<RectTransform>()!.Stretch();
}
