/*
 * Drives routines as pooled stacks of enumerators. Start takes a Routine from the pool and
 * advances it at once; later the engine hooks call Step with their phase, IsDue picks the routines
 * whose wait is over, and Advance runs each until SetWait records a new wait or the routine ends.
 * Stopping and ending only clear Running. After the pass, Compact resets the dead routines, pools
 * them and merges those started meanwhile, so Start and Stop leave the running list alone while
 * Step walks it.
 */
using System.Collections;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Objects;

namespace Springrail.Engine.Routines;

/// <summary>
/// Steps routines once per frame after the per-frame hooks (before tweens). A routine's first step runs inside
/// <see cref="Behaviour.StartRoutine"/>; a routine that yields null resumes on the next frame. Yields: null,
/// <see cref="WaitSeconds"/>, <see cref="WaitSecondsRealtime"/>, <see cref="CustomWait"/>, <see cref="WaitEndOfFrame"/>,
/// <see cref="WaitFixedStep"/>, a nested <see cref="IEnumerator"/> (run to its end first) and a <see cref="RoutineHandle"/>.
/// </summary>
internal sealed class RoutineScheduler : EngineSystem
{
    readonly List<Routine> _running = new(32);
    readonly List<Routine> _added = new(8);
    readonly Stack<Routine> _pool = new();
    bool _stepping;

    protected internal override int Order => -50;

    public RoutineHandle Start(Behaviour owner, IEnumerator body)
    {
        var r = _pool.Count > 0 ? _pool.Pop() : new Routine();
        r.Owner = owner;
        r.Running = true;
        r.Stack.Push(body);
        owner.Flags |= BehaviourFlags.HasRoutines;
        // Taken before the first step, so the caller gets a valid handle even if the body ends at
        // once; the handle then reports not running.
        var handle = new RoutineHandle(r);
        (_stepping ? _added : _running).Add(r);

        // Started between frames, the next frame to run is the current frame number.
        var engine = Engine.Current;
        // With FrameCount 10, a start inside the frame passes 10 and a yielded null resumes in
        // frame 11; a start between frames passes 9, so it resumes in frame 10.
        Advance(r, engine.IsInFrame ? engine.TimeState.FrameCount : engine.TimeState.FrameCount - 1);
        return handle;
    }

    public void Stop(RoutineHandle handle)
    {
        // A stale handle is ignored, because its Routine object may by now be running another
        // body.
        if (handle.IsRunning)
        {
            handle.Routine!.Running = false;
        }
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var r in _running)
        {
            if (r.Owner == owner)
            {
                r.Running = false;
            }
        }

        // Routines started during the current pass are still in this list, so both must be
        // searched.
        foreach (var r in _added)
        {
            if (r.Owner == owner)
            {
                r.Running = false;
            }
        }
    }

    protected internal override void AfterFixedStep() => Step(WaitKind.FixedStep);

    /// <summary>
    /// As a phase, None stands for the per-frame pass, which serves the waits not tied to a fixed
    /// step or the end of the frame.
    /// </summary>
    protected internal override void Update() => Step(WaitKind.None);

    protected internal override void EndOfFrame() => Step(WaitKind.EndOfFrame);

    protected internal override void Dispose()
    {
        _running.Clear();
        _added.Clear();
    }

    void Step(WaitKind phase)
    {
        var frame = Engine.Current.TimeState.FrameCount;
        _stepping = true;
        try
        {
            for (var i = 0; i < _running.Count; i++)
            {
                var r = _running[i];
                if (!r.Running || !IsDue(r, phase, frame))
                {
                    continue;
                }

                Advance(r, frame);
            }
        }
        finally
        {
            _stepping = false;
        }

        Compact();
    }

    static bool IsDue(Routine r, WaitKind phase, int frame)
    {
        // These two waits depend on the phase alone and skip the ReadyFrame test, so they can
        // resume in the same frame as their yield.
        switch (r.Wait)
        {
            case WaitKind.EndOfFrame:
                return phase == WaitKind.EndOfFrame;
            case WaitKind.FixedStep:
                return phase == WaitKind.FixedStep;
        }

        if (phase != WaitKind.None || r.ReadyFrame > frame)
        {
            return false;
        }

        switch (r.Wait)
        {
            case WaitKind.None:
            case WaitKind.NextFrame:
                return true;
            case WaitKind.Scaled:
                // The tolerance absorbs rounding in summed time: ten steps of 0.1 give
                // 0.9999999999999999, which would otherwise make a one-second wait miss its frame.
                return RoutineClock.Scaled >= r.WaitUntil - 1e-9;
            case WaitKind.Realtime:
                return RoutineClock.Real >= r.WaitUntil;
            case WaitKind.Custom:
                return !r.Custom!.KeepWaiting;
            case WaitKind.Routine:
                // The awaited routine is over when it stopped running or when its object was
                // reset, perhaps for another routine; the generation tells the second case.
                return !r.Awaited!.Running || r.Awaited.Generation != r.AwaitedGeneration;
            default:
                return true;
        }
    }

    /// <summary>Runs the routine until its next wait, or to its end.</summary>
    void Advance(Routine r, int frame)
    {
        r.Wait = WaitKind.None;
        r.Custom = null;
        r.Awaited = null;
        // Loops while nested enumerators are pushed or popped, so entering and leaving one costs
        // no frame.
        while (r.Running)
        {
            if (r.Owner.IsDestroyed)
            {
                r.Running = false;
                return;
            }

            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // A failure ends the whole routine: the outer enumerators on the stack are not
                // resumed.
                Log.Error($"A routine of {r.Owner.GetType().Name} on {r.Owner.Name} failed.", e);
                r.Running = false;
                return;
            }

            // The body may have stopped its own routine during MoveNext; what it yielded is then
            // dropped.
            if (!r.Running)
            {
                return;
            }

            if (!moved)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0)
                {
                    r.Running = false;
                    return;
                }

                // The nested enumerator has ended, so the one below it goes on in this same call.
                continue;
            }

            if (SetWait(r, top.Current, frame))
            {
                return;
            }
        }
    }

    /// <summary>Records what a yielded value waits for; false when the routine should go on at once (a nested routine was pushed).</summary>
    static bool SetWait(Routine r, object? value, int frame)
    {
        // Set for every yield: one made in frame 10 is not due in the per-frame pass before frame
        // 11, even a wait of zero seconds.
        r.ReadyFrame = frame + 1;
        switch (value)
        {
            case null:
                r.Wait = WaitKind.NextFrame;
                return true;
            case WaitSeconds s:
                r.Wait = WaitKind.Scaled;
                r.WaitUntil = RoutineClock.Scaled + s.Seconds;
                return true;
            case WaitSecondsRealtime s:
                r.Wait = WaitKind.Realtime;
                r.WaitUntil = RoutineClock.Real + s.Seconds;
                return true;
            case CustomWait c:
                r.Wait = WaitKind.Custom;
                r.Custom = c;
                return true;
            case WaitEndOfFrame:
                r.Wait = WaitKind.EndOfFrame;
                return true;
            case WaitFixedStep:
                r.Wait = WaitKind.FixedStep;
                return true;
            case RoutineHandle h:
                // A routine that has already ended still costs the waiting one a frame.
                if (!h.IsRunning)
                {
                    r.Wait = WaitKind.NextFrame;
                    return true;
                }

                r.Wait = WaitKind.Routine;
                r.Awaited = h.Routine;
                r.AwaitedGeneration = h.Generation;
                return true;
            case IEnumerator nested:
                r.Stack.Push(nested);
                return false;
            default:
                // Any other value waits one frame.
                r.Wait = WaitKind.NextFrame;
                return true;
        }
    }

    void Compact()
    {
        // Shifts live routines down in place and keeps their order: from A, dead B, C it writes A
        // and C to slots 0 and 1, then cuts the last slot.
        var write = 0;
        for (var read = 0; read < _running.Count; read++)
        {
            var r = _running[read];
            if (r.Running)
            {
                _running[write++] = r;
            }
            else
            {
                // The reset must come before pooling, as it raises the generation that old handles
                // are checked against.
                r.Reset();
                _pool.Push(r);
            }
        }

        _running.RemoveRange(write, _running.Count - write);
        if (_added.Count > 0)
        {
            // Joined without a Running check; one that has already ended is skipped and removed by
            // the next pass.
            _running.AddRange(_added);
            _added.Clear();
        }
    }
}
