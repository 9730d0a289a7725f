using _Scripts;
using Springrail.Engine.Objects;

namespace Springrail.Content.Run;

/// <summary>On a spring model: each time the model is shown (also again after a step past either end), the rider is seated back on its tops.</summary>
public sealed class SeatOnShow : Behaviour
{
    protected override void OnEnable()
    {
        if (Transform.Parent?.GetComponent<SpringManager>() is { leftFoot: { IsDestroyed: false } foot } && foot.GetComponent<RiderSeat>() is { } seat)
        {
            seat.Seat();
        }
    }
}
