using System.Numerics;
using Springrail.Engine.Input;

namespace Springrail.Engine.UI;

/// <summary>Reads desktop steering keys as a joystick direction.</summary>
internal static class KeyboardInput
{
    /// <summary>Arrow keys, A/D and W/S as a direction with components −1, 0 or 1.</summary>
    public static Vector2 ReadSteering()
    {
        var x = 0f;
        var y = 0f;
        if (Input.Input.GetKey(Key.RightArrow) || Input.Input.GetKey(Key.D))
        {
            x += 1f;
        }

        if (Input.Input.GetKey(Key.LeftArrow) || Input.Input.GetKey(Key.A))
        {
            x -= 1f;
        }

        if (Input.Input.GetKey(Key.UpArrow) || Input.Input.GetKey(Key.W))
        {
            y += 1f;
        }

        if (Input.Input.GetKey(Key.DownArrow) || Input.Input.GetKey(Key.S))
        {
            y -= 1f;
        }

        return new Vector2(x, y);
    }
}
