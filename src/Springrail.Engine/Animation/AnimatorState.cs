namespace Springrail.Engine.Animation;

/// <summary>A named state of an animator layer: the clip it plays, at what speed, and its outgoing transitions.</summary>
public sealed class AnimatorState
{
    readonly List<AnimatorTransition> _transitions = [];

    internal AnimatorState(string name, AnimationClip? clip, float speed)
    {
        Name = name;
        NameHash = Animator.StringToHash(name);
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }

    /// <summary><see cref="Animator.StringToHash"/> of <see cref="Name"/>.</summary>
    public int NameHash { get; }

    /// <summary>The clip played; a state without one simply runs its time.</summary>
    public AnimationClip? Clip { get; }

    /// <summary>Playback speed of this state, multiplied with the animator's speed.</summary>
    public float Speed { get; set; }

    /// <summary>Outgoing transitions, checked in the order they were added.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>Adds a transition to <paramref name="destination"/> taken when <paramref name="trigger"/> is set.</summary>
    public AnimatorTransition AddTransition(AnimatorState destination, string trigger, float? exitTime = null)
    {
        ArgumentNullException.ThrowIfNull(destination);
        ArgumentException.ThrowIfNullOrEmpty(trigger);
        var transition = new AnimatorTransition(destination, Animator.StringToHash(trigger), exitTime);
        _transitions.Add(transition);
        return transition;
    }

    /// <summary>Adds a transition to <paramref name="destination"/> taken once normalized time reaches <paramref name="exitTime"/>.</summary>
    public AnimatorTransition AddExitTransition(AnimatorState destination, float exitTime = 1f)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var transition = new AnimatorTransition(destination, 0, exitTime);
        _transitions.Add(transition);
        return transition;
    }
}
