using Springrail.Engine.Objects;
using Springrail.Engine.Physics;
using VellUtils.Templates.HyperCasual;

namespace Springrail.Content.Run.Motion;

/// <summary>
/// Seats the rider on the tops of the spring that is shown: whenever the hub publishes new tops, or the same
/// model is shown again, the rider is moved onto them before its foot joints link to them, so the feet hang on
/// the tops rather than keeping the distance they had to the old ones. The rider is shown relative to the left
/// top between physics steps, so it stays on a spring that moves every frame.
/// </summary>
public sealed class RiderSeat : Behaviour
{
    const float SeatTolerance = 0.02f;

    [NonSerialized]
    SceneObject? _seatedOn;

    [NonSerialized]
    bool _justSeated;

    /// <summary>Seats the rider on the hub's tops now (a spring model was just shown).</summary>
    public void Seat()
    {
        var hub = GameManager._instance;
        if (hub is null || hub.IsDestroyed || hub.springTopL is not { IsDestroyed: false } left || hub.springTopR is not { IsDestroyed: false } right)
        {
            return;
        }

        _seatedOn = left;
        _justSeated = true;
        Transform.Position = (left.Transform.Position + right.Transform.Position) * 0.5f;
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = System.Numerics.Vector3.Zero;
            body.InterpolationFrame = left.Transform;
        }
    }

    // Until the first step after a seat there is no step pose to show it by: keep it on the tops as they move.
    protected override void LateUpdate()
    {
        if (_justSeated && GameManager._instance is { IsDestroyed: false, springTopL: { IsDestroyed: false } left, springTopR: { IsDestroyed: false } right })
        {
            Transform.Position = (left.Transform.Position + right.Transform.Position) * 0.5f;
        }
    }

    protected override void FixedUpdate()
    {
        var hub = GameManager._instance;
        if (hub is not { IsDestroyed: false, springTopL: { IsDestroyed: false } left, springTopR: { IsDestroyed: false } right })
        {
            return;
        }

        if (!ReferenceEquals(left, _seatedOn))
        {
            Seat();
        }

        // Tops just shown take their place from their transforms in this step (where the feet link to them), and
        // they may have moved since the seat was made: seat the rider on them once more.
        if (_justSeated)
        {
            _justSeated = false;
            Transform.Position = (left.Transform.Position + right.Transform.Position) * 0.5f;
            return;
        }

        // The foot joints follow the tops' motion but never take back the distance they drift on fast pushes and
        // jumps: put the rider back where the tops' bodies start this step, so it hangs on them and only its body
        // wobbles.
        if (GetComponent<Rigidbody>() is { } body && left.GetComponent<Rigidbody>() is { } leftBody && right.GetComponent<Rigidbody>() is { } rightBody)
        {
            var seat = (leftBody.Position + rightBody.Position) * 0.5f;
            var drift = seat - body.Position;
            if (drift.LengthSquared() > SeatTolerance * SeatTolerance)
            {
                body.Position = seat;
            }
        }
    }
}
