/*
 * Resolves a clip's curve paths and event names against one object up front, so that playing the
 * clip needs no path search or reflection. Create does the lookups and stores the results in
 * arrays; Apply then writes the curve values to the transforms, and ReceiversOf returns the
 * delegates for an event's index. Children or behaviours added after Create are not picked up,
 * while a transform destroyed later is skipped.
 */
using System.Numerics;
using System.Reflection;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Objects;

namespace Springrail.Engine.Animation;

/// <summary>
/// A clip bound to one animator's object: its curves resolved to transforms by child path and its events resolved to
/// delegates on the object's behaviours. Built once per animator and clip.
/// </summary>
internal sealed class ClipBinding
{
    /// <summary>
    /// Slots are indexed by the numeric value of AnimatedProperty: 0-2 position, 3-5 Euler angles,
    /// 6-8 scale, 9 active state. A new property needs a larger count and its own branch in
    /// Target.Apply.
    /// </summary>
    const int PropertyCount = 10;

    readonly Target[] _targets;
    /// <summary>
    /// The outer index matches clip.Events; an inner array may be empty.
    /// </summary>
    readonly Action[][] _receivers;

    ClipBinding(AnimationClip clip, Target[] targets, Action[][] receivers)
    {
        Clip = clip;
        _targets = targets;
        _receivers = receivers;
    }

    public AnimationClip Clip { get; }

    public static ClipBinding Create(AnimationClip clip, Transform root)
    {
        var targets = new List<Target>();
        foreach (var curve in clip.Curves)
        {
            var transform = root.Find(curve.Path);
            // A missing child drops only its own curve; the rest of the clip still binds.
            if (transform is null)
            {
                Log.Warning($"Animation clip {clip.Name} animates a missing child: {curve.Path}");
                continue;
            }

            // Curves on the same transform share one Target, so the axes of a vector are written
            // together.
            var target = targets.Find(t => ReferenceEquals(t.Transform, transform));
            if (target is null)
            {
                target = new Target(transform);
                targets.Add(target);
            }

            // A later curve for the same transform and property replaces the earlier one.
            target.Curves[(int)curve.Property] = curve.Evaluate;
        }

        var behaviours = new List<Behaviour>();
        root.SceneObject.GetComponents(behaviours);
        var receivers = new Action[clip.Events.Count][];
        for (var i = 0; i < receivers.Length; i++)
        {
            var name = clip.Events[i].FunctionName;
            var found = new List<Action>();
            foreach (var behaviour in behaviours)
            {
                // Looks on the runtime type for the overload without parameters; the check below
                // rejects methods that could not become an Action.
                var method = behaviour.GetType().GetMethod(name, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
                if (method is not null && method.ReturnType == typeof(void) && !method.ContainsGenericParameters)
                {
                    found.Add(method.CreateDelegate<Action>(behaviour));
                }
            }

            if (found.Count == 0)
            {
                Log.Warning($"Animation event {name} of clip {clip.Name} has no receiver on {root.SceneObject.Name}");
            }

            receivers[i] = [.. found];
        }

        return new ClipBinding(clip, [.. targets], receivers);
    }

    /// <summary>The delegates an event calls.</summary>
    public Action[] ReceiversOf(int eventIndex) => _receivers[eventIndex];

    /// <summary>Sets the animated properties to the clip's values at <paramref name="time"/>, blended by <paramref name="weight"/>.</summary>
    public void Apply(float time, float weight)
    {
        foreach (var target in _targets)
        {
            target.Apply(time, weight);
        }
    }

    /// <summary>One animated transform with a curve slot per property.</summary>
    sealed class Target(Transform transform)
    {
        public Transform Transform { get; } = transform;

        public Func<float, float>?[] Curves { get; } = new Func<float, float>?[PropertyCount];

        public void Apply(float time, float weight)
        {
            if (Transform.IsDestroyed)
            {
                return;
            }

            var c = Curves;
            // A vector is written only if at least one of its axes has a curve, which leaves
            // unanimated properties alone.
            if (c[0] is not null || c[1] is not null || c[2] is not null)
            {
                Transform.LocalPosition = Blend(Transform.LocalPosition, c[0], c[1], c[2], time, weight);
            }

            if (c[3] is not null || c[4] is not null || c[5] is not null)
            {
                Transform.LocalEulerAngles = Blend(Transform.LocalEulerAngles, c[3], c[4], c[5], time, weight);
            }

            if (c[6] is not null || c[7] is not null || c[8] is not null)
            {
                Transform.LocalScale = Blend(Transform.LocalScale, c[6], c[7], c[8], time, weight);
            }

            // An on/off state cannot be mixed, so it applies only from half weight up: at weight
            // 0.4 nothing changes, at 0.5 a curve value of 0.7 switches the object on.
            if (c[9] is { } active && weight >= 0.5f)
            {
                var on = active(time) >= 0.5f;
                if (Transform.SceneObject.ActiveSelf != on)
                {
                    Transform.SceneObject.SetActive(on);
                }
            }
        }

        /// <summary>
        /// Moves each axis that has a curve from its current value towards the curve's: 2 towards
        /// 10 at weight 0.25 gives 4. Axes without a curve pass through unchanged.
        /// </summary>
        static Vector3 Blend(Vector3 current, Func<float, float>? x, Func<float, float>? y, Func<float, float>? z, float time, float weight)
        {
            if (x is not null)
            {
                current.X += (x(time) - current.X) * weight;
            }

            if (y is not null)
            {
                current.Y += (y(time) - current.Y) * weight;
            }

            if (z is not null)
            {
                current.Z += (z(time) - current.Z) * weight;
            }

            return current;
        }
    }
}
