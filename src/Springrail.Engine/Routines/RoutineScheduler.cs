using System.Collections;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Objects;
using Springrail.Engine.Tasks;

namespace Springrail.Engine.Routines;

/// <summary>
/// Steps routines once per frame after the per-frame hooks (before tweens). A routine's first step runs inside
/// <see cref="Behaviour.StartRoutine"/>; a routine that yields null resumes on the next frame. Yields: null,
/// <see cref="WaitSeconds"/>, <see cref="WaitSecondsRealtime"/>, <see cref="CustomWait"/>, <see cref="WaitEndOfFrame"/>,
/// <see cref="WaitFixedStep"/>, a nested <see cref="IEnumerator"/> (run to its end first) and a <see cref="RoutineHandle"/>.
/// Routines on timed waits are kept by deadline and cost nothing until due; routines that resume in the same step
/// go in the order they started.
/// </summary>
internal sealed class RoutineScheduler : EngineSystem
{
    static readonly Func<Routine, bool> IsStopped = static r => !r.Running;
    static readonly Comparison<Routine> BySequence = static (a, b) => a.Sequence.CompareTo(b.Sequence);

    readonly List<Routine> _running = new(32);
    readonly List<Routine> _added = new(8);
    readonly Stack<Routine> _pool = new();
    readonly DeadlineHeap<Routine> _scaledWaits = new(16);
    readonly DeadlineHeap<Routine> _realtimeWaits = new(16);
    readonly List<Routine> _due = new(16);
    readonly List<Routine> _moved = new(16);
    readonly List<Routine> _merged = new(32);
    long _sequence;
    int _stoppedWhileTimed;
    bool _stepping;

    protected internal override int Order => -50;

    public RoutineHandle Start(Behaviour owner, IEnumerator body)
    {
        var r = _pool.Count > 0 ? _pool.Pop() : new Routine();
        r.Owner = owner;
        r.Running = true;
        r.Sequence = _sequence++;
        r.Stack.Push(body);
        owner.Flags |= BehaviourFlags.HasRoutines;
        var handle = new RoutineHandle(r);
        (_stepping ? _added : _running).Add(r);

        // Started between frames, the next frame to run is the current frame number.
        var engine = Engine;
        Advance(r, engine.IsInFrame ? engine.TimeState.FrameCount : engine.TimeState.FrameCount - 1);
        PlaceIfTimed(r);
        return handle;
    }

    public void Stop(RoutineHandle handle)
    {
        if (handle.IsRunning)
        {
            StopRoutine(handle.Routine!);
        }
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var r in _running)
        {
            if (r.Owner == owner)
            {
                StopRoutine(r);
            }
        }

        foreach (var r in _added)
        {
            if (r.Owner == owner)
            {
                StopRoutine(r);
            }
        }

        StopAll(_scaledWaits, owner);
        StopAll(_realtimeWaits, owner);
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
        _scaledWaits.Clear();
        _realtimeWaits.Clear();
        _due.Clear();
        _moved.Clear();
    }

    void StopRoutine(Routine r)
    {
        if (r.Running && r.Place == RoutinePlace.Timed)
        {
            _stoppedWhileTimed++;
        }

        r.Running = false;
    }

    void StopAll(DeadlineHeap<Routine> heap, Behaviour owner)
    {
        for (var i = 0; i < heap.Count; i++)
        {
            var r = heap[i];
            if (r.Owner == owner)
            {
                StopRoutine(r);
            }
        }
    }

    // The engine's scaled time, and its real time as Time.RealtimeSinceStartup reads it.
    double ScaledClock => Engine.TimeState.Time;

    double RealClock => (float)Engine.TimeState.Realtime.Elapsed.TotalSeconds;

    void Step(WaitKind phase)
    {
        var frame = Engine.TimeState.FrameCount;
        if (phase == WaitKind.None)
        {
            TakeDue(frame);
        }

        _stepping = true;
        try
        {
            // Polled routines and due timed ones merge by start order.
            var d = 0;
            for (var i = 0; i < _running.Count; i++)
            {
                var r = _running[i];
                for (; d < _due.Count && _due[d].Sequence < r.Sequence; d++)
                {
                    StepDue(_due[d], frame);
                }

                if (!r.Running || r.Place != RoutinePlace.Polled || !IsDue(r, phase, frame))
                {
                    continue;
                }

                Advance(r, frame);
                PlaceIfTimed(r);
            }

            for (; d < _due.Count; d++)
            {
                StepDue(_due[d], frame);
            }
        }
        finally
        {
            _stepping = false;
            _due.Clear();
        }

        Compact();
    }

    // The timed routines whose deadlines have passed, in start order; a routine put on a wait in this very frame
    // waits for the next one.
    void TakeDue(int frame)
    {
        var scaled = ScaledClock;
        while (_scaledWaits.TryPopDue(scaled, out var r))
        {
            TakeOut(r);
        }

        var real = RealClock;
        while (_realtimeWaits.TryPopDue(real, out var r))
        {
            TakeOut(r);
        }

        var write = 0;
        for (var i = 0; i < _due.Count; i++)
        {
            var r = _due[i];
            if (r.Running && r.ReadyFrame > frame)
            {
                r.Place = RoutinePlace.Polled;
                PlaceIfTimed(r);
            }
            else
            {
                _due[write++] = r;
            }
        }

        _due.RemoveRange(write, _due.Count - write);
        _due.Sort(BySequence);
    }

    void TakeOut(Routine r)
    {
        if (!r.Running)
        {
            _stoppedWhileTimed = Math.Max(0, _stoppedWhileTimed - 1);
        }

        r.Place = RoutinePlace.Moving;
        _due.Add(r);
    }

    void StepDue(Routine r, int frame)
    {
        if (r.Running)
        {
            r.Place = RoutinePlace.Polled;
            Advance(r, frame);
            if (PlaceIfTimed(r))
            {
                return;
            }

            r.Place = RoutinePlace.Moving;
        }

        // Back to polling or to the pool, at the compaction.
        _moved.Add(r);
    }

    /// <summary>Moves a running routine that now waits on a clock into the matching heap; true when it did.</summary>
    bool PlaceIfTimed(Routine r)
    {
        if (!r.Running || r.Wait is not (WaitKind.Scaled or WaitKind.Realtime))
        {
            return false;
        }

        // The same test as the polled check: scaled waits end within a nanosecond early.
        r.Place = RoutinePlace.Timed;
        if (r.Wait == WaitKind.Scaled)
        {
            _scaledWaits.Push(r.WaitUntil - 1e-9, r);
        }
        else
        {
            _realtimeWaits.Push(r.WaitUntil, r);
        }

        return true;
    }

    static bool IsDue(Routine r, WaitKind phase, int frame)
    {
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
            case WaitKind.Custom:
                return !r.Custom!.KeepWaiting;
            case WaitKind.Routine:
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
    bool SetWait(Routine r, object? value, int frame)
    {
        r.ReadyFrame = frame + 1;
        switch (value)
        {
            case null:
                r.Wait = WaitKind.NextFrame;
                return true;
            case WaitSeconds s:
                r.Wait = WaitKind.Scaled;
                r.WaitUntil = ScaledClock + s.Seconds;
                return true;
            case WaitSecondsRealtime s:
                r.Wait = WaitKind.Realtime;
                r.WaitUntil = RealClock + s.Seconds;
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
        // Routines that moved to a heap leave the polled list; the heap or the moved list owns them now.
        var write = 0;
        for (var read = 0; read < _running.Count; read++)
        {
            var r = _running[read];
            if (r.Place != RoutinePlace.Polled)
            {
                continue;
            }

            if (r.Running)
            {
                _running[write++] = r;
            }
            else
            {
                Release(r);
            }
        }

        _running.RemoveRange(write, _running.Count - write);
        if (_moved.Count > 0)
        {
            MergeMoved();
        }

        if (_added.Count > 0)
        {
            for (var i = 0; i < _added.Count; i++)
            {
                var r = _added[i];
                if (r.Place == RoutinePlace.Polled)
                {
                    _running.Add(r);
                }
            }

            _added.Clear();
        }

        if (_stoppedWhileTimed > 64 && _stoppedWhileTimed > (_scaledWaits.Count + _realtimeWaits.Count) / 2)
        {
            SweepStopped(_scaledWaits);
            SweepStopped(_realtimeWaits);
            _stoppedWhileTimed = 0;
        }
    }

    // Routines back from a timed wait rejoin the polled list at their start order; ended ones go to the pool.
    void MergeMoved()
    {
        var polledCount = _running.Count;
        for (var i = 0; i < _moved.Count; i++)
        {
            var r = _moved[i];
            if (r.Running)
            {
                r.Place = RoutinePlace.Polled;
                _running.Add(r);
            }
            else
            {
                Release(r);
            }
        }

        _moved.Clear();
        if (_running.Count == polledCount)
        {
            return;
        }

        // Both runs are in start order already: one merge puts the list back in order.
        var merged = _merged;
        merged.Clear();
        var a = 0;
        var b = polledCount;
        while (a < polledCount || b < _running.Count)
        {
            if (b == _running.Count || (a < polledCount && _running[a].Sequence < _running[b].Sequence))
            {
                merged.Add(_running[a++]);
            }
            else
            {
                merged.Add(_running[b++]);
            }
        }

        _running.Clear();
        _running.AddRange(merged);
        merged.Clear();
    }

    void SweepStopped(DeadlineHeap<Routine> heap)
    {
        heap.RemoveAll(IsStopped, _moved);
        for (var i = 0; i < _moved.Count; i++)
        {
            Release(_moved[i]);
        }

        _moved.Clear();
    }

    void Release(Routine r)
    {
        r.Reset();
        _pool.Push(r);
    }
}
