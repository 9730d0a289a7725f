using System.Numerics;
using Springrail.Content.Levels;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Input;
using Springrail.Engine.Loop;
using Springrail.Engine.Objects;
using Springrail.Engine.Scenes;
using Springrail.Engine.UI;
using Springrail.Session;
using TarvikUtils.SaveUtils;

using EngineHost = Springrail.Engine.Engine;

namespace Springrail.EndToEnd.Tests.Demos;

/// <summary>The real build list, headless, opened on one scene (by default the demos menu), with a scripted player.</summary>
public sealed class DemoBed : IDisposable
{
    public const float Dt = 1f / 60f;
    public const int Width = 540;
    public const int Height = 960;

    readonly List<LogEntry> _errors = new();
    readonly Action<LogEntry> _onEntry;

    public DemoBed(string scene = Content.Demo.DemosMenuScene.Name)
    {
        Log.WriteToConsole = false;
        DataPath = Path.Combine(Path.GetTempPath(), "springrail-demo-" + Guid.NewGuid().ToString("N"));
        Play = new GamePlay(LevelSource.Scenes);
        var list = Play.CreateBuildList();
        var first = Enumerable.Range(0, list.Count).First(i => list[i].Name == scene);
        Engine = new EngineHost(new EngineSettings { PersistentDataPath = DataPath, LogToFile = false, RandomSeed = 5, FirstScene = first }, list);
        SaveSystem.ResetPathsForTests();
        Script = new InputScript();
        Script.ScreenSize(Width, Height);
        Input.AttachSource(Script);
        Play.Begin(autoplay: false);
        _onEntry = e =>
        {
            if (e.Level == LogLevel.Error)
            {
                _errors.Add(e);
            }
        };
        Log.EntryWritten += _onEntry;
        Engine.Start();
    }

    public string DataPath { get; }

    public GamePlay Play { get; }

    public EngineHost Engine { get; }

    public InputScript Script { get; }

    /// <summary>Error lines the log received since the bed started.</summary>
    public IReadOnlyList<LogEntry> Errors => _errors;

    public string ActiveScene => SceneManager.GetActiveScene().Name;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Step(Dt);
        }
    }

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

    public void Dispose()
    {
        Log.EntryWritten -= _onEntry;
        Play.Dispose();
        Engine.Dispose();
    }
}
