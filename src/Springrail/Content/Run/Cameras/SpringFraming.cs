using System.Numerics;
using Springrail.Engine.Loop;
using Springrail.Engine.Objects;
using Springrail.Engine.Rig;
using VellUtils.Templates.HyperCasual;

namespace Springrail.Content.Run.Cameras;

/// <summary>
/// On the virtual camera: frames the shown spring with its rider at the top of its bounce. Taller springs move the
/// camera back and up and aim it higher, so the rider's head stays below the top bar and the track ahead in view.
/// </summary>
public sealed class SpringFraming : Behaviour
{
    /// <summary>The camera's place behind the shortest spring.</summary>
    public static readonly Vector3 DefaultOffset = new(0f, 5.5f, -9f);

    const float Rise = 0.55f;
    const float Back = 1.5f;

    public Vector3 BaseOffset = DefaultOffset;

    /// <summary>Height above the cart of the shortest stack's head at the top of its bounce.</summary>
    public float BaseReach = 4.1f;

    /// <summary>Seconds for the framing to settle after the spring changes.</summary>
    public float Settle = 0.25f;

    const float RiderHeight = SpringMeasures.RiderHeadTop;

    [NonSerialized]
    float _reach = -1f;

    /// <summary>How much higher and further back than <see cref="DefaultOffset"/> the camera goes for the tallest of <paramref name="models"/> springs.</summary>
    public static (float Rise, float Back) LargestShift(int models, float multiplier = 0.5f)
    {
        var extra = MathF.Max(0f, Reach(models, multiplier) - 4.1f);
        return (Rise * extra, Back * extra);
    }

    /// <summary>The highest a rider's head goes above the cart: the spring's rest height, its bounce, then the rider on it.</summary>
    static float Reach(int springLength, float multiplier) =>
        SpringMeasures.SpringHeight(springLength - 1) + multiplier * springLength + 1f + RiderHeight;

    protected override void LateUpdate()
    {
        var camera = GetComponent<VirtualCamera>();
        var hub = GameManager._instance;
        if (camera is null || hub is null || hub.IsDestroyed || hub.springTopL is not { IsDestroyed: false } top ||
            top.GetComponentInParent<_Scripts.SpringController>() is not { } spring)
        {
            return;
        }

        // The highest the head goes: the spring's rest height, its bounce, then the rider standing on it.
        var reach = Reach(spring.springLength, spring.multiplier);
        _reach = _reach < 0f ? reach : _reach + (reach - _reach) * (1f - MathF.Exp(-3f * Time.DeltaTime / Settle));
        var extra = MathF.Max(0f, _reach - BaseReach);
        camera.FollowOffset = BaseOffset + new Vector3(0f, Rise * extra, -Back * extra);
        camera.LookAtOffset = new Vector3(0f, 0.2f * BaseReach + 0.45f * extra, 0f);
    }
}
