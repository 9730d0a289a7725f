/*
 * Plays the real game over one or more simulated processes and checks what survives: saved level
 * numbers, the analytics event log and the order in which scenes load. A second PlayBed on the
 * same data folder stands for a restarted game, so the first bed must be disposed before it opens.
 * Tests wait for a state in bed.States and then read Preferences, the level manager or the event
 * file. The last test runs 30 levels to cover the change from fixed to random order.
 */
using Springrail.Content.Levels;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Scenes;
using Springrail.Engine.Services;
using Springrail.Engine.Storage;
using TarvikUtils.LevelManagement.Helper;
using TarvikUtils.SaveUtils;
using VellUtils.Templates.HyperCasual;

namespace Springrail.EndToEnd.Tests.Run;

/// <summary>Progress across levels and processes, played by the autoplayer on the real game.</summary>
public sealed class ProgressTests
{
    /// <summary>
    /// Only builds a unique path, so tests never share progress; passing it to PlayBed keeps the
    /// folder when a bed is disposed.
    /// </summary>
    static string Fresh() => Path.Combine(Path.GetTempPath(), "springrail-progress-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Reads the file anew on each call, so the result shows what had been written at that moment,
    /// in file order.
    /// </summary>
    static List<(ProgressionStatus Status, string Level)> Events(string data) =>
        AnalyticsLogReader.Read(Path.Combine(data, "analytics", "events.jsonl"), out _).Select(e => (e.Status, e.Progression01)).ToList();

    static bool Loaded(string scene) => SceneManager.GetSceneByName(scene).IsLoaded;

    [Theory]
    [InlineData(LevelSource.Scenes)]
    [InlineData(LevelSource.Objects)]
    public void WinningLevelOneSavesProgressAndASecondProcessStartsAtLevelTwo(LevelSource source)
    {
        var data = Fresh();
        using (var bed = new PlayBed(source, data))
        {
            Assert.True(bed.RunUntil(() => bed.States.Contains(GameStates.Win), 60f));
            // On the win screen only the start is logged; the completion appears once Next has led
            // on.
            Assert.Equal([(ProgressionStatus.Start, "Level 1")], Events(data));
            Assert.True(bed.RunUntil(() => bed.States.Count(s => s == GameStates.Enterance) == 2, 10f), "Next never led to level 2");

            Assert.Equal(
                [(ProgressionStatus.Start, "Level 1"), (ProgressionStatus.Complete, "Level 1"), (ProgressionStatus.Start, "Level 2")],
                Events(data));
            // Saved numbers count from zero: after winning level 1 both hold 1, which the next
            // process shows as level 2.
            Assert.Equal(1, Preferences.GetInt("Level"));
            Assert.Equal(1, Preferences.GetInt("LevelUI"));
            // Only this source loads levels as scenes named after them, so the scene checks apply
            // to it alone.
            if (source == LevelSource.Scenes)
            {
                Assert.True(Loaded("Level 2"));
                Assert.False(SceneManager.GetSceneByName("Level 1").IsValid);
            }
        }

        using (var second = new PlayBed(source, data))
        {
            Assert.True(second.RunUntil(() => second.States.Contains(GameStates.Enterance), 10f));
            Assert.Equal(2, LevelManagementHelper.GetLevelManagerSo()!.CurrentUILevel);
            // The log carries on across processes, so the newest event is taken from its end.
            Assert.Equal((ProgressionStatus.Start, "Level 2"), Events(data)[^1]);
        }
    }

    [Theory]
    [InlineData(LevelSource.Scenes)]
    [InlineData(LevelSource.Objects)]
    public void AGameQuitOnTheWinScreenStartsAtTheNextLevel(LevelSource source)
    {
        var data = Fresh();
        using (var bed = new PlayBed(source, data))
        {
            Assert.True(bed.RunUntil(() => bed.States.Contains(GameStates.Win), 60f));

            // Saved at the win, under the keys and values Next saves; completing is still Next's to report.
            Assert.Equal(1, Preferences.GetInt("Level"));
            Assert.Equal(1, Preferences.GetInt("LevelUI"));
            Assert.Equal([(ProgressionStatus.Start, "Level 1")], Events(data));
        }

        // The first game stopped before Next, so level 1 never gets a completion event, yet the
        // saved numbers already lead to level 2.
        using (var second = new PlayBed(source, data))
        {
            Assert.True(second.RunUntil(() => second.States.Contains(GameStates.Win), 60f));
            Assert.Equal(3, LevelManagementHelper.GetLevelManagerSo()!.CurrentUILevel); // level 2 won: the shown number is already the next
            Assert.True(second.RunUntil(() => second.States.Count(s => s == GameStates.Enterance) == 2, 10f), "Next never led on from level 2");

            // Next after a recorded win steps once: level 2 is completed and level 3 starts.
            Assert.Equal(
                [(ProgressionStatus.Start, "Level 1"), (ProgressionStatus.Start, "Level 2"), (ProgressionStatus.Complete, "Level 2"), (ProgressionStatus.Start, "Level 3")],
                Events(data));
            Assert.Equal(2, Preferences.GetInt("Level"));
            Assert.Equal(2, Preferences.GetInt("LevelUI"));
        }
    }

    [Fact]
    public void ALevelWithALoadingScreenOpensTheLoadingSceneFirst()
    {
        // Start at level 4, which asks for the loading screen, saved the way the level manager saves progress.
        var data = Fresh();
        using (var setup = new PlayBed(LevelSource.Scenes, data))
        {
            // Saving needs a running engine on this data folder, which the setup bed provides; the
            // value 3 stands for level 4 because saved numbers count from zero.
            SaveSystem.Save("Level", 3, SaveType.Preferences, SavePathType.Game_Erasable);
            SaveSystem.Save("LevelUI", 3, SaveType.Preferences, SavePathType.Game_Erasable);
        }

        var log = new List<(int Frame, string Message)>();
        using var bed = new PlayBed(LevelSource.Scenes, data);
        // The frame number is stored with each message so that lines can be checked per frame
        // later. The delegate is kept in a variable so that the finally block removes the same
        // one.
        Action<LogEntry> record = e => log.Add((bed.Engine.FrameCount, e.Message));
        Log.EntryWritten += record;
        try
        {
            var sawLoadingFirst = false;
            var loadingClosedAfterActive = false;
            Assert.True(bed.RunUntil(
                () =>
                {
                    // The loading scene must be seen while level 4 is not yet loaded; if both only
                    // ever appear together, the flag stays false.
                    if (Loaded("LoadingScene") && !Loaded("Level 4"))
                    {
                        sawLoadingFirst = true;
                    }

                    // Depends on the first flag, so a run that goes straight to level 4 cannot
                    // satisfy it and times out after 15 seconds.
                    if (sawLoadingFirst && !Loaded("LoadingScene") && SceneManager.GetActiveScene().Name == "Level 4")
                    {
                        loadingClosedAfterActive = true;
                    }

                    return loadingClosedAfterActive;
                },
                15f));
            Assert.True(sawLoadingFirst);

            // Progress lines: numbers, at most one per frame.
            var progress = log.Where(l => float.TryParse(l.Message, System.Globalization.CultureInfo.InvariantCulture, out _)).ToList();
            Assert.NotEmpty(progress);
            Assert.Equal(progress.Count, progress.Select(p => p.Frame).Distinct().Count());
        }
        finally
        {
            Log.EntryWritten -= record;
        }
    }

    [Fact]
    public void AfterAllTenLevelsTheNextTwentyAreRandomAndTheShownNumberKeepsCounting()
    {
        var data = Fresh();
        // At 1/30 second a frame, the 900 seconds allowed for ten levels come to about 27,000
        // steps.
        using var bed = new PlayBed(LevelSource.Scenes, data, dt: 1f / 30f);
        // Waiting for Enterance after the tenth win makes sure the eleventh level has begun, so
        // the shown number has moved on to 11.
        Assert.True(bed.RunUntil(() => bed.States.Count(s => s == GameStates.Win) == 10 && bed.States[^1] == GameStates.Enterance, 900f), "ten levels not won");
        Assert.True(Preferences.GetInt("HasAllLevelCompleted") == 1);
        Assert.Equal(11, LevelManagementHelper.GetLevelManagerSo()!.CurrentUILevel);

        Assert.True(bed.RunUntil(() => bed.States.Count(s => s == GameStates.Win) == 30 && bed.States[^1] == GameStates.Enterance, 2400f), "twenty more levels not won");
        Assert.Equal(31, LevelManagementHelper.GetLevelManagerSo()!.CurrentUILevel);

        var starts = Events(data).Where(e => e.Status == ProgressionStatus.Start).Select(e => e.Level).ToList();
        // Thirty won levels plus the one just entered make 31 starts.
        Assert.Equal(31, starts.Count);
        Assert.Equal(Enumerable.Range(1, 10).Select(i => $"Level {i}"), starts.Take(10));
        // The history holds random picks only: the first pick may repeat level 10, later ones never the two before.
        for (var i = 11; i < starts.Count; i++)
        {
            Assert.NotEqual(starts[i - 1], starts[i]);
            // Index 10 is the first random pick. At index 11 the level two back is still level 10
            // from the fixed order, so that comparison only begins at index 12.
            if (i >= 12)
            {
                Assert.NotEqual(starts[i - 2], starts[i]);
            }
        }

        // The events file holds exactly one start per level played and one completion per level won, in order.
        var events = Events(data);
        // Thirty levels give a start and a completion each, and the level just entered adds one
        // more start: 61.
        Assert.Equal(61, events.Count);
        for (var i = 0; i < 30; i++)
        {
            // Starts sit at even indices with their completion right behind: i = 29 checks entries
            // 58 and 59, and entry 60 is the start of the unfinished level.
            Assert.Equal(ProgressionStatus.Start, events[2 * i].Status);
            Assert.Equal((ProgressionStatus.Complete, events[2 * i].Level), events[(2 * i) + 1]);
        }
    }
}
