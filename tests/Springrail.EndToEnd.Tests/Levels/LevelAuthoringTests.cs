/*
 * Checks levels written as JSON files by a designer, from the command line and inside the engine.
 * Some tests start the game through GameProcess and compare exit codes and exact lines; the data
 * folder tests open a PlayBed in this process, so they can look at the level list, the log events
 * and the debug console. Write puts the level files below a temporary folder, which Dispose
 * removes. Files must be in place before the process or the PlayBed starts.
 */
using System.Text.Json;
using Springrail.Content.Tracks;
using Springrail.EndToEnd.Tests.Run;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Objects;
using Springrail.Engine.Scenes;
using Springrail.Engine.Services;
using Springrail.Engine.Storage;
using TarvikUtils.LevelManagement.Helper;
using TarvikUtils.SaveUtils;
using VellUtils.Templates.HyperCasual;

namespace Springrail.EndToEnd.Tests.Levels;

/// <summary>The three ways a designer's level reaches the game without a rebuild: validate, --track and the data folder.</summary>
public sealed class LevelAuthoringTests : IDisposable
{
    readonly string _folder = LevelFiles.TempFolder("files");

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>
    /// The name may contain folders, as in data/levels/Level 1.json; missing ones are made first,
    /// since WriteAllText does not create them. An existing file is overwritten. Returns the full
    /// path to hand to the game.
    /// </summary>
    string Write(string name, string json)
    {
        var path = Path.Combine(_folder, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void ValidatePassesTheShippedLevelsWithOneOkLineEach()
    {
        var result = GameProcess.Run(null, "validate", LevelFiles.ShippedFolder);

        Assert.Equal(0, result.ExitCode);
        var ok = result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.Contains(": ok: ", StringComparison.Ordinal)).ToList();
        // Each line is cut at ": ok: " and reduced to its file name, so "/x/Level 1.json: ok: 3
        // carts" gives "Level 1.json". The sequences are compared in order, so a missing, repeated
        // or misplaced level fails.
        Assert.Equal(LevelFiles.Shipped().Select(Path.GetFileName), ok.Select(l => Path.GetFileName(l[..l.IndexOf(": ok: ", StringComparison.Ordinal)])));
    }

    [Fact]
    public void ValidateFailsWhenAnyFileHasAFaultAndNamesItsLine()
    {
        var good = Write("Good.json", LevelFiles.HandWritten);
        var bad = Write("Bad.json", "{\"carts\":[\n  {\"id\":\"a\",\"lenght\":5}]}");

        var result = GameProcess.Run(null, "validate", good, bad, Path.Combine(_folder, "Missing.json"));

        Assert.Equal(1, result.ExitCode);
        // The whole output is compared, so there is one line per argument, in argument order, and
        // a fault does not stop the files after it. The route time is worked out here by
        // TrackValidator, so it follows changes to the hand-written level.
        Assert.Equal(
            [
                $"{good}: ok: 3 carts, 1 junction, 5 pick-ups; routes of 2 carts, {TrackValidator.Inspect(LevelFiles.HandWritten, "x").Routes!.MostSeconds:0.#} s",
                $"{bad}:2:22: the level format has no property \"lenght\" (at $.carts[0].lenght)",
                $"{Path.Combine(_folder, "Missing.json")}: no such file or folder",
            ],
            result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void AFaultyTrackIsRefusedBeforeTheGameStartsWithTheValidatorsLines()
    {
        // Cart "a" names "b" and "c", but only "b" is defined.
        var bad = Write("Bad.json", """{"carts":[{"id":"a","upper":"b","lower":"c"},{"id":"b"}]}""");
        var data = Path.Combine(_folder, "data");

        var played = GameProcess.Run(null, "--track", bad, "--headless", "--frames", "10", "--data-dir", data);
        var validated = GameProcess.Run(null, "validate", bad);

        Assert.Equal(1, played.ExitCode);
        // The same lines go to the error stream when playing and to standard output when
        // validating.
        Assert.Equal(validated.Output.Trim(), played.Error.Trim());
        // Equality alone would also hold if both texts were empty, so the actual fault is checked
        // too.
        Assert.Contains("cart \"c\" is named but not defined", played.Error, StringComparison.Ordinal);
        // Nothing was opened: no log, no preferences, not even the data folder.
        Assert.False(Directory.Exists(data));
    }

    [Fact]
    public void ATrackPlaysToItsWinAndLeavesTheSavedProgressAlone()
    {
        var track = Write("Mine.json", LevelFiles.HandWritten);
        var data = Path.Combine(_folder, "data");
        var saved = PreferencesStore.Open(Path.Combine(data, "preferences.json"));
        // The saved values differ from a new player's, so progress that leaked into the trial
        // would show in its stats.
        saved.SetInt("Level", 6);
        saved.SetInt("LevelUI", 6);
        saved.SetInt("Money", 777);
        saved.Save();
        var before = File.ReadAllBytes(saved.FilePath);

        var result = GameProcess.Run(null, "--track", track, "--headless", "--autoplay", "--levels", "1", "--stats", "--data-dir", data);

        Assert.True(result.ExitCode == 0, result.Error);
        // The stats are the last line printed. Without the Trim, a closing line break would leave
        // an empty last element to parse.
        using var stats = JsonDocument.Parse(result.Output.Trim().Split('\n')[^1]);
        Assert.Equal(1, stats.RootElement.GetProperty("levelsWon").GetInt32());
        // The trial starts as a new player would (level 1, no money) and writes none of it back; the win it ends on
        // is counted at once, so the level shown next is 2.
        Assert.Equal(2, stats.RootElement.GetProperty("level").GetInt32());
        // At least 1 shows that the win paid something; 776 is one below the saved 777, so a trial
        // that started with the saved money and added to it would fall outside.
        Assert.InRange(stats.RootElement.GetProperty("money").GetInt32(), 1, 776);
        // Comparing bytes also catches a file rewritten with the same values in another layout.
        Assert.Equal(before, File.ReadAllBytes(saved.FilePath));
    }

    [Fact]
    public void LevelFilesInTheDataFolderReplaceTheShippedOnesAndABadOneIsShownAndSkipped()
    {
        var data = Path.Combine(_folder, "data");
        Write(Path.Combine("data", "levels", "Level 1.json"), LevelFiles.HandWritten);
        Write(Path.Combine("data", "levels", "Level 2.json"), """{"carts":[{"id":"a","length":-3}]}""");
        var errors = new List<string>();
        void OnLog(LogEntry e)
        {
            if (e.Level == LogLevel.Error)
            {
                errors.Add(e.Message);
            }
        }

        // Subscribed before the PlayBed exists, so that errors logged while it starts are
        // collected too.
        Log.EntryWritten += OnLog;
        try
        {
            using var bed = new PlayBed(dataPath: data);
            Assert.True(bed.RunUntil(() => Find.Named("Rail Group start") is not null, 10f), "Level 1 was not built from the data folder.");

            Assert.True(bed.Play.Levels.IsReplaced(1));
            Assert.False(bed.Play.Levels.IsReplaced(2));
            // Level 2 must equal the shipped track in content, not merely be marked as not
            // replaced.
            Assert.Equal(LevelTracks.LoadTrack(2), bed.Play.Levels.Load(2), TrackComparer.Instance);
            // Exactly one error is allowed, so the good level 1 file must not have logged any.
            var error = Assert.Single(errors);
            Assert.Contains("levels/Level 2.json: cart \"a\" has a rail of no length", error, StringComparison.Ordinal);
            Assert.Contains("The shipped level 2 plays instead of ", error, StringComparison.Ordinal);
            Assert.True(DebugConsole.Current!.IsVisible);
            Assert.Contains("has a rail of no length", DebugConsole.Current.Text, StringComparison.Ordinal);
        }
        finally
        {
            // The event is static and outlives the test, so the handler must go even when an
            // assertion fails; otherwise it would go on receiving entries from later tests.
            Log.EntryWritten -= OnLog;
        }
    }

    [Fact]
    public void ALevelFileAfterTheShippedOnesAddsALevelThatPlays()
    {
        var data = Path.Combine(_folder, "data");
        Write(Path.Combine("data", "levels", "Level 11.json"), LevelFiles.HandWritten);
        // Number 12 is left out on purpose, to make a gap after 11.
        Write(Path.Combine("data", "levels", "Level 13.json"), LevelFiles.HandWritten);
        // A player who has finished the ten shipped levels goes on to the added one (saved as the level manager saves).
        using (new PlayBed(dataPath: data))
        {
            // The progress is saved while a first PlayBed is open on the data folder. That bed is
            // disposed before the second opens on the same folder and picks the progress up.
            SaveSystem.Save("Level", 10, SaveType.Preferences, SavePathType.Game_Erasable);
            SaveSystem.Save("LevelUI", 10, SaveType.Preferences, SavePathType.Game_Erasable);
        }

        using var bed = new PlayBed(dataPath: data);
        // The rail group alone could belong to another level, so the active scene's name is
        // checked with it.
        Assert.True(bed.RunUntil(() => Find.Named("Rail Group start") is not null && SceneManager.GetActiveScene().Name == "Level 11", 10f), "The added level 11 was not built.");

        // Level 13 does not follow on from 11, so it is left out.
        Assert.Equal(11, bed.Play.Levels.Count);
        Assert.Equal(11, LevelManagementHelper.GetLevelManagerSo()!.LevelCount);
        Assert.Equal(GameStates.Enterance, bed.States[^1]);
    }

    /// <summary>Two layouts are the same when their carts and pick-ups are (the records hold lists and arrays).</summary>
    sealed class TrackComparer : IEqualityComparer<TrackData>
    {
        public static readonly TrackComparer Instance = new();

        /// <summary>
        /// Compares the serialized text, so list contents and their order count rather than
        /// references. Two nulls are equal, since both serialize to "null".
        /// </summary>
        public bool Equals(TrackData? x, TrackData? y) => JsonSerializer.Serialize(x) == JsonSerializer.Serialize(y);

        /// <summary>
        /// Equal layouts must share a hash code, and a constant meets that rule for any pair. It
        /// would make large hash sets slow, but here the comparer only serves Assert.Equal.
        /// </summary>
        public int GetHashCode(TrackData obj) => 0;
    }
}
