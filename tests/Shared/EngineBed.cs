using Springrail.Engine.Diagnostics;
using Springrail.Engine.Loop;
using Springrail.Engine.Scenes;
using Springrail.Engine.Tasks;

namespace Springrail.Testing;

/// <summary>
/// What every test bed starts from: a temporary folder of its own (removed on dispose), a fresh headless engine, the
/// log's lines and the errors of forgotten tasks while the bed lives, and the process-wide registries a bed names
/// emptied before it starts and whenever its engine stops.
/// </summary>
public abstract class EngineBed : IDisposable
{
    public const float Dt = 1f / 60f;

    readonly Action? _resetRegistries;
    readonly Action<LogEntry> _onLog;
    readonly Action<Exception> _onUnobserved;
    readonly List<(int Frame, string Message)> _lines = new();
    readonly List<string> _errors = new();
    Springrail.Engine.Engine? _engine;

    /// <param name="name">Part of the temporary folder's name.</param>
    /// <param name="resetRegistries">Empties the process-wide state the bed's tests touch.</param>
    protected EngineBed(string name, Action? resetRegistries = null)
    {
        Log.WriteToConsole = false;
        Root = Path.Combine(Path.GetTempPath(), "springrail-" + name + "-" + Guid.NewGuid().ToString("N"));
        _resetRegistries = resetRegistries;
        _resetRegistries?.Invoke();
        _onLog = e =>
        {
            _lines.Add((_engine?.FrameCount ?? 0, e.Message));
            if (e.Level == LogLevel.Error)
            {
                _errors.Add(e.Message);
            }
        };
        _onUnobserved = Unobserved.Add;
        Log.EntryWritten += _onLog;
        Frames.UnobservedError += _onUnobserved;
    }

    /// <summary>The bed's temporary folder.</summary>
    public string Root { get; }

    /// <summary>The running engine.</summary>
    /// <exception cref="InvalidOperationException">The bed has no engine running.</exception>
    public Springrail.Engine.Engine Engine => _engine ?? throw new InvalidOperationException("The bed has no engine running.");

    /// <summary>Every log line written while the bed lives, with the frame it was written in.</summary>
    public IReadOnlyList<(int Frame, string Message)> Lines => _lines;

    /// <summary>The messages of the error lines among <see cref="Lines"/>.</summary>
    public IReadOnlyList<string> Errors => _errors;

    /// <summary>Errors of tasks nobody awaits, as the engine reported them.</summary>
    public List<Exception> Unobserved { get; } = new();

    /// <summary>Starts an engine over <paramref name="settings"/>, stopping the one before (a process restart).</summary>
    public Springrail.Engine.Engine StartEngine(EngineSettings settings, BuildList? scenes = null)
    {
        StopEngine();
        _engine = new Springrail.Engine.Engine(settings, scenes);
        return _engine;
    }

    /// <summary>Empties the registries, then disposes the engine.</summary>
    public void StopEngine()
    {
        if (_engine is null)
        {
            return;
        }

        _resetRegistries?.Invoke();
        _engine.Dispose();
        _engine = null;
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="dt"/> seconds each.</summary>
    public void Step(int frames = 1, float dt = Dt)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Step(dt);
        }
    }

    /// <summary>Runs frames of <paramref name="dt"/> for about <paramref name="seconds"/>.</summary>
    public void Seconds(float seconds, float dt = Dt) => Step((int)MathF.Round(seconds / dt), dt);

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (!disposing)
        {
            return;
        }

        Log.EntryWritten -= _onLog;
        Frames.UnobservedError -= _onUnobserved;
        StopEngine();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
