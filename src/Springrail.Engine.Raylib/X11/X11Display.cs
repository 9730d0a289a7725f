namespace Springrail.Engine.Raylib.X11;

/// <summary>
/// The backend's own connection to the X server. Opened before the window, it tells whether there is a display at all
/// (the window library cannot recover from a missing one), and kept open while the window opens and lives: an X
/// server started for one program resets when its last client leaves, and a check that connected and left at once
/// could make the window's own connection meet that reset.
/// </summary>
internal sealed class X11Display : IDisposable
{
    X11Display(nint handle) => Handle = handle;

    /// <summary>The Xlib display pointer.</summary>
    public nint Handle { get; private set; }

    /// <summary>A connection to the display the environment names; null when there is none or no X library (or off Linux).</summary>
    public static X11Display? TryOpen()
    {
        var handle = Xlib.TryOpenDisplay();
        return handle == 0 ? null : new X11Display(handle);
    }

    public void Dispose()
    {
        if (Handle != 0)
        {
            _ = Xlib.CloseDisplay(Handle);
            Handle = 0;
        }
    }
}
