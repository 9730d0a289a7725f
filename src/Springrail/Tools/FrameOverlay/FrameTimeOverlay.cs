using System.Globalization;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.UI;

namespace Springrail.Tools.FrameOverlay;

/// <summary>
/// A live graph of the last frames along the bottom of the screen while shown: each column one frame, update, render
/// and the time outside the engine stacked, against the 16.7 ms line of 60 frames a second. Drawn in the label pass.
/// </summary>
public sealed class FrameTimeOverlay : Behaviour
{
    /// <summary>Milliseconds the graph's full height stands for.</summary>
    public const float ScaleMs = 33.3f;

    /// <summary>Milliseconds of one frame at 60 frames a second, drawn as a line.</summary>
    public const float BudgetMs = 1000f / 60f;

    const float Margin = 8f;
    const float GraphHeight = 120f;
    const float ColumnWidth = 2f;
    const int TextEveryFrames = 15;

    static readonly Color Panel = new(0f, 0f, 0f, 0.6f);
    static readonly Color UpdateColor = Color.FromBytes(80, 150, 255);
    static readonly Color RenderColor = Color.FromBytes(90, 220, 120);
    static readonly Color OutsideColor = Color.FromBytes(150, 150, 160);
    static readonly Color BudgetColor = Color.FromBytes(255, 80, 80);
    static readonly GuiStyle Style = new() { FontSize = 16f, TextColor = new Color(0.95f, 0.95f, 0.95f, 1f), BackgroundColor = default };

    string _text = "";
    int _textAge = TextEveryFrames;

    /// <summary>The frames drawn; the runner records into it after every frame.</summary>
    public FrameTimeline? Timeline { get; set; }

    /// <summary>Whether the graph is drawn.</summary>
    public bool IsVisible { get; set; }

    /// <summary>Makes the overlay on an object that survives scene loads.</summary>
    public static FrameTimeOverlay Create(FrameTimeline timeline, bool visible)
    {
        var o = new SceneObject("Frame Time Overlay");
        EngineObject.DontDestroyOnLoad(o);
        var overlay = o.AddComponent<FrameTimeOverlay>();
        overlay.Timeline = timeline;
        overlay.IsVisible = visible;
        return overlay;
    }

    protected override void OnGui()
    {
        if (!IsVisible || Timeline is not { Frames: > 0 } timeline)
        {
            return;
        }

        var ui = Engine.Engine.Current.GetSystem<UiSystem>();
        var width = Math.Max(ui.ScreenWidth, 200) - 2 * Margin;
        var top = ui.ScreenHeight - Margin - GraphHeight - 24f;
        Gui.Box(new Rect(Margin, top, width, GraphHeight + 24f), Panel, 4f);
        var graphTop = top + 22f;
        var columns = Math.Min((int)((width - 8f) / ColumnWidth), timeline.Frames - timeline.FirstKept);
        var right = Margin + width - 4f;
        var perMs = GraphHeight / ScaleMs;
        for (var i = 0; i < columns; i++)
        {
            var frame = timeline.Frames - 1 - i;
            var x = right - (i + 1) * ColumnWidth;
            var bottom = graphTop + GraphHeight;
            var update = timeline.PartMs(frame, FrameTimeline.Part.Loads) + timeline.PartMs(frame, FrameTimeline.Part.Physics) + timeline.PartMs(frame, FrameTimeline.Part.Update);
            bottom = Stack(x, bottom, update * perMs, graphTop, UpdateColor);
            bottom = Stack(x, bottom, timeline.PartMs(frame, FrameTimeline.Part.Render) * perMs, graphTop, RenderColor);
            Stack(x, bottom, timeline.PartMs(frame, FrameTimeline.Part.Outside) * perMs, graphTop, OutsideColor);
        }

        var budgetY = graphTop + GraphHeight - BudgetMs * perMs;
        Gui.Box(new Rect(Margin + 4f, budgetY, width - 8f, 1f), BudgetColor);
        Gui.Label(new Rect(Margin + 6f, budgetY - 18f, 60f, 18f), "16.7", Style);
        if (++_textAge >= TextEveryFrames)
        {
            _textAge = 0;
            _text = Describe(timeline);
        }

        Gui.Label(new Rect(Margin + 6f, top + 3f, width - 12f, 20f), _text, Style);
    }

    static float Stack(float x, float bottom, float height, float graphTop, Color color)
    {
        var top = Math.Max(graphTop, bottom - height);
        if (bottom - top >= 0.5f)
        {
            Gui.Box(new Rect(x, top, ColumnWidth, bottom - top), color);
        }

        return top;
    }

    static string Describe(FrameTimeline timeline)
    {
        var last = timeline.Frames - 1;
        var worst = 0f;
        for (var f = Math.Max(timeline.FirstKept, last - 119); f <= last; f++)
        {
            worst = Math.Max(worst, timeline.FrameMs(f));
        }

        var update = timeline.PartMs(last, FrameTimeline.Part.Loads) + timeline.PartMs(last, FrameTimeline.Part.Physics) + timeline.PartMs(last, FrameTimeline.Part.Update);
        return string.Create(CultureInfo.InvariantCulture,
            $"frame {timeline.FrameMs(last):0.0} ms  update {update:0.0}  render {timeline.PartMs(last, FrameTimeline.Part.Render):0.0}  worst {worst:0.0}");
    }
}
