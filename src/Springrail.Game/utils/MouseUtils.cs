using System.Numerics;
using Springrail.Engine.Input;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Rendering;

// The pointer helpers live in the global namespace, where game code of every module reaches them without an import.
#pragma warning disable CA1050

/// <summary>The pointer position (pixels, origin lower left) in screen, viewport and world terms of a camera.</summary>
public static class MouseUtils
{
    /// <summary>The pointer with x limited to 0 … width − 1 and y to 0 … height − 1 of the screen.</summary>
    public static Vector2 GetBoundedScreenPosition()
    {
        var pointer = GetScreenPosition();
        return new Vector2(Math.Clamp(pointer.X, 0f, Screen.Width - 1), Math.Clamp(pointer.Y, 0f, Screen.Height - 1));
    }

    /// <summary>The unlimited pointer divided by the screen size; values may lie outside 0..1.</summary>
    public static Vector2 GetViewportPosition()
    {
        var pointer = GetScreenPosition();
        return new Vector2(pointer.X / Screen.Width, pointer.Y / Screen.Height);
    }

    /// <summary>The unlimited pointer in <paramref name="camera"/>'s viewport.</summary>
    public static Vector2 GetViewportPosition(Camera camera)
    {
        var viewport = camera.ScreenToViewportPoint(new Vector3(GetScreenPosition(), 0f));
        return new Vector2(viewport.X, viewport.Y);
    }

    /// <summary>The bounded pointer on <paramref name="camera"/>'s near plane, in world space.</summary>
    public static Vector3 GetWorldPosition(Camera camera) => GetWorldPosition(camera, camera.NearClipPlane);

    /// <summary>The bounded pointer at <paramref name="worldDepth"/> in front of <paramref name="camera"/>, in world space.</summary>
    public static Vector3 GetWorldPosition(Camera camera, float worldDepth) =>
        camera.ScreenToWorldPoint(new Vector3(GetBoundedScreenPosition(), worldDepth));

    /// <summary>The ray from <paramref name="camera"/>'s near plane through the bounded pointer.</summary>
    public static Ray GetWorldRay(Camera camera) =>
        camera.ScreenPointToRay(new Vector3(GetBoundedScreenPosition(), camera.NearClipPlane));

    static Vector2 GetScreenPosition() => Input.PointerPosition;
}
