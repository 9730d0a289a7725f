using Springrail.Engine.Mathematics;

namespace Springrail.Engine.Animation;

/// <summary>
/// A clip: a length, looping or not, curves on properties of the animated object or its children (by child path,
/// "" for the object itself, "Arm/Hand" for a grandchild) and events at given times.
/// </summary>
public sealed class AnimationClip
{
    readonly List<ClipCurveBinding> _curves = [];
    readonly List<AnimationEvent> _events = [];

    public AnimationClip(string name, float length, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        Length = float.IsFinite(length) ? Math.Max(0f, length) : 0f;
        Loop = loop;
    }

    /// <summary>The clip's name, as the current clip info reports it.</summary>
    public string Name { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    /// <summary>Whether playback wraps to the start at the end.</summary>
    public bool Loop { get; }

    /// <summary>The curves, in the order they were added.</summary>
    public IReadOnlyList<ClipCurveBinding> Curves => _curves;

    /// <summary>The events, sorted by time (events at the same time keep the order they were added).</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Adds a curve through <paramref name="keys"/> on <paramref name="property"/> of the object at <paramref name="path"/>.</summary>
    public AnimationClip AddCurve(string path, AnimatedProperty property, params Keyframe[] keys) =>
        AddCurve(path, property, new AnimationCurve(keys));

    /// <summary>Adds a keyframed curve on <paramref name="property"/> of the object at <paramref name="path"/>.</summary>
    public AnimationClip AddCurve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        return AddCurve(path, property, curve.Evaluate);
    }

    /// <summary>Adds a curve given as any function of clip time.</summary>
    public AnimationClip AddCurve(string path, AnimatedProperty property, Func<float, float> evaluate)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(evaluate);
        _curves.Add(new ClipCurveBinding(path, property, evaluate));
        return this;
    }

    /// <summary>Adds an event at <paramref name="time"/> (clamped into the clip) calling <paramref name="functionName"/>.</summary>
    public AnimationClip AddEvent(float time, string functionName)
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        var clamped = Math.Clamp(float.IsFinite(time) ? time : 0f, 0f, Length);
        var at = _events.Count;
        while (at > 0 && _events[at - 1].Time > clamped)
        {
            at--;
        }

        _events.Insert(at, new AnimationEvent(clamped, functionName));
        return this;
    }
}
