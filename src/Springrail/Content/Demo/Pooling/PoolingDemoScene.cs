/*
 * Builds a scene in which two buttons throw balls and crates from two pools, with on-screen
 * counters for active and pooled objects. Build makes an inactive template per pool, hands both
 * pools to one host object, then wires the buttons and counters to a DemoPooling component. The
 * pool objects created here are shared: the host holds them and the button callbacks pass the same
 * instances to ThrowButton. Autoplay drives the scene only through pointer taps, so it depends on
 * the buttons' positions.
 */
using System.Numerics;
using Springrail.Content.Demo.Kit;
using Springrail.Content.Kits;
using Springrail.Engine.Input;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.Physics;
using Springrail.Engine.Rendering;
using Springrail.Engine.Scenes;
using Springrail.Engine.UI;
using VellUtils.DEMO.Scripts;
using VellUtils.Pooling;

namespace Springrail.Content.Demo.Pooling;

/// <summary>Two named pools, balls that come back after 2 s and crates after 4 s, thrown from buttons, with their counters.</summary>
public static class PoolingDemoScene
{
    public const string Name = "Pooling";

    static readonly Color BallColor = Color.FromBytes(235, 80, 70);
    static readonly Color CrateColor = Color.FromBytes(70, 130, 235);

    public static SceneDefinition Definition { get; } = new(Name, Build);

    /// <summary>Throws balls and crates for a while, so the counters rise and fall back.</summary>
    public static void Autoplay(InputScript script)
    {
        ArgumentNullException.ThrowIfNull(script);
        // These three numbers repeat the x, y and height given to the throw buttons in Build; move
        // a button and its tap point must move too. For y 200 and height 150 the tap lands at 275
        // canvas units, the middle of the button.
        var ball = DemoKit.BottomButton(-250f, 200f, 150f);
        var crate = DemoKit.BottomButton(250f, 200f, 150f);
        script.Wait(30);
        // Five ball taps and three crate taps each ask for more objects than the pool's start
        // count, 3 and 2.
        for (var i = 0; i < 5; i++)
        {
            script.MovePointer(ball).Tap(ball).Wait(12);
        }

        for (var i = 0; i < 3; i++)
        {
            script.MovePointer(crate).Tap(crate).Wait(15);
        }
    }

    static void Build(SceneBuilder scene)
    {
        DemoKit.CameraAndSun(scene, new Vector3(-3.5f, 4.5f, -6f), new Vector3(0f, 0f, 7f));
        DemoKit.Ground(80f);
        DemoKit.Block("Back Wall", null, new Vector3(16f, 2f, 0.5f), DemoKit.Stone, new Vector3(0f, 1f, 22f));
        SceneKit.Shape("Launcher", null, MeshFactory.Cylinder(0.6f, 0.6f), DemoKit.Stone, new Vector3(0f, 0.3f, 0f));

        var balls = Pool("Balls", Template("Ball", MeshFactory.Sphere(0.35f, 18, 12), BallColor, sphere: true), 3, 2f);
        var crates = Pool("Crates", Template("Crate", MeshFactory.Cube(0.6f), CrateColor, sphere: false), 2, 4f);

        // Built inactive so the host registers its pools when it wakes with them in place.
        var hostObject = scene.Create("Pools");
        hostObject.Transform.Position = new Vector3(0f, 1.1f, 0f);
        hostObject.SetActive(false);
        var host = hostObject.AddComponent<DozaVezuMono>();
        host._pools.Add(balls);
        host._pools.Add(crates);
        hostObject.SetActive(true);

        var canvas = DemoKit.Canvas(scene, "Pooling", "Tap to throw: balls come back after 2 s, crates after 4 s");
        var demo = scene.Create("Demo Pooling").AddComponent<DemoPooling>();
        // Both arrays put balls at index 0 and crates at index 1, the same order in which the
        // pools joined the host.
        demo._activeText = [Counter(canvas, "Balls Active", -250f, 0), Counter(canvas, "Crates Active", 250f, 0)];
        demo._pooledText = [Counter(canvas, "Balls Pooled", -250f, 1), Counter(canvas, "Crates Pooled", 250f, 1)];
        UiKit.Text("Balls Title", canvas, new Vector2(0.5f, 0f), new Vector2(-250f, 560f), new Vector2(460f, 80f), "Balls", 56f).Color = BallColor;
        UiKit.Text("Crates Title", canvas, new Vector2(0.5f, 0f), new Vector2(250f, 560f), new Vector2(460f, 80f), "Crates", 56f).Color = CrateColor;
        UiKit.Button("Throw Ball", canvas, new Vector2(0.5f, 0f), new Vector2(-250f, 200f), new Vector2(440f, 150f), BallColor, "Throw ball", 56f, () => demo.ThrowButton(balls));
        UiKit.Button("Throw Crate", canvas, new Vector2(0.5f, 0f), new Vector2(250f, 200f), new Vector2(440f, 150f), CrateColor, "Throw crate", 56f, () => demo.ThrowButton(crates));
    }

    static SceneObject Template(string name, Mesh mesh, Color color, bool sphere)
    {
        var o = SceneKit.Shape(name, null, mesh, color, Vector3.Zero);
        // Deactivated before the body and collider go on, so the template itself takes no part in
        // the scene.
        o.SetActive(false);
        o.AddComponent<Rigidbody>().Mass = 1f;
        if (sphere)
        {
            // Collider sizes are written out by hand and must match the meshes passed in by Build:
            // sphere radius 0.35, cube edge 0.6.
            o.AddComponent<SphereCollider>().Radius = 0.35f;
        }
        else
        {
            o.AddComponent<BoxCollider>().Size = new Vector3(0.6f);
        }

        return o;
    }

    static MonoPools Pool(string name, SceneObject template, int startCount, float countDown) =>
        new() { _name = name, _object = template, _startCount = startCount, _autoDestruct = true, _countDown = countDown };

    static Text Counter(Canvas canvas, string name, float x, int row)
    {
        // Row 0 sits at 470 and row 1 at 380, so panels 80 high leave a gap of 10. The text reuses
        // the panel's position and size to lie exactly over it.
        UiKit.Image(name + " Panel", canvas, new Vector2(0.5f, 0f), new Vector2(x, 470f - row * 90f), new Vector2(440f, 80f), DemoKit.Panel, 24f).RaycastTarget = false;
        var text = UiKit.Text(name, canvas, new Vector2(0.5f, 0f), new Vector2(x, 470f - row * 90f), new Vector2(440f, 80f), "", 48f);
        text.RaycastTarget = false;
        return text;
    }
}
