namespace Springrail.Engine.Loop;

/// <summary>The phases of one frame, in the order they run.</summary>
public enum FramePhase
{
    Input,
    Scenes,
    FirstFrame,
    EarlyUpdate,
    FixedUpdate,
    Update,
    LateUpdate,
    Render,
    EndOfFrame,
}

/// <summary>Wall-clock time each phase took in the last frame: the engine's built-in profiler.</summary>
public sealed class FrameProfile
{
    internal static readonly int PhaseCount = Enum.GetValues<FramePhase>().Length;

    readonly long[] _ticks = new long[PhaseCount];

    /// <summary>Milliseconds spent in <paramref name="phase"/> during the last frame.</summary>
    public double Milliseconds(FramePhase phase) => _ticks[(int)phase] * 1000.0 / System.Diagnostics.Stopwatch.Frequency;

    /// <summary>Milliseconds of the whole last frame except rendering.</summary>
    public double UpdateMilliseconds
    {
        get
        {
            long sum = 0;
            for (var i = 0; i < _ticks.Length; i++)
            {
                if (i != (int)FramePhase.Render)
                {
                    sum += _ticks[i];
                }
            }

            return sum * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        }
    }

    internal void Set(FramePhase phase, long ticks) => _ticks[(int)phase] = ticks;

    internal void Add(FramePhase phase, long ticks) => _ticks[(int)phase] += ticks;

    internal void Clear() => Array.Clear(_ticks);
}
