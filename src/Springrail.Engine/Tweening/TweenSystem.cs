using System.Numerics;
using Springrail.Engine.Loop;
using Springrail.Engine.Objects;

namespace Springrail.Engine.Tweening;

/// <summary>
/// Runs every tween of the engine from one pool of slots (no allocation per start or per frame once warmed up).
/// Tweens advance in the system update phase, after the per-frame hooks and the task continuations. A tween started
/// before that phase of a frame (in a hook, a task, an animation event) first updates in that same phase; one started
/// inside a tween callback or later in the frame first updates in the next frame's phase. The first update already
/// advances the tween by that frame's delta, and start values (position, scale, angles, alpha) are read then.
/// Tweens update in the order they were started. A tween whose target is destroyed ends quietly: no callback runs
/// and the target is not touched.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    const int InitialCapacity = 64;

    TweenSlot[] _slots = new TweenSlot[InitialCapacity];
    int[] _active = new int[InitialCapacity];
    int _activeCount;
    int _slotCount;
    int _freeHead = -1;
    bool _updating;

    /// <summary>Runs after the task continuations and routines of the update phase.</summary>
    protected internal override int Order => 100;

    /// <summary>Number of tweens running now.</summary>
    public int RunningCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _activeCount; i++)
            {
                if (_slots[_active[i]].State == TweenState.Running)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Tweens a float from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="onValue"/>.</summary>
    public TweenHandle Float(float from, float to, float duration, Action<float> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        var index = Allocate(TweenKind.Float, duration, Ease.OutQuad);
        ref var s = ref _slots[index];
        s.From = new Vector3(from, 0f, 0f);
        s.To = new Vector3(to, 0f, 0f);
        s.OnValue = onValue;
        return new TweenHandle(this, index, s.Generation);
    }

    /// <summary>
    /// Jumps a transform to a world position: the eased blend from start to end plus <paramref name="jumps"/> hops of
    /// height <paramref name="power"/>; snapping rounds every written position to whole units. Ends exactly on the target.
    /// </summary>
    public TweenHandle Jump(Transform target, Vector3 end, float power, int jumps, float duration, bool snapping = false) =>
        StartJump(target, end, power, jumps, duration, snapping, local: false);

    /// <summary>As <see cref="Jump"/>, with the target in the parent's space (local position).</summary>
    public TweenHandle JumpLocal(Transform target, Vector3 end, float power, int jumps, float duration, bool snapping = false) =>
        StartJump(target, end, power, jumps, duration, snapping, local: true);

    /// <summary>
    /// Punches a transform's local scale by <paramref name="punch"/>: it swings about its start value with
    /// ⌊<paramref name="vibrato"/> · duration⌋ (at least 2) decaying segments and ends exactly on it.
    /// The tween's ease maps time (linear unless set); each segment eases out-quadratically.
    /// </summary>
    public TweenHandle PunchScale(Transform target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        ArgumentNullException.ThrowIfNull(target);
        var index = Allocate(TweenKind.PunchScale, duration, Ease.Linear);
        ref var s = ref _slots[index];
        s.Transform = target;
        s.To = punch;
        s.Count = TweenFormulas.PunchSegments(vibrato, duration);
        s.Elasticity = Math.Clamp(elasticity, 0f, 1f);
        return new TweenHandle(this, index, s.Generation);
    }

    /// <summary>Turns a transform's local Euler angles to <paramref name="endEuler"/> (degrees); fast mode goes the short way per axis.</summary>
    public TweenHandle RotateLocal(Transform target, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast)
    {
        ArgumentNullException.ThrowIfNull(target);
        var index = Allocate(TweenKind.RotateLocal, duration, Ease.OutQuad);
        ref var s = ref _slots[index];
        s.Transform = target;
        s.To = endEuler;
        if (mode == RotateMode.Full)
        {
            s.Flags |= TweenFlags.FullRotation;
        }

        return new TweenHandle(this, index, s.Generation);
    }

    /// <summary>Fades a target's alpha from its current value to <paramref name="endAlpha"/>.</summary>
    public TweenHandle Fade(IAlphaTarget target, float endAlpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var index = Allocate(TweenKind.Fade, duration, Ease.OutQuad);
        ref var s = ref _slots[index];
        s.Graphic = target;
        s.To = new Vector3(endAlpha, 0f, 0f);
        return new TweenHandle(this, index, s.Generation);
    }

    /// <summary>Calls <paramref name="action"/> once after <paramref name="seconds"/> (its completion action).</summary>
    public TweenHandle Delay(float seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var index = Allocate(TweenKind.Call, seconds, Ease.Linear);
        ref var s = ref _slots[index];
        s.OnComplete = action;
        return new TweenHandle(this, index, s.Generation);
    }

    /// <summary>Kills every running tween without completing it; returns how many were running. Safe inside callbacks.</summary>
    public int KillAll()
    {
        var killed = 0;
        if (_updating)
        {
            // The update pass releases the slots as it walks past them.
            for (var i = 0; i < _activeCount; i++)
            {
                ref var s = ref _slots[_active[i]];
                if (s.State == TweenState.Running)
                {
                    Stop(ref s);
                    killed++;
                }
            }

            return killed;
        }

        for (var i = 0; i < _activeCount; i++)
        {
            var index = _active[i];
            ref var s = ref _slots[index];
            if (s.State == TweenState.Running)
            {
                Stop(ref s);
                killed++;
            }

            Release(index);
        }

        _activeCount = 0;
        return killed;
    }

    /// <summary>Advances every running tween; called once per frame by the loop, and directly by tests and benchmarks.</summary>
    internal void Advance(float deltaTime, float unscaledDeltaTime)
    {
        _updating = true;
        try
        {
            // Tweens started during this pass are appended past `count` and wait for the next pass.
            var count = _activeCount;
            var write = 0;
            for (var read = 0; read < count; read++)
            {
                var index = _active[read];
                if (_slots[index].State == TweenState.Running)
                {
                    Step(index, deltaTime, unscaledDeltaTime);
                }

                if (_slots[index].State == TweenState.Running)
                {
                    _active[write++] = index;
                }
                else
                {
                    Release(index);
                }
            }

            for (var read = count; read < _activeCount; read++)
            {
                var index = _active[read];
                if (_slots[index].State == TweenState.Running)
                {
                    _active[write++] = index;
                }
                else
                {
                    Release(index);
                }
            }

            _activeCount = write;
        }
        finally
        {
            _updating = false;
        }
    }

    protected internal override void Update() => Advance(Time.DeltaTime, Time.UnscaledDeltaTime);

    protected internal override void Dispose()
    {
        KillAll();
    }

    internal bool IsRunning(int index, int generation) =>
        (uint)index < (uint)_slotCount && _slots[index].Generation == generation && _slots[index].State == TweenState.Running;

    internal void SetEase(int index, int generation, Ease ease)
    {
        if (IsRunning(index, generation))
        {
            _slots[index].Ease = ease;
        }
    }

    internal void SetOnComplete(int index, int generation, Action? action)
    {
        if (IsRunning(index, generation))
        {
            _slots[index].OnComplete = action;
        }
    }

    internal void SetOnUpdate(int index, int generation, Action? action)
    {
        if (IsRunning(index, generation))
        {
            _slots[index].OnUpdate = action;
        }
    }

    internal void SetUnscaled(int index, int generation, bool unscaled)
    {
        if (IsRunning(index, generation))
        {
            ref var s = ref _slots[index];
            s.Flags = unscaled ? s.Flags | TweenFlags.Unscaled : s.Flags & ~TweenFlags.Unscaled;
        }
    }

    internal void SetLink(int index, int generation, EngineObject? owner)
    {
        if (IsRunning(index, generation))
        {
            _slots[index].Link = owner;
        }
    }

    /// <summary>O(1): the slot is marked dead now and released by the next update pass.</summary>
    internal void Kill(int index, int generation)
    {
        if (IsRunning(index, generation))
        {
            Stop(ref _slots[index]);
        }
    }

    TweenHandle StartJump(Transform target, Vector3 end, float power, int jumps, float duration, bool snapping, bool local)
    {
        ArgumentNullException.ThrowIfNull(target);
        var index = Allocate(TweenKind.Jump, duration, Ease.OutQuad);
        ref var s = ref _slots[index];
        s.Transform = target;
        s.To = end;
        s.Power = power;
        s.Count = Math.Max(0, jumps);
        if (local)
        {
            s.Flags |= TweenFlags.Local;
        }

        if (snapping)
        {
            s.Flags |= TweenFlags.Snapping;
        }

        return new TweenHandle(this, index, s.Generation);
    }

    int Allocate(TweenKind kind, float duration, Ease ease)
    {
        int index;
        if (_freeHead >= 0)
        {
            index = _freeHead;
            _freeHead = _slots[index].NextFree;
        }
        else
        {
            if (_slotCount == _slots.Length)
            {
                Array.Resize(ref _slots, _slots.Length * 2);
            }

            index = _slotCount++;
            _slots[index].Generation = 1;
        }

        if (_activeCount == _active.Length)
        {
            Array.Resize(ref _active, _active.Length * 2);
        }

        _active[_activeCount++] = index;
        ref var s = ref _slots[index];
        s.State = TweenState.Running;
        s.Kind = kind;
        s.Ease = ease;
        s.Flags = TweenFlags.None;
        s.Elapsed = 0f;
        s.Duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        s.From = default;
        s.To = default;
        s.Power = 0f;
        s.Elasticity = 0f;
        s.Count = 0;
        s.NextFree = -1;
        return index;
    }

    /// <summary>Ends a running slot: bumps its generation (stale handles) and drops its references.</summary>
    static void Stop(ref TweenSlot s)
    {
        s.State = TweenState.Dead;
        s.Generation++;
        s.ClearReferences();
    }

    void Release(int index)
    {
        ref var s = ref _slots[index];
        if (s.State == TweenState.Free)
        {
            return;
        }

        if (s.State == TweenState.Running)
        {
            Stop(ref s);
        }

        s.State = TweenState.Free;
        s.NextFree = _freeHead;
        _freeHead = index;
    }

    void Step(int index, float deltaTime, float unscaledDeltaTime)
    {
        ref var s = ref _slots[index];
        if (TargetGone(ref s))
        {
            Stop(ref s);
            return;
        }

        if ((s.Flags & TweenFlags.Captured) == 0)
        {
            Capture(ref s);
            s.Flags |= TweenFlags.Captured;
        }

        s.Elapsed += (s.Flags & TweenFlags.Unscaled) != 0 ? unscaledDeltaTime : deltaTime;
        var done = s.Elapsed >= s.Duration;
        var t = done ? 1f : s.Elapsed / s.Duration;
        var generation = s.Generation;

        // User code may start tweens (growing the pool) or kill this one, so the slot is looked up again after each call.
        if (s.OnValue is { } onValue)
        {
            onValue(done ? s.To.X : s.From.X + (s.To.X - s.From.X) * Easing.Evaluate(s.Ease, t));
            if (!IsRunning(index, generation))
            {
                return;
            }
        }
        else
        {
            Apply(ref s, t, done);
        }

        if (_slots[index].OnUpdate is { } onUpdate)
        {
            onUpdate();
            if (!IsRunning(index, generation))
            {
                return;
            }
        }

        if (done)
        {
            ref var finished = ref _slots[index];
            var onComplete = finished.OnComplete;
            Stop(ref finished);
            onComplete?.Invoke();
        }
    }

    static bool TargetGone(ref TweenSlot s) =>
        s.Transform is { IsDestroyed: true } || s.Graphic is { IsDestroyed: true } || s.Link is { IsDestroyed: true };

    static void Capture(ref TweenSlot s)
    {
        switch (s.Kind)
        {
            case TweenKind.Jump:
                s.From = (s.Flags & TweenFlags.Local) != 0 ? s.Transform!.LocalPosition : s.Transform!.Position;
                break;
            case TweenKind.PunchScale:
                s.From = s.Transform!.LocalScale;
                break;
            case TweenKind.RotateLocal:
                s.From = s.Transform!.LocalEulerAngles;
                if ((s.Flags & TweenFlags.FullRotation) == 0)
                {
                    s.To = TweenFormulas.ShortestEnd(s.From, s.To);
                }

                break;
            case TweenKind.Fade:
                s.From = new Vector3(s.Graphic!.Alpha, 0f, 0f);
                break;
            default:
                break;
        }
    }

    static void Apply(ref TweenSlot s, float t, bool done)
    {
        switch (s.Kind)
        {
            case TweenKind.Jump:
                {
                    var p = TweenFormulas.Jump(s.From, s.To, s.Power, s.Count, t, s.Ease);
                    if ((s.Flags & TweenFlags.Snapping) != 0)
                    {
                        p = new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z));
                    }

                    if ((s.Flags & TweenFlags.Local) != 0)
                    {
                        s.Transform!.LocalPosition = p;
                    }
                    else
                    {
                        s.Transform!.Position = p;
                    }

                    break;
                }

            case TweenKind.PunchScale:
                s.Transform!.LocalScale = done
                    ? s.From
                    : TweenFormulas.Punch(s.From, s.To, s.Count, s.Elasticity, Easing.Evaluate(s.Ease, t));
                break;
            case TweenKind.RotateLocal:
                s.Transform!.LocalEulerAngles = done ? s.To : s.From + (s.To - s.From) * Easing.Evaluate(s.Ease, t);
                break;
            case TweenKind.Fade:
                s.Graphic!.Alpha = done ? s.To.X : s.From.X + (s.To.X - s.From.X) * Easing.Evaluate(s.Ease, t);
                break;
            default:
                break;
        }
    }
}
