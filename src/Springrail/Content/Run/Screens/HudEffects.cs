using System.Numerics;
using _Scripts;
using Springrail.Content.Kits;
using Springrail.Engine.Loop;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.Rendering;
using Springrail.Engine.UI;
using VellUtils.Templates.HyperCasual;

namespace Springrail.Content.Run.Screens;

/// <summary>
/// The run's answers drawn on the HUD: a coin that flies from a taken coin to the money counter with a "+10" rising
/// where it was taken, a bubble above the rider with the spring count, and the level's progress bar. Every piece is
/// made when the scene is built and reused, so nothing is allocated while playing. Placed before the screen texts
/// claim their places (the bubble's claim follows its move), and a rising "+10" never crosses the bubble.
/// </summary>
[ExecutionOrder(-600)]
public sealed class HudEffects : GameStateListener
{
    public const float FlightSeconds = 0.5f;
    public const float FloatSeconds = 0.8f;

    /// <summary>Canvas units kept clear above the bubble (the title and the progress bar).</summary>
    public const float BubbleTopMargin = 230f;

    public Canvas? canvas;

    /// <summary>Where flying coins go (the counter's coin icon).</summary>
    public RectTransform? coinTarget;

    public List<RectTransform> flyingCoins = new();
    public List<Text> floatingTexts = new();
    public RectTransform? bubble;
    public Text? bubbleText;
    public Image? progressFill;

    [NonSerialized]
    readonly float[] _coinAge = new float[16];

    [NonSerialized]
    readonly Vector2[] _coinFrom = new Vector2[16];

    [NonSerialized]
    readonly float[] _textAge = new float[16];

    [NonSerialized]
    readonly Vector2[] _textFrom = new Vector2[16];

    [NonSerialized]
    int _nextCoin;

    [NonSerialized]
    int _nextText;

    [NonSerialized]
    int _shownCount = -1;

    [NonSerialized]
    SceneObject? _runner;

    [NonSerialized]
    SpringManager? _stack;

    [NonSerialized]
    float _startZ;

    [NonSerialized]
    float _endZ;

    static readonly string[] Counts = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9", "10", "11", "12"];

    protected override void Awake()
    {
        base.Awake();
        for (var i = 0; i < _coinAge.Length; i++)
        {
            _coinAge[i] = float.MaxValue;
            _textAge[i] = float.MaxValue;
        }
    }

    /// <summary>A coin was taken at <paramref name="world"/>: a coin flies to the counter and "+10" rises there.</summary>
    public void CoinTaken(Vector3 world)
    {
        if (!ToCanvas(world, out var at))
        {
            return;
        }

        if (flyingCoins.Count > 0)
        {
            var i = _nextCoin++ % Math.Min(flyingCoins.Count, _coinAge.Length);
            _coinAge[i] = 0f;
            _coinFrom[i] = at;
            flyingCoins[i].SceneObject.SetActive(true);
            flyingCoins[i].AnchoredPosition = at;
        }

        if (floatingTexts.Count > 0)
        {
            // A coin taken close after another replaces the "+10" still rising there instead of stacking a second one on it.
            RetireFloatingTextsNear(at);
            var i = _nextText++ % Math.Min(floatingTexts.Count, _textAge.Length);
            _textAge[i] = 0f;
            _textFrom[i] = at + new Vector2(0f, 40f);
            floatingTexts[i].SceneObject.SetActive(true);
            floatingTexts[i].SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = _textFrom[i];
            FadeText(floatingTexts[i], 1f);
        }
    }

    /// <summary>The level's progress along its carts, 0 at the start and 1 at the finish landing.</summary>
    public float Progress { get; private set; }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        var target = CoinTargetPosition();
        for (var i = 0; i < flyingCoins.Count && i < _coinAge.Length; i++)
        {
            if (_coinAge[i] == float.MaxValue)
            {
                continue;
            }

            _coinAge[i] += dt;
            var t = _coinAge[i] / FlightSeconds;
            if (t >= 1f)
            {
                _coinAge[i] = float.MaxValue;
                flyingCoins[i].SceneObject.SetActive(false);
                continue;
            }

            // Ease in, with a sideways bow, so the coin leaves slowly and snaps into the counter.
            var e = t * t;
            var from = _coinFrom[i];
            var p = Vector2.Lerp(from, target, e) + new Vector2(-120f, 0f) * MathF.Sin(MathF.PI * t);
            flyingCoins[i].AnchoredPosition = p;
            var s = 1f + 0.4f * MathF.Sin(MathF.PI * t);
            flyingCoins[i].Transform.LocalScale = new Vector3(s, s, 1f);
        }

        for (var i = 0; i < floatingTexts.Count && i < _textAge.Length; i++)
        {
            if (_textAge[i] == float.MaxValue)
            {
                continue;
            }

            _textAge[i] += dt;
            var t = _textAge[i] / FloatSeconds;
            if (t >= 1f)
            {
                _textAge[i] = float.MaxValue;
                floatingTexts[i].SceneObject.SetActive(false);
                continue;
            }

            floatingTexts[i].SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = _textFrom[i] + new Vector2(0f, 160f * (1f - (1f - t) * (1f - t)));
            FadeText(floatingTexts[i], t < 0.5f ? 1f : 1f - (t - 0.5f) * 2f);
        }

        UpdateProgress();
    }

    // After the rig has placed the camera this frame, so the bubble sits on the rider where it is drawn.
    protected override void OnGui() => PlaceBubble();

    protected override void OnState(GameStates state)
    {
        if (state == GameStates.Enterance)
        {
            _runner = null;
            _stack = null;
            _shownCount = -1;
            ShowProgress(0f);
            FindRunner();
        }
        else if (state == GameStates.Win)
        {
            ShowProgress(1f);
        }
    }

    void FindRunner()
    {
        var hub = GameManager._instance;
        if (hub is null || hub.IsDestroyed || hub.runner is not { IsDestroyed: false } runner)
        {
            return;
        }

        _runner = runner;
        _stack = runner.GetComponent<SpringManager>();
        _startZ = runner.Transform.Position.Z;
        _endZ = _startZ;
        var list = Find.First<DollyList>();
        if (list is not null)
        {
            for (var i = 0; i < list.xPoints.Count; i++)
            {
                _endZ = MathF.Max(_endZ, list.xPoints[i].Position.Z);
            }
        }
    }

    void UpdateProgress()
    {
        if (_runner is { IsDestroyed: false } runner && _endZ > _startZ && GameManager._instance is { currentState: GameStates.Started })
        {
            // Never backwards: a jump's arc or a bounce must not make the bar wobble.
            ShowProgress(MathF.Max(Progress, Math.Clamp((runner.Transform.Position.Z - _startZ) / (_endZ - _startZ), 0f, 1f)));
        }
    }

    void ShowProgress(float progress)
    {
        Progress = progress;
        if (progressFill is not null)
        {
            progressFill.FillAmount = progress;
        }
    }

    void PlaceBubble()
    {
        if (bubble is null)
        {
            return;
        }

        var hub = GameManager._instance;
        var show = _stack is { IsDestroyed: false } && hub is { IsDestroyed: false, currentState: not GameStates.Win }
            && hub.springTopL is { IsDestroyed: false } && hub.springTopR is { IsDestroyed: false };
        if (!show || !ToCanvas((hub!.springTopL!.Transform.Position + hub.springTopR!.Transform.Position) * 0.5f + new Vector3(0f, 2.1f, 0f), out var at))
        {
            bubble.SceneObject.SetActive(false);
            return;
        }

        // Kept below the title and the progress bar when the rider stands high in the view.
        bubble.SceneObject.SetActive(true);
        if (canvas is not null)
        {
            at.Y = MathF.Min(at.Y, canvas.Size.Y - BubbleTopMargin - bubble.SizeDelta.Y);
        }

        bubble.AnchoredPosition = at;
        KeepFloatingTextsOff(at, bubble.SizeDelta * bubble.Transform.LocalScale.X);
        var count = _stack!.springCount + 1;
        if (count != _shownCount && bubbleText is not null)
        {
            // A change of count pops the bubble.
            if (_shownCount >= 0)
            {
                bubble.Transform.LocalScale = new Vector3(1.35f, 1.35f, 1f);
            }

            _shownCount = count;
            bubbleText.Content = count >= 0 && count < Counts.Length ? Counts[count] : count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        var scale = bubble.Transform.LocalScale.X;
        if (scale > 1f)
        {
            scale = MathF.Max(1f, scale - 2f * Time.DeltaTime);
            bubble.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
    }

    void RetireFloatingTextsNear(Vector2 at)
    {
        for (var i = 0; i < floatingTexts.Count && i < _textAge.Length; i++)
        {
            if (_textAge[i] != float.MaxValue && Vector2.Distance(floatingTexts[i].SceneObject.GetComponent<RectTransform>()!.AnchoredPosition, at) < 320f)
            {
                _textAge[i] = float.MaxValue;
                floatingTexts[i].SceneObject.SetActive(false);
            }
        }
    }

    // A "+10" rising where the bubble stands moves to the bubble's side, so the count stays readable.
    void KeepFloatingTextsOff(Vector2 bubbleAt, Vector2 bubbleSize)
    {
        var bubbleMin = new Vector2(bubbleAt.X - bubbleSize.X * 0.5f, bubbleAt.Y) - new Vector2(ScreenTexts.Gap * 4f);
        var bubbleMax = new Vector2(bubbleAt.X + bubbleSize.X * 0.5f, bubbleAt.Y + bubbleSize.Y) + new Vector2(ScreenTexts.Gap * 4f);
        for (var i = 0; i < floatingTexts.Count && i < _textAge.Length; i++)
        {
            if (_textAge[i] == float.MaxValue)
            {
                continue;
            }

            var text = floatingTexts[i];
            var rect = text.SceneObject.GetComponent<RectTransform>()!;
            var half = TextExtent.Size(text.Content, text.FontSize) * 0.5f;
            var p = rect.AnchoredPosition;
            if (p.X + half.X > bubbleMin.X && p.X - half.X < bubbleMax.X && p.Y + half.Y > bubbleMin.Y && p.Y - half.Y < bubbleMax.Y)
            {
                rect.AnchoredPosition = new Vector2(bubbleMax.X + half.X, p.Y);
            }
        }
    }

    // The outline and the drop shadow fade with the letters, or a fading text would darken instead of vanishing.
    static void FadeText(Text text, float alpha)
    {
        text.Alpha = alpha;
        text.OutlineColor = text.OutlineColor.WithAlpha(0.6f * alpha);
        text.ShadowColor = text.ShadowColor.WithAlpha(UiKit.TextShadow.A * alpha);
    }

    /// <summary>A world point in the canvas's reference units from its lower-left corner; false when behind the camera.</summary>
    bool ToCanvas(Vector3 world, out Vector2 at)
    {
        at = default;
        var camera = Camera.Main;
        if (camera is null || canvas is null || canvas.ScaleFactor <= 0f)
        {
            return false;
        }

        var screen = camera.WorldToScreenPoint(world);
        if (screen.Z <= 0f)
        {
            return false;
        }

        at = new Vector2(screen.X, screen.Y) / canvas.ScaleFactor;
        return true;
    }

    Vector2 CoinTargetPosition()
    {
        if (canvas is null || coinTarget is null || canvas.ScaleFactor <= 0f
            || !Engine.Engine.Current.GetSystem<UiSystem>().TryGetScreenRect(coinTarget.Transform, out var rect, out _))
        {
            return Vector2.Zero;
        }

        return new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f) / canvas.ScaleFactor;
    }
}
