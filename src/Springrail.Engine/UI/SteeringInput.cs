using System.Numerics;
using Springrail.Engine.Input;

namespace Springrail.Engine.UI;

/// <summary>Reads desktop steering (keys, then a gamepad's D-pad or left stick) as a joystick direction.</summary>
internal static class SteeringInput
{
    /// <summary>Arrow keys, A/D and W/S as −1, 0 or 1 per component; with no key held, the gamepad's D-pad or left stick.</summary>
    public static Vector2 Read(InputState input)
    {
        return new Vector2(input.GetAxisRaw("Horizontal"), input.GetAxisRaw("Vertical"));
    }
}
