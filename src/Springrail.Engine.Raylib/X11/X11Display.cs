namespace Springrail.Engine.Raylib.X11;

/// <summary>Whether an X server can be reached, asked before the window library tries and fails on its own.</summary>
internal static class X11Display
{
    /// <summary>True when a connection to the display the environment names opens (always true off Linux).</summary>
    public static bool IsReachable()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        var display = Xlib.TryOpenDisplay();
        if (display == 0)
        {
            return false;
        }

        _ = Xlib.CloseDisplay(display);
        return true;
    }
}
