using Springrail.Engine.Diagnostics;
using Springrail.Engine.Loop;
using Springrail.Engine.Scenes;
using Springrail.Engine.Services;
using Springrail.Testing;

namespace Springrail.Engine.Tests.Logging;

public sealed class LogFileTests : IDisposable
{
    readonly StringWriter _report = new();

    public LogFileTests()
    {
        Log.WriteToConsole = false;
        Log.FaultReport = _report;
    }

    public void Dispose()
    {
        Log.SetFile(null);
        Log.FaultReport = null;
    }

    [Fact]
    public void OnAFullDiskTheLogDropsItsLinesAndTheCallersGoOn()
    {
        using var disk = SmallDisk.Mount();
        var data = Path.Combine(disk.Root, "data");
        var engine = new Engine(new EngineSettings { PersistentDataPath = data, LogToFile = true }, new BuildList([]));
        Log.Info("written before the disk filled up");
        var analytics = new LocalAnalytics(Path.Combine(data, LocalAnalytics.RelativePath));
        analytics.Initialize();
        disk.Fill();
        var dropped = Log.DroppedFileWrites;

        // The analytics write fails and its error line cannot be written either: neither reaches the caller.
        analytics.ProgressionEvent(ProgressionStatus.Start, "Level 1", null);
        for (var i = 0; i < 50; i++)
        {
            Log.Info(new string('x', 200));
        }

        engine.Dispose();

        // The log file's last page may still take a few lines; the rest are dropped.
        Assert.True(Log.DroppedFileWrites >= dropped + 30, $"dropped {Log.DroppedFileWrites - dropped}");
        var line = Assert.Single(_report.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(Path.Combine(data, "Logs", "engine.log"), line, StringComparison.Ordinal);
        Assert.Contains(Log.Snapshot(), e => e.Level == LogLevel.Error && e.Message.StartsWith("Analytics event Start", StringComparison.Ordinal));

        disk.Free();
        Assert.Contains("written before the disk filled up", File.ReadAllText(Path.Combine(data, "Logs", "engine.log")), StringComparison.Ordinal);
    }
}
