using System.Numerics;
using Springrail.Engine.Input;

namespace VellUtils;

/// <summary>A static read of the pointer position.</summary>
public static class QuickInput
{
    /// <summary>The pointer position read last, in screen pixels from the lower left.</summary>
    public static Vector2 mousePos;

    /// <summary>The pointer position now, in screen pixels from the lower left.</summary>
    public static Vector2 GetMouse()
    {
        mousePos = Input.PointerPosition;
        return mousePos;
    }
}
