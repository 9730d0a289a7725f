/*
 * Gives UI tests an engine with scripted input and static helpers that build rects, images and
 * buttons under a parent. The helpers stack: Button starts from Image, and Image starts from Rect,
 * so they share the same placement rules. Tests create a fixture first, build a canvas, then drive
 * frames through Step or call Ui directly, and dispose the fixture at the end.
 */
using System.Numerics;
using Springrail.Engine.Input;
using Springrail.Engine.Objects;
using Springrail.Engine.Tests.Support;
using Springrail.Engine.UI;
using EngineInput = Springrail.Engine.Input.Input;

namespace Springrail.Engine.Tests.UI;

/// <summary>A fresh engine with scripted input, a window size and helpers to build UI objects.</summary>
internal sealed class UiFixture : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the engine already exists when the
    /// constructor attaches input and looks up the UI system.
    /// </summary>
    readonly TestEngine _test = new();

    public UiFixture(int width = 540, int height = 960)
    {
        Script = new InputScript().ScreenSize(width, height);
        EngineInput.AttachSource(Script);
        Ui = Engine.GetSystem<UiSystem>();
    }

    public Engine Engine => _test.Engine;

    public InputScript Script { get; }

    public UiSystem Ui { get; }

    /// <summary>A canvas with the default scaler (1080 × 1920 reference, matched to the height).</summary>
    public Canvas Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var so = new SceneObject(name);
        so.AddComponent<RectTransform>();
        so.AddComponent<CanvasScaler>();
        var canvas = so.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A UI object under <paramref name="parent"/>, anchored and pivoted at the centre by default.</summary>
    public static RectTransform Rect(string name, Component parent, Vector2 position, Vector2 size, Vector2? anchor = null, Vector2? pivot = null)
    {
        // Any component can serve as the parent, because only its Transform is used.
        var so = new SceneObject(name, parent.Transform);
        var rt = so.AddComponent<RectTransform>();
        // A single anchor point is set here, so the size is the box's own size in canvas units
        // instead of an inset from a stretched parent.
        rt.SetAnchors(anchor ?? new Vector2(0.5f));
        rt.Pivot = pivot ?? new Vector2(0.5f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    public static Image Image(string name, Component parent, Vector2 position, Vector2 size) =>
        Rect(name, parent, position, size).SceneObject.AddComponent<Image>();

    public static Button Button(string name, Component parent, Vector2 position, Vector2 size)
    {
        var image = Image(name, parent, position, size);
        return image.SceneObject.AddComponent<Button>();
    }

    public void Step(int frames = 1)
    {
        // Each pass advances the engine by 1/60 s, so Step(31) covers a little over half a second.
        for (var i = 0; i < frames; i++)
        {
            Engine.Step(1f / 60f);
        }
    }

    public void Dispose() => _test.Dispose();
}
