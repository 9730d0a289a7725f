/*
 * Checks the shared progression rule of the level manager: the current and displayed level, what
 * is saved, which events are raised, and how levels are drawn at random once the last one is
 * passed. Start writes level data through a LevelBed, starts the engine and returns the manager;
 * the ProbeLevel records finish their loads at once, so the tests need no frame steps. Saved
 * "Level" is the zero-based index, while saved "LevelUI" is one less than the number shown. xUnit
 * makes a new instance of the class for each test, so each has its own bed and Dispose closes it.
 */
using Springrail.Engine.Assets;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Storage;
using TarvikUtils.LevelManagement;
using TarvikUtils.LevelManagement.Helper;

namespace Springrail.Game.Tests.Levels;

public sealed class LevelManagerCoreTests : IDisposable
{
    readonly LevelBed _bed = new();

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// The assets are written before the engine starts, so the manager finds them when it is first
    /// looked up. With min and max both 0 the manager fills in the bounds from the list; a max of 6
    /// is left as given.
    /// </summary>
    LevelManagerSo Start(int levels = 10, int min = 0, int max = 0)
    {
        _bed.WriteLevels(nameof(ProbeLevelManager), nameof(ProbeLevel), levels, min: min, max: max);
        _bed.StartEngine();
        return LevelBed.Manager;
    }

    [Fact]
    public void FreshInstallStartsAtTheFirstLevelWithTheWholeListAsRandomBounds()
    {
        var manager = Start();

        Assert.True(manager.IsInitialized);
        Assert.Equal(0, manager.CurrentLevel);
        Assert.Equal(1, manager.CurrentUILevel);
        Assert.False(manager.HasAllLevelCompleted);
        Assert.Equal(10, manager.LevelCount);
        Assert.Equal(0, manager.minRandomValue);
        // Ten records have the indices 0 to 9, so the upper bound lies one past the last of them.
        Assert.Equal(10, manager.maxRandomValue);
        Assert.Same(manager, LevelManagementHelper.GetLevelManagerSo());
        Assert.True(LevelManagementHelper.HasLevelManagerSo());

        // Every record was initialized exactly once.
        foreach (var level in Resources.LoadAll<ProbeLevel>("LevelSO"))
        {
            Assert.Equal(1, level.Initialized);
        }
    }

    [Fact]
    public void CompletingALevelSavesProgressAndReportsTheCompletedLevelBeforeMovingOn()
    {
        var manager = Start();
        // Three steps lead from index 0 to 3, so the handlers added below see only the completion
        // of level 3.
        for (var i = 0; i < 3; i++)
        {
            manager.LoadNextLevel();
        }

        var seen = new List<(int Index, int CurrentInHandler)>();
        // Reading CurrentLevel inside the handler shows the order: it is still 3 while the event
        // runs, and becomes 4 only afterwards.
        manager.onLevelCompleted += l => seen.Add((l.index, manager.CurrentLevel));
        var ui = manager.CurrentUILevel;
        manager.LoadNextLevel();

        Assert.Equal([(3, 3)], seen);
        Assert.Equal(3, manager.PreviousLevel);
        Assert.Equal(4, manager.CurrentLevel);
        Assert.Equal(ui + 1, manager.CurrentUILevel);
        Assert.Equal(4, Preferences.GetInt("Level"));
        Assert.Equal(manager.CurrentUILevel - 1, Preferences.GetInt("LevelUI"));
        Assert.True(manager.IsAnyLevelLoading);
    }

    [Fact]
    public void AWinRecordedOnTheWinScreenIsSavedAtOnceAndNextThenStepsNoFurther()
    {
        var manager = Start();
        var completed = new List<int>();
        manager.onLevelCompleted += l => completed.Add(l.index);

        // The second call for the same win changes nothing: the index goes from 0 to 1 once. The
        // completion event waits for LoadNextLevel.
        manager.RecordWin();
        manager.RecordWin();
        Assert.Equal((1, 1, 1), (manager.CurrentLevel, Preferences.GetInt("Level"), Preferences.GetInt("LevelUI")));
        Assert.Empty(completed);

        manager.LoadNextLevel();
        // The event names level 0, the one that was won, although the current index has been 1
        // since RecordWin.
        Assert.Equal([0], completed);
        Assert.Equal((0, 1, 2), (manager.PreviousLevel, manager.CurrentLevel, manager.CurrentUILevel));

        // The next level without a recorded win steps as before.
        manager.LoadNextLevel();
        Assert.Equal([0, 1], completed);
        Assert.Equal((2, 2), (manager.CurrentLevel, Preferences.GetInt("LevelUI")));
    }

    [Fact]
    public void AProgressFileThatCannotBeWrittenIsLoggedAndTheRunGoesOn()
    {
        var manager = Start();
        manager.LoadNextLevel();

        // A folder in the place of the preferences file makes every write fail, as a full disk would.
        var file = _bed.Engine!.Preferences.FilePath;
        File.Delete(file);
        // The folder stays empty, which the later Directory.Delete relies on, as it refuses a
        // folder with content.
        Directory.CreateDirectory(file);
        var completed = 0;
        manager.onLevelCompleted += _ => completed++;
        manager.LoadNextLevel();

        Assert.Equal(1, completed);
        // The failed write does not hold back the run: in memory the index goes from 1 to 2 and
        // the displayed level to 3.
        Assert.Equal(2, manager.CurrentLevel);
        Assert.Equal(3, manager.CurrentUILevel);
        Assert.Contains(_bed.LogLines, l => l.Message.StartsWith("Progress could not be saved", StringComparison.Ordinal));

        // Once the file can be written again, the next save stores the progress held in memory.
        Directory.Delete(file);
        manager.LoadNextLevel();
        // A newly opened store reads from disk, not from the engine's memory, so 3 proves that the
        // write succeeded and that the step which could not be saved was still counted.
        Assert.Equal(3, PreferencesStore.Open(file).GetInt("Level"));
    }

    /// <summary>
    /// With ten levels the valid indices are 0 to 9, so a lower value starts level 0 and a higher
    /// one level 9. The smallest int checks that the limit holds at the far end of the range too.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(30, 9)]
    [InlineData(999999, 9)]
    [InlineData(int.MinValue, 0)]
    public void ASavedLevelThatDoesNotExistStartsTheNearestOneAndKeepsTheOtherValues(int saved, int starts)
    {
        // The file has to be in place before Start, because the engine must find it as the
        // progress of an earlier run.
        Directory.CreateDirectory(_bed.PersistentPath);
        // With three dollar signs only triple braces insert a value, so the single braces of the
        // JSON stay as text.
        File.WriteAllText(Path.Combine(_bed.PersistentPath, "preferences.json"), $$$"""{"version":1,"ints":{"Level":{{{saved}}},"LevelUI":41,"Money":250} }""");

        var manager = Start();

        Assert.Equal(starts, manager.CurrentLevel);
        // Only the level index is corrected: the saved 41 is still shown as 42, out of step with
        // the level that starts.
        Assert.Equal(42, manager.CurrentUILevel);
        Assert.Equal(250, Preferences.GetInt("Money"));
        Assert.Contains(_bed.LogLines, l => l.Message.Contains($"level index {saved}", StringComparison.Ordinal) && l.Message.Contains($"level {starts}", StringComparison.Ordinal));
        int? started = null;
        manager.onLevelStarted += l => started = l.index;
        manager.LoadLevel();
        Assert.Equal(starts, started);
    }

    [Fact]
    public void ProgressSurvivesARestartOfTheProcess()
    {
        var manager = Start();
        manager.LoadNextLevel();
        manager.LoadNextLevel();
        _bed.StopEngine();

        _bed.StartEngine();
        var again = LevelBed.Manager;

        // A different manager object shows that the values below were read back from disk and not
        // kept in memory.
        Assert.NotSame(manager, again);
        Assert.Equal(2, again.CurrentLevel);
        Assert.Equal(3, again.CurrentUILevel);
    }

    [Fact]
    public void PassingTheLastLevelSetsTheFlagAndDrawsARandomLevelOtherThanZero()
    {
        var manager = Start();
        // Nine steps lead from index 0 to 9, the last of the ten levels; the next step is the one
        // that passes the end.
        for (var i = 0; i < 9; i++)
        {
            manager.LoadNextLevel();
        }

        Assert.Equal(9, manager.CurrentLevel);
        manager.LoadNextLevel();

        Assert.True(manager.HasAllLevelCompleted);
        // Zero cannot come up here because the fresh history holds two zeros and a draw found in
        // the history is refused.
        Assert.InRange(manager.CurrentLevel, 1, 9);
        // The displayed number keeps counting in random play: 1 at the start plus ten steps gives
        // 11, whichever level was drawn.
        Assert.Equal(11, manager.CurrentUILevel);
        Assert.Equal(manager.CurrentLevel, Preferences.GetInt("Level"));
        Assert.Equal(1, Preferences.GetInt("HasAllLevelCompleted"));
    }

    [Fact]
    public void RandomPlayNeverRepeatsEitherOfTheTwoPreviousPicks()
    {
        var manager = Start();
        // Ten steps pass the last level, so the pick stored first is already a random one.
        for (var i = 0; i < 10; i++)
        {
            manager.LoadNextLevel();
        }

        var picks = new List<int> { manager.CurrentLevel };
        for (var i = 0; i < 2000; i++)
        {
            var ui = manager.CurrentUILevel;
            manager.LoadNextLevel();
            picks.Add(manager.CurrentLevel);
            Assert.Equal(ui + 1, manager.CurrentUILevel);
        }

        // Starts at 2 so that both earlier picks exist for each comparison.
        for (var i = 2; i < picks.Count; i++)
        {
            Assert.NotEqual(picks[i - 1], picks[i]);
            Assert.NotEqual(picks[i - 2], picks[i]);
        }

        // Every level still comes up in random play.
        Assert.Equal(10, picks.Distinct().Count());
    }

    [Fact]
    public void TheHistoryFillsPositionOneFirstAndStartsAsTwoZeros()
    {
        Assert.Equal([0, 0], LevelManagementHelper.LastLoadedLevels);
        // The first call uses up 0, 0, 7, the second 0, 7, 3 and the third 7, 3, 5; the last
        // number of each group is the accepted one. The queue ending empty shows that no call drew
        // more often than that.
        var scripted = new Queue<int>([0, 0, 7, 0, 7, 3, 7, 3, 5]);
        LevelManagementHelper.RandomRange = (_, _) => scripted.Dequeue();

        // The two zeros of the fresh history are refused; accepted picks alternate between positions 1 and 0.
        Assert.Equal(7, LevelManagementHelper.GetRandomLevelIndex(0, 10, 10));
        Assert.Equal([0, 7], LevelManagementHelper.LastLoadedLevels);
        Assert.Equal(3, LevelManagementHelper.GetRandomLevelIndex(0, 10, 10));
        Assert.Equal([3, 7], LevelManagementHelper.LastLoadedLevels);
        Assert.Equal(5, LevelManagementHelper.GetRandomLevelIndex(0, 10, 10));
        Assert.Equal([3, 5], LevelManagementHelper.LastLoadedLevels);
        Assert.Empty(scripted);
    }

    [Theory]
    [InlineData(0, 4, 4)]
    [InlineData(2, 4, 10)]
    public void SmallRangesDrawPlainlyAndMayRepeat(int min, int max, int levelCount)
    {
        var bounds = new List<(int, int)>();
        // Returning the lower bound makes the second call repeat the first. In the first row it
        // also returns 0, which the history already holds, so an accepted 0 shows that no refusal
        // takes place.
        LevelManagementHelper.RandomRange = (lo, hi) =>
        {
            bounds.Add((lo, hi));
            return lo;
        };

        Assert.Equal(min, LevelManagementHelper.GetRandomLevelIndex(min, max, levelCount));
        Assert.Equal(min, LevelManagementHelper.GetRandomLevelIndex(min, max, levelCount));
        // Two calls made exactly two draws, with the bounds passed on unchanged, and the history
        // was not written.
        Assert.Equal([(min, max), (min, max)], bounds);
        Assert.Equal([0, 0], LevelManagementHelper.LastLoadedLevels);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RestartingRaisesOnlyItsOwnEventAndKeepsProgress(bool failed)
    {
        var manager = Start();
        manager.LoadNextLevel();
        // The handlers are added after the step to level 1, so the completion of level 0 is not in
        // the list.
        var events = new List<string>();
        manager.onLevelStarted += l => events.Add("started " + l.index);
        manager.onLevelCompleted += l => events.Add("completed " + l.index);
        manager.onLevelFailed += l => events.Add("failed " + l.index);
        manager.onLevelRestarted += l => events.Add("restarted " + l.index);

        manager.RestartLevel(failed);

        // The flag picks the one event raised, "failed 1" or "restarted 1"; neither case adds a
        // started or completed event.
        Assert.Equal([(failed ? "failed " : "restarted ") + 1], events);
        Assert.Equal(1, manager.CurrentLevel);
        Assert.Equal(2, manager.CurrentUILevel);
        Assert.Equal(1, Preferences.GetInt("Level"));
        Assert.Equal(1, Preferences.GetInt("LevelUI"));
    }

    [Fact]
    public void LoadLevelReportsTheCurrentLevelAndMarksALoad()
    {
        var manager = Start();
        Level? started = null;
        manager.onLevelStarted += l => started = l;

        manager.LoadLevel();

        Assert.Equal(0, started!.index);
        // The name and UIIndex count from 1 while index counts from 0.
        Assert.Equal("Level 1", started.GetLevelName());
        Assert.Equal(1, started.UIIndex);
        Assert.True(manager.IsAnyLevelLoading);
    }

    [Fact]
    public void DesignerRandomBoundsAreKept()
    {
        var manager = Start(max: 6);

        Assert.Equal(0, manager.minRandomValue);
        Assert.Equal(6, manager.maxRandomValue);
    }

    [Fact]
    public void TheDisplayedLevelCanBeSetAndIsSavedMinusOne()
    {
        var manager = Start();
        manager.CurrentUILevel = 42;

        // The setter saves at once, without a level having to be completed.
        Assert.Equal(41, Preferences.GetInt("LevelUI"));
    }

    [Fact]
    public void ARepeatedIndexStopsTheListAtTheSecondRecordAndKeepsEditorBounds()
    {
        _bed.WriteLevels(nameof(ProbeLevelManager), nameof(ProbeLevel), 3);
        // Overwrites the third record, so the indices read 0, 1, 1 instead of 0, 1, 2.
        _bed.WriteAsset("LevelSO/Level 3", nameof(ProbeLevel), new { index = 1 });
        // Clears the kept log entries so that the error found below must come from this start.
        Log.ClearMemory();
        _bed.StartEngine();

        var manager = LevelBed.Manager;

        // "Level 1", "Level 2" are added; "Level 3" repeats index 1 and fails the build of the list.
        Assert.Equal(2, manager.LevelCount);
        // The bound keeps the 0 written in the asset; a complete list of three would have raised
        // it to 3.
        Assert.Equal(0, manager.maxRandomValue);
        Assert.Contains(Log.Snapshot(), e => e.Level == LogLevel.Error && e.Message.Contains("LevelSO/Level Manager", StringComparison.Ordinal));
    }

    [Fact]
    public void AMissingManagerAssetGivesNone()
    {
        // No asset was written, so the lookup has to give null rather than throw.
        _bed.StartEngine();

        Assert.Null(LevelManagementHelper.GetLevelManagerSo());
        Assert.False(LevelManagementHelper.HasLevelManagerSo());
    }

    [Fact]
    public void LevelRecordsMadeInCodeAreNamedAfterTheirNumber()
    {
        _bed.StartEngine();
        // The argument is the zero-based index, and the name is made from it plus one.
        var level = LevelManagementHelper.CreateLevelInstance<SceneLevel>(4);

        Assert.Equal("Level 5", level.Name);
        Assert.Equal(4, level.index);
    }
}
