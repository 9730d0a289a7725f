using System.Globalization;
using Springrail.Engine.Input;
using Springrail.Engine.Rendering;
using Springrail.Engine.Services;
using TarvikUtils;

namespace Springrail.Session;

/// <summary>The debug console's screenshot key: a picture of the screen, named by the local time, in the data folder's screenshots.</summary>
public static class ScreenshotCommand
{
    /// <summary>Text of the console's entry.</summary>
    public const string Label = "Screenshot";

    /// <summary>Adds the console's key (F12) that saves the next drawn frame's first camera as a PNG.</summary>
    public static void Register(DebugConsole console)
    {
        ArgumentNullException.ThrowIfNull(console);
        console.AddCommand(Key.F12, Label, Take);
    }

    /// <summary>Requests a screen-sized picture named "screenshot-" and the local time down to the millisecond.</summary>
    public static void Take() =>
        ScreenshotHandler.Instance.TakeScreenshot(Screen.Width, Screen.Height, "screenshot-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture));
}
