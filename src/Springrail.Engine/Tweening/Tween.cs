using System.Numerics;
using Springrail.Engine.Objects;

namespace Springrail.Engine.Tweening;

/// <summary>Starts tweens on the running engine's <see cref="TweenSystem"/>.</summary>
public static class Tween
{
    // The last system looked up; one reference, so engines running side by side never see each other's.
    static TweenSystem? _last;

    /// <summary>The running engine's tween system (looked up again only when the running engine changes).</summary>
    public static TweenSystem System
    {
        get
        {
            var engine = Engine.Current;
            var system = _last;
            if (system is null || !ReferenceEquals(system.Engine, engine))
            {
                system = engine.GetSystem<TweenSystem>();
                _last = system;
            }

            return system;
        }
    }

    /// <summary>Tweens a float from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="onValue"/>.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1720", Justification = "The float tween, beside the jump, punch and rotate tweens.")]
    public static TweenHandle Float(float from, float to, float duration, Action<float> onValue) =>
        System.Float(from, to, duration, onValue);

    /// <summary>Calls <paramref name="action"/> once after <paramref name="seconds"/>.</summary>
    public static TweenHandle Delay(float seconds, Action action) => System.Delay(seconds, action);

    /// <summary>Fades <paramref name="target"/> from its alpha to <paramref name="endAlpha"/>.</summary>
    public static TweenHandle Fade(IAlphaTarget target, float endAlpha, float duration) => System.Fade(target, endAlpha, duration);

    /// <summary>Kills every running tween without completing it.</summary>
    public static int KillAll() => System.KillAll();

    /// <summary>Jumps <paramref name="target"/> to a world position (see <see cref="TweenSystem.Jump"/>).</summary>
    public static TweenHandle JumpTo(this Transform target, Vector3 end, float power, int jumps, float duration, bool snapping = false) =>
        System.Jump(target, end, power, jumps, duration, snapping);

    /// <summary>Jumps <paramref name="target"/> to a local position (see <see cref="TweenSystem.JumpLocal"/>).</summary>
    public static TweenHandle JumpToLocal(this Transform target, Vector3 end, float power, int jumps, float duration, bool snapping = false) =>
        System.JumpLocal(target, end, power, jumps, duration, snapping);

    /// <summary>Punches the local scale of <paramref name="target"/> (see <see cref="TweenSystem.PunchScale"/>).</summary>
    public static TweenHandle PunchScale(this Transform target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        System.PunchScale(target, punch, duration, vibrato, elasticity);

    /// <summary>Turns the local Euler angles of <paramref name="target"/> to <paramref name="endEuler"/>.</summary>
    public static TweenHandle RotateLocalTo(this Transform target, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        System.RotateLocal(target, endEuler, duration, mode);

    /// <summary>Fades <paramref name="target"/> to <paramref name="endAlpha"/>.</summary>
    public static TweenHandle FadeTo(this IAlphaTarget target, float endAlpha, float duration) => System.Fade(target, endAlpha, duration);
}
