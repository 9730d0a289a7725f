/*
 * Checks that a running level follows edits to its track file, and that a faulty edit leaves the
 * last good level in play. The first test steps a game in this process with a watcher on the file,
 * rewrites the file several times and looks at the spring count, the reload count and the faults
 * after each. The second starts the executable with option combinations that watching does not
 * allow.
 */
using _Scripts;
using Springrail.Content.Levels;
using Springrail.Content.Tracks;
using Springrail.EndToEnd.Tests.Levels;
using Springrail.EndToEnd.Tests.Run;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Objects;
using Springrail.Tools.TrackWatch;

namespace Springrail.EndToEnd.Tests.Tools;

public sealed class TrackWatchTests : IDisposable
{
    readonly string _dir = LevelFiles.TempFolder("watch");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The number of springs in the live scene shows which layout is really in play, whatever the
    /// watcher reports.
    /// </summary>
    static int Springs() => Find.First<SpringManager>()!.springs.Count;

    [Theory]
    [InlineData(LevelSource.Scenes)]
    [InlineData(LevelSource.Objects)]
    public void AnEditRestartsTheLevelWithinHalfASecondAndAFaultyOneKeepsTheLastGoodLevel(LevelSource source)
    {
        var file = Path.Combine(_dir, "watched.json");
        File.WriteAllText(file, LevelFiles.HandWritten);
        var levels = LevelCatalog.ForTrial(TrackValidator.Parse(LevelFiles.HandWritten, file), file);
        using var bed = new PlayBed(source, Path.Combine(_dir, "data"), levels: levels);
        // The watcher reads this variable as its clock and Run moves it on by one step per frame,
        // so half a second here is game time and does not depend on the machine's speed.
        var now = 0.0;
        var watcher = TrackWatcher.Start(levels, file, () => now);
        void Run(float seconds)
        {
            for (var i = 0; i < (int)(seconds / PlayBed.Dt); i++)
            {
                bed.Engine.Step(PlayBed.Dt);
                bed.Play.AfterFrame();
                now += PlayBed.Dt;
            }
        }

        Run(3f);
        Assert.Equal(3, Springs());

        // A sound edit: within half a second the level has restarted on the new layout.
        File.WriteAllText(file, LevelFiles.HandWritten.Replace("\"springModels\": 3", "\"springModels\": 4", StringComparison.Ordinal));
        Run(0.5f);
        // The starting level does not count as a reload, so the first sound edit makes it 1.
        Assert.Equal(1, watcher.Reloads);
        Assert.Equal(4, Springs());
        Assert.Empty(watcher.Faults);

        // A faulty edit: the last good level keeps running, the faults are on screen and in the log.
        File.WriteAllText(file, """{ "springModels": 3, "carts": [ { "id": "a", "upper": "nowhere", "lower": "a" } ] }""");
        Run(0.5f);
        // The count stays at 1 and the springs at 4: the faulty file must neither restart the
        // level nor replace its layout.
        Assert.Equal(1, watcher.Reloads);
        Assert.Equal(4, Springs());
        Assert.NotEmpty(watcher.Faults);
        Assert.StartsWith("watched.json:", watcher.Faults[0], StringComparison.Ordinal);
        Assert.Contains(Log.Snapshot(), e => e.Level == LogLevel.Error && e.Message.Contains("has faults", StringComparison.Ordinal) && e.Message.Contains("nowhere", StringComparison.Ordinal));

        // Mended, and a file that goes missing is a fault too.
        File.WriteAllText(file, LevelFiles.HandWritten);
        Run(0.5f);
        // The mended file is the second reload, since the faulty one was not counted, and it
        // brings back the 3 springs of the first layout.
        Assert.Equal((2, 3), (watcher.Reloads, Springs()));
        Assert.Empty(watcher.Faults);
        File.Delete(file);
        Run(0.5f);
        Assert.Contains("no such file", string.Join(' ', watcher.Faults), StringComparison.Ordinal);
        // With the file gone there is nothing to load, so the level from the last good edit stays.
        Assert.Equal(3, Springs());
    }

    [Theory]
    [InlineData("--watch", "give one")]
    [InlineData("--watch --track {0} --record {1}", "--record cannot record")]
    public void WatchWithoutATrackOrWithARecordingIsRefused(string arguments, string expected)
    {
        // The track itself is sound, so a refusal can only come from the combination of options.
        var track = Path.Combine(_dir, "t.json");
        File.WriteAllText(track, LevelFiles.HandWritten);
        // {0} and {1} become the track and the recording path. The first case has no placeholders
        // and is passed on as it stands.
        var args = string.Format(System.Globalization.CultureInfo.InvariantCulture, arguments, track, Path.Combine(_dir, "r.srreplay")).Split(' ');
        var run = GameProcess.Run(null, ["--headless", "--frames", "2", "--data-dir", Path.Combine(_dir, "data"), .. args]);
        Assert.NotEqual(0, run.ExitCode);
        Assert.Contains(expected, run.Error + run.Output, StringComparison.Ordinal);
    }
}
