using Springrail.Engine.Diagnostics;
using Springrail.Engine.Loop;
using Springrail.Engine.Rendering;
using Springrail.Engine.Storage;

namespace TarvikUtils;

/// <summary>
/// Captures the picture of the next camera that finishes drawing into "Screenshots/NAME.png" of the application's
/// data folder. One per game (<see cref="Singleton{T}.Instance"/>); the file is written atomically and the result logged.
/// </summary>
public class ScreenshotHandler : Singleton<ScreenshotHandler>
{
    /// <summary>Longest file name accepted, without the extension; keeps the name within every file system's limit.</summary>
    public const int MaximumNameLength = 200;

    const string Folder = "Screenshots";

    int _screenshotWidth;
    int _screenshotHeight;
    string _screenshotName = "";
    bool _takeScreenshotOnNextFrame;

    readonly Action<Camera> _onEndCamera;

    public ScreenshotHandler() => _onEndCamera = Capture;

    /// <summary>
    /// Asks for a picture of <paramref name="width"/> × <paramref name="height"/> pixels (bounded by what the camera
    /// drew) from the next camera to finish drawing; a later request replaces a pending one. A name that could leave
    /// the screenshots folder, or a size below one pixel, is refused with an error and writes nothing.
    /// </summary>
    public void TakeScreenshot(int width, int height, string name)
    {
        if (RefusalOf(width, height, name) is { } reason)
        {
            Log.Error($"Screenshot refused: {reason}");
            return;
        }

        _screenshotWidth = width;
        _screenshotHeight = height;
        _screenshotName = name;
        _takeScreenshotOnNextFrame = true;
    }

    /// <summary>The path a screenshot of this name is written to.</summary>
    public static string PathFor(string name) => Path.Combine(Application.DataPath, Folder, name + ".png");

    protected override void OnEnable() => RenderEvents.EndCameraRendering += _onEndCamera;

    protected override void OnDisable() => RenderEvents.EndCameraRendering -= _onEndCamera;

    void Capture(Camera camera)
    {
        if (!_takeScreenshotOnNextFrame)
        {
            return;
        }

        // Cleared first, so only the first camera to finish in this frame is captured.
        _takeScreenshotOnNextFrame = false;

        // The read-back can only return what the camera drew: bound the picture to its size.
        var width = Math.Min(_screenshotWidth, camera.PixelWidth);
        var height = Math.Min(_screenshotHeight, camera.PixelHeight);
        var previousTarget = camera.TargetTexture;
        var temporary = RenderTexture.GetTemporary(width, height, 16);
        camera.TargetTexture = temporary;
        var path = PathFor(_screenshotName);
        try
        {
            var image = new Texture2D(temporary.Width, temporary.Height);
            image.ReadPixels(0, 0, width, height);
            var png = image.EncodeToPng();
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            AtomicFile.WriteAllBytes(path, png);
            Log.Info("Saved " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Screenshot not saved to " + path, e);
        }
        finally
        {
            RenderTexture.ReleaseTemporary(temporary);
            camera.TargetTexture = previousTarget;
        }
    }

    static string? RefusalOf(int width, int height, string? name)
    {
        if (width < 1 || height < 1)
        {
            return $"the size {width} x {height} has no pixels.";
        }

        if (string.IsNullOrWhiteSpace(name))
        {
            return "the name is empty.";
        }

        if (name.Length > MaximumNameLength)
        {
            return $"the name is longer than {MaximumNameLength} characters.";
        }

        if (name.Contains('/') || name.Contains('\\') || name.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(name)
            || name.AsSpan().IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
        {
            return $"the name \"{Printable(name)}\" is not a plain file name.";
        }

        foreach (var c in name)
        {
            if (char.IsControl(c))
            {
                return $"the name \"{Printable(name)}\" holds a control character.";
            }
        }

        return null;
    }

    // The name as it can be shown in a log line: control characters as escapes.
    static string Printable(string name) => string.Concat(name.Select(c => char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString()));
}
