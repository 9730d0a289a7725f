using System.Numerics;
using Springrail.Engine.Loop;
using Springrail.Engine.Objects;
using Springrail.Engine.Rig;
using VellUtils.Templates.HyperCasual;

namespace Springrail.Content.Run;

/// <summary>
/// On the virtual camera: frames the shown spring with its rider at the top of its bounce. Taller springs move the
/// camera back and up and aim it higher, so the rider's head stays below the top bar and the track ahead in view.
/// </summary>
public sealed class SpringFraming : Behaviour
{
    /// <summary>The camera's place behind the shortest spring.</summary>
    public Vector3 BaseOffset = new(0f, 5.5f, -9f);

    /// <summary>Height above the cart of the shortest stack's head at the top of its bounce.</summary>
    public float BaseReach = 4.1f;

    /// <summary>Seconds for the framing to settle after the spring changes.</summary>
    public float Settle = 0.25f;

    const float RiderHeight = RunWatch.HeadTop;

    [NonSerialized]
    float _reach = -1f;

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
        var reach = PlayerBuilder.SpringHeight(spring.springLength - 1) + spring.multiplier * spring.springLength + 1f + RiderHeight;
        _reach = _reach < 0f ? reach : _reach + (reach - _reach) * (1f - MathF.Exp(-3f * Time.DeltaTime / Settle));
        var extra = MathF.Max(0f, _reach - BaseReach);
        camera.FollowOffset = BaseOffset + new Vector3(0f, 0.55f * extra, -1.5f * extra);
        camera.LookAtOffset = new Vector3(0f, 0.2f * BaseReach + 0.45f * extra, 0f);
    }
}
