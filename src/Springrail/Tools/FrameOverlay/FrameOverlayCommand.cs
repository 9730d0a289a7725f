using Springrail.Engine.Input;
using Springrail.Engine.Services;

namespace Springrail.Tools.FrameOverlay;

/// <summary>The debug console's frame-time key: shows or hides the live frame-time graph.</summary>
public static class FrameOverlayCommand
{
    /// <summary>Text of the console's entry.</summary>
    public const string Label = "Frame times";

    /// <summary>The console's key for it.</summary>
    public const Key Key = Springrail.Engine.Input.Key.F3;

    /// <summary>Makes the overlay over <paramref name="timeline"/> (shown at once when <paramref name="visible"/>) and adds its key to <paramref name="console"/>.</summary>
    public static FrameTimeOverlay Register(DebugConsole console, FrameTimeline timeline, bool visible)
    {
        ArgumentNullException.ThrowIfNull(console);
        var overlay = FrameTimeOverlay.Create(timeline, visible);
        console.AddCommand(Key, Label, () => overlay.IsVisible = !overlay.IsVisible);
        return overlay;
    }
}
