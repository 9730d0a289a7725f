using System.Collections;
using Springrail.Engine.Routines;

namespace Springrail.Engine.Objects;

/// <summary>
/// A component with an enabled flag and lifecycle hooks. Order of hooks for one behaviour:
/// <see cref="Awake"/> (once, when its object is first active) → <see cref="OnEnable"/> →
/// <see cref="Start"/> (once, in the first-frame phase before its first update) → <see cref="FixedUpdate"/>,
/// <see cref="Update"/>, <see cref="LateUpdate"/> each frame → <see cref="OnDisable"/> → <see cref="OnDestroy"/>.
/// Within a phase, behaviours run by <see cref="ExecutionOrderAttribute"/>, then by creation order. Only hooks a
/// type overrides are called. A behaviour enabled during a phase joins its per-frame lists from the next phase run;
/// one disabled during a phase is skipped from that moment.
/// </summary>
public abstract partial class Behaviour : Component
{
    bool _enabled = true;

    [NonSerialized]
    internal BehaviourFlags Flags;

    [NonSerialized]
    internal long CreationIndex;

    [NonSerialized]
    internal HookInfo Hooks = null!;

    [NonSerialized]
    internal byte ListBits;

    /// <summary>The behaviour's own enabled flag; setting it runs the enable or disable hook inside the call.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || IsDestroyed)
            {
                return;
            }

            _enabled = value;
            Engine.Objects.RefreshBehaviour(this);
        }
    }

    /// <summary>Sets the flag without running hooks; used while a copy is assembled.</summary>
    internal bool EnabledWithoutHooks
    {
        set => _enabled = value;
    }

    /// <summary>True when the behaviour is enabled and its object is active in the hierarchy, and its enable hook has run.</summary>
    public bool IsActiveAndEnabled => (Flags & BehaviourFlags.Live) != 0;

    /// <summary>Once, when the behaviour's object is first active.</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>Each time the behaviour becomes enabled and active.</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Once, in the first-frame phase before the behaviour's first update.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>Every frame.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>Every physics step.</summary>
    protected internal virtual void FixedUpdate()
    {
    }

    /// <summary>Every frame, after all per-frame hooks.</summary>
    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>Each time the behaviour stops being enabled and active.</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Once, when the behaviour or its object is destroyed (after the disable hook).</summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>The primary pointer went down over a collider of this object.</summary>
    protected internal virtual void OnPointerPressed()
    {
    }

    /// <summary>The primary pointer was released after going down over a collider of this object.</summary>
    protected internal virtual void OnPointerReleased()
    {
    }

    /// <summary>The immediate-mode label pass, in the render phase.</summary>
    protected internal virtual void OnGui()
    {
    }

    /// <summary>
    /// Starts a frame-stepped routine; its code up to the first yield runs inside the call. It stops when
    /// it ends, when stopped, or when this object is deactivated or destroyed (not when only this behaviour is disabled).
    /// </summary>
    public RoutineHandle StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return Engine.GetSystem<RoutineScheduler>().Start(this, routine);
    }

    /// <summary>Stops one routine of this behaviour; a stale or finished handle is ignored.</summary>
    public void StopRoutine(RoutineHandle handle) => Engine.GetSystem<RoutineScheduler>().Stop(handle);

    /// <summary>Stops every routine of this behaviour.</summary>
    public void StopAllRoutines() => Engine.GetSystem<RoutineScheduler>().StopAll(this);
}

[Flags]
internal enum BehaviourFlags : byte
{
    None = 0,
    Awoken = 1,
    Live = 2,
    Started = 4,
    StartPending = 8,
    HasRoutines = 16,
}
