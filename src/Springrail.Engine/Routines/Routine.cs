using System.Collections;
using Springrail.Engine.Objects;

namespace Springrail.Engine.Routines;

/// <summary>One running routine: a stack of enumerators (nested routines) and what it waits for.</summary>
internal sealed class Routine
{
    public readonly Stack<IEnumerator> Stack = new(2);
    public Behaviour Owner = null!;
    public int Generation;
    public bool Running;

    public WaitKind Wait;
    public double WaitUntil;
    public CustomWait? Custom;
    public Routine? Awaited;
    public int AwaitedGeneration;
    public int ReadyFrame;

    /// <summary>Start order: routines that resume in the same step go in this order.</summary>
    public long Sequence;

    /// <summary>Which of the scheduler's collections holds the routine.</summary>
    public RoutinePlace Place;

    public void Reset()
    {
        Stack.Clear();
        Owner = null!;
        Running = false;
        Wait = WaitKind.None;
        Custom = null;
        Awaited = null;
        Place = RoutinePlace.Polled;
        Generation++;
    }
}

/// <summary>Where a routine waits: checked every step, kept by deadline, or taken out to be stepped and placed again.</summary>
internal enum RoutinePlace
{
    Polled,
    Timed,
    Moving,
}

internal enum WaitKind
{
    None,
    NextFrame,
    Scaled,
    Realtime,
    Custom,
    Routine,
    EndOfFrame,
    FixedStep,
}
