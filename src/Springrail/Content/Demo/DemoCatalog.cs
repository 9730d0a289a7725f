using Springrail.Engine.Input;
using Springrail.Engine.Scenes;

namespace Springrail.Content.Demo;

/// <summary>
/// One demo: the button text of the menu, the scene it opens and the scripted player that shows the demo's controls
/// at work when the game runs with --autoplay.
/// </summary>
public sealed record DemoEntry(string Title, SceneDefinition Scene, Action<InputScript> Autoplay);

/// <summary>The demos the menu lists, in menu order. A new demo is one line here.</summary>
public static class DemoCatalog
{
    public static IReadOnlyList<DemoEntry> All { get; } =
    [
        new("Renderer", Coil.DemoScene.Definition, Coil.DemoScene.Autoplay),
        new("Timing", Timing.TimingDemoScene.Definition, Timing.TimingDemoScene.Autoplay),
        new("Keyboard", Keyboard.KeyboardDemoScene.Definition, Keyboard.KeyboardDemoScene.Autoplay),
        new("Trajectory", Trajectories.TrajectoryDemoScene.Definition, Trajectories.TrajectoryDemoScene.Autoplay),
        new("Utilities", Utilities.UtilitiesDemoScene.Definition, Utilities.UtilitiesDemoScene.Autoplay),
        new("Web", Web.WebDemoScene.Definition, Web.WebDemoScene.Autoplay),
        new("Pooling", Pooling.PoolingDemoScene.Definition, Pooling.PoolingDemoScene.Autoplay),
        new("First person", FirstPerson.FirstPersonDemoScene.Definition, FirstPerson.FirstPersonDemoScene.Autoplay),
        new("Touch character", TouchCharacter.TouchCharacterDemoScene.Definition, TouchCharacter.TouchCharacterDemoScene.Autoplay),
        new("Car", Car.CarDemoScene.Definition, Car.CarDemoScene.Autoplay),
        new("Runner", Runner.RunnerDemoScene.Definition, Runner.RunnerDemoScene.Autoplay),
        new("Scene helpers", SceneHelpers.SceneHelpersDemoScene.Definition, SceneHelpers.SceneHelpersDemoScene.Autoplay),
        new("Showcase", Showcase.ShowcaseDemoScene.Definition, Showcase.ShowcaseDemoScene.Autoplay),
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
