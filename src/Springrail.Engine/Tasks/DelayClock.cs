namespace Springrail.Engine.Tasks;

/// <summary>The clock a frame delay counts on.</summary>
public enum DelayClock
{
    /// <summary>Game time: follows the time scale; a scale of 0 holds the delay.</summary>
    Scaled,

    /// <summary>Frame time without the time scale.</summary>
    Unscaled,

    /// <summary>The wall clock since start-up, read when the delay is requested and at each check.</summary>
    Realtime,
}
