namespace Springrail.Engine.Animation;

/// <summary>A layer of an animator controller: its states, the state it starts in, and its weight.</summary>
public sealed class AnimatorLayer
{
    readonly List<AnimatorState> _states = [];
    readonly List<AnimatorTransition> _anyStateTransitions = [];

    internal AnimatorLayer(string name, float weight)
    {
        Name = name;
        DefaultWeight = weight;
    }

    public string Name { get; }

    /// <summary>Weight the layer starts with: 0 leaves the properties alone, 1 sets them fully.</summary>
    public float DefaultWeight { get; set; }

    /// <summary>The state entered when the animator starts; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Transitions checked from whatever state plays, before that state's own transitions.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyStateTransitions;

    /// <summary>Adds a state named <paramref name="name"/> playing <paramref name="clip"/>.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var state = new AnimatorState(name, clip, speed);
        _states.Add(state);
        DefaultState ??= state;
        return state;
    }

    /// <summary>Adds a transition from any state to <paramref name="destination"/> when <paramref name="trigger"/> is set.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination, string trigger)
    {
        ArgumentNullException.ThrowIfNull(destination);
        ArgumentException.ThrowIfNullOrEmpty(trigger);
        var transition = new AnimatorTransition(destination, Animator.StringToHash(trigger), null);
        _anyStateTransitions.Add(transition);
        return transition;
    }

    /// <summary>The state whose name hashes to <paramref name="hash"/>, or none.</summary>
    public AnimatorState? FindState(int hash)
    {
        foreach (var state in _states)
        {
            if (state.NameHash == hash)
            {
                return state;
            }
        }

        return null;
    }
}
