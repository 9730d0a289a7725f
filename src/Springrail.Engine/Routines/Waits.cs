using Springrail.Engine.Loop;

namespace Springrail.Engine.Routines;

/// <summary>A routine yield that keeps the routine waiting while <see cref="KeepWaiting"/> is true; polled once per frame.</summary>
public abstract class CustomWait
{
    public abstract bool KeepWaiting { get; }
}

/// <summary>Waits a number of seconds of scaled time from the moment of the yield; checked from the next frame on.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits a number of seconds of wall-clock time.</summary>
public sealed class WaitSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes the routine at the end of the frame, after rendering.</summary>
public sealed class WaitEndOfFrame
{
    /// <summary>One shared instance; it carries no state.</summary>
    public static readonly WaitEndOfFrame Instance = new();
}

/// <summary>Resumes the routine after the next fixed step.</summary>
public sealed class WaitFixedStep
{
    public static readonly WaitFixedStep Instance = new();
}

/// <summary>Waits until a condition holds.</summary>
public sealed class WaitUntilTrue(Func<bool> condition) : CustomWait
{
    public override bool KeepWaiting => !condition();
}
