using Springrail.Engine.Objects;
using Springrail.Engine.Physics;
using VellUtils.Templates.HyperCasual;

namespace Springrail.Content.Run;

/// <summary>
/// Seats the rider on the tops of the spring that is shown: whenever the hub publishes new tops, the rider is
/// moved onto them before its foot joints link to them, so the feet hang on the tops rather than keeping the
/// distance they had to the old ones.
/// </summary>
public sealed class RiderSeat : Behaviour
{
    [NonSerialized]
    SceneObject? _seatedOn;

    protected override void FixedUpdate()
    {
        var hub = GameManager._instance;
        if (hub is null || hub.IsDestroyed || hub.springTopL is not { IsDestroyed: false } left || hub.springTopR is not { IsDestroyed: false } right)
        {
            return;
        }

        if (ReferenceEquals(left, _seatedOn))
        {
            return;
        }

        _seatedOn = left;
        Transform.Position = (left.Transform.Position + right.Transform.Position) * 0.5f;
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = System.Numerics.Vector3.Zero;
        }
    }
}
