using System.Numerics;
using Springrail.Engine;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;

namespace Tweeners;

/// <summary>
/// Animates one property of its own object through a curve of normalized time: a curve value of 0 stands for the
/// initial value, 1 for the final one. A run waits its start delay (showing the start pose), then advances with
/// scaled frame time; a loop starts over at once, so its end pose is never shown for a frame.
/// </summary>
/// <remarks>
/// The evaluation is stepped once per frame next to the engine's routines: deactivating the object ends it, disabling the component does not.
/// <see cref="PlayTweener"/> does not stop a run already going; both then advance <see cref="currentTime"/>.
/// </remarks>
public abstract class Tweener : Behaviour
{
    // Waits shorter than this are over: float sums of frame times land a hair off the delay.
    const float DelayTolerance = 1e-6f;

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

    // Bumped to end every run of this component; a run remembers the value it started with.
    [NonSerialized]
    internal int stopGeneration;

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
        stopGeneration++;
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

    protected override void OnDisable()
    {
        // Runs end with the object's activity; disabling only the component leaves them going.
        if (!SceneObject.ActiveInHierarchy)
        {
            stopGeneration++;
        }
    }

    protected override void OnDestroy() => stopGeneration++;

    /// <summary>initial + (final − initial) × v, written so that v = 0 and v = 1 give the two ends exactly.</summary>
    protected static float Blend(float initial, float final, float v) => (initial * (1f - v)) + (final * v);

    /// <summary>The blend of each component.</summary>
    protected static Vector3 Blend(Vector3 initial, Vector3 final, float v)
        => new(Blend(initial.X, final.X, v), Blend(initial.Y, final.Y, v), Blend(initial.Z, final.Z, v));

    /// <summary>The blend with v limited to 0..1 first.</summary>
    protected static float ClampedBlend(float initial, float final, float v) => Blend(initial, final, Math.Clamp(v, 0f, 1f));

    void EvaluateTweener() => Engine.Current.GetSystem<TweenerRunner>().Start(this);

    /// <summary>
    /// Takes one step of an evaluation: applies the start pose, waits the start delay, advances through the duration
    /// a frame at a time, then applies the end pose and calls back; a loop starts over at once. False when the run is over.
    /// </summary>
    internal bool Advance(ref TweenerRun run, float deltaTime, int frame)
    {
        while (true)
        {
            switch (run.Stage)
            {
                case TweenerStage.CycleStart:
                    UpdateTransform(tweenerCurve.Evaluate(0f));
                    run.Delay = startDelay;
                    if (run.Delay > 0f)
                    {
                        run.Stage = TweenerStage.Delay;
                        run.DelayLeft = run.Delay;
                        run.ReadyFrame = frame + 1;
                        return true;
                    }

                    currentTime = 0f;
                    run.Stage = TweenerStage.Running;
                    break;
                case TweenerStage.Delay:
                    run.DelayLeft -= deltaTime;
                    if (run.DelayLeft > DelayTolerance)
                    {
                        run.ReadyFrame = frame + 1;
                        return true;
                    }

                    currentTime = 0f;
                    run.Stage = TweenerStage.Running;
                    break;
                default:
                    if (currentTime < duration)
                    {
                        UpdateTransform(tweenerCurve.Evaluate(currentTime / duration));
                        currentTime += deltaTime;
                        run.ReadyFrame = frame + 1;
                        return true;
                    }

                    UpdateTransform(tweenerCurve.Evaluate(1f));
                    onFinishedCallback?.Invoke();
                    if (run.Generation != stopGeneration)
                    {
                        // Its own callback reset the tweener or deactivated its object.
                        return false;
                    }

                    if (tweenerType == TweenerType.Loop)
                    {
                        run.Stage = TweenerStage.CycleStart;
                        if (run.Delay <= 0f && !(duration > 0f))
                        {
                            // A cycle that waited for nothing would start over inside this frame for ever: it lasts one frame.
                            run.ReadyFrame = frame + 1;
                            return true;
                        }

                        break;
                    }

                    if (disableOnFinished)
                    {
                        SceneObject.SetActive(false);
                    }

                    return false;
            }
        }
    }
}
