namespace Tweeners;

/// <summary>Where one evaluation of a tweener stands between frames.</summary>
internal struct TweenerRun
{
    public Tweener? Owner;

    /// <summary>The owner's stop count when the run began; a later stop ends the run.</summary>
    public int Generation;
    public TweenerStage Stage;

    /// <summary>The start delay of the current cycle, as read when the cycle began.</summary>
    public float Delay;

    /// <summary>Scaled seconds of the delay still to wait.</summary>
    public float DelayLeft;

    /// <summary>The first frame in which the run may take its next step.</summary>
    public int ReadyFrame;
}

/// <summary>The point at which a run resumes.</summary>
internal enum TweenerStage : byte
{
    /// <summary>Apply the start pose and begin the delay (step 1 of a cycle).</summary>
    CycleStart,

    /// <summary>Waiting out the start delay.</summary>
    Delay,

    /// <summary>Advancing through the duration, one frame a step.</summary>
    Running,
}
