/*
 * Lays out looping tweeners on three world shapes and three interface elements, and below them a
 * panel of timers and counters. Build makes the camera and canvas, then calls one method for each
 * of the three sections. The tweeners run by themselves after Loop has set them up, whereas the
 * lower panel is driven by a TimingPanel, whose texts BuildPanel assigns and whose methods its
 * buttons call. Autoplay presses those buttons by position, so its numbers have to match the
 * layout in BuildPanel.
 */
using System.Numerics;
using Springrail.Content.Demo.Kit;
using Springrail.Content.Kits;
using Springrail.Engine.Input;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.Scenes;
using Springrail.Engine.UI;
using Tweeners;

namespace Springrail.Content.Demo.Timing;

/// <summary>
/// The timing demo: every tweener kind on shapes and interface elements, with a label saying what each does, and a
/// panel of named timers, periodic counters, a pausable updater and the global tick.
/// </summary>
public static class TimingDemoScene
{
    public const string Name = "Timing";

    static readonly Color PanelDim = new(0f, 0f, 0f, 0.35f);
    static readonly Color ButtonBlue = new(0.16f, 0.5f, 0.78f);
    static readonly Color StopRed = new(0.78f, 0.25f, 0.22f);

    // Up and back down, easing at both ends.
    static readonly AnimationCurve PingPong = new(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));

    public static SceneDefinition Definition { get; } = new(Name, Build);

    /// <summary>Starts two sets of timers, stops the oldest, pauses and resumes the updater, then stops them all.</summary>
    public static void Autoplay(InputScript script)
    {
        ArgumentNullException.ThrowIfNull(script);
        // The four points repeat the x, the distance from the top and the height of the buttons in
        // BuildPanel, with the sign of y dropped: "Start 3" at (-330, -1250), 100 high, becomes
        // (-330, 1250, 100). Move a button and its point here must follow.
        var start = DemoKit.TopButton(-330f, 1250f, 100f);
        var oldest = DemoKit.TopButton(0f, 1250f, 100f);
        var all = DemoKit.TopButton(330f, 1250f, 100f);
        var pause = DemoKit.TopButton(0f, 1600f, 96f);
        // Two presses of start queue six timers. The pause button is also pressed twice, because
        // TogglePause flips the state on each press.
        script.Wait(30).MovePointer(start).Tap(start).Wait(40).Tap(start).Wait(60)
            .MovePointer(oldest).Tap(oldest).Wait(60)
            .MovePointer(pause).Tap(pause).Wait(90).Tap(pause).Wait(60)
            .MovePointer(all).Tap(all).Wait(30);
    }

    static void Build(SceneBuilder scene)
    {
        DemoKit.CameraAndSun(scene, new Vector3(0f, 0f, -10f), Vector3.Zero);
        var canvas = DemoKit.Canvas(scene, "Timing", "Start timers, stop the oldest or all, pause the updater");
        BuildShapes(canvas);
        BuildInterfaceTweeners(canvas);
        BuildPanel(canvas);
    }

    /// <summary>Three shapes in a row near the top, each moved by one transform tweener.</summary>
    static void BuildShapes(Canvas canvas)
    {
        // The row only groups the shapes. It is never moved, so the positions given to its
        // children are also the world positions that the tweener works with.
        var row = new SceneObject("Tweened Shapes");

        var cube = DemoKit.Shape("Bobbing Cube", row.Transform, SceneKit.UnitCube, Palette.Cart, new Vector3(-2.05f, 2.6f, 0f));
        var position = cube.AddComponent<PositionTweener>();
        // Both ends share x and z, so only the height changes: from 2.5 up to 3.6 at the middle of
        // the 1.6 s cycle and back.
        position.initialPosition = new Vector3(-2.05f, 2.5f, 0f);
        position.finalPosition = new Vector3(-2.05f, 3.6f, 0f);
        Loop(position, PingPong, 1.6f);

        var sphere = DemoKit.Shape("Growing Ball", row.Transform, SceneKit.UnitSphere, Palette.Landing, new Vector3(0f, 3.05f, 0f));
        var scale = sphere.AddComponent<LocalScaleTweener>();
        scale.initialLocalScale = new Vector3(0.5f);
        scale.finalLocalScale = new Vector3(1.1f);
        // Unlike PingPong this curve ends at 1, so the ball snaps back to its small size on each
        // repeat. The key of 1.25 goes past the final value: 0.5 + 1.25 * 0.6 = 1.25 in scale,
        // reached 0.54 s into the 0.9 s run, before it settles at 1.1.
        Loop(scale, new AnimationCurve(new Keyframe(0f, 0f, 3f, 3f), new Keyframe(0.6f, 1.25f), new Keyframe(1f, 1f)), 0.9f);
        // Set separately because Loop leaves the start delay alone.
        scale.startDelay = 0.6f;

        var bar = DemoKit.Shape("Turning Bar", row.Transform, SceneKit.UnitCube, Palette.Plus.WithAlpha(1f), new Vector3(2.05f, 3.05f, 0f));
        // Stretched along x, so that the turning can be seen.
        bar.Transform.LocalScale = new Vector3(1.6f, 0.4f, 0.4f);
        var rotation = bar.AddComponent<RotationTweener>();
        rotation.initialRotation = -50f;
        rotation.finalRotation = 50f;
        Loop(rotation, PingPong, 2f);

        Label(canvas, "PositionTweener", "bobs up and down", -340f, -640f);
        Label(canvas, "LocalScaleTweener", "waits, then overshoots", 0f, -640f);
        Label(canvas, "RotationTweener", "turns, stops at ±50°", 340f, -640f);
    }

    /// <summary>Three interface elements, each changed by one interface tweener.</summary>
    static void BuildInterfaceTweeners(Canvas canvas)
    {
        var chip = UiKit.Image("Sliding Chip", canvas, new Vector2(0.5f, 1f), new Vector2(-440f, -880f), new Vector2(110f, 80f), Palette.Coin, 24f);
        var slide = chip.SceneObject.AddComponent<AnchoredPositionTweener>();
        // The slide runs from -460 to -220, whose middle is -340, the x of the label below it. The
        // tweener plays on start, so these ends replace the position the chip was created with.
        slide.initialPosition = new Vector3(-460f, -880f, 0f);
        slide.finalPosition = new Vector3(-220f, -880f, 0f);
        Loop(slide, PingPong, 2f);

        var swatch = UiKit.Image("Colour Swatch", canvas, new Vector2(0.5f, 1f), new Vector2(0f, -870f), new Vector2(100f, 100f), Color.White, 16f);
        var colour = swatch.SceneObject.AddComponent<ColorTweener>();
        colour.initialColor = new Color(0.2f, 0.45f, 0.95f);
        colour.finalColor = new Color(1f, 0.45f, 0.15f);
        Loop(colour, PingPong, 2.4f);

        // White at full strength; the tweener changes only the alpha, and its low end of 0.1 keeps
        // the square faintly visible.
        var fader = UiKit.Image("Fading Square", canvas, new Vector2(0.5f, 1f), new Vector2(340f, -870f), new Vector2(100f, 100f), new Color(1f, 1f, 1f), 16f);
        var fade = fader.SceneObject.AddComponent<ColorAlfaTweener>();
        fade.initialAlpha = 1f;
        fade.finalAlpha = 0.1f;
        Loop(fade, PingPong, 1.8f);

        Label(canvas, "AnchoredPosition", "slides left and right", -340f, -990f);
        Label(canvas, "ColorTweener", "blends blue to orange", 0f, -990f);
        Label(canvas, "ColorAlfaTweener", "fades, keeps its colour", 340f, -990f);
    }

    /// <summary>The timers, periodic counters, updater and tick, with their buttons.</summary>
    static void BuildPanel(Canvas canvas)
    {
        UiKit.Image("Panel", canvas, new Vector2(0.5f, 1f), new Vector2(0f, -1100f), new Vector2(1020f, 660f), PanelDim, 30f).RaycastTarget = false;
        // Created before the buttons, because they take its methods as click actions. Its Update
        // writes to four of the texts without a null check, so timersText, periodicText,
        // updaterText and tickText must be assigned before its first frame; its Start touches none
        // of them.
        var panel = new SceneObject("Timing Panel").AddComponent<TimingPanel>();

        Line(canvas, "Timers Title", "Named timers: three of one name, at 1, 2 and 3 s", -1120f, 40f);
        // Starts without content, since TimingPanel writes the line anew each frame.
        panel.timersText = Line(canvas, "Timers", "", -1180f, 34f);
        UiKit.Button("Start Timers", canvas, new Vector2(0.5f, 1f), new Vector2(-330f, -1250f), new Vector2(300f, 100f), ButtonBlue, "Start 3", 40f, panel.StartTimers);
        UiKit.Button("Stop Oldest", canvas, new Vector2(0.5f, 1f), new Vector2(0f, -1250f), new Vector2(300f, 100f), StopRed, "Stop oldest", 40f, panel.StopOldest);
        UiKit.Button("Stop All", canvas, new Vector2(0.5f, 1f), new Vector2(330f, -1250f), new Vector2(300f, 100f), StopRed, "Stop all", 40f, panel.StopAll);

        Line(canvas, "Periodic Title", "Periodic actions", -1400f, 40f);
        panel.periodicText = Line(canvas, "Periodic", "", -1455f, 34f);

        panel.updaterText = Line(canvas, "Updater", "", -1530f, 34f);
        var pause = UiKit.Button("Pause Updater", canvas, new Vector2(0.5f, 1f), new Vector2(0f, -1600f), new Vector2(420f, 96f), ButtonBlue, "Pause updater", 40f, panel.TogglePause);
        // The caption is a Text inside the button. TogglePause rewrites it, so the button's first
        // caption has to equal the one used for the running state, "Pause updater". A missing Text
        // would only show up as a failure at the first press.
        panel.pauseLabel = pause.SceneObject.GetComponentInChildren<Text>()!;

        panel.tickText = Line(canvas, "Tick", "", -1710f, 34f);
    }

    /// <summary>
    /// Takes the base type, so it serves every tweener kind here. The curve restarts with each
    /// cycle: PingPong begins and ends at 0 and so repeats without a jump. The start and end values
    /// stay with the caller, as they differ by kind.
    /// </summary>
    static void Loop(Tweener tweener, AnimationCurve curve, float duration)
    {
        tweener.tweenerCurve = curve;
        tweener.tweenerType = Tweener.TweenerType.Loop;
        tweener.duration = duration;
        tweener.playOnStart = true;
    }

    /// <summary>
    /// Writes two texts, the tweener's name and 46 lower what it does. The kind is also part of
    /// both object names.
    /// </summary>
    static void Label(Canvas canvas, string kind, string what, float x, float y)
    {
        UiKit.Text(kind + " Label", canvas, new Vector2(0.5f, 1f), new Vector2(x, y), new Vector2(340f, 50f), kind, 34f).RaycastTarget = false;
        UiKit.Text(kind + " Says", canvas, new Vector2(0.5f, 1f), new Vector2(x, y - 46f), new Vector2(340f, 44f), what, 26f).RaycastTarget = false;
    }

    /// <summary>
    /// Makes a centred line whose box is 16 higher than its letters: size 40 gives 56, so the title
    /// at -1120 ends at -1176, just above the timers line at -1180. It returns the text so that the
    /// caller can keep it for updates.
    /// </summary>
    static Text Line(Canvas canvas, string name, string content, float y, float size)
    {
        var text = UiKit.Text(name, canvas, new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(1000f, size + 16f), content, size);
        text.RaycastTarget = false;
        return text;
    }
}
