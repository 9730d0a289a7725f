using System.Globalization;
using System.Numerics;
using Springrail.Engine.Loop;
using Springrail.Engine.Objects;
using Springrail.Engine.Rendering;
using Springrail.Engine.UI;
using TarvikUtils;
using TarvikUtils.SignalSystem;
using VellUtils;

namespace Springrail.Content.Demo.Utilities;

/// <summary>Drives the utilities demo: animates the curves, scatters the random points and answers the signals.</summary>
public sealed class UtilitiesShowcase : Behaviour
{
    const int CurvePoints = 48;
    const int CircleDots = 48;

    static readonly Vector3 CircleCentre = new(-1.6f, -2.1f, 0f);
    static readonly Vector3 SphereCentre = new(1.6f, -2.1f, 0f);
    const float DotRadius = 0.85f;

    [NonSerialized]
    readonly Action _onPing;

    [NonSerialized]
    readonly Action<double> _onCoins;

    [NonSerialized]
    readonly Vector3[] _hull = new Vector3[4];

    [NonSerialized]
    int _pings;

    [NonSerialized]
    string _lastSignal = "no signal yet";

    public UtilitiesShowcase()
    {
        _onPing = OnPing;
        _onCoins = OnCoins;
    }

    public LineRenderer Quadratic { get; set; } = null!;

    public LineRenderer Cubic { get; set; } = null!;

    public LineRenderer Hull { get; set; } = null!;

    public SceneObject Rider { get; set; } = null!;

    public Transform[] Handles { get; } = new Transform[7];

    public (Transform Transform, Material Material)[] Dots { get; } = new (Transform, Material)[96];

    public Text Total { get; set; } = null!;

    public Text SignalLog { get; set; } = null!;

    /// <summary>Coins the coin signal has paid so far.</summary>
    public double Coins { get; private set; }

    /// <summary>Pings received through the listener attached by hash.</summary>
    public int Pings => _pings;

    /// <summary>Dispatches the parameterless ping signal.</summary>
    public void Ping() => Signals.Get<DemoPingSignal>().Dispatch();

    /// <summary>Dispatches the coin signal with six times the total plus 1234, so the total grows sevenfold and more.</summary>
    public void AddCoins() => Signals.Get<DemoCoinsSignal>().Dispatch(Coins * 6 + 1234);

    /// <summary>Draws new random points on the circle and the sphere, in random colours.</summary>
    public void Scatter()
    {
        for (var i = 0; i < Dots.Length; i++)
        {
            var (transform, material) = Dots[i];
            transform.Position = i < CircleDots
                ? CircleCentre + new Vector3(MathUtils.RandomPointOnCircle(DotRadius), 0f)
                : SphereCentre + MathUtils.RandomPointOnSphere(DotRadius);
            material.Color = GetRandom.NewColor();
        }
    }

    protected override void OnEnable()
    {
        // The ping listener attaches by the signal's hash (its class name), the coin listener by type.
        Signals.Get<DemoPingSignal>();
        Signals.AddListenerToHash(typeof(DemoPingSignal).FullName!, _onPing);
        Signals.Get<DemoCoinsSignal>().AddListener(_onCoins);
    }

    protected override void OnDisable()
    {
        Signals.RemoveListenerFromHash(typeof(DemoPingSignal).FullName!, _onPing);
        Signals.Get<DemoCoinsSignal>().RemoveListener(_onCoins);
    }

    protected override void Start()
    {
        Scatter();
        ShowSignals();
    }

    protected override void Update()
    {
        var time = Time.TimeSinceStart;
        var sway = MathF.Sin(time * 1.3f);

        var a = new Vector3(-3f, -0.1f, 0f);
        var b = new Vector3(-1.6f + 0.9f * sway, 1.5f, 0f);
        var c = new Vector3(-0.3f, -0.1f, 0f);
        Quadratic.PositionCount = CurvePoints;
        for (var i = 0; i < CurvePoints; i++)
        {
            Quadratic.SetPosition(i, MathUtils.QuadraticLerp(a, b, c, i / (CurvePoints - 1f)));
        }

        var p0 = new Vector3(0.3f, -0.1f, 0f);
        var p1 = new Vector3(0.7f, 1.5f, 0f);
        var p2 = new Vector3(2.3f, -0.5f + 0.6f * MathF.Cos(time * 0.9f), 0f);
        var p3 = new Vector3(3f, 1.2f, 0f);
        Cubic.PositionCount = CurvePoints;
        for (var i = 0; i < CurvePoints; i++)
        {
            Cubic.SetPosition(i, MathUtils.CubicLerp(p0, p1, p2, p3, i / (CurvePoints - 1f)));
        }
        Rider.Transform.Position = MathUtils.CubicLerp(p0, p1, p2, p3, time * 0.35f % 1f);

        _hull[0] = p0;
        _hull[1] = p1;
        _hull[2] = p2;
        _hull[3] = p3;
        Hull.SetPositions(_hull);
        Handles[0].Position = a;
        Handles[1].Position = b;
        Handles[2].Position = c;
        Handles[3].Position = p0;
        Handles[4].Position = p1;
        Handles[5].Position = p2;
        Handles[6].Position = p3;
    }

    void OnPing()
    {
        _pings++;
        _lastSignal = "ping (attached by hash)";
        ShowSignals();
    }

    void OnCoins(double amount)
    {
        Coins += amount;
        _lastSignal = "coins +" + MathUtils.FormatNumber(amount);
        ShowSignals();
    }

    void ShowSignals()
    {
        Total.Content = MathUtils.FormatNumber(Coins);
        SignalLog.Content = string.Create(CultureInfo.InvariantCulture, $"pings: {_pings}\nlast: {_lastSignal}");
    }
}

/// <summary>A parameterless signal the demo's Ping button dispatches.</summary>
public sealed class DemoPingSignal : ASignal
{
}

/// <summary>A signal carrying an amount of coins.</summary>
public sealed class DemoCoinsSignal : ASignal<double>
{
}
