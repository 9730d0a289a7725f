/*
 * Checks two promises of the logger: a full disk costs log lines but does not disturb the caller,
 * and control characters reach the log file only in escaped form. Log holds static state, so the
 * constructor redirects its fault reports into a StringWriter, and Dispose detaches both the file
 * and that writer. The same shared state is why the class belongs to the ProcessWideState
 * collection.
 */
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Loop;
using Springrail.Engine.Scenes;
using Springrail.Engine.Services;
using Springrail.Engine.Tests.Support;
using Springrail.Testing;

namespace Springrail.Engine.Tests.Logging;

[Collection(nameof(ProcessWideState))]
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
        // Written while there is still space, so this line must survive; the last assertion reads
        // it back once the disk is freed.
        Log.Info("written before the disk filled up");
        var analytics = new LocalAnalytics(Path.Combine(data, LocalAnalytics.RelativePath));
        analytics.Initialize();
        disk.Fill();
        // The counter is a running total, so the test compares against this baseline. At least 30
        // of the 50 long lines below must be dropped.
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
        // The whole outage yields a single report line that names the log file, not one line for
        // every dropped write.
        var line = Assert.Single(_report.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(Path.Combine(data, "Logs", "engine.log"), line, StringComparison.Ordinal);
        Assert.Contains(Log.Snapshot(), e => e.Level == LogLevel.Error && e.Message.StartsWith("Analytics event Start", StringComparison.Ordinal));

        disk.Free();
        Assert.Contains("written before the disk filled up", File.ReadAllText(Path.Combine(data, "Logs", "engine.log")), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("plain text", "plain text", "plain text")]
    [InlineData("a\u001b[2Jb", "a\\u001B[2Jb", "a\\u001B[2Jb")]
    [InlineData("one\ntwo\tthree\r", "one\\ntwo\\tthree\\r", "one\ntwo\tthree\r")]
    [InlineData("bell\u0007 csi\u009b del\u007f", "bell\\u0007 csi\\u009B del\\u007F", "bell\\u0007 csi\\u009B del\\u007F")]
    public void ControlCharactersAreEscaped(string text, string oneLine, string keepingLines)
    {
        Assert.Equal(oneLine, TerminalText.Escape(text));
        Assert.Equal(keepingLines, TerminalText.EscapeKeepingLines(text));
    }

    [Fact]
    public void TheLogFileGetsNoRawControlCharacterButKeepsItsLines()
    {
        var folder = Path.Combine(Path.GetTempPath(), "springrail-log-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(folder, "engine.log");
        try
        {
            Log.SetFile(path);
            Log.Error("server said \u001b]0;owned\u0007\nsecond line");
            // Detached before the read, so the assertions look at a file that is no longer being
            // logged to.
            Log.SetFile(null);

            var text = File.ReadAllText(path);
            Assert.DoesNotContain('\u001b', text);
            Assert.Contains("server said \\u001B]0;owned\\u0007" + Environment.NewLine + "second line", text.ReplaceLineEndings(Environment.NewLine), StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
