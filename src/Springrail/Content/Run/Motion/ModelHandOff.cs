using _Scripts;
using Springrail.Engine.Objects;

namespace Springrail.Content.Run.Motion;

/// <summary>
/// On a spring model: when the model is hidden it leaves its height to the stack's <see cref="MotionCarry"/>; each
/// time it is shown (also again after a step past either end) the rider is seated back on its tops and the new
/// model picks up the motion the switch cut short.
/// </summary>
public sealed class ModelHandOff : Behaviour
{
    protected override void OnDisable() => Transform.Parent?.GetComponent<MotionCarry>()?.Leave(Transform);

    protected override void OnEnable()
    {
        // The model takes its height back first, so the rider is seated on the tops where they are shown.
        var stack = Transform.Parent;
        stack?.GetComponent<MotionCarry>()?.TakeOver(Transform);
        if (stack?.GetComponent<SpringManager>() is { leftFoot: { IsDestroyed: false } foot } && foot.GetComponent<RiderSeat>() is { } seat)
        {
            seat.Seat();
        }
    }
}
