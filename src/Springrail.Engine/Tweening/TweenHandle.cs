using Springrail.Engine.Objects;

namespace Springrail.Engine.Tweening;

/// <summary>
/// Refers to one running tween. It carries the slot's generation, so once the tween has completed or been killed the
/// handle goes stale and every call on it does nothing, even after the slot was reused by another tween.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    readonly TweenSystem? _system;
    readonly int _index;
    readonly int _generation;

    internal TweenHandle(TweenSystem system, int index, int generation)
    {
        _system = system;
        _index = index;
        _generation = generation;
    }

    /// <summary>A handle that refers to no tween.</summary>
    public static TweenHandle None => default;

    /// <summary>True while the tween runs (started and neither completed nor killed).</summary>
    public bool IsActive => _system is not null && _system.IsRunning(_index, _generation);

    /// <summary>Sets the ease of the tween's progress.</summary>
    public TweenHandle SetEase(Ease ease)
    {
        _system?.SetEase(_index, _generation, ease);
        return this;
    }

    /// <summary>Sets the action called once when the tween completes (never when it is killed).</summary>
    public TweenHandle OnComplete(Action? action)
    {
        _system?.SetOnComplete(_index, _generation, action);
        return this;
    }

    /// <summary>Sets the action called after every update of the tween, once its value has been applied.</summary>
    public TweenHandle OnUpdate(Action? action)
    {
        _system?.SetOnUpdate(_index, _generation, action);
        return this;
    }

    /// <summary>Runs the tween on unscaled (real) frame time instead of scaled game time.</summary>
    public TweenHandle SetUnscaled(bool unscaled = true)
    {
        _system?.SetUnscaled(_index, _generation, unscaled);
        return this;
    }

    /// <summary>Ties the tween to an object: once the object is destroyed the tween ends quietly, calling nothing.</summary>
    public TweenHandle LinkTo(EngineObject? owner)
    {
        _system?.SetLink(_index, _generation, owner);
        return this;
    }

    /// <summary>Stops the tween where it is, without completing it: its completion action is never called.</summary>
    public void Kill() => _system?.Kill(_index, _generation);

    public bool Equals(TweenHandle other) =>
        ReferenceEquals(_system, other._system) && _index == other._index && _generation == other._generation;

    public override bool Equals(object? obj) => obj is TweenHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_index, _generation);

    public static bool operator ==(TweenHandle left, TweenHandle right) => left.Equals(right);

    public static bool operator !=(TweenHandle left, TweenHandle right) => !left.Equals(right);
}
