/*
 * Exercises analytics, the social SDK and the debug console on an engine that keeps its data in a
 * temporary folder. The constructor builds the engine before each test because the services are
 * reached through static classes, and Dispose shuts it down and removes the folder. Analytics
 * tests write events and read the log file back, while several others look for entries in the
 * in-memory log, which they clear first. Services that depend on frames advance only through Step.
 */
using System.Text;
using System.Text.Json;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Input;
using Springrail.Engine.Loop;
using Springrail.Engine.Services;
using Springrail.Engine.Tests.Support;
using Springrail.Engine.UI;

namespace Springrail.Engine.Tests.Services;

[Collection(nameof(ProcessWideState))]
public sealed class ServicesTests : IDisposable
{
    readonly string _root = Path.Combine(Path.GetTempPath(), "springrail-services-" + Guid.NewGuid().ToString("N"));
    readonly Engine _engine;

    public ServicesTests()
    {
        Log.WriteToConsole = false;
        _engine = new Engine(new EngineSettings { PersistentDataPath = _root, LogToFile = false });
    }

    /// <summary>
    /// Repeats the path at which analytics keeps its log under the persistent data folder; the two
    /// must agree, or the tests look at the wrong file.
    /// </summary>
    string EventsFile => Path.Combine(_root, "analytics", "events.jsonl");

    /// <summary>
    /// The engine goes first so that nothing still uses the folder when it is deleted. The folder
    /// is missing when a test wrote nothing.
    /// </summary>
    public void Dispose()
    {
        _engine.Dispose();
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }

    [Fact]
    public void ProgressionEventsAreWrittenAsJsonLinesWithTheSessionAndUtcTime()
    {
        Analytics.Initialize();
        var before = DateTime.UtcNow;
        Analytics.ProgressionEvent(ProgressionStatus.Start, "Level 1", "Intro");
        Analytics.ProgressionEvent(ProgressionStatus.Fail, "Level 1", null);

        // No frame was stepped and nothing was closed, so an event must be in the file by the time
        // ProgressionEvent returns.
        var lines = File.ReadAllLines(EventsFile);
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        var root = first.RootElement;
        // Compares a sequence, so the order of the properties is fixed as well as their names.
        Assert.Equal(["time", "session", "status", "progression01", "progression02"], root.EnumerateObject().Select(p => p.Name));
        Assert.Equal("Start", root.GetProperty("status").GetString());
        Assert.EndsWith("Z", root.GetProperty("time").GetString(), StringComparison.Ordinal);
        Assert.Equal(((LocalAnalytics)Analytics.Service).Session, root.GetProperty("session").GetString());

        var events = AnalyticsLogReader.Read(EventsFile, out var skipped);
        Assert.Equal(0, skipped);
        Assert.Equal(ProgressionStatus.Fail, events[1].Status);
        Assert.Null(events[1].Progression02);
        // The second of slack on either side allows for rounding in the written time.
        Assert.InRange(events[0].TimeUtc, before.AddSeconds(-1), DateTime.UtcNow.AddSeconds(1));
    }

    [Fact]
    public void ALineCutOffByACrashIsSkippedAndLaterEventsStartOnALineOfTheirOwn()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(EventsFile)!);
        var earlier = new AnalyticsEvent(DateTime.UtcNow, "old", ProgressionStatus.Complete, "Level 3", "x");
        var whole = LocalAnalytics.Encode(earlier);
        // The fragment directly follows the encoded event, so Encode must supply the line end
        // itself. The fragment has none, just as after a crash in the middle of a write.
        File.WriteAllBytes(EventsFile, [.. whole, .. Encoding.UTF8.GetBytes("{\"time\":\"2026-01-01T00:00:00Z\",\"sess")]);

        Analytics.Initialize();
        Analytics.ProgressionEvent(ProgressionStatus.Start, "Level 4", "y");

        var events = AnalyticsLogReader.Read(EventsFile, out var skipped);
        Assert.Equal(1, skipped);
        // Had the new event been joined to the fragment, the two would form one damaged line and
        // only Level 3 would remain.
        Assert.Equal(["Level 3", "Level 4"], events.Select(e => e.Progression01));
    }

    [Fact]
    public void AnEventLogThatCannotBeWrittenIsReportedAndTheGameGoesOn()
    {
        // A folder where the log should be: every append fails, as on a full disk.
        Directory.CreateDirectory(EventsFile);
        Log.ClearMemory();

        Analytics.Initialize();
        // Must return normally: an exception from the failed append would fail the test here.
        Analytics.ProgressionEvent(ProgressionStatus.Start, "Level 2", null);

        Assert.Contains(Log.Snapshot(), e => e.Level == LogLevel.Error && e.Message.Contains(EventsFile, StringComparison.Ordinal));
    }

    [Fact]
    public void EventsBeforeInitializationAreDroppedWithAWarning()
    {
        Log.ClearMemory();
        // Initialize is left out on purpose, so there is no service to take the event.
        Analytics.ProgressionEvent(ProgressionStatus.Start, "Level 1", "");

        Assert.False(File.Exists(EventsFile));
        Assert.Contains(Log.Snapshot(), e => e.Level == LogLevel.Warning && e.Message.Contains("Level 1", StringComparison.Ordinal));
    }

    [Fact]
    public void TheSocialSdkCompletesOnALaterFrameAndLogsActivations()
    {
        var calls = 0;
        Social.Initialize(() => calls++);

        // The callback must not run inside Initialize; it waits for the next step.
        Assert.False(Social.IsInitialized);
        Assert.Equal(0, calls);
        _engine.Step(1f / 60f);
        Assert.True(Social.IsInitialized);
        Assert.Equal(1, calls);

        Log.ClearMemory();
        Social.ActivateApp();
        Assert.Equal(1, ((LocalSocialSdk)Social.Sdk).ActivationCount);
        Assert.Contains(Log.Snapshot(), e => e.Message == "Social SDK: app activated");
    }

    [Fact]
    public void TheDebugConsoleKeepsTheLastLogLinesAndTogglesOnItsKey()
    {
        Log.ClearMemory();
        // Logged before the console exists, to show further down that the oldest lines are pushed
        // out.
        Log.Info("before");
        var console = DebugConsole.Initialize();
        Assert.Same(console, DebugConsole.Initialize());
        for (var i = 0; i < DebugConsole.LineCapacity + 3; i++)
        {
            Log.Warning("line " + i);
        }

        var lines = new List<string>();
        console.CopyLines(lines);
        Assert.Equal(DebugConsole.LineCapacity, lines.Count);
        Assert.Equal("[Warning] line 3", lines[0]);
        Assert.Equal("[Warning] line " + (DebugConsole.LineCapacity + 2), lines[^1]);
        Assert.DoesNotContain("before", console.Text, StringComparison.Ordinal);

        Assert.False(console.IsVisible);
        // F1 acts in the first step. The 39 steps after it bring the total to 40 with the console
        // still shown, and Backquote hides it in step 41. Either key toggles.
        _engine.GetSystem<InputSystem>().State.AttachSource(new InputScript().TapKey(Key.F1).Wait(40).TapKey(Key.Backquote));
        _engine.Step(1f / 60f);
        Assert.True(console.IsVisible);
        for (var i = 0; i < 39; i++)
        {
            _engine.Step(1f / 60f);
        }

        Assert.True(console.IsVisible);
        // Steps of 1/60 s should read as 60; the range allows for float error.
        Assert.InRange(console.FramesPerSecond, 59f, 61f);
        Assert.StartsWith("FPS 60", console.Text, StringComparison.Ordinal);

        // While visible, the label pass draws the console's text.
        var drawn = _engine.GetSystem<UiSystem>().DrawList;
        Assert.Contains(drawn.Labels.ToArray(), l => l.Text == console.Text);
        _engine.Step(1f / 60f);
        Assert.False(console.IsVisible);
        // Reads the same draw list again after another frame. The comparison with true covers
        // labels whose text is null.
        Assert.DoesNotContain(drawn.Labels.ToArray(), l => l.Text?.StartsWith("FPS", StringComparison.Ordinal) == true);

        // The overlay survives scene loads.
        Assert.Equal("DontDestroyOnLoad", console.Overlay.SceneObject.Scene.Name);
    }
}
