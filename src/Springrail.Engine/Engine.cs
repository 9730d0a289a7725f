using System.Diagnostics;
using Springrail.Engine.Backends;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Loop;
using Springrail.Engine.Objects;
using Springrail.Engine.Scenes;

namespace Springrail.Engine;

/// <summary>
/// The engine host: owns every engine-wide registry (scenes, objects, time, systems). One per process, or one
/// per test; creating a new one makes it <see cref="Current"/> in the flow that created it. <see cref="Step"/> runs one frame:
/// input → scene loads → first-frame hooks → early update → fixed steps (hooks, physics) → per-frame hooks and
/// systems → late hooks and systems → render (on frames that draw) → end of frame (destruction).
/// </summary>
public sealed partial class Engine : IDisposable
{
    // Async-local: each flow of control (the game's main thread, a test and its awaits) has its own running engine.
    static readonly AsyncLocal<Engine?> CurrentEngine = new();

    // The engine creating a system on this thread, handed to the system's constructor.
    [ThreadStatic]
    static Engine? t_creatingSystem;

    readonly Dictionary<Type, EngineSystem> _systemsByType = new();
    EngineSystem[] _systems = [];
    bool _disposed;
    string? _logFile;

    /// <summary>The running engine.</summary>
    public static Engine Current => CurrentEngine.Value ?? throw new InvalidOperationException("No engine is running; create an Engine first.");

    /// <summary>True while an engine exists.</summary>
    public static bool HasCurrent => CurrentEngine.Value is not null;

    /// <summary>The engine whose <see cref="GetSystem{T}"/> is constructing a system on this thread, if any.</summary>
    internal static Engine? CreatingSystem => t_creatingSystem;

    public Engine(EngineSettings settings, BuildList? scenes = null)
    {
        Settings = settings;
        var persistent = settings.ResolvePersistentDataPath();
        ApplicationState = new EngineApplicationState
        {
            ProductName = settings.ProductName,
            CompanyName = settings.CompanyName,
            PersistentDataPath = persistent,
            DataPath = Path.GetFullPath(settings.DataPath ?? Path.Combine(persistent, "AppData")),
        };
        TimeState = new TimeState { FixedDeltaTime = settings.FixedDeltaTime, MaximumDeltaTime = settings.MaximumDeltaTime };
        CurrentEngine.Value = this;
        Objects = new ObjectRegistry(this);
        Scenes = new SceneRegistry(this, scenes ?? new BuildList());
        if (settings.LogToFile)
        {
            _logFile = Path.GetFullPath(Path.Combine(ApplicationState.PersistentDataPath, "Logs", "engine.log"));
            Log.SetFile(_logFile);
        }
    }

    public EngineSettings Settings { get; }

    /// <summary>Per-phase timings of the last frame.</summary>
    public FrameProfile Profile { get; } = new();

    /// <summary>Frames completed so far.</summary>
    public int FrameCount => TimeState.FrameCount;

    /// <summary>True on frames that draw (the render interval leaves the others out).</summary>
    public bool IsRenderFrame
    {
        get
        {
            var interval = ApplicationState.RenderFrameInterval;
            return interval <= 1 || TimeState.FrameCount % interval == 0;
        }
    }

    /// <summary>True while <see cref="Step"/> runs; work requested outside a frame is due in the next one.</summary>
    public bool IsInFrame { get; private set; }

    /// <summary>Draws the frame in the render phase, after the systems' render hooks; null runs headless.</summary>
    public IFrameRenderer? Renderer { get; set; }

    internal EngineApplicationState ApplicationState { get; }

    internal TimeState TimeState { get; }

    internal ObjectRegistry Objects { get; }

    internal SceneRegistry Scenes { get; }

    /// <summary>Requests the first scene of the build list (or the one the settings name); it loads in the next frame.</summary>
    public void Start()
    {
        if (Scenes.BuildList.Count > 0)
        {
            Scenes.RequestLoad(Settings.FirstScene, LoadSceneMode.Single, false);
        }
    }

    /// <summary>The system of type <typeparamref name="T"/>, created on first use.</summary>
    public T GetSystem<T>()
        where T : EngineSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var existing))
        {
            return (T)existing;
        }

        ObjectDisposedException.ThrowIf(_disposed, this);
        var outer = t_creatingSystem;
        t_creatingSystem = this;
        T system;
        try
        {
            system = new T();
        }
        finally
        {
            t_creatingSystem = outer;
        }

        _systemsByType.Add(typeof(T), system);

        // Keep systems sorted by order; equal orders keep their creation order.
        var list = new List<EngineSystem>(_systems);
        var at = list.Count;
        while (at > 0 && list[at - 1].Order > system.Order)
        {
            at--;
        }

        list.Insert(at, system);
        _systems = list.ToArray();
        return system;
    }

    /// <summary>The system of type <typeparamref name="T"/> if it has been created.</summary>
    public T? TryGetSystem<T>()
        where T : EngineSystem => _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Runs one frame that lasted <paramref name="deltaSeconds"/> of unscaled time.</summary>
    public void Step(float deltaSeconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        MakeCurrent();
        var fixedSteps = TimeState.BeginFrame(deltaSeconds);
        IsInFrame = true;

        var t = Stopwatch.GetTimestamp();
        foreach (var s in _systems)
        {
            s.BeginFrame();
        }

        t = Mark(FramePhase.Input, t);
        Scenes.Process();
        t = Mark(FramePhase.Scenes, t);
        Objects.RunStarts();
        t = Mark(FramePhase.FirstFrame, t);
        foreach (var s in _systems)
        {
            s.EarlyUpdate();
        }

        t = Mark(FramePhase.EarlyUpdate, t);
        RunFixedSteps(fixedSteps);
        t = Mark(FramePhase.FixedUpdate, t);
        Objects.RunUpdate();
        foreach (var s in _systems)
        {
            s.Update();
        }

        t = Mark(FramePhase.Update, t);
        Objects.RunLateUpdate();
        foreach (var s in _systems)
        {
            s.LateUpdate();
        }

        t = Mark(FramePhase.LateUpdate, t);
        if (IsRenderFrame)
        {
            foreach (var s in _systems)
            {
                s.Render();
            }

            Renderer?.RenderFrame();
        }

        t = Mark(FramePhase.Render, t);
        foreach (var s in _systems)
        {
            s.EndOfFrame();
        }

        Objects.ProcessDestruction();
        Mark(FramePhase.EndOfFrame, t);
        TimeState.FrameCount++;
        IsInFrame = false;
    }

    /// <summary>Runs frames of <paramref name="deltaSeconds"/> until <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void Advance(float seconds, float deltaSeconds = 1f / 60f)
    {
        var frames = (int)MathF.Round(seconds / deltaSeconds);
        for (var i = 0; i < frames; i++)
        {
            Step(deltaSeconds);
        }
    }

    void RunFixedSteps(int count)
    {
        var dt = TimeState.FixedDeltaTime;
        for (var i = 0; i < count; i++)
        {
            TimeState.InFixedStep = true;
            try
            {
                Objects.RunFixedUpdate();
                foreach (var s in _systems)
                {
                    s.FixedStep(dt);
                }

                foreach (var s in _systems)
                {
                    s.AfterFixedStep();
                }
            }
            finally
            {
                TimeState.InFixedStep = false;
                TimeState.FixedTime += dt;
            }
        }
    }

    // Setting an async-local value copies the execution context; a frame sets it only when it changes.
    void MakeCurrent()
    {
        if (!ReferenceEquals(CurrentEngine.Value, this))
        {
            CurrentEngine.Value = this;
        }
    }

    long Mark(FramePhase phase, long since)
    {
        var now = Stopwatch.GetTimestamp();
        Profile.Set(phase, now - since);
        return now;
    }

    internal void ForEachSystem<TArg>(Action<EngineSystem, TArg> action, TArg arg)
    {
        foreach (var s in _systems)
        {
            action(s, arg);
        }
    }

    /// <summary>
    /// Shuts the engine down: raises the quitting notification, unloads every scene (objects get their disable
    /// and destroy hooks), disposes the systems and stops being <see cref="Current"/>; an engine that was current
    /// when the call began stays current.
    /// </summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        // Shutdown hooks see this engine; afterwards the engine that was current before (if another) is again.
        var previous = CurrentEngine.Value;
        MakeCurrent();
        try
        {
            ApplicationState.RaiseQuitting();
            Scenes.UnloadAll();
            Objects.ProcessDestruction();
            for (var i = _systems.Length - 1; i >= 0; i--)
            {
                try
                {
                    _systems[i].Dispose();
                }
                catch (Exception e)
                {
                    Log.Error($"{_systems[i].GetType().Name} failed to shut down.", e);
                }
            }

            OnDisposing();
        }
        finally
        {
            _disposed = true;
            CurrentEngine.Value = previous is { _disposed: false } ? previous : null;

            // The log file is the process's: closed only while it is still the one this engine opened.
            if (_logFile is not null && _logFile == Log.FilePath)
            {
                Log.SetFile(null);
            }
        }
    }

    /// <summary>Engine-owned services flush here (the preferences store).</summary>
    partial void OnDisposing();
}
