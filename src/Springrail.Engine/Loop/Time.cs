using System.Diagnostics;

namespace Springrail.Engine.Loop;

/// <summary>The running engine's clocks. Scaled time follows <see cref="TimeScale"/>; unscaled and real time do not.</summary>
public static class Time
{
    static TimeState State => Engine.Current.TimeState;

    /// <summary>Scaled seconds of this frame; inside a fixed step, the fixed step length.</summary>
    public static float DeltaTime => State.InFixedStep ? State.FixedDeltaTime : State.DeltaTime;

    /// <summary>Seconds of this frame, ignoring the time scale.</summary>
    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;

    /// <summary>Scaled seconds since the engine started.</summary>
    public static float TimeSinceStart => State.InFixedStep ? (float)State.FixedTime : (float)State.Time;

    /// <summary>Unscaled seconds since the engine started, as fed to the loop.</summary>
    public static float UnscaledTimeSinceStart => (float)State.UnscaledTime;

    /// <summary>Wall-clock seconds since the engine was created, whatever the loop was fed.</summary>
    public static float RealtimeSinceStartup => (float)State.Realtime.Elapsed.TotalSeconds;

    /// <summary>Speed of scaled time; 0 freezes scaled clocks and fixed steps.</summary>
    public static float TimeScale
    {
        get => State.TimeScale;
        set => State.TimeScale = value < 0f ? throw new ArgumentOutOfRangeException(nameof(value), "Time scale cannot be negative.") : value;
    }

    /// <summary>Length of one physics step in seconds (0.02 by default).</summary>
    public static float FixedDeltaTime
    {
        get => State.FixedDeltaTime;
        set => State.FixedDeltaTime = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "The fixed step must be positive.");
    }

    /// <summary>Scaled time at the start of the current (or last) fixed step.</summary>
    public static float FixedTime => (float)State.FixedTime;

    /// <summary>Frames completed since the engine started; the first frame is 0.</summary>
    public static int FrameCount => State.FrameCount;

    /// <summary>True while the fixed steps of a frame run.</summary>
    public static bool InFixedStep => State.InFixedStep;
}

/// <summary>Per-engine clock state behind <see cref="Time"/>.</summary>
internal sealed class TimeState
{
    public float DeltaTime;
    public float UnscaledDeltaTime;
    public double Time;
    public double UnscaledTime;
    public double FixedTime;
    public float TimeScale = 1f;
    public float FixedDeltaTime = 0.02f;
    public float MaximumDeltaTime = 1f / 3f;
    public double FixedAccumulator;
    public int FrameCount;
    public bool InFixedStep;
    public readonly Stopwatch Realtime = Stopwatch.StartNew();

    /// <summary>Advances the clocks for a new frame and returns how many fixed steps it owes.</summary>
    public int BeginFrame(float unscaledDelta)
    {
        if (unscaledDelta < 0f || float.IsNaN(unscaledDelta))
        {
            throw new ArgumentOutOfRangeException(nameof(unscaledDelta), "A frame cannot last a negative time.");
        }

        UnscaledDeltaTime = unscaledDelta;
        UnscaledTime += unscaledDelta;
        DeltaTime = Math.Min(unscaledDelta, MaximumDeltaTime) * TimeScale;
        Time += DeltaTime;
        FixedAccumulator += DeltaTime;

        // Small tolerance so a 0.02 s frame reliably owes exactly one 0.02 s step despite float rounding.
        var steps = (int)Math.Floor((FixedAccumulator + 1e-6) / FixedDeltaTime);
        FixedAccumulator -= steps * (double)FixedDeltaTime;
        if (FixedAccumulator < 0)
        {
            FixedAccumulator = 0;
        }

        return steps;
    }
}
