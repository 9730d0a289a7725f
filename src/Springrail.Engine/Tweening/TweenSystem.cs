using System.Numerics;
using Springrail.Engine.Diagnostics;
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

    // One slot is spread over two arrays by how hot its data is.
    TweenCore[] _core = new TweenCore[InitialCapacity];
    TweenDetail[] _detail = new TweenDetail[InitialCapacity];
    int[] _active = new int[InitialCapacity];
    int[] _free = new int[InitialCapacity];
    int _activeCount;
    int _slotCount;
    int _freeCount;
    int _dead;
    int _passRead;

    // How far the pass's write position trails its read position: the slots released so far in this pass.
    int _passGap;
    uint _serial;
    bool _detailUsed;
    bool _updating;

    /// <summary>Runs after the task continuations and routines of the update phase.</summary>
    protected internal override int Order => 100;

    /// <summary>Number of tweens running now.</summary>
    public int RunningCount => _activeCount - _dead;

    /// <summary>Tweens a float from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="onValue"/>.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1720", Justification = "The float tween, beside the jump, punch and rotate tweens.")]
    public TweenHandle Float(float from, float to, float duration, Action<float> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        var index = Allocate(TweenKind.Float, duration, Ease.OutQuad);
        ref var c = ref _core[index];
        c.From = from;
        c.To = to;
        c.OnValue = onValue;
        return new TweenHandle(this, index, c.Generation);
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
        ref var d = ref _detail[index];
        d.Transform = target;
        d.To = punch;
        d.Count = TweenFormulas.PunchSegments(vibrato, duration);
        d.Elasticity = Math.Clamp(elasticity, 0f, 1f);
        _core[index].Flags |= TweenFlags.HasTarget;
        return new TweenHandle(this, index, _core[index].Generation);
    }

    /// <summary>Turns a transform's local Euler angles to <paramref name="endEuler"/> (degrees); fast mode goes the short way per axis.</summary>
    public TweenHandle RotateLocal(Transform target, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast)
    {
        ArgumentNullException.ThrowIfNull(target);
        var index = Allocate(TweenKind.RotateLocal, duration, Ease.OutQuad);
        ref var d = ref _detail[index];
        d.Transform = target;
        d.To = endEuler;
        ref var c = ref _core[index];
        c.Flags |= mode == RotateMode.Full ? TweenFlags.HasTarget | TweenFlags.FullRotation : TweenFlags.HasTarget;
        return new TweenHandle(this, index, c.Generation);
    }

    /// <summary>Fades a target's alpha from its current value to <paramref name="endAlpha"/>.</summary>
    public TweenHandle Fade(IAlphaTarget target, float endAlpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var index = Allocate(TweenKind.Fade, duration, Ease.OutQuad);
        _detail[index].Graphic = target;
        ref var c = ref _core[index];
        c.To = endAlpha;
        c.Flags |= TweenFlags.HasTarget;
        return new TweenHandle(this, index, c.Generation);
    }

    /// <summary>Calls <paramref name="action"/> once after <paramref name="seconds"/> (its completion action).</summary>
    public TweenHandle Delay(float seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var index = Allocate(TweenKind.Call, seconds, Ease.Linear);
        _detail[index].OnComplete = action;
        _core[index].Flags |= TweenFlags.HasComplete;
        return new TweenHandle(this, index, _core[index].Generation);
    }

    /// <summary>Kills every running tween without completing it; returns how many were running. Safe inside callbacks.</summary>
    public int KillAll()
    {
        var killed = _activeCount - _dead;
        if (_updating)
        {
            // The update pass releases the slots as it walks past them.
            for (var i = 0; i < _activeCount; i++)
            {
                var index = _active[i];
                if (_core[index].State == TweenState.Running)
                {
                    Stop(index);
                }
            }

            return killed;
        }

        // Outside a pass the whole pool empties at once: zeroed slots are free, hold no references, and carry
        // generation 0, which no handle has.
        Array.Clear(_core, 0, _slotCount);
        if (_detailUsed)
        {
            Array.Clear(_detail, 0, _slotCount);
            _detailUsed = false;
        }

        _slotCount = 0;
        _activeCount = 0;
        _freeCount = 0;
        _dead = 0;
        return killed;
    }

    /// <summary>
    /// Advances every running tween; called once per frame by the loop, and directly by tests and benchmarks.
    /// A callback that throws is reported to the log and its tween is killed; the other tweens go on.
    /// </summary>
    internal void Advance(float deltaTime, float unscaledDeltaTime)
    {
        _updating = true;

        // Tweens started during this pass are appended past `count` and wait for the next pass.
        var count = _activeCount;
        _passRead = 0;
        _passGap = 0;
        try
        {
            while (true)
            {
                try
                {
                    RunPass(count, deltaTime, unscaledDeltaTime);
                    break;
                }
                catch (Exception e)
                {
                    Log.Error("A tween callback failed; the tween was killed", e);
                    var index = _active[_passRead];
                    if (_core[index].State == TweenState.Running)
                    {
                        Stop(index);
                    }

                    Settle(index);
                    _passRead++;
                }
            }
        }
        finally
        {
            for (; _passRead < _activeCount; _passRead++)
            {
                Settle(_active[_passRead]);
            }

            _activeCount -= _passGap;
            _updating = false;
        }
    }

    /// <summary>The update pass proper, kept free of exception handling; its progress lives in fields for the handler.</summary>
    void RunPass(int count, float deltaTime, float unscaledDeltaTime)
    {
        var gap = _passGap;
        for (var read = _passRead; read < count; read++)
        {
            _passRead = read;
            var index = _active[read];
            ref var c = ref _core[index];
            if (c.State == TweenState.Running)
            {
                var elapsed = c.Elapsed + ((c.Flags & TweenFlags.Unscaled) != 0 ? unscaledDeltaTime : deltaTime);

                // Fast path: a float tween mid-way with nothing but its value callback.
                if (c.Kind == TweenKind.Float && (c.Flags & (TweenFlags.HasTarget | TweenFlags.HasUpdate)) == 0 && elapsed < c.Duration)
                {
                    c.Elapsed = elapsed;
                    var t = elapsed / c.Duration;
                    var eased = c.Ease == Ease.OutQuad ? 1f - (1f - t) * (1f - t) : Easing.Evaluate(c.Ease, t);
                    c.OnValue!(c.From + (c.To - c.From) * eased);
                }
                else
                {
                    Step(index, deltaTime, unscaledDeltaTime);
                }
            }

            // Callbacks may have started tweens and grown the arrays: read them afresh.
            if (_core[index].State == TweenState.Running)
            {
                if (gap != 0)
                {
                    _active[read - gap] = index;
                }
            }
            else
            {
                Release(index);
                _passGap = ++gap;
            }
        }

        _passRead = count;
    }

    protected internal override void Update() => Advance(Engine.TimeState.DeltaTime, Engine.TimeState.UnscaledDeltaTime);

    protected internal override void Dispose() => KillAll();

    /// <summary>
    /// A handle's tween runs while its slot holds the handle's generation. Every start takes a new generation from a
    /// running serial number and stopping a slot sets it to 0, so a stale handle never matches a reused slot.
    /// </summary>
    internal bool IsRunning(int index, int generation) =>
        (uint)index < (uint)_slotCount && _core[index].Generation == generation && _core[index].State == TweenState.Running;

    internal void SetEase(int index, int generation, Ease ease)
    {
        if (IsRunning(index, generation))
        {
            _core[index].Ease = ease;
        }
    }

    internal void SetOnComplete(int index, int generation, Action? action)
    {
        if (IsRunning(index, generation))
        {
            _detail[index].OnComplete = action;
            _detailUsed |= action is not null;
            ref var c = ref _core[index];
            c.Flags = action is null ? c.Flags & ~TweenFlags.HasComplete : c.Flags | TweenFlags.HasComplete;
        }
    }

    internal void SetOnUpdate(int index, int generation, Action? action)
    {
        if (IsRunning(index, generation))
        {
            _detail[index].OnUpdate = action;
            _detailUsed |= action is not null;
            ref var c = ref _core[index];
            c.Flags = action is null ? c.Flags & ~TweenFlags.HasUpdate : c.Flags | TweenFlags.HasUpdate;
        }
    }

    internal void SetUnscaled(int index, int generation, bool unscaled)
    {
        if (IsRunning(index, generation))
        {
            ref var c = ref _core[index];
            c.Flags = unscaled ? c.Flags | TweenFlags.Unscaled : c.Flags & ~TweenFlags.Unscaled;
        }
    }

    internal void SetLink(int index, int generation, EngineObject? owner)
    {
        if (IsRunning(index, generation))
        {
            _detail[index].Link = owner;
            if (owner is not null)
            {
                _core[index].Flags |= TweenFlags.HasTarget;
                _detailUsed = true;
            }
        }
    }

    /// <summary>O(1): the slot is stopped now and released by the next update pass.</summary>
    internal void Kill(int index, int generation)
    {
        if (IsRunning(index, generation))
        {
            Stop(index);
        }
    }

    /// <summary>Keeps a running slot in the active list (compacting it) or releases a finished one.</summary>
    void Settle(int index)
    {
        if (_core[index].State == TweenState.Running)
        {
            _active[_passRead - _passGap] = index;
        }
        else
        {
            Release(index);
            _passGap++;
        }
    }

    TweenHandle StartJump(Transform target, Vector3 end, float power, int jumps, float duration, bool snapping, bool local)
    {
        ArgumentNullException.ThrowIfNull(target);
        var index = Allocate(TweenKind.Jump, duration, Ease.OutQuad);
        ref var d = ref _detail[index];
        d.Transform = target;
        d.To = end;
        d.Power = power;
        d.Count = Math.Max(0, jumps);
        ref var c = ref _core[index];
        c.Flags |= TweenFlags.HasTarget;
        if (local)
        {
            c.Flags |= TweenFlags.Local;
        }

        if (snapping)
        {
            c.Flags |= TweenFlags.Snapping;
        }

        return new TweenHandle(this, index, c.Generation);
    }

    int Allocate(TweenKind kind, float duration, Ease ease)
    {
        int index;
        if (_freeCount > 0)
        {
            index = _free[--_freeCount];
        }
        else
        {
            if (_slotCount == _core.Length)
            {
                var size = _core.Length * 2;
                Array.Resize(ref _core, size);
                Array.Resize(ref _detail, size);
                Array.Resize(ref _free, size);
            }

            index = _slotCount++;
        }

        if (++_serial == 0)
        {
            _serial = 1;
        }

        if (kind != TweenKind.Float)
        {
            _detailUsed = true;
        }

        if (_activeCount == _active.Length)
        {
            Array.Resize(ref _active, _active.Length * 2);
        }

        _active[_activeCount++] = index;
        ref var c = ref _core[index];
        c.Generation = unchecked((int)_serial);
        c.State = TweenState.Running;
        c.Kind = kind;
        c.Ease = ease;
        c.Flags = TweenFlags.None;
        c.Elapsed = 0f;
        c.Duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        c.From = 0f;
        c.To = 0f;
        ref var d = ref _detail[index];
        d.From = default;
        d.To = default;
        d.Power = 0f;
        d.Elasticity = 0f;
        d.Count = 0;
        return index;
    }

    /// <summary>Ends a running slot: bumps its generation (stale handles) and drops its references.</summary>
    void Stop(int index)
    {
        ref var c = ref _core[index];
        c.State = TweenState.Dead;
        c.Generation = 0;
        _dead++;
        c.OnValue = null;
        if ((c.Flags & (TweenFlags.HasTarget | TweenFlags.HasUpdate | TweenFlags.HasComplete)) != 0)
        {
            ref var d = ref _detail[index];
            d.Transform = null;
            d.Graphic = null;
            d.Link = null;
            d.OnComplete = null;
            d.OnUpdate = null;
        }
    }

    void Release(int index)
    {
        var state = _core[index].State;
        if (state == TweenState.Free)
        {
            return;
        }

        if (state == TweenState.Running)
        {
            Stop(index);
        }

        _dead--;
        _core[index].State = TweenState.Free;
        _free[_freeCount++] = index;
    }

    void Step(int index, float deltaTime, float unscaledDeltaTime)
    {
        ref var c = ref _core[index];
        if ((c.Flags & TweenFlags.HasTarget) != 0 && TargetGone(ref _detail[index]))
        {
            Stop(index);
            return;
        }

        c.Elapsed += (c.Flags & TweenFlags.Unscaled) != 0 ? unscaledDeltaTime : deltaTime;
        var done = c.Elapsed >= c.Duration;
        var generation = c.Generation;

        // User code may start tweens (growing the pool) or kill this one, so the arrays are indexed again after each call.
        if (c.Kind == TweenKind.Float)
        {
            var value = done ? c.To : c.From + (c.To - c.From) * Easing.Evaluate(c.Ease, c.Elapsed / c.Duration);
            c.OnValue!(value);
            if (_core[index].Generation != generation)
            {
                return;
            }
        }
        else if (c.Kind != TweenKind.Call)
        {
            // A graphic's alpha setter is outside code too.
            Apply(ref c, ref _detail[index], done);
            if (_core[index].Generation != generation)
            {
                return;
            }
        }

        if (_detail[index].OnUpdate is { } onUpdate)
        {
            onUpdate();
            if (_core[index].Generation != generation)
            {
                return;
            }
        }

        if (done)
        {
            var onComplete = _detail[index].OnComplete;
            Stop(index);
            onComplete?.Invoke();
        }
    }

    static bool TargetGone(ref TweenDetail d) =>
        d.Transform is { IsDestroyed: true } || d.Graphic is { IsDestroyed: true } || d.Link is { IsDestroyed: true };

    static void Apply(ref TweenCore c, ref TweenDetail d, bool done)
    {
        var t = done ? 1f : c.Elapsed / c.Duration;
        if ((c.Flags & TweenFlags.Captured) == 0)
        {
            Capture(ref c, ref d);
            c.Flags |= TweenFlags.Captured;
        }

        switch (c.Kind)
        {
            case TweenKind.Jump:
                {
                    var p = TweenFormulas.Jump(d.From, d.To, d.Power, d.Count, t, c.Ease);
                    if ((c.Flags & TweenFlags.Snapping) != 0)
                    {
                        p = new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z));
                    }

                    if ((c.Flags & TweenFlags.Local) != 0)
                    {
                        d.Transform!.LocalPosition = p;
                    }
                    else
                    {
                        d.Transform!.Position = p;
                    }

                    break;
                }

            case TweenKind.PunchScale:
                d.Transform!.LocalScale = done
                    ? d.From
                    : TweenFormulas.Punch(d.From, d.To, d.Count, d.Elasticity, Easing.Evaluate(c.Ease, t));
                break;
            case TweenKind.RotateLocal:
                d.Transform!.LocalEulerAngles = done ? d.To : d.From + (d.To - d.From) * Easing.Evaluate(c.Ease, t);
                break;
            case TweenKind.Fade:
                d.Graphic!.Alpha = done ? c.To : c.From + (c.To - c.From) * Easing.Evaluate(c.Ease, t);
                break;
            default:
                break;
        }
    }

    /// <summary>Reads the start value from the target, on the tween's first update.</summary>
    static void Capture(ref TweenCore c, ref TweenDetail d)
    {
        switch (c.Kind)
        {
            case TweenKind.Jump:
                d.From = (c.Flags & TweenFlags.Local) != 0 ? d.Transform!.LocalPosition : d.Transform!.Position;
                break;
            case TweenKind.PunchScale:
                d.From = d.Transform!.LocalScale;
                break;
            case TweenKind.RotateLocal:
                d.From = d.Transform!.LocalEulerAngles;
                if ((c.Flags & TweenFlags.FullRotation) == 0)
                {
                    d.To = TweenFormulas.ShortestEnd(d.From, d.To);
                }

                break;
            case TweenKind.Fade:
                c.From = d.Graphic!.Alpha;
                break;
            default:
                break;
        }
    }
}
