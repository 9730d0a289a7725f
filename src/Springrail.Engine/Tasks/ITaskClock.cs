namespace Springrail.Engine.Tasks;

/// <summary>The frame times the task scheduler reads; the engine's clock in play, a hand-set one in isolated tests.</summary>
internal interface ITaskClock
{
    /// <summary>Scaled time of the current frame, in seconds.</summary>
    float DeltaTime { get; }

    /// <summary>Unscaled time of the current frame, in seconds.</summary>
    float UnscaledDeltaTime { get; }

    /// <summary>Length of one fixed step, in seconds.</summary>
    float FixedDeltaTime { get; }

    /// <summary>Current time scale.</summary>
    float TimeScale { get; }

    /// <summary>Wall-clock seconds since the engine started.</summary>
    double RealtimeSinceStartup { get; }
}
