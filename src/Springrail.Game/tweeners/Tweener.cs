using System.Collections;
using System.Numerics;
using Springrail.Engine.Loop;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.Routines;

namespace Tweeners;

/// <summary>
/// Animates one property of its own object through a curve of normalized time: a curve value of 0 stands for the
/// initial value, 1 for the final one. A run waits its start delay (showing the start pose), then advances with
/// scaled frame time; a loop starts over at once, so its end pose is never shown for a frame.
/// </summary>
/// <remarks>
/// The evaluation runs as a routine of this component: deactivating the object ends it, disabling the component does not.
/// <see cref="PlayTweener"/> does not stop a run already going; both then advance <see cref="currentTime"/>.
/// </remarks>
public abstract class Tweener : Behaviour
{
    static Action? doNothing;

    public bool playOnStart;
    public bool disableOnFinished;
    public AnimationCurve tweenerCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public TweenerType tweenerType;
    public float startDelay;
    public float duration;

    /// <summary>Elapsed time of the current run, in seconds.</summary>
    [NonSerialized]
    public float currentTime;

    [NonSerialized]
    Action? onFinishedCallback;

    // One wait object per component, made again only when the delay changes, so loops allocate nothing.
    [NonSerialized]
    WaitSeconds? _delayWait;

    protected Tweener() => onFinishedCallback = doNothing ??= static () => { };

    /// <summary>Whether a tweener runs once or starts over after every run.</summary>
    public enum TweenerType
    {
        Once = 0,
        Loop = 1,
    }

    /// <summary>Starts a new run (another one if a run is already going).</summary>
    public void PlayTweener() => EvaluateTweener();

    /// <summary>Stops every run of this component and puts the property at exactly its initial value.</summary>
    public void ResetTweener()
    {
        StopAllRoutines();
        UpdateTransform(0f);
    }

    /// <summary>Replaces the callback called at the end of every run; the last one set wins.</summary>
    public void AddOnFinishedCallback(Action callback) => onFinishedCallback = callback;

    /// <summary>Clears the finished callback.</summary>
    public void RemoveOnFinishedCallback() => onFinishedCallback = null;

    /// <summary>Applies the property value for <paramref name="curveValue"/> (0 = initial, 1 = final).</summary>
    protected abstract void UpdateTransform(float curveValue);

    protected override void OnEnable()
    {
        if (playOnStart)
        {
            EvaluateTweener();
        }
    }

    /// <summary>initial + (final − initial) × v, written so that v = 0 and v = 1 give the two ends exactly.</summary>
    protected static float Blend(float initial, float final, float v) => (initial * (1f - v)) + (final * v);

    /// <summary>The blend of each component.</summary>
    protected static Vector3 Blend(Vector3 initial, Vector3 final, float v)
        => new(Blend(initial.X, final.X, v), Blend(initial.Y, final.Y, v), Blend(initial.Z, final.Z, v));

    /// <summary>The blend with v limited to 0..1 first.</summary>
    protected static float ClampedBlend(float initial, float final, float v) => Blend(initial, final, Math.Clamp(v, 0f, 1f));

    void EvaluateTweener() => StartRoutine(Evaluate());

    IEnumerator Evaluate()
    {
        while (true)
        {
            UpdateTransform(tweenerCurve.Evaluate(0f));
            var delay = startDelay;
            if (delay > 0f)
            {
                if (_delayWait is null || _delayWait.Seconds != delay)
                {
                    _delayWait = new WaitSeconds(delay);
                }

                yield return _delayWait;
            }

            currentTime = 0f;
            while (currentTime < duration)
            {
                UpdateTransform(tweenerCurve.Evaluate(currentTime / duration));
                currentTime += Time.DeltaTime;
                yield return null;
            }

            UpdateTransform(tweenerCurve.Evaluate(1f));
            onFinishedCallback?.Invoke();
            if (tweenerType == TweenerType.Loop)
            {
                if (delay <= 0f && !(duration > 0f))
                {
                    // A cycle that waited for nothing would start over inside this frame for ever: it lasts one frame.
                    yield return null;
                }

                continue;
            }

            if (disableOnFinished)
            {
                SceneObject.SetActive(false);
            }

            yield break;
        }
    }
}
