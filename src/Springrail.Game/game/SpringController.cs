/*
 * Runs a spring's bounce as a loop: the pressing animation calls LetsJump, LetsJump starts a hop
 * tween, and the tween's end plays the animation again. Alongside the hop, a second tween advances
 * the cart; when it finds the path used up, it reports the cart's end to GameManager and arms
 * gotoNext, so a later press leaps to the next cart. Static events reach only enabled springs,
 * because handlers are attached in OnEnable and detached in OnDisable. Awake must run first, since
 * it builds the delegates both use.
 */
using System.Numerics;
using Springrail.Engine.Animation;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.Rig;
using Springrail.Engine.Tweening;
using Springrail.Engine.UI;
using VellUtils.Templates.HyperCasual;

namespace _Scripts;

/// <summary>
/// Drives one spring model: the endless bounce, the push each bounce gives its cart, sideways steering, the
/// jump onto the next cart at a junction and the finish jump onto a landing point. <see cref="LetsJump"/> is
/// called by the pressing animation's event, once per press.
/// </summary>
public class SpringController : Behaviour
{
    static readonly HandlerList<bool> StartedChangedHandlers = new();
    static readonly HandlerList<List<Transform>> FinishHandlers = new();

    static event Action<bool>? onStartedChanged
    {
        add => StartedChangedHandlers.Add(value);
        remove => StartedChangedHandlers.Remove(value);
    }

    static event Action<List<Transform>>? onFinish
    {
        add => FinishHandlers.Add(value);
        remove => FinishHandlers.Remove(value);
    }

    public int springLength;
    /// <summary>
    /// Scales spring length into both hop height and cart push: at 0.5 with length 4, a hop is 3
    /// high and a push covers 10.
    /// </summary>
    public float multiplier;
    public Transform springTopL = null!;
    public Transform springTopR = null!;
    public Animator animator = null!;
    public float swipeSensitivity = 0.05f;
    public float rotationAngle = 15f;
    public GameManager? gameManager;
    public FloatingJoystick? joystick;
    public DollyCart? currentDolly;
    public bool isStarted;
    /// <summary>
    /// True from push-off until the next press begins, so steering works only in the air.
    /// </summary>
    public bool canSwipe;
    public readonly int SpringPressingAnim = Animator.StringToHash("SpringPressing");
    /// <summary>
    /// Set when the cart's path is used up and cleared on landing from the leap, after which
    /// presses bounce normally again.
    /// </summary>
    public bool gotoNext;
    public bool isFinished;

    [NonSerialized]
    Action<GameStates>? _stateHandler;

    [NonSerialized]
    Action<bool>? _isStartedChange;

    [NonSerialized]
    Action<List<Transform>>? _finished;

    [NonSerialized]
    Action? _springPressing;

    [NonSerialized]
    Action<float>? _writeCartPosition;

    [NonSerialized]
    Action? _pushCompleted;

    [NonSerialized]
    Action? _jumpToNextLanded;

    [NonSerialized]
    Action? _finishLanded;

    /// <summary>Tells every listening spring whether it may advance its cart.</summary>
    public static void ChangeIsStarted(bool a) => StartedChangedHandlers.Raise(a);

    /// <summary>The last cart has ended; <paramref name="a"/> lists the landing points by spring length.</summary>
    public static void OnFinish(List<Transform> a) => FinishHandlers.Raise(a);

    protected override void Awake()
    {
        _stateHandler = StateHandler;
        _isStartedChange = IsStartedChange;
        _finished = Finished;
        _springPressing = SpringPressing;
        // Reads currentDolly at each write, so the running tween follows the field, not the cart
        // it started with.
        _writeCartPosition = v => currentDolly!.Position = v;
        _pushCompleted = PushCompleted;
        _jumpToNextLanded = () =>
        {
            SpringPressing();
            gotoNext = false;
        };
        _finishLanded = () =>
        {
            GameManager.ChangeState(GameStates.Win);
            SpringPressing();
        };
    }

    protected override void OnEnable()
    {
        Initialize();
        GameManager.onStateChanged += _stateHandler;
        onStartedChanged += _isStartedChange;
        onFinish += _finished;
    }

    protected override void Start() => Initialize();

    protected override void OnDisable()
    {
        // Stops every tween, not just this spring's, so no callback of a hidden model keeps
        // pressing or pushing.
        Tween.KillAll();
        GameManager.onStateChanged -= _stateHandler;
        onStartedChanged -= _isStartedChange;
        onFinish -= _finished;
    }

    /// <summary>
    /// Runs from OnEnable and again from Start, which gives a spring enabled before the hub existed
    /// a second chance to connect.
    /// </summary>
    void Initialize()
    {
        animator.Play(SpringPressingAnim);
        var hub = GameManager._instance;
        if (hub is null || hub.IsDestroyed)
        {
            return;
        }

        gameManager = hub;
        // SpringManager reads these tops right after activating a model to attach the rider's
        // feet, so they must be set during OnEnable.
        hub.springTopL = springTopL.SceneObject;
        hub.springTopR = springTopR.SceneObject;
        currentDolly = hub.dolly;
        joystick = hub.joystick;
        isStarted = hub.currentState == GameStates.Started;
        animator.Play(SpringPressingAnim);
        // A hop cut short leaves the model raised, and the next hop would land at that height;
        // resetting Y restores the ground level.
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, 0f, p.Z);
    }

    void StateHandler(GameStates a) => isStarted = a == GameStates.Started;

    void IsStartedChange(bool a) => isStarted = a;

    protected override void Update()
    {
        if (!isStarted || !canSwipe || gameManager is null || joystick is null || currentDolly is null)
        {
            return;
        }

        var h = joystick.Horizontal;
        // The offset lives on the hub, so a newly shown model continues from the same place. At
        // full deflection and 0.05, 2.48 becomes 2.53 and is held at 2.5.
        gameManager.runnerXPos = Math.Clamp(gameManager.runnerXPos + h * swipeSensitivity, -2.5f, 2.5f);
        var group = currentDolly.Transform.Parent;
        if (group is not null)
        {
            var p = group.LocalPosition;
            group.LocalPosition = new Vector3(gameManager.runnerXPos, p.Y, p.Z);
        }

        // Covers a tenth of the remaining turn each frame: toward 15 degrees from 0, first 1.5,
        // then 2.85.
        Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, Euler.ToQuaternion(new Vector3(0f, rotationAngle * h, 0f)), 0.1f);
    }

    /// <summary>Push-off: bounces, pushes the cart once the run has started, or jumps to the next cart.</summary>
    public void LetsJump()
    {
        canSwipe = true;
        var hub = GameManager._instance;
        currentDolly = hub?.dolly;
        if (gotoNext && hub is not null && !hub.hasFinished)
        {
            JumpToNext();
            return;
        }

        if (isFinished)
        {
            return;
        }

        // The target is the spring's own position, so the hop is purely vertical.
        Transform.JumpToLocal(Transform.LocalPosition, multiplier * springLength + 1f, 1, 0.75f)
            .SetEase(Ease.Linear)
            .OnComplete(_springPressing!);

        if (!isStarted || currentDolly is null)
        {
            return;
        }

        var from = currentDolly.Position;
        Tween.Float(from, from + 8f + multiplier * springLength, 0.75f, _writeCartPosition!).OnComplete(_pushCompleted!);
    }

    void PushCompleted()
    {
        if (currentDolly is null || currentDolly.IsDestroyed || currentDolly.Position < currentDolly.Path!.PathLength)
        {
            return;
        }

        // Cleared before reporting, so presses cannot push the finished cart; SpringManager turns
        // it on again 0.1 s later, after changing carts.
        isStarted = false;
        gotoNext = true;
        GameManager.DollyEnded(springLength >= GameManager._instance.nextDollyNeed);
    }

    /// <summary>Landing: the spring presses again, which leads to the next push-off.</summary>
    public void SpringPressing()
    {
        canSwipe = false;
        animator.Play(SpringPressingAnim);
    }

    void JumpToNext()
    {
        // Moves the parent rather than the model, toward the origin of whatever cart the parent is
        // attached to by then.
        Transform.Parent!.JumpToLocal(Vector3.Zero, 5f, 1, 1.25f)
            .SetEase(Ease.Linear)
            .OnComplete(_jumpToNextLanded!);
        GameManager._instance.CameraJumpView();
    }

    void Finished(List<Transform> a)
    {
        // Set before the flight so that LetsJump starts no further bounces, even after the landing
        // press.
        isFinished = true;
        if (a.Count == 0)
        {
            return;
        }

        // A spring length beyond the landing points lands on the furthest one instead of failing the run.
        var point = a[Math.Clamp(springLength, 0, a.Count - 1)];
        Transform.Parent!.JumpTo(point.Position, 7f, 1, 3f)
            .SetEase(Ease.Linear)
            .OnComplete(_finishLanded!);
    }
}
