using Springrail.Engine.Diagnostics;
using Springrail.Engine.Loop;
using Springrail.Engine.Scenes;

// One collection for the whole assembly: tests share engine-wide static state, so they never run in parallel.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]

namespace Springrail.Engine.Tests.Support;

/// <summary>A fresh headless engine with a temporary data folder, removed on dispose.</summary>
public sealed class TestEngine : IDisposable
{
    public const float Frame = 1f / 60f;

    public TestEngine(params SceneDefinition[] scenes)
    {
        DataPath = Path.Combine(Path.GetTempPath(), "springrail-tests", Guid.NewGuid().ToString("N"));
        Log.WriteToConsole = false;
        Log.ClearMemory();
        Recorder.Journal.Clear();
        Engine = new Engine(new EngineSettings { PersistentDataPath = DataPath, LogToFile = false, RandomSeed = 1234 }, new BuildList(scenes));
    }

    public Engine Engine { get; }

    public string DataPath { get; }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="dt"/> seconds each.</summary>
    public void Step(int frames = 1, float dt = Frame)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Step(dt);
        }
    }

    public void Dispose()
    {
        Engine.Dispose();
        try
        {
            Directory.Delete(DataPath, true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}

/// <summary>Records hook calls as "name:hook" lines, in order, into a shared journal.</summary>
public class Recorder : Springrail.Engine.Objects.Behaviour
{
    /// <summary>Every recorder writes here; each test engine starts it empty.</summary>
    public static readonly List<string> Journal = new();

    void Write(string hook) => Journal.Add($"{Name}:{hook}");

    protected internal override void Awake() => Write("Awake");

    protected internal override void OnEnable() => Write("OnEnable");

    protected internal override void Start() => Write("Start");

    protected internal override void Update() => Write("Update");

    protected internal override void FixedUpdate() => Write("FixedUpdate");

    protected internal override void LateUpdate() => Write("LateUpdate");

    protected internal override void OnDisable() => Write("OnDisable");

    protected internal override void OnDestroy() => Write("OnDestroy");
}
