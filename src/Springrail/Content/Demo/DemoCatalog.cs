using Springrail.Engine.Scenes;

namespace Springrail.Content.Demo;

/// <summary>One demo: the button text of the menu and the scene it opens.</summary>
public sealed record DemoEntry(string Title, SceneDefinition Scene);

/// <summary>The demos the menu lists, in menu order. A new demo is one line here.</summary>
public static class DemoCatalog
{
    public static IReadOnlyList<DemoEntry> All { get; } =
    [
        new("Renderer", DemoScene.Definition),
        new("Timing", Timing.TimingDemoScene.Definition),
        new("Keyboard", Keyboard.KeyboardDemoScene.Definition),
        new("Trajectory", TrajectoryDemo.TrajectoryDemoScene.Definition),
        new("Utilities", UtilitiesDemo.UtilitiesDemoScene.Definition),
    ];

    /// <summary>The menu and every demo scene, in build order.</summary>
    public static IEnumerable<SceneDefinition> Scenes()
    {
        yield return DemosMenuScene.Definition;
        foreach (var entry in All)
        {
            yield return entry.Scene;
        }
    }
}
