using Springrail.Engine.Diagnostics;
using Springrail.Engine.Loop;
using Springrail.Engine.Scenes;
using Springrail.Testing;

namespace Springrail.Engine.Tests.Support;

/// <summary>A fresh headless engine with a temporary data folder, removed on dispose; the log's memory and the hook journal start empty.</summary>
public sealed class TestEngine : EngineBed
{
    public const float Frame = Dt;

    public TestEngine(params SceneDefinition[] scenes)
        : base("tests")
    {
        Log.ClearMemory();
        Recorder.Journal.Clear();
        StartEngine(new EngineSettings { PersistentDataPath = Root, LogToFile = false, RandomSeed = 1234 }, new BuildList(scenes));
    }

    public string DataPath => Root;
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
