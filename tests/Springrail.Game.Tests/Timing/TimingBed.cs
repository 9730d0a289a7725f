using Springrail.Engine.Diagnostics;
using Springrail.Engine.Loop;
using Springrail.Engine.Objects;
using Springrail.Engine.Scenes;
using Springrail.Engine.Tasks;
using Springrail.Testing;
using TarvikUtils;

namespace Springrail.Game.Tests.Timing;

/// <summary>
/// A fresh engine stepped with a clock the test sets, and the timing registries emptied before and after, since
/// they are process-wide. Errors of forgotten tasks and error lines of the log are collected.
/// </summary>
public sealed class TimingBed : EngineBed
{
    public TimingBed(params SceneDefinition[] scenes)
        : base("timing", ClearRegistries)
    {
        StartEngine(new EngineSettings { PersistentDataPath = Root, LogToFile = false }, new BuildList(scenes));
    }

    /// <summary>Frames completed so far.</summary>
    public int Frame => Engine.FrameCount;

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
