namespace Springrail.Engine.Animation;

/// <summary>
/// A switch from one state to another: taken when its trigger is set (the trigger is then consumed), or, with no
/// trigger, when the state's normalized time reaches <see cref="ExitTime"/>. A trigger transition with an exit time
/// waits for both.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState destination, int triggerHash, float? exitTime)
    {
        Destination = destination;
        TriggerHash = triggerHash;
        ExitTime = exitTime;
    }

    /// <summary>The state played when the transition is taken (from its start).</summary>
    public AnimatorState Destination { get; }

    /// <summary>Hash of the trigger that fires it, or 0 for none.</summary>
    public int TriggerHash { get; }

    /// <summary>Normalized time of the source state at or after which the transition may be taken, or none.</summary>
    public float? ExitTime { get; }
}
