using Springrail.Engine.Diagnostics;
using Springrail.Engine.Input;
using Springrail.Engine.Objects;
using Springrail.Engine.Scenes;
using Springrail.Engine.Storage;
using Springrail.Engine.Tweening;
using Springrail.Engine.UI;
using TarvikUtils.LevelManagement.Mono_Scripts;

namespace VellUtils.Templates.HyperCasual;

/// <summary>
/// The screens of a run: shows the canvases paired with each state, turns the first touch on the tutorial hint
/// into <see cref="GameStates.Started"/>, counts money under "Money", and offers the start, next and retry buttons.
/// </summary>
public class UiManager : Behaviour
{
    const string MoneyKey = "Money";

    /// <summary>Money a money pick-up adds.</summary>
    public const int CoinValue = 10;

    static event Action? onMoney;

    public List<Canvasses> _canvasses = new();
    public SceneObject tutorial = null!;
    public Text moneyText = null!;

    [NonSerialized]
    Action<GameStates>? _stateHandler;

    [NonSerialized]
    Action? _updateMoney;

    [NonSerialized]
    System.Numerics.Vector3 _counterRest = System.Numerics.Vector3.One;

    [NonSerialized]
    TweenHandle _punch;

    /// <summary>A money pick-up was taken.</summary>
    public static void Money() => onMoney?.Invoke();

    protected override void Awake()
    {
        _stateHandler = StateHandler;
        _updateMoney = UpdateMoney;
    }

    protected override void OnEnable()
    {
        GameManager.onStateChanged += _stateHandler;
        onMoney += _updateMoney;
    }

    protected override void OnDisable()
    {
        GameManager.onStateChanged -= _stateHandler;
        onMoney -= _updateMoney;
    }

    protected override void Start()
    {
        _counterRest = moneyText.Transform.Parent?.LocalScale ?? System.Numerics.Vector3.One;
        moneyText.Content = MoneyText.Format(StoredMoney);
    }

    /// <summary>
    /// The money under "Money", 0 when absent. Money is never negative, so a negative value is damage: it is logged,
    /// and the entry starts again from 0.
    /// </summary>
    public static int StoredMoney
    {
        get
        {
            var money = Preferences.GetInt(MoneyKey, 0);
            if (money >= 0)
            {
                return money;
            }

            Log.Error($"The stored money ({money}) is damaged: money is never negative. It starts again from 0.");
            Preferences.SetInt(MoneyKey, 0);
            return 0;
        }
    }

    protected override void Update()
    {
        // The primary mouse button, or any finger on a touch screen.
        if (tutorial.ActiveSelf && (Input.GetPointer(0) || Input.TouchCount > 0))
        {
            tutorial.SetActive(false);
            GameManager.ChangeState(GameStates.Started);
        }

        // A punch cut short (a spring switch kills every tween) leaves the counter enlarged: ease it back to rest.
        if (moneyText.Transform.Parent is { } counter && !_punch.IsActive && counter.LocalScale != _counterRest)
        {
            var k = 1f - MathF.Exp(-12f * Springrail.Engine.Loop.Time.UnscaledDeltaTime);
            var scale = System.Numerics.Vector3.Lerp(counter.LocalScale, _counterRest, k);
            counter.LocalScale = System.Numerics.Vector3.DistanceSquared(scale, _counterRest) < 1e-6f ? _counterRest : scale;
        }
    }

    /// <summary>Starts the run.</summary>
    public void StartButton() => GameManager.ChangeState(GameStates.Started);

    /// <summary>Asks the scene's level driver for the next level.</summary>
    public void NextButton() => Find.First<LevelManagerMono>()?.LoadNextLevel();

    /// <summary>Loads the active scene again as the only scene.</summary>
    public void RetryButton() => SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex);

    void UpdateMoney()
    {
        // The total stops at the largest amount rather than wrapping round to a negative one.
        var money = StoredMoney;
        Preferences.SetInt(MoneyKey, money > int.MaxValue - CoinValue ? int.MaxValue : money + CoinValue);
        moneyText.Content = MoneyText.Format(StoredMoney);
        if (moneyText.Transform.Parent is { } counter)
        {
            // Every punch starts from the rest scale, so punches in quick succession never add up.
            _punch.Kill();
            counter.LocalScale = _counterRest;
            _punch = counter.PunchScale(new System.Numerics.Vector3(0.1f, 0.1f, 0.1f), 0.5f, 1, 1f);
        }
    }

    void StateHandler(GameStates a)
    {
        foreach (var pair in _canvasses)
        {
            pair._canvas.SetActive(pair._state == a);
        }

        if (a == GameStates.Enterance)
        {
            tutorial.SetActive(true);
        }
    }
}
