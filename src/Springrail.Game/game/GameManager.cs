using Springrail.Engine.Objects;
using Springrail.Engine.Rig;
using Springrail.Engine.Scenes;
using Springrail.Engine.Tweening;
using Springrail.Engine.UI;

namespace VellUtils.Templates.HyperCasual;

/// <summary>
/// The hub of one run: owns the game state and the run's two static events, holds the references the run's
/// components share, finds the player on every scene load and plays the camera's jump view.
/// </summary>
public class GameManager : Behaviour
{
    static readonly HandlerList<GameStates> StateChangedHandlers = new();

    /// <summary>The game state changed.</summary>
    public static event Action<GameStates>? onStateChanged
    {
        add => StateChangedHandlers.Add(value);
        remove => StateChangedHandlers.Remove(value);
    }

    /// <summary>The current cart reached the end of its path; true when the spring length is at least <see cref="nextDollyNeed"/>.</summary>
    public static event Action<bool>? onDollyEnd;

    /// <summary>The one manager of the scene; a manager that wakes later replaces an earlier one.</summary>
    public static GameManager _instance = null!;

    public FloatingJoystick joystick = null!;
    public VirtualCamera virtualCamera = null!;
    public DollyCart dolly = null!;
    public SceneObject? runner;
    public SceneObject? springTopL;
    public SceneObject? springTopR;
    public bool hasFinished;
    public float runnerXPos;
    public int nextDollyNeed;
    public GameStates currentState;

    [NonSerialized]
    Action<float>? _writeFieldOfView;

    [NonSerialized]
    Action? _jumpViewBack;

    [NonSerialized]
    Action<Scene, LoadSceneMode>? _loadRunner;

    [NonSerialized]
    Action<GameStates>? _stateHandler;

    /// <summary>Raises <see cref="onStateChanged"/> with <paramref name="a"/> if anyone listens; repeats are delivered too.</summary>
    public static void ChangeState(GameStates a) => StateChangedHandlers.Raise(a);

    /// <summary>Raises <see cref="onDollyEnd"/> with <paramref name="a"/> if anyone listens.</summary>
    public static void DollyEnded(bool a) => onDollyEnd?.Invoke(a);

    protected override void Awake()
    {
        _instance = this;
        _writeFieldOfView = v => virtualCamera.Lens.FieldOfView = v;
        _jumpViewBack = CameraJumpViewToCurrent;
        _loadRunner = LoadRunner;
        _stateHandler = StateHandler;
    }

    protected override void OnEnable()
    {
        SceneManager.SceneLoaded += _loadRunner;
        onStateChanged += _stateHandler;
    }

    protected override void OnDisable()
    {
        onStateChanged -= _stateHandler;
        SceneManager.SceneLoaded -= _loadRunner;
    }

    /// <summary>The camera's jump view: the field of view widens from 60 to 80 and narrows back, 0.75 s each way.</summary>
    public void CameraJumpView() =>
        Tween.Float(60f, 80f, 0.75f, _writeFieldOfView!).OnComplete(_jumpViewBack!);

    void CameraJumpViewToCurrent() => Tween.Float(80f, 60f, 0.75f, _writeFieldOfView!);

    void LoadRunner(Scene scene, LoadSceneMode mode)
    {
        hasFinished = false;
        runnerXPos = 0f;
        runner = Cookies.QuickFind("Player");
        if (runner is null)
        {
            return;
        }

        virtualCamera.Follow = runner.Transform;
        virtualCamera.LookAt = runner.Transform;
        ChangeState(GameStates.Enterance);
    }

    void StateHandler(GameStates a) => currentState = a;
}
