/*
 * Checks the frame-time graph in two places: the overlay inside a running game, and the PNG chart
 * that a separate game process writes for --stats-plot. The overlay test drives an engine in this
 * process through Step, which records one frame per engine step, and compares the number of UI
 * labels with the graph hidden and shown. The chart tests start the executable and judge it by its
 * exit code, its error text and the pixels it wrote.
 */
using Springrail.EndToEnd.Tests.Run;
using Springrail.Engine.Input;
using Springrail.Engine.Services;
using Springrail.Engine.UI;
using Springrail.Tools.FrameOverlay;

namespace Springrail.EndToEnd.Tests.Tools;

public sealed class FrameTimeTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "springrail-frames-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void TheConsoleKeyShowsALiveGraphOfTheRecordedFramesWithTheBudgetLine()
    {
        using var bed = new PlayBed(dataPath: Path.Combine(_dir, "data"));
        using var timeline = new FrameTimeline();
        var overlay = FrameOverlayCommand.Register(DebugConsole.Current!, timeline, visible: false);
        var keys = new InputScript();
        Input.AttachSource(keys);
        var ui = bed.Engine.GetSystem<UiSystem>();
        // These 90 frames give the label count without the graph. The 2 and then 1 steps below
        // bring the timeline to the 93 frames asserted at the end.
        var hidden = Step(bed, timeline, 90);

        // F1 opens the console and the overlay's key follows a frame later, so two steps must pass
        // before the overlay can be visible.
        keys.Now().TapKey(Key.F1).Wait(1).TapKey(FrameOverlayCommand.Key);
        Step(bed, timeline, 2);
        Assert.True(overlay.IsVisible);
        var shown = Step(bed, timeline, 1);
        var budget = 0;
        foreach (var label in ui.DrawList.Labels)
        {
            budget += label.Kind == UiDrawKind.Rectangle && label.Rect.Height == 1f ? 1 : 0;
        }

        // A column per kept frame, the panel and the 16.7 ms line.
        Assert.True(shown - hidden >= 93 + 2, $"{hidden} labels hidden, {shown} shown");
        Assert.Equal(1, budget);
        Assert.Equal(93, timeline.Frames);
        Assert.Contains(timeline.Loads, l => l.Scene == "Level 1");
    }

    static int Step(PlayBed bed, FrameTimeline timeline, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // The engine steps first, so that Profile describes the frame being recorded. The
            // duration is a fixed 16.7, which keeps the graph independent of the machine's speed.
            bed.Engine.Step(PlayBed.Dt);
            timeline.Record(16.7, bed.Engine.Profile);
        }

        return bed.Engine.GetSystem<UiSystem>().DrawList.Labels.Length;
    }

    [Fact]
    public void StatsPlotWritesTheRunsChartWithItsPhasesAndLoads()
    {
        var plot = Path.Combine(_dir, "charts", "frames.png");
        var run = GameProcess.Run(null, "--headless", "--autoplay", "--levels", "1", "--data-dir", Path.Combine(_dir, "data"), "--stats-plot", plot);
        Assert.True(run.ExitCode == 0, run.Error);
        var (width, height, rgba) = PngReader.Read(File.ReadAllBytes(plot));
        Assert.Equal((1400, 680), (width, height));
        // Update and render columns, the red 16.7 ms line and the purple load marks all show.
        foreach (var (r, g, b) in new[] { (70, 130, 235), (60, 185, 100), (225, 40, 40), (150, 60, 200) })
        {
            var pixels = 0;
            // Four bytes make a pixel. Red, green and blue must match exactly, and the fourth byte
            // is ignored.
            for (var i = 0; i < rgba.Length; i += 4)
            {
                pixels += rgba[i] == r && rgba[i + 1] == g && rgba[i + 2] == b ? 1 : 0;
            }

            Assert.True(pixels > 50, $"Only {pixels} pixels of ({r}, {g}, {b}).");
        }
    }

    [Fact]
    public void AChartThatCannotBeWrittenStopsTheRunBeforeItStarts()
    {
        // The folder itself is passed as the chart path, so it has to exist for the run to fail
        // with "is a folder".
        Directory.CreateDirectory(_dir);
        var run = GameProcess.Run(null, "--headless", "--frames", "5", "--data-dir", Path.Combine(_dir, "data"), "--stats-plot", _dir);
        Assert.Equal(5, run.ExitCode);
        Assert.Contains("frame-time chart path", run.Error, StringComparison.Ordinal);
        Assert.Contains("is a folder", run.Error, StringComparison.Ordinal);
    }
}
