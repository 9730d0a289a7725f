using Springrail.Engine.Diagnostics;
using Springrail.Engine.Loop;
using Springrail.Engine.Objects;
using Springrail.Engine.Scenes;
using Springrail.Engine.Tasks;
using TarvikUtils;

using EngineHost = Springrail.Engine.Engine;

namespace Springrail.Game.Tests.Timing;

/// <summary>
/// A fresh engine stepped with a clock the test sets, and the timing registries emptied before and after, since
/// they are process-wide. Errors of forgotten tasks and error lines of the log are collected.
/// </summary>
public sealed class TimingBed : IDisposable
{
    public const float Dt = 1f / 60f;

    readonly Action<Exception> _onUnobserved;
    readonly Action<LogEntry> _onLog;

    public TimingBed(params SceneDefinition[] scenes)
    {
        Log.WriteToConsole = false;
        ClearRegistries();
        Engine = new EngineHost(
            new EngineSettings { PersistentDataPath = Path.Combine(Path.GetTempPath(), "springrail-timing-tests"), LogToFile = false },
            new BuildList(scenes));
        _onUnobserved = Unobserved.Add;
        _onLog = e =>
        {
            if (e.Level == LogLevel.Error)
            {
                Errors.Add(e.Message);
            }
        };
        Frames.UnobservedError += _onUnobserved;
        Log.EntryWritten += _onLog;
    }

    public EngineHost Engine { get; }

    /// <summary>Errors of tasks nobody awaits, as the engine reported them.</summary>
    public List<Exception> Unobserved { get; } = new();

    /// <summary>Error lines written to the engine log.</summary>
    public List<string> Errors { get; } = new();

    /// <summary>Frames completed so far.</summary>
    public int Frame => Engine.FrameCount;

    public void Step(int frames = 1, float dt = Dt)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Step(dt);
        }
    }

    public void Dispose()
    {
        Frames.UnobservedError -= _onUnobserved;
        Log.EntryWritten -= _onLog;
        ClearRegistries();
        Engine.Dispose();
    }

    static void ClearRegistries()
    {
        FunctionTimer.StopAllTimers();
        FunctionPeriodic.ResetForTests();
        FunctionUpdater.DestroyAllUpdater();
        TuWaitForSeconds.ResetForTests();
    }
}

/// <summary>A bare behaviour to run routines on.</summary>
public sealed class RoutineHost : Behaviour
{
}
