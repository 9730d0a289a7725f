namespace Springrail.Engine.Tasks;

/// <summary>The time, in seconds, that one run of a phase advances its waits by, and the frame it belongs to.</summary>
internal readonly struct PhaseDeltas(long frame, double scaled, double unscaled, double realtime)
{
    public long Frame { get; } = frame;

    public double Scaled { get; } = scaled;

    public double Unscaled { get; } = unscaled;

    /// <summary>Wall-clock time now, since start-up.</summary>
    public double Realtime { get; } = realtime;

    /// <summary>
    /// The time a delay of <paramref name="seconds"/> waits for: a millionth less (plus a microsecond), so that the
    /// rounding of float frame times (0.02 is a little under 0.02 as a float) does not cost a whole extra frame.
    /// </summary>
    public static double Effective(double seconds) => seconds - (1e-6 + (seconds * 1e-6));
}
