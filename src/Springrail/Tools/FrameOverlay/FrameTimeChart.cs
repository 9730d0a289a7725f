/*
 * Turns a FrameTimeline into a still picture of the kept frames. Draw first sums up the frame
 * times, because the 99th percentile sets the vertical scale that the grid, columns and budget
 * line must share. It then paints back to front on one canvas: grid, stacked columns, scene load
 * marks, budget line, frame axis and legend. Nothing is kept between calls, and the timeline is
 * only read.
 */
using System.Globalization;
using Springrail.Engine.Mathematics;
using Springrail.Tools.Pictures;

namespace Springrail.Tools.FrameOverlay;

/// <summary>
/// The run's frame-time chart: one column per frame (the slowest frame of each column when there are more frames than
/// pixels), its phases stacked, the 16.7 ms line, and a marked line where each scene finished loading.
/// </summary>
public static class FrameTimeChart
{
    const int Width = 1400;
    const int Height = 680;
    const int PlotLeft = 80;
    const int PlotTop = 110;
    const int PlotWidth = 1290;
    const int PlotHeight = 460;
    /// <summary>
    /// Ceiling of the vertical scale; a slower frame is cut at the plot's top and gets a tick above
    /// it.
    /// </summary>
    const float MaxScaleMs = 250f;

    static readonly Color Background = Color.FromBytes(250, 250, 252);
    static readonly Color Ink = Color.FromBytes(30, 34, 44);
    static readonly Color Grid = Color.FromBytes(222, 226, 234);
    static readonly Color Budget = Color.FromBytes(225, 40, 40);
    static readonly Color LoadMark = Color.FromBytes(150, 60, 200);

    /// <summary>Colour of each stacked part, in <see cref="FrameTimeline.Part"/> order.</summary>
    public static readonly Color[] PartColors =
    [
        Color.FromBytes(245, 160, 40), // loads
        Color.FromBytes(200, 90, 190), // physics
        Color.FromBytes(70, 130, 235), // update
        Color.FromBytes(60, 185, 100), // render
        Color.FromBytes(175, 178, 188), // outside the engine
    ];

    /// <summary>
    /// Runs parallel to PartColors: the legend reads both with one index, and the columns cast that
    /// index to FrameTimeline.Part. A new part needs an entry in both, at the same position.
    /// </summary>
    static readonly string[] PartNames = ["SCENE LOADS", "PHYSICS", "UPDATE", "RENDER", "PRESENT AND WAIT"];

    /// <summary>Draws the kept frames of <paramref name="timeline"/>; <paramref name="caption"/> says what ran (headless or windowed).</summary>
    public static PictureCanvas Draw(FrameTimeline timeline, string caption)
    {
        var canvas = new PictureCanvas(Width, Height, Background);
        var first = timeline.FirstKept;
        var count = timeline.Frames - first;
        var (mean, p99, max) = Summary(timeline);
        canvas.Text(PlotLeft, 20, "FRAME TIMES", 4, Ink);
        canvas.Text(PlotLeft, 58, string.Create(CultureInfo.InvariantCulture,
            $"{caption}: {count} FRAMES{(first > 0 ? $" (THE LAST OF {timeline.Frames})" : "")}, MEAN {mean:0.00} MS, P99 {p99:0.00} MS, MAX {max:0.0} MS"), 2, Ink);

        // The scale leaves half as much room again above the 99th percentile, rounded up to 5 ms
        // and held between 33.3 and 250. A p99 of 40 ms gives 60; 18 ms gives 30, raised to 33.3;
        // 200 ms gives 300, cut to 250. Using p99 and not the maximum keeps one spike from
        // flattening the other columns.
        var scale = Math.Min(MaxScaleMs, MathF.Max(33.3f, MathF.Ceiling(p99 * 1.5f / 5f) * 5f));
        DrawGrid(canvas, scale);
        // With no frames there is no column to fill, and DrawLoads would divide by zero; the empty
        // chart still gets its axes and legend.
        if (count > 0)
        {
            DrawColumns(canvas, timeline, scale);
            DrawLoads(canvas, timeline);
        }

        DrawBudget(canvas, scale);
        DrawFrameAxis(canvas, first, count);
        DrawLegend(canvas);
        return canvas;
    }

    /// <summary>
    /// Reads the kept frames only and returns zeros when there are none. The percentile is the
    /// nearest rank in the sorted copy: of 150 frames, 148.5 rounds up to rank 149, which is index
    /// 148.
    /// </summary>
    static (float Mean, float P99, float Max) Summary(FrameTimeline timeline)
    {
        var count = timeline.Frames - timeline.FirstKept;
        if (count == 0)
        {
            return (0f, 0f, 0f);
        }

        var sorted = new float[count];
        double sum = 0;
        for (var i = 0; i < count; i++)
        {
            sorted[i] = timeline.FrameMs(timeline.FirstKept + i);
            sum += sorted[i];
        }

        Array.Sort(sorted);
        return ((float)(sum / count), sorted[Math.Min(count - 1, (int)Math.Ceiling(count * 0.99) - 1)], sorted[^1]);
    }

    /// <summary>
    /// Pixel row of a time, growing downwards: 0 ms lies on row 570, and anything at or over the
    /// scale on row 110. At a scale of 100, 25 ms lands on row 455.
    /// </summary>
    static float Y(float ms, float scale) => PlotTop + PlotHeight - Math.Min(ms, scale) / scale * PlotHeight;

    static void DrawGrid(PictureCanvas canvas, float scale)
    {
        // Wider steps on taller scales keep the labels apart: 33.3 gets lines each 5 ms up to 30,
        // 60 each 10 ms, and 250 each 25 ms.
        var step = scale <= 40f ? 5f : scale <= 100f ? 10f : 25f;
        for (var ms = 0f; ms <= scale + 0.01f; ms += step)
        {
            var y = Y(ms, scale);
            canvas.FillRect(PlotLeft, y, PlotWidth, 1, Grid);
            var label = ms.ToString("0", CultureInfo.InvariantCulture);
            canvas.Text(PlotLeft - 10 - PictureCanvas.MeasureText(label, 2), y - 7, label, 2, Ink);
        }

        canvas.Text(8, PlotTop - 30, "MS", 2, Ink);
    }

    static void DrawColumns(PictureCanvas canvas, FrameTimeline timeline, float scale)
    {
        var first = timeline.FirstKept;
        var count = timeline.Frames - first;
        for (var px = 0; px < PlotWidth; px++)
        {
            // Each pixel column shows the slowest of its frames, so a spike is never averaged away.
            var from = first + (int)((long)px * count / PlotWidth);
            // At least one frame per column: with 129 frames, each is repeated over 10 columns,
            // while 2580 frames share a column in pairs. The end never passes the last recorded
            // frame, so the timeline's range check holds.
            var to = Math.Max(from + 1, first + (int)((long)(px + 1) * count / PlotWidth));
            var slowest = from;
            for (var f = from + 1; f < to; f++)
            {
                slowest = timeline.FrameMs(f) > timeline.FrameMs(slowest) ? f : slowest;
            }

            var x = PlotLeft + px;
            var stacked = 0f;
            for (var p = 0; p < PartColors.Length; p++)
            {
                var ms = timeline.PartMs(slowest, (FrameTimeline.Part)p);
                var top = Y(stacked + ms, scale);
                // The height is the difference of two clamped rows, so a part that starts above
                // the scale shrinks to nothing instead of leaving the plot.
                canvas.FillRect(x, top, 1, Y(stacked, scale) - top, PartColors[p]);
                stacked += ms;
            }

            // The clamped column cannot show that it was cut, so a short tick above the plot does.
            if (timeline.FrameMs(slowest) > scale)
            {
                canvas.FillRect(x, PlotTop - 6, 1, 4, Budget);
            }
        }
    }

    static void DrawLoads(PictureCanvas canvas, FrameTimeline timeline)
    {
        var first = timeline.FirstKept;
        var count = timeline.Frames - first;
        var row = 0;
        var lastLabelEnd = new float[3];
        foreach (var (frame, scene) in timeline.Loads)
        {
            // The timeline keeps every load but only the latest frames, so older marks are
            // dropped, as is a load in a frame not yet recorded.
            if (frame < first || frame >= timeline.Frames)
            {
                continue;
            }

            var x = PlotLeft + (frame - first) / (float)count * PlotWidth;
            for (var y = PlotTop; y < PlotTop + PlotHeight; y += 8)
            {
                canvas.FillRect(x, y, 2, 4, LoadMark);
            }

            // Labels take the first of three rows where they do not run into the one before.
            for (row = 0; row < lastLabelEnd.Length - 1 && lastLabelEnd[row] > x; row++)
            {
            }

            var label = scene.ToUpperInvariant();
            canvas.Text(x + 4, PlotTop + 4 + row * 12, label, 1, LoadMark);
            lastLabelEnd[row] = x + 8 + PictureCanvas.MeasureText(label, 1);
        }
    }

    static void DrawBudget(PictureCanvas canvas, float scale)
    {
        // The scale is at least 33.3 ms, so this line is always inside the plot, about halfway up
        // at the smallest scale.
        var y = Y(1000f / 60f, scale);
        canvas.FillRect(PlotLeft, y - 1, PlotWidth, 2, Budget);
        canvas.Text(PlotLeft + PlotWidth - PictureCanvas.MeasureText("16.7 MS (60 FPS)", 2), y - 20, "16.7 MS (60 FPS)", 2, Budget);
    }

    static void DrawFrameAxis(PictureCanvas canvas, int first, int count)
    {
        canvas.FillRect(PlotLeft, PlotTop + PlotHeight, PlotWidth, 2, Ink);
        // Aiming at eight intervals gives at most nine ticks: 1000 frames ask for 125, which
        // becomes 200. Treating zero frames as one avoids a division by zero and leaves a single
        // tick.
        var step = NiceStep(Math.Max(count, 1) / 8f);
        for (var f = 0; f <= count; f += step)
        {
            var x = PlotLeft + f / (float)Math.Max(count, 1) * PlotWidth;
            canvas.FillRect(x, PlotTop + PlotHeight, 2, 8, Ink);
            var label = (first + f).ToString(CultureInfo.InvariantCulture);
            canvas.Text(x - PictureCanvas.MeasureText(label, 2) * 0.5f, PlotTop + PlotHeight + 14, label, 2, Ink);
        }

        canvas.Text(PlotLeft + PlotWidth - PictureCanvas.MeasureText("FRAME", 2), PlotTop + PlotHeight + 34, "FRAME", 2, Ink);
    }

    /// <summary>
    /// Rounds up to 1, 2, 5 or 10 times the power of ten at or below the value; values under 1 give
    /// 1, so the axis loop always advances.
    /// </summary>
    static int NiceStep(float raw)
    {
        var magnitude = (int)Math.Pow(10, Math.Floor(Math.Log10(Math.Max(raw, 1f))));
        foreach (var m in (ReadOnlySpan<int>)[1, 2, 5, 10])
        {
            if (magnitude * m >= raw)
            {
                return magnitude * m;
            }
        }

        return magnitude * 10;
    }

    static void DrawLegend(PictureCanvas canvas)
    {
        var x = PlotLeft;
        var y = Height - 40;
        for (var p = 0; p < PartColors.Length; p++)
        {
            canvas.FillRect(x, y, 22, 14, PartColors[p]);
            canvas.Text(x + 30, y, PartNames[p], 2, Ink);
            x += 30 + PictureCanvas.MeasureText(PartNames[p], 2) + 30;
        }

        for (var dy = 0; dy < 16; dy += 8)
        {
            canvas.FillRect(x + 10, y + dy - 1, 2, 4, LoadMark);
        }

        canvas.Text(x + 22, y, "SCENE LOADED", 2, LoadMark);
    }
}
