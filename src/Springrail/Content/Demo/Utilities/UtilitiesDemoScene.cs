/*
 * Lays out the helper showcase and leaves all motion and state to one UtilitiesShowcase component.
 * Build creates that component first, because the lines, handles, dots and texts made afterwards
 * are stored in its properties and the buttons call its methods. The curves and handles get their
 * positions in its Update, the dots in its Scatter, and the coin total and signal log are
 * rewritten whenever a signal arrives. Only the list of sample numbers is worked out here, once,
 * while the scene is built.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Springrail.Content.Demo.Kit;
using Springrail.Content.Kits;
using Springrail.Engine.Input;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.Rendering;
using Springrail.Engine.Scenes;
using Springrail.Engine.UI;
using TarvikUtils;

namespace Springrail.Content.Demo.Utilities;

/// <summary>
/// The core helpers at a glance: compact number texts, quadratic and cubic Bézier curves drawn as lines, random
/// points on a circle and a sphere, and signals dispatched by buttons to listeners attached by type and by hash.
/// </summary>
public static class UtilitiesDemoScene
{
    public const string Name = "Utilities";

    /// <summary>The sample values listed beside their compact texts.</summary>
    public static readonly double[] Samples = [0.5, 999.999, 1234, 12345.678, 999999, 1.5e6, 1e9, 1e12, 2.5e15, 1e18];

    public static readonly Color QuadraticColor = new(1f, 0.84f, 0.2f);
    public static readonly Color CubicColor = new(0.95f, 0.3f, 0.85f);

    public static SceneDefinition Definition { get; } = new(Name, Build);

    /// <summary>Sends a signal, adds coins twice and scatters new points.</summary>
    public static void Autoplay(InputScript script)
    {
        ArgumentNullException.ThrowIfNull(script);
        // These offsets and the height of 130 repeat those of the three buttons made in Build; if
        // a button moves there, its tap here has to move too.
        var ping = DemoKit.BottomButton(-340f, 150f, 130f);
        var coins = DemoKit.BottomButton(0f, 150f, 130f);
        var scatter = DemoKit.BottomButton(340f, 150f, 130f);
        // The two coin taps show the growth: the first pays 0 * 6 + 1234 = 1234, the second 1234 *
        // 6 + 1234 = 8638, which makes a total of 9872.
        script.Wait(30).MovePointer(ping).Tap(ping).Wait(40)
            .MovePointer(coins).Tap(coins).Wait(30).Tap(coins).Wait(40)
            .MovePointer(scatter).Tap(scatter).Wait(60);
    }

    static void Build(SceneBuilder scene)
    {
        DemoKit.CameraAndSun(scene, new Vector3(0f, 0f, -10f), Vector3.Zero);
        var show = scene.Create("Showcase").AddComponent<UtilitiesShowcase>();

        show.Quadratic = Curve(scene, "Quadratic curve", QuadraticColor, 0.09f);
        show.Cubic = Curve(scene, "Cubic curve", CubicColor, 0.09f);
        show.Hull = Curve(scene, "Control polygon", new Color(1f, 1f, 1f, 0.55f), 0.025f);
        show.Rider = SceneKit.Shape("Rider", null, SceneKit.UnitSphere, Color.White, Vector3.Zero, new Vector3(0.22f));
        // The showcase's Update places seven handles by fixed index: 0 to 2 are the quadratic
        // curve's control points and 3 to 6 the cubic's, so each slot must be filled before it
        // runs.
        for (var i = 0; i < show.Handles.Length; i++)
        {
            show.Handles[i] = SceneKit.Shape("Handle " + i, null, SceneKit.UnitSphere, new Color(0.85f, 0.88f, 0.95f), Vector3.Zero, new Vector3(0.14f)).Transform;
        }

        // Position in the array decides the shape: Scatter puts the first 48 dots on the circle
        // and the other 48 on the sphere.
        for (var i = 0; i < show.Dots.Length; i++)
        {
            var dot = new SceneObject("Dot " + i);
            dot.Transform.LocalScale = new Vector3(0.1f);
            dot.AddComponent<MeshFilter>().SharedMesh = SceneKit.UnitSphere;
            // Each dot needs a material of its own, since Scatter recolours them one by one; with
            // a shared one, all the dots would end up in the last colour drawn.
            var material = new Material(Color.White) { Name = "Dot" };
            dot.AddComponent<MeshRenderer>().Material = material;
            show.Dots[i] = (dot.Transform, material);
        }

        var canvas = DemoKit.Canvas(scene, "Utilities", "Tap a button: a signal, coins or new points");
        UiKit.Text("Numbers", canvas, new Vector2(0f, 1f), new Vector2(60f, -190f), new Vector2(560f, 560f), SampleLines(), 40f, TextAlignment.UpperLeft).RaycastTarget = false;
        UiKit.Text("Total caption", canvas, new Vector2(1f, 1f), new Vector2(-60f, -200f), new Vector2(420f, 60f), "coins", 40f, TextAlignment.MiddleRight).RaycastTarget = false;
        show.Total = UiKit.Text("Total", canvas, new Vector2(1f, 1f), new Vector2(-60f, -260f), new Vector2(420f, 120f), "0", 96f, TextAlignment.MiddleRight);
        show.Total.RaycastTarget = false;
        show.SignalLog = UiKit.Text("Signal log", canvas, new Vector2(1f, 1f), new Vector2(-60f, -400f), new Vector2(440f, 300f), "", 36f, TextAlignment.UpperRight);
        show.SignalLog.RaycastTarget = false;
        Caption(canvas, "quadratic", new Vector2(-290f, 1010f));
        Caption(canvas, "cubic", new Vector2(290f, 1010f));
        Caption(canvas, "on a circle", new Vector2(-290f, 1500f));
        Caption(canvas, "on a sphere", new Vector2(290f, 1500f));

        var buttonColor = new Color(0.16f, 0.5f, 0.78f);
        UiKit.Button("Ping", canvas, new Vector2(0.5f, 0f), new Vector2(-340f, 150f), new Vector2(300f, 130f), buttonColor, "Ping", 52f, show.Ping);
        UiKit.Button("Coins", canvas, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(300f, 130f), new Color(0.85f, 0.6f, 0.1f), "Coins x7", 52f, show.AddCoins);
        UiKit.Button("Scatter", canvas, new Vector2(0.5f, 0f), new Vector2(340f, 150f), new Vector2(300f, 130f), new Color(0.2f, 0.62f, 0.36f), "Scatter", 52f, show.Scatter);
    }

    /// <summary>
    /// Takes the distance down from the top edge as a positive number and negates it for the
    /// top-centre anchor, so 1010 becomes y = -1010.
    /// </summary>
    static void Caption(Canvas canvas, string text, Vector2 fromTopCentre) =>
        UiKit.Text("Caption " + text, canvas, new Vector2(0.5f, 1f), new Vector2(fromTopCentre.X, -fromTopCentre.Y), new Vector2(400f, 60f), text, 36f).RaycastTarget = false;

    static LineRenderer Curve(SceneBuilder scene, string name, Color color, float width)
    {
        // No points are set here: the showcase gives the two curves 48 points each and the control
        // polygon its four on every Update.
        var line = scene.Create(name).AddComponent<LineRenderer>();
        line.Width = width;
        line.Color = color;
        return line;
    }

    static string SampleLines()
    {
        var text = new StringBuilder();
        foreach (var value in Samples)
        {
            // The invariant culture keeps the decimal point a dot on every machine; large samples
            // come out in exponent form, such as 1E+18.
            text.Append(value.ToString("G", CultureInfo.InvariantCulture)).Append("  ->  ").Append(MathUtils.FormatNumber(value)).Append('\n');
        }

        return text.ToString().TrimEnd('\n');
    }
}
