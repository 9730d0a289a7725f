/*
 * Builds a page with two buttons and three texts around a WebPanel component, which does the web
 * work. The panel is created before the buttons because they call its Fetch and LookUp methods,
 * and the texts are assigned to its fields so that it can write its answers into them. Autoplay
 * presses both buttons by screen position alone.
 */
using System.Numerics;
using Springrail.Content.Demo.Kit;
using Springrail.Content.Kits;
using Springrail.Engine.Input;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Scenes;

namespace Springrail.Content.Demo.Web;

/// <summary>The web helpers against a server of the demo's own on this machine: a JSON fetch and an IP lookup.</summary>
public static class WebDemoScene
{
    public const string Name = "Web";

    static readonly Color ButtonColor = new(0.16f, 0.5f, 0.78f);

    public static SceneDefinition Definition { get; } = new(Name, Build);

    /// <summary>Fetches the document, then looks the address up.</summary>
    public static void Autoplay(InputScript script)
    {
        ArgumentNullException.ThrowIfNull(script);
        // The heights follow from the buttons in Build, measured from the top of a 1920-unit
        // layout: an offset of 380 plus half the height of 130 gives 445, and 700 + 65 gives 765.
        // Subtracting from 1 turns that into a fraction counted from the bottom, about 0.77 and
        // 0.60.
        var fetch = DemoKit.ScreenPoint(0.5f, 1f - 445f / 1920f);
        var lookUp = DemoKit.ScreenPoint(0.5f, 1f - 765f / 1920f);
        script.Wait(30).MovePointer(fetch).Tap(fetch).Wait(30).MovePointer(lookUp).Tap(lookUp);
    }

    static void Build(SceneBuilder scene)
    {
        DemoKit.CameraAndSun(scene, new Vector3(0f, 2f, -6f), Vector3.Zero);
        var canvas = DemoKit.Canvas(scene, "Web", "Tap a button: the server runs on this machine");
        var panel = scene.Create("Web Panel").AddComponent<WebPanel>();
        panel.addresses = UiKit.Text("Addresses", canvas, new Vector2(0.5f, 1f), new Vector2(0f, -220f), new Vector2(1040f, 80f), "", 34f);
        UiKit.Button("Fetch", canvas, new Vector2(0.5f, 1f), new Vector2(0f, -380f), new Vector2(720f, 130f), ButtonColor, "Fetch JSON", 56f, panel.Fetch);
        panel.fetched = UiKit.Text("Fetched", canvas, new Vector2(0.5f, 1f), new Vector2(0f, -540f), new Vector2(1040f, 90f), "Nothing fetched yet", 44f);
        UiKit.Button("Look Up", canvas, new Vector2(0.5f, 1f), new Vector2(0f, -700f), new Vector2(720f, 130f), ButtonColor, "Look up my IP", 56f, panel.LookUp);
        panel.located = UiKit.Text("Located", canvas, new Vector2(0.5f, 1f), new Vector2(0f, -860f), new Vector2(1040f, 90f), "Not looked up yet", 44f);
    }
}
