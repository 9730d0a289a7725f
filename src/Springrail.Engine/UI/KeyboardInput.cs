using System.Numerics;
using Springrail.Engine.Input;

namespace Springrail.Engine.UI;

/// <summary>Reads desktop steering keys as a joystick direction.</summary>
internal static class KeyboardInput
{
    /// <summary>Arrow keys, A/D and W/S as a direction with components −1, 0 or 1.</summary>
    public static Vector2 ReadSteering()
    {
        var input = Engine.Current.GetSystem<InputSystem>().State;
        var x = 0f;
        var y = 0f;
        if (input.GetKey(Key.RightArrow) || input.GetKey(Key.D))
        {
            x += 1f;
        }

        if (input.GetKey(Key.LeftArrow) || input.GetKey(Key.A))
        {
            x -= 1f;
        }

        if (input.GetKey(Key.UpArrow) || input.GetKey(Key.W))
        {
            y += 1f;
        }

        if (input.GetKey(Key.DownArrow) || input.GetKey(Key.S))
        {
            y -= 1f;
        }

        return new Vector2(x, y);
    }
}
