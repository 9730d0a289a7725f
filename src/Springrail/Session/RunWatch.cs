using Springrail.Content.Kits;
using Springrail.Content.Run;
using Springrail.Content.Run.Motion;
using Springrail.Engine.Objects;
using Springrail.Engine.Rendering;
using VellUtils.Templates.HyperCasual;

namespace Springrail.Session;

/// <summary>
/// Watches what a run shows, frame by frame, for the stats line: how far the rider is from the shown spring's
/// tops, whether the rider's head is off the screen or under the top bar, and how large the money counter grew.
/// Allocates nothing per frame.
/// </summary>
public sealed class RunWatch
{
    const int Capacity = 1 << 17;

    readonly float[] _distances = new float[Capacity];
    int _count;
    RiderSeat? _rider;
    SceneObject? _tops;
    UiManager? _screens;
    Transform? _lastSpring;
    float _lastSpringX;
    float _lastStep;
    bool _hasStep;
    float _lastSpringY;
    Engine.Rig.DollyCart? _cart;
    float _cartAt;
    float _cartSpeed;
    bool _hasCartSpeed;

    /// <summary>Frames in which the rider was watched (a level on screen, before the win).</summary>
    public int Frames { get; private set; }

    public int HeadOffScreenFrames { get; private set; }

    public int HeadUnderTopBarFrames { get; private set; }

    /// <summary>The largest change of the shown spring's sideways speed from one frame to the next (a snap shows as a spike).</summary>
    public float LargestSideJerk { get; private set; }

    /// <summary>The largest fall of the shown spring above its stack from one frame to the next (a snap onto the cart shows).</summary>
    public float LargestSpringFall { get; private set; }

    /// <summary>The largest loss of the cart's speed from one frame to the next, in units a second (a push cut short shows).</summary>
    public float LargestCartSpeedLoss { get; private set; }

    /// <summary>The widest field of view the rendering camera showed (the jump view swings it to 80 degrees).</summary>
    public float WidestFieldOfView { get; private set; }

    /// <summary>The money counter's largest scale over its rest scale.</summary>
    public float CounterLargestScale { get; private set; } = 1f;

    /// <summary>Call after every frame.</summary>
    public void AfterFrame()
    {
        var hub = GameManager._instance;
        if (hub is null || hub.IsDestroyed)
        {
            return;
        }

        WatchCounter();
        if (hub.currentState == GameStates.Win || hub.springTopL is not { IsDestroyed: false, ActiveInHierarchy: true } left ||
            hub.springTopR is not { IsDestroyed: false } right)
        {
            return;
        }

        if (!ReferenceEquals(left, _tops) || _rider is null || _rider.IsDestroyed)
        {
            _tops = left;
            _rider = Find.First<RiderSeat>();
        }

        if (_rider is null || Camera.Main is not { } camera)
        {
            return;
        }

        var springX = left.Transform.Parent!.Position.X;
        if (_lastSpring == left.Transform.Parent)
        {
            var step = springX - _lastSpringX;
            if (_hasStep)
            {
                LargestSideJerk = MathF.Max(LargestSideJerk, MathF.Abs(step - _lastStep));
            }

            _lastStep = step;
            _hasStep = true;
        }
        else
        {
            _hasStep = false;
        }

        var springY = left.Transform.Parent.LocalPosition.Y;
        if (_hasStep)
        {
            LargestSpringFall = MathF.Max(LargestSpringFall, _lastSpringY - springY);
        }

        _lastSpringY = springY;
        WatchCart(hub);
        _lastSpring = left.Transform.Parent;
        _lastSpringX = springX;
        var feet = _rider.Transform.Position;
        var seat = (left.Transform.Position + right.Transform.Position) * 0.5f;
        if (_count < Capacity)
        {
            _distances[_count++] = System.Numerics.Vector3.Distance(feet, seat);
        }

        Frames++;
        WidestFieldOfView = MathF.Max(WidestFieldOfView, camera.FieldOfView);
        var head = camera.WorldToViewportPoint(feet + new System.Numerics.Vector3(0f, SpringMeasures.RiderHeadTop, 0f));
        if (head.Z <= 0f || head.X < 0f || head.X > 1f || head.Y < 0f || head.Y > 1f)
        {
            HeadOffScreenFrames++;
        }
        else if (head.Y > 1f - UiKit.TopBarHeight * UiKit.ScreenScale(camera.PixelWidth, camera.PixelHeight) / camera.PixelHeight)
        {
            HeadUnderTopBarFrames++;
        }
    }

    /// <summary>The rider's distance from the tops that <paramref name="share"/> of the watched frames stay within.</summary>
    public float DistancePercentile(double share)
    {
        if (_count == 0)
        {
            return 0f;
        }

        var sorted = _distances.AsSpan(0, _count).ToArray();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(_count * share) - 1, 0, _count - 1)];
    }

    void WatchCart(GameManager hub)
    {
        var dt = Engine.Loop.Time.DeltaTime;
        if (hub.dolly is not { } cart || !ReferenceEquals(cart, _cart) || dt <= 0f)
        {
            _cart = hub.dolly;
            _cartAt = _cart?.Position ?? 0f;
            _hasCartSpeed = false;
            return;
        }

        var speed = (cart.Position - _cartAt) / dt;
        // A cart stopped by the end of its rail is the end of the push, not a cut.
        if (_hasCartSpeed && cart.Path is { } path && cart.Position < path.PathLength - 0.01f)
        {
            LargestCartSpeedLoss = MathF.Max(LargestCartSpeedLoss, _cartSpeed - speed);
        }

        _cartSpeed = speed;
        _cartAt = cart.Position;
        _hasCartSpeed = true;
    }

    void WatchCounter()
    {
        if (_screens is null || _screens.IsDestroyed)
        {
            _screens = Find.First<UiManager>();
        }

        if (_screens is not { moneyText: { IsDestroyed: false } text } || text.Transform.Parent is not { } counter)
        {
            return;
        }

        CounterLargestScale = MathF.Max(CounterLargestScale, counter.LocalScale.X);
    }
}
