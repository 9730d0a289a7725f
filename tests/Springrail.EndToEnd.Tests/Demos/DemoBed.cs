using System.Numerics;
using Springrail.Content.Levels;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Input;
using Springrail.Engine.Loop;
using Springrail.Engine.Objects;
using Springrail.Engine.Scenes;
using Springrail.Engine.UI;
using Springrail.Session;
using Springrail.Testing;
using TarvikUtils.SaveUtils;

namespace Springrail.EndToEnd.Tests.Demos;

/// <summary>The real build list, headless, opened on one scene (by default the demos menu), with a scripted player.</summary>
public sealed class DemoBed : EngineBed
{
    public const int Width = 540;
    public const int Height = 960;

    public DemoBed(string scene = Content.Demo.DemosMenuScene.Name, bool autoplay = false)
        : base("demo")
    {
        Play = new GamePlay(LevelSource.Scenes);
        var list = Play.CreateBuildList();
        var first = Enumerable.Range(0, list.Count).First(i => list[i].Name == scene);
        StartEngine(new EngineSettings { PersistentDataPath = DataPath, LogToFile = false, RandomSeed = 5, FirstScene = first }, list);
        SaveSystem.ResetPathsForTests();
        Script = new InputScript();
        Script.ScreenSize(Width, Height);
        Input.AttachSource(Script);
        Play.Begin(autoplay);
        Engine.Start();
    }

    public string DataPath => Root;

    public GamePlay Play { get; }

    public InputScript Script { get; }

    public string ActiveScene => SceneManager.GetActiveScene().Name;

    /// <summary>Taps the centre of the named UI object (it must be on screen now) and lets the tap land.</summary>
    public void TapObject(string name)
    {
        var target = Find.Named(name) ?? throw new InvalidOperationException($"No object named \"{name}\" is active.");
        if (!Engine.GetSystem<UiSystem>().TryGetScreenRect(target.Transform, out var rect, out _))
        {
            throw new InvalidOperationException($"\"{name}\" is not under an enabled canvas.");
        }

        Tap(rect.Center);
    }

    /// <summary>Taps a screen point (pixels, origin lower left) and steps until the tap has been seen.</summary>
    public void Tap(Vector2 at)
    {
        Script.Now().MovePointer(at).PressPointer(at).Wait(2).ReleasePointer();
        Step(4);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            Play.Dispose();
        }

        base.Dispose(disposing);
    }
}
