using System.Numerics;
using Springrail.Content.Demo.Kit;
using Springrail.Content.Kits;
using Springrail.Engine.Input;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Scenes;
using Springrail.Engine.Services;

namespace Springrail.Content.Demo;

/// <summary>The menu of demo scenes: one button per catalogue entry and one back to the game.</summary>
public static class DemosMenuScene
{
    public const string Name = DemoKit.MenuSceneName;

    /// <summary>Text of the debug console's entry that opens this menu.</summary>
    public const string ConsoleCommand = "Demos menu";

    static readonly Color ButtonColor = new(0.16f, 0.5f, 0.78f);

    public static SceneDefinition Definition { get; } = new(Name, Build);

    /// <summary>Adds the console's key (F2) that opens this menu from anywhere.</summary>
    public static void RegisterConsoleCommand(DebugConsole console)
    {
        ArgumentNullException.ThrowIfNull(console);
        console.AddCommand(Key.F2, ConsoleCommand, () => SceneManager.LoadScene(Name));
    }

    static void Build(SceneBuilder scene)
    {
        DemoKit.CameraAndSun(scene, new Vector3(0f, 2f, -6f), Vector3.Zero);
        var canvas = UiKit.Canvas("Canvas", null, 0);
        UiKit.Text("Title", canvas, new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(900f, 160f), "Demos", 110f);

        // Two columns of buttons, filled row by row under the title.
        const float width = 480f;
        const float height = 120f;
        const float gap = 24f;
        const float top = -300f;
        for (var i = 0; i < DemoCatalog.All.Count; i++)
        {
            var entry = DemoCatalog.All[i];
            var x = (i % 2 == 0 ? -1f : 1f) * (width + gap) * 0.5f;
            var y = top - (i / 2) * (height + gap);
            UiKit.Button(entry.Title, canvas, new Vector2(0.5f, 1f), new Vector2(x, y), new Vector2(width, height), ButtonColor, entry.Title, 50f, () => SceneManager.LoadScene(entry.Scene.Name));
        }

        UiKit.Button("Play", canvas, new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(720f, 140f), new Color(0.16f, 0.62f, 0.32f), "Play the game", 60f, () => SceneManager.LoadScene(0));
        UiKit.Text("Hint", canvas, new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(1040f, 80f), "Tap a demo; Back returns here; F2 in the console opens this menu", 30f).RaycastTarget = false;
    }
}
