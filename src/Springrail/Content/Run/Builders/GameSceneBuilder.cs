/*
 * Builds the game scene entirely in code, from camera and light to the level driver. Build makes
 * the pieces in dependency order: the hub object first, then the canvases, and the click handlers
 * after the curtain and UiManager they call exist. The private helpers each make one piece and
 * hand back what later steps need, such as the coin icon, the tutorial hint or the curtain's fade.
 * Much of the behaviour sits in components on the hub object, which hold references to screen
 * parts that start hidden. The level source changes only the last part: which driver is added and
 * how Restart reloads the level.
 */
using System.Numerics;
using _Scripts;
using _Scripts.Common;
using Springrail.Content.Kits;
using Springrail.Content.Levels;
using Springrail.Content.Run.Cameras;
using Springrail.Content.Run.Screens;
using Springrail.Content.Store;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.Rendering;
using Springrail.Engine.Rig;
using Springrail.Engine.Scenes;
using Springrail.Engine.UI;
using TarvikUtils;
using TarvikUtils.LevelManagement.Mono_Scripts;
using VellUtils.Templates.HyperCasual;

namespace Springrail.Content.Run.Builders;

/// <summary>
/// The game scene: camera and light, the hub with its virtual camera and joystick, the screens (a canvas per
/// state, the tutorial hint, the money counter), the sound listener and the level driver.
/// </summary>
public static class GameSceneBuilder
{
    /// <summary>
    /// Serves as both the win backdrop's starting colour and the value its component keeps, so the
    /// two can't drift apart.
    /// </summary>
    static readonly Color Dim = new(0.05f, 0.08f, 0.15f, 0.6f);
    static readonly Color Accent = Color.FromBytes(255, 170, 40);
    static readonly Color NextGreen = Color.FromBytes(60, 200, 110);

    /// <summary>
    /// Nothing is built here: the lambda keeps the source and runs Build when the definition is
    /// used. It ignores its own argument, because Build creates its scene objects directly.
    /// </summary>
    public static SceneDefinition Definition(string name, LevelSource source) => new(name, b => Build(source));

    static void Build(LevelSource source)
    {
        // Ambient colour is a static setting rather than part of an object, so it is set on each
        // build.
        RenderSettings.AmbientColor = new Color(0.45f, 0.5f, 0.6f);
        // The rig carries the pose; the camera sits on a child whose shaker adds the landing and gate kicks.
        var rigObject = new SceneObject("Camera Rig");
        rigObject.Transform.Position = new Vector3(0f, 6f, -10f);
        var cameraObject = new SceneObject("Main Camera", rigObject.Transform) { Tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearMode = CameraClearMode.SkyGradient;
        camera.SkyTopColor = Palette.SkyTop;
        camera.SkyHorizonColor = Palette.SkyHorizon;
        camera.FieldOfView = 60f;
        camera.FarClipPlane = 600f;
        var shaker = cameraObject.AddComponent<ShakeableTransform>();
        shaker.maximumTranslationShake = new Vector3(0.35f, 0.35f, 0.15f);
        shaker.maximumAngularShake = new Vector3(1.5f, 1.5f, 3f);
        shaker.frequency = 18f;
        shaker.traumaExponent = 2f;
        shaker.recoverySpeed = 1.4f;
        rigObject.AddComponent<CameraLensRelay>().camera = camera;
        rigObject.AddComponent<CameraBrain>();

        var light = new SceneObject("Sun");
        light.Transform.LocalEulerAngles = new Vector3(50f, 20f, 0f);
        light.AddComponent<Light>().Intensity = 1.05f;

        var vcamObject = new SceneObject("Virtual Camera");
        var vcam = vcamObject.AddComponent<VirtualCamera>();
        vcam.FollowOffset = new Vector3(0f, 5.5f, -9f);
        // Field of view and far plane repeat the 60 and 600 set on the camera above. Change them
        // in both places, or the camera and its virtual camera start with different lenses.
        vcam.Lens = new LensSettings { FieldOfView = 60f, NearClip = 0.3f, FarClip = 600f };
        vcamObject.AddComponent<SpringFraming>();

        var hubObject = new SceneObject("Game Manager");
        var hub = hubObject.AddComponent<GameManager>();
        hub.virtualCamera = vcam;
        var sounds = hubObject.AddComponent<SoundManager>();
        sounds.startedClip = GameSounds.Click;
        sounds.winClip = GameSounds.Jingle;
        sounds.volume = 0.8f;

        var hud = UiKit.Canvas("HUD", null, 0);
        // Has to come before BuildHudEffects, which takes the coin icon as the target of the
        // flying coins.
        var money = BuildMoneyCounter(hud, out var coinIcon);
        var levelTitle = UiKit.Text("Level Title", hud, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(600f, 110f), "Level 1", 72f);
        hud.SceneObject.AddComponent<LevelTitle>().title = levelTitle;
        BuildHudEffects(hud, coinIcon);

        // The joystick hangs on the HUD, which is neither hidden below nor listed among the state
        // canvases, so it is not tied to the run screen being shown.
        hub.joystick = BuildJoystick(hud, out _);

        var enterance = UiKit.Canvas("Enterance Screen", null, 1);
        // The same hint object goes to the store screen, the sound toggle, UiManager and the
        // menus, so it must exist before any of them is built.
        var tutorial = BuildTutorial(enterance);
        StoreScreenBuilder.Build(enterance, tutorial);
        BuildSoundToggle(enterance, tutorial);

        var started = UiKit.Canvas("Run Screen", null, 2);
        // The empty handler is a placeholder. What a restart calls depends on the level source and
        // on objects made further down, so the real listeners are added there.
        var restart = UiKit.Button("Restart", started, new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(130f, 130f), new Color(0f, 0f, 0f, 0.35f), "\u21bb", 72f, () => { });
        var steer = UiKit.Text("Steer Hint", started, new Vector2(0.5f, 0.16f), Vector2.Zero, new Vector2(900f, 110f), "<  drag to steer  >", 70f);
        steer.RaycastTarget = false;
        RunTweeners.HintPulse(steer.SceneObject);
        steer.SceneObject.SetActive(false);
        // The component sits on the hub object, not on the hint, which has just been made
        // inactive.
        hubObject.AddComponent<SteerHint>().hint = steer.SceneObject;

        var win = UiKit.Canvas("Win Screen", null, 3);
        var backdrop = win.SceneObject.AddComponent<WinBackdrop>();
        backdrop.backdrop = UiKit.Image("Backdrop", win, new Vector2(0.5f), Vector2.Zero, new Vector2(4000f, 4000f), Dim);
        backdrop.dim = Dim;
        backdrop.coverColor = Palette.SkyTop;
        // Under the top bar and over the rider's head, the reward below the rider: clear of both in either orientation.
        var title = UiKit.Text("Title", win, new Vector2(0.5f, 1f), new Vector2(0f, -230f), new Vector2(1000f, 150f), "Level complete!", 110f);
        RunTweeners.TitleEntrance(title.SceneObject);
        var reward = UiKit.Text("Reward", win, new Vector2(0.5f, 0.25f), new Vector2(WinReward.TextCentre, 200f), new Vector2(560f, 120f), "", 70f);
        reward.Color = Palette.Coin;
        hubObject.AddComponent<WinReward>().text = reward;
        var next = UiKit.Button("Next", win, new Vector2(0.5f, 0.25f), Vector2.Zero, new Vector2(720f, 190f), NextGreen, "Next", 90f, () => { });
        BuildConfetti(win);
        // The three state screens get the fade while they are still active; they are hidden
        // further down. The HUD is left out, as it does not come and go with a state.
        foreach (var screen in new[] { enterance, started, win })
        {
            UiKit.FadeInOnShow(screen, 0.3f);
        }

        // Made before the click wiring because Next, Restart and the menu hooks all take its Cover
        // method.
        var curtain = BuildCurtain(hubObject);

        var screens = hubObject.AddComponent<UiManager>();
        screens.tutorial = tutorial;
        screens.moneyText = money;
        // Each entry ties one game state to the canvas that belongs to it. A new state screen
        // needs its own entry here and should start inactive like these three.
        screens._canvasses.Add(new Canvasses { _state = GameStates.Enterance, _canvas = enterance.SceneObject });
        screens._canvasses.Add(new Canvasses { _state = GameStates.Started, _canvas = started.SceneObject });
        screens._canvasses.Add(new Canvasses { _state = GameStates.Win, _canvas = win.SceneObject });
        // Clears the placeholder given when the button was made, then adds the real handlers:
        // backdrop first, then the move to the next level, then the curtain.
        next.OnClick.RemoveAllListeners();
        next.OnClick.AddListener(backdrop.Cover);
        next.OnClick.AddListener(screens.NextButton);

        // Leaving a level draws the curtain; the next level lifts it as it enters.
        next.OnClick.AddListener(curtain.Cover);
        enterance.SceneObject.SetActive(false);
        started.SceneObject.SetActive(false);
        win.SceneObject.SetActive(false);

        var driver = new SceneObject("Level Driver");
        // These listeners serve more than this button: the pause menu's Restart level and Home
        // both invoke the same OnClick. Whatever is added in either branch below therefore runs
        // for them too, so each branch needs both a reload and the curtain.
        restart.OnClick.RemoveAllListeners();
        if (source == LevelSource.Scenes)
        {
            // The level scene is the active scene here, so a reload of the active scene would drop the hub and the
            // screens; restart asks the level manager to reload just the level.
            var mono = driver.AddComponent<LevelManagerMono>();
            restart.OnClick.AddListener(() => mono.RestartLevel(false));
            restart.OnClick.AddListener(curtain.Cover);
        }
        else
        {
            // The game's own driver makes the level while the scene wakes, before the hub looks for the player.
            // The manager's driver stays disabled, so it never loads a level itself, but the Next button finds it.
            driver.AddComponent<LevelManager>();
            driver.AddComponent<LevelManagerMono>().Enabled = false;
            restart.OnClick.AddListener(screens.RetryButton);
            restart.OnClick.AddListener(curtain.Cover);
        }

        driver.AddComponent<WinRecord>();
        // Comes last because the hooks pass on finished pieces, among them the restart button with
        // its listeners already in place.
        MenuScreensBuilder.Build(new MenuScreensBuilder.Hooks(hubObject, enterance, started, win, tutorial, restart, screens, curtain.Cover));
    }

    static Text BuildMoneyCounter(Canvas hud, out RectTransform coinIcon)
    {
        // The widths fill the pill exactly: 20 inset, 80 coin, 210 text and 30 inset make 340.
        // Widening the amount means widening the group and the pill as well. The text is aligned
        // right, so longer amounts grow towards the coin.
        var group = UiKit.Rect("Money", hud, new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(340f, 110f));
        UiKit.Image("Pill", group, new Vector2(0.5f), Vector2.Zero, new Vector2(340f, 110f), new Color(0f, 0f, 0f, 0.3f), 55f).RaycastTarget = false;
        // White leaves the sprite's own gold and rim colours untinted.
        var coin = UiKit.Image("Coin", group, new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(80f, 80f), Color.White);
        coin.Sprite = UiKit.Disc(64, Palette.Coin, Color.FromBytes(200, 140, 0), 6f, "Coin");
        coin.RaycastTarget = false;
        coinIcon = coin.SceneObject.GetComponent<RectTransform>()!;
        var text = UiKit.Text("Amount", group, new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(210f, 100f), "0", 64f, TextAlignment.MiddleRight);
        text.RaycastTarget = false;
        return text;
    }

    static FloatingJoystick BuildJoystick(Canvas hud, out Image area)
    {
        area = UiKit.Image("Joystick Area", hud, new Vector2(0.5f), Vector2.Zero, new Vector2(1080f, 1920f), Color.Clear);
        // Stretching fits the area to its parent, so the 1080 by 1920 above is only a starting
        // size. The image is fully transparent but stays a raycast target, since it has to catch
        // the drag.
        area.RectTransformStretch();
        var joystick = UiKit.Joystick(area, new Color(1f, 1f, 1f, 0.35f));
        joystick.AxisOptions = AxisOptions.Horizontal;
        area.SceneObject.AddComponent<OpenJoystick>();
        return joystick;
    }

    static SceneObject BuildTutorial(Canvas enterance)
    {
        var hint = UiKit.Rect("Tutorial", enterance, new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(700f, 420f));
        var hand = UiKit.Image("Hand", hint, new Vector2(0.5f, 1f), new Vector2(0f, 0f), new Vector2(200f, 200f), Color.White);
        hand.Sprite = UiKit.Hand(128);
        hand.RaycastTarget = false;
        RunTweeners.HintPulse(hand.SceneObject);
        UiKit.Text("Hint", hint, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(700f, 120f), "hold to start", 78f).RaycastTarget = false;
        // Whether this object is active also tells other code that the run can still be started:
        // the pause menu's automatic start and ScreenOpener check it, hide it and then call
        // StartButton.
        return hint.SceneObject;
    }

    /// <summary>The flying coins, the "+10" texts, the spring-count bubble and the progress bar under the title.</summary>
    static void BuildHudEffects(Canvas hud, RectTransform coinIcon)
    {
        var effects = hud.SceneObject.AddComponent<HudEffects>();
        effects.canvas = hud;
        effects.coinTarget = coinIcon;

        var barBack = UiKit.Image("Progress", hud, new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(520f, 30f), new Color(0f, 0f, 0f, 0.3f), 15f);
        barBack.RaycastTarget = false;
        var fill = UiKit.Image("Fill", barBack, new Vector2(0.5f), Vector2.Zero, new Vector2(520f, 30f), Palette.Coin, 15f);
        // The fill is as large as the bar behind it and is cut horizontally by FillAmount, so 0.5
        // shows 260 of the 520 units. It starts empty.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        effects.progressFill = fill;

        var coinSprite = UiKit.Disc(64, Palette.Coin, Color.FromBytes(200, 140, 0), 6f, "Flying Coin");
        // Makes a fixed pool of eight coins and eight texts, all hidden. Each pass adds one of
        // both, so the two lists keep the same length. The coins share one sprite.
        for (var i = 0; i < 8; i++)
        {
            var c = UiKit.Image("Flying Coin", hud, Vector2.Zero, Vector2.Zero, new Vector2(70f, 70f), Color.White);
            c.Sprite = coinSprite;
            c.RaycastTarget = false;
            c.SceneObject.SetActive(false);
            var coinRect = c.SceneObject.GetComponent<RectTransform>()!;
            // With a centred pivot, a position given to the coin places its middle, not a corner;
            // the text below gets the same.
            coinRect.Pivot = new Vector2(0.5f);
            effects.flyingCoins.Add(coinRect);

            var t = UiKit.Text("Plus Ten", hud, Vector2.Zero, Vector2.Zero, new Vector2(240f, 100f), "+10", 72f);
            t.Color = Palette.Coin;
            t.RaycastTarget = false;
            t.SceneObject.SetActive(false);
            t.SceneObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f);
            effects.floatingTexts.Add(t);
        }

        var bubble = UiKit.Image("Spring Bubble", hud, Vector2.Zero, Vector2.Zero, new Vector2(96f, 96f), Color.White);
        bubble.Sprite = UiKit.Disc(96, new Color(1f, 1f, 1f, 0.95f), Color.FromBytes(230, 40, 200), 7f, "Bubble");
        bubble.RaycastTarget = false;
        // The pivot is at the middle of the bottom edge, so the bubble stands above the point it
        // is placed at.
        bubble.SceneObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
        bubble.SceneObject.AddComponent<ScreenTextClaim>().wholeRect = true;
        var count = UiKit.Text("Count", bubble, new Vector2(0.5f), Vector2.Zero, new Vector2(96f, 96f), "1", 56f);
        count.Color = Color.FromBytes(60, 40, 80);
        count.OutlineWidth = 0f;
        count.ShadowOffset = Vector2.Zero;
        count.RaycastTarget = false;
        bubble.SceneObject.SetActive(false);
        effects.bubble = bubble.SceneObject.GetComponent<RectTransform>();
        effects.bubbleText = count;
    }

    // Under the store button and its label, in the start screen's top-left column; a press on it does not start the run.
    static void BuildSoundToggle(Canvas enterance, SceneObject hint)
    {
        var button = UiKit.Button("Sound", enterance, new Vector2(0f, 1f), new Vector2(50f, -320f), new Vector2(130f, 130f), new Color(0f, 0f, 0f, 0.35f), "", 10f, () => { });
        var icon = UiKit.Image("Icon", button, new Vector2(0.5f), Vector2.Zero, new Vector2(96f, 96f), Color.White);
        icon.RaycastTarget = false;
        var toggle = button.SceneObject.AddComponent<SoundToggle>();
        toggle.icon = icon;
        toggle.onSprite = UiKit.Speaker(96, on: true);
        toggle.offSprite = UiKit.Speaker(96, on: false);
        // The toggle is a component of the button itself, so the button has to be made first with
        // an empty handler, which is swapped here for the real one.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(toggle.Toggle);
        button.SceneObject.AddComponent<HintGuard>().hint = hint;
    }

    static void BuildConfetti(Canvas win)
    {
        var confetti = win.SceneObject.AddComponent<Confetti>();
        // The pieces are not hidden one by one like the flying coins: they are children of the win
        // canvas and disappear with it.
        for (var i = 0; i < 90; i++)
        {
            var piece = UiKit.Image("Confetti", win, Vector2.Zero, Vector2.Zero, new Vector2(20f, 30f), Color.White);
            piece.RaycastTarget = false;
            confetti.pieces.Add(piece);
        }
    }

    /// <summary>A cover in the loading screen's colour that lifts as each level appears, so loads fade instead of popping.</summary>
    static ScreenFade BuildCurtain(SceneObject hub)
    {
        var canvas = UiKit.Canvas("Curtain", null, 90);
        var cover = UiKit.Image("Cover", canvas, new Vector2(0.5f), Vector2.Zero, Vector2.Zero, LevelContent.LoadingBackdrop);
        // The cover is created with zero size, so without this stretch it would hide nothing.
        cover.SceneObject.GetComponent<RectTransform>()!.Stretch();
        cover.RaycastTarget = false;
        var group = canvas.SceneObject.AddComponent<CanvasGroup>();
        var fade = canvas.SceneObject.AddComponent<ScreenFade>();
        fade.group = group;
        fade.fadeInOnShow = false;
        fade.seconds = 0.45f;
        // Starts fully opaque, so the scene is covered from its first frame until the curtain is
        // lifted. Neither the group nor the image takes raycasts, so presses reach the screens
        // beneath even while it is drawn.
        group.Alpha = 1f;
        group.BlocksRaycasts = false;
        hub.AddComponent<CurtainLift>().curtain = fade;
        return fade;
    }

    /// <summary>
    /// Expects the image's object to have a RectTransform; without one the call would throw while
    /// the scene is being built.
    /// </summary>
    static void RectTransformStretch(this Image image) => image.SceneObject.GetComponent<RectTransform>()!.Stretch();
}
