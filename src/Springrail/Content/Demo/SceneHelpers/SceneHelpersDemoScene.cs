/*
 * Shows several small scene helpers side by side in one scene, with labels that report what each
 * is doing. Build places the rotating boxes and the bobbing ball, then connects a pointer ray, a
 * lifecycle handler and a row of buttons to text lines on one canvas. Button callbacks and
 * lifecycle events write straight into those lines through captured variables. The tap count lives
 * in Preferences, while the lifecycle counts are locals that start afresh with each build.
 */
using System.Globalization;
using System.Numerics;
using Springrail.Content.Demo.Kit;
using Springrail.Content.Kits;
using Springrail.Engine.Input;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.Rendering;
using Springrail.Engine.Scenes;
using Springrail.Engine.Storage;
using Springrail.Engine.UI;
using VellUtils;

namespace Springrail.Content.Demo.SceneHelpers;

/// <summary>
/// The kit's scene helpers at work: objects auto-rotating about each axis, a pointer ray that marks its hit point,
/// a lifecycle handler whose moments show in labels, a bobbing back-and-forth value, a chance roll, a saved counter and a reload.
/// </summary>
public static class SceneHelpersDemoScene
{
    public const string Name = "SceneHelpers";

    /// <summary>The preference the counter button counts up.</summary>
    public const string CounterKey = "Demo/SceneHelpers/Taps";

    public static SceneDefinition Definition { get; } = new(Name, Build);

    /// <summary>Sweeps the pointer over the objects, toggles the handler twice, rolls and counts.</summary>
    public static void Autoplay(InputScript script)
    {
        ArgumentNullException.ThrowIfNull(script);
        // The arguments repeat the x, y and height of the Toggle Handler, Roll and Count Up
        // buttons in Build and must change with them.
        var toggle = DemoKit.BottomButton(-350f, 150f, 130f);
        var roll = DemoKit.BottomButton(0f, 150f, 130f);
        var count = DemoKit.BottomButton(350f, 150f, 130f);
        script.Wait(20);
        // 61 steps take the pointer from 0.15 to 0.85 of the screen width at a fixed height; step
        // 30 is the exact middle, 0.5.
        for (var i = 0; i <= 60; i++)
        {
            script.MovePointer(DemoKit.ScreenPoint(0.15f + 0.7f * i / 60f, 0.55f)).Wait(2);
        }

        // The handler starts enabled, so the first toggle tap disables it and the last one enables
        // it again.
        script.Tap(toggle).Wait(40).Tap(roll).Wait(20).Tap(count).Wait(20).Tap(count).Wait(20).Tap(toggle)
            .Wait(10).MovePointer(DemoKit.ScreenPoint(0.5f, 0.36f));
    }

    static void Build(SceneBuilder scene)
    {
        var camera = DemoKit.CameraAndSun(scene, new Vector3(0f, 5f, -8f), new Vector3(0f, 2.4f, 3f));
        DemoKit.Ground(60f);

        Rotator("About X", AutoRotate.AllAxis.Xcw, Space.World, new Vector3(-2.4f, 1.2f, 2f), Color.FromBytes(230, 80, 80));
        Rotator("About Y", AutoRotate.AllAxis.Ycw, Space.World, new Vector3(0f, 1.2f, 2f), Color.FromBytes(90, 200, 100));
        Rotator("About -Z", AutoRotate.AllAxis.Zr, Space.World, new Vector3(2.4f, 1.2f, 2f), Color.FromBytes(80, 130, 240));
        var tilted = Rotator("Own Y", AutoRotate.AllAxis.Ycw, Space.Self, new Vector3(0.6f, 1.4f, 6f), Color.FromBytes(240, 200, 60));
        // Tilted 35 degrees about Z so that turning about its own Y axis looks different from the
        // world-axis turn of "About Y".
        tilted.Transform.Rotation = MathUtil.EulerToQuaternion(0f, 0f, 35f);

        var bob = SceneKit.Shape("Bobbing Ball", null, MeshFactory.Sphere(0.45f, 18, 12), Color.FromBytes(200, 110, 230), new Vector3(-2.6f, 1f, 6f));
        bob.AddComponent<Engine.Physics.SphereCollider>().Radius = 0.45f;
        bob.AddComponent<YoyoBob>();
        Label(bob, "Yoyo");

        // Neither the marker nor the ring is given a collider here. The marker is moved onto the
        // hit point, so a collider on it could catch the next ray.
        var marker = SceneKit.Shape("Hit Marker", null, MeshFactory.Sphere(0.12f, 12, 8), Color.FromBytes(255, 40, 40), Vector3.Zero);
        var ring = SceneKit.Shape("Ground Mark", null, MeshFactory.Cylinder(0.35f, 0.02f, 20), Color.FromBytes(255, 255, 255), Vector3.Zero);

        var canvas = DemoKit.Canvas(scene, "Scene helpers", "Point at things, toggle the handler, roll, count, reload");
        var readout = Line(canvas, "Ray Readout", 0, "Ray hits nothing");
        var rayMarker = scene.Create("Ray").AddComponent<RayMarker>();
        rayMarker.Camera = camera;
        rayMarker.Marker = marker.Transform;
        rayMarker.Ring = ring.Transform;
        rayMarker.Readout = readout;

        var handler = Lifecycle(scene, canvas);
        // Created with an empty callback because the real one needs the button's own label, which
        // can be looked up only once the button exists.
        var toggleButton = UiKit.Button("Toggle Handler", canvas, new Vector2(0.5f, 0f), new Vector2(-350f, 150f), new Vector2(330f, 130f), Color.FromBytes(60, 120, 200), "Disable", 48f, () => { });
        var toggleLabel = toggleButton.SceneObject.GetComponentInChildren<Text>()!;
        toggleButton.OnClick.AddListener(() =>
        {
            // Flips the component and not its scene object. The label names what the next tap will
            // do, so it is set after the flip.
            handler.Enabled = !handler.Enabled;
            toggleLabel.Content = handler.Enabled ? "Disable" : "Enable";
        });

        var chance = Line(canvas, "Chance", 5, "Roll: 1 in 4");
        UiKit.Button("Roll", canvas, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(330f, 130f), Color.FromBytes(200, 120, 40), "Roll", 48f, () =>
            chance.Content = Cookies.QuickChance(4) ? "Roll: hit (1 in 4)" : "Roll: miss (1 in 4)");

        var counter = Line(canvas, "Counter", 6, CounterText());
        UiKit.Button("Count Up", canvas, new Vector2(0.5f, 0f), new Vector2(350f, 150f), new Vector2(330f, 130f), Color.FromBytes(60, 160, 90), "Count", 48f, () =>
        {
            // The saved value must go up before the text is rebuilt, since CounterText reads it
            // back from Preferences and no count is kept here.
            Cookies.LevelUp(CounterKey);
            counter.Content = CounterText();
        });
        UiKit.Button("Reload", canvas, new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(220f, 110f), DemoKit.BackColor, "Reload", 48f, () => Cookies.QuickScene("0"));
    }

    /// <summary>
    /// Also supplies the line's first text, so a count saved earlier shows as soon as the scene is
    /// built.
    /// </summary>
    static string CounterText() => "Saved count: " + Preferences.GetInt(CounterKey).ToString(CultureInfo.InvariantCulture);

    static SceneObject Rotator(string name, AutoRotate.AllAxis axis, Space space, Vector3 at, Color color)
    {
        var o = SceneKit.Shape(name, null, MeshFactory.Box(new Vector3(1.2f, 0.7f, 0.4f)), color, at);
        // Same size as the mesh, so the pointer ray hits what is seen; change both together.
        o.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(1.2f, 0.7f, 0.4f);
        var spin = o.AddComponent<AutoRotate>();
        spin._axis = axis;
        spin._space = space;
        spin._speed = 90f;
        Label(o, name);
        return o;
    }

    static void Label(SceneObject o, string text)
    {
        // The label is a separate object, not a child, placed 1.05 below where the object stands
        // now. It therefore neither spins nor bobs with it, and an object moved later leaves its
        // label behind.
        var holder = new SceneObject(o.Name + " Label");
        holder.Transform.Position = o.Transform.Position + new Vector3(0f, -1.05f, 0f);
        var label = holder.AddComponent<WorldLabel>();
        label.Content = text;
        label.Size = 30f;
    }

    static LifecycleEventHandler Lifecycle(SceneBuilder scene, Canvas canvas)
    {
        var moments = Line(canvas, "Moments", 1, "");
        var enabled = Line(canvas, "Enabled Count", 2, "");
        var frames = Line(canvas, "Frame Count", 3, "");
        // Starts with a written zero because nothing has been disabled yet; the three lines above
        // stay empty until their events first fire.
        var disabled = Line(canvas, "Disabled Count", 4, "Disabled: 0");
        var seen = new List<string>();
        // Captured by the callbacks below, so the counts live as long as the handler's entries do.
        int enables = 0, disables = 0, frameCount = 0;

        // Built inactive so its creation moment fires once its entries are in place.
        var host = scene.Create("Lifecycle Handler");
        host.SetActive(false);
        var handler = host.AddComponent<LifecycleEventHandler>();
        // Pairs one state with one action in an entry of its own; the entries go in while the host
        // is still inactive.
        void Add(EventState state, Action action)
        {
            var entry = new CurrentEvents { _state = state };
            entry._event.AddListener(action);
            handler._events.Add(entry);
        }

        void Moment(string name)
        {
            // Names pile up in the order they fire, so the line grows from "Handler: created" to
            // "Handler: created > first frame".
            seen.Add(name);
            moments.Content = "Handler: " + string.Join(" > ", seen);
        }

        Add(EventState.Created, () => Moment("created"));
        // The increment comes before the formatting, so the first event shows 1.
        Add(EventState.Enabled, () => enabled.Content = "Enabled: " + (++enables).ToString(CultureInfo.InvariantCulture));
        Add(EventState.FirstFrame, () => Moment("first frame"));
        Add(EventState.EachFrame, () => frames.Content = "Frames while enabled: " + (++frameCount).ToString(CultureInfo.InvariantCulture));
        Add(EventState.Disabled, () => disabled.Content = "Disabled: " + (++disables).ToString(CultureInfo.InvariantCulture));
        host.SetActive(true);
        return handler;
    }

    static Text Line(Canvas canvas, string name, int row, string content)
    {
        // Rows step down by 62 for a text height of 60: row 0 is at -170 and row 6 at -542.
        // Lifecycle uses rows 1 to 4 and Build uses 0, 5 and 6, so a new line needs a free row.
        var text = UiKit.Text(name, canvas, new Vector2(0f, 1f), new Vector2(40f, -170f - row * 62f), new Vector2(1000f, 60f), content, 40f, TextAlignment.MiddleLeft);
        text.RaycastTarget = false;
        return text;
    }
}
