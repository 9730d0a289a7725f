using System.Diagnostics;

namespace Springrail.Hosting;

/// <summary>
/// Where the time from process start to the first level frame goes: the runtime's own start before <c>Main</c>,
/// then one named phase per step of the boot, for the stats line.
/// </summary>
public static class BootClock
{
    static long _main;
    static long _last;
    static readonly List<(string Phase, double Ms)> Phases = [];

    /// <summary>Call first thing in <c>Main</c>.</summary>
    public static void Start()
    {
        _main = _last = Stopwatch.GetTimestamp();
        Phases.Clear();
    }

    /// <summary>Ends the phase named <paramref name="phase"/> now; the next phase starts here.</summary>
    public static void Mark(string phase)
    {
        var now = Stopwatch.GetTimestamp();
        Phases.Add((phase, Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds));
        _last = now;
    }

    /// <summary>
    /// The phases in order, in milliseconds, led by "runtime" (process start to <c>Main</c>, given the process's whole
    /// time <paramref name="sinceProcessStartMs"/> at the last mark).
    /// </summary>
    public static Dictionary<string, double> Split(double sinceProcessStartMs)
    {
        var split = new Dictionary<string, double>(StringComparer.Ordinal)
        {
            ["runtime"] = Math.Round(sinceProcessStartMs - Stopwatch.GetElapsedTime(_main, _last).TotalMilliseconds, 1),
        };
        foreach (var (phase, ms) in Phases)
        {
            split[phase] = Math.Round(ms, 1);
        }

        return split;
    }
}
