/*
 * Plays levels through real scene loads in an engine that is stepped frame by frame, and checks
 * which scenes are loaded, which one is active and in what order the level events come. OpenGame
 * writes the level records, starts the engine, hooks up the event recorder and asks for the game
 * scene, whose driver then loads the current level. The tests step the bed until the manager's
 * loading flag drops and the wanted scene is active, then compare scenes, events and saved
 * progress. Level indexes count from zero while scene names count from one, so index 0 is "Level
 * 1".
 */
using Springrail.Engine.Assets;
using Springrail.Engine.Scenes;
using TarvikUtils.LevelManagement;

namespace Springrail.Game.Tests.Levels;

/// <summary>
/// xUnit builds a new instance for each test case, so the bed and the event list start fresh every
/// time and Dispose closes the bed after each case.
/// </summary>
public sealed class SceneLevelTests : IDisposable
{
    readonly LevelBed _bed = new();
    readonly List<string> _events = new();

    public void Dispose() => _bed.Dispose();

    // Opens the game scene (whose driver loads the current level on its first frame) and records the level events.
    LevelManagerSo OpenGame(Func<int, bool>? loadingScreen = null, string levelType = nameof(SceneLevel), int levels = 3, int? levelScenes = null)
    {
        _bed.WriteLevels(nameof(LevelManagerSoScene), levelType, levels, loadingScreen: loadingScreen);
        // Records and scenes are counted separately: levels 2 with levelScenes 1 gives a second
        // level record that has no scene in the build list.
        _bed.StartEngine(LevelBed.SceneBuildList(levelScenes ?? levels));
        var manager = LevelBed.Manager;
        // The loaded scenes are read at the moment of the event, so "started Level 1 Game" proves
        // that the start event comes before the level's own scene is loaded.
        manager.onLevelStarted += l => _events.Add("started " + l.GetLevelName() + " " + string.Join(",", LevelBed.LoadedScenes()));
        manager.onLevelCompleted += l => _events.Add("completed " + l.GetLevelName() + " " + string.Join(",", LevelBed.LoadedScenes()));
        manager.onLevelFailed += l => _events.Add("failed " + l.GetLevelName());
        manager.onLevelRestarted += l => _events.Add("restarted " + l.GetLevelName());
        // The handlers above must be attached first, because the driver starts the level on the
        // game scene's first frame and an event raised before that would be missed.
        SceneManager.LoadScene(1);
        return manager;
    }

    static string Active => SceneManager.GetActiveScene().Name;

    [Fact]
    public void ALevelWithoutLoadingScreenLoadsAdditivelyAndBecomesActiveOneFrameAfterItsLoad()
    {
        var manager = OpenGame();
        var loadedAt = -1;
        SceneManager.SceneLoaded += (s, mode) =>
        {
            if (s.Name == "Level 1")
            {
                Assert.Equal(LoadSceneMode.Additive, mode);
                loadedAt = _bed.Engine!.FrameCount;
            }
        };
        var activeAt = -1;
        SceneManager.ActiveSceneChanged += (_, now) =>
        {
            if (now.Name == "Level 1")
            {
                activeAt = _bed.Engine!.FrameCount;
            }
        };

        // The flag alone could still be down before the driver has begun the load, so the wait
        // also asks for the level to be the active scene.
        _bed.StepUntil(() => !manager.IsAnyLevelLoading && Active == "Level 1");

        Assert.Equal(["Game", "Level 1"], LevelBed.LoadedScenes());
        Assert.Equal(["started Level 1 Game"], _events);
        // A load seen in frame 12 must give an activation in frame 13. If neither handler ran,
        // this would compare 0 with -1 and fail, so the starting values cannot pass by accident.
        Assert.Equal(loadedAt + 1, activeAt);
        // Load progress is logged as a bare number, so no message may parse as one when there is
        // no loading screen.
        Assert.DoesNotContain(_bed.LogLines, l => float.TryParse(l.Message, out _));
    }

    [Fact]
    public void ALevelWithLoadingScreenOpensTheLoadingSceneFirstAndClosesItAfterTheLevelIsActive()
    {
        var manager = OpenGame(loadingScreen: _ => true);
        var order = new List<string>();
        SceneManager.SceneLoaded += (s, _) => order.Add("loaded " + s.Name);
        SceneManager.ActiveSceneChanged += (_, now) => order.Add("active " + now.Name);
        SceneManager.SceneUnloaded += s => order.Add("unloaded " + s.Name);

        _bed.Step();
        Assert.True(manager.IsAnyLevelLoading);
        // The unload of the starting scene is not part of the sequence under test. Remove does
        // nothing if the entry is absent, so the comparison below holds either way.
        order.Remove("unloaded Untitled");
        _bed.StepUntil(() => !manager.IsAnyLevelLoading);

        Assert.Equal(["active Game", "loaded Game", "loaded LoadingScene", "loaded Level 1", "active Level 1", "unloaded LoadingScene"], order);
        Assert.Equal(["Game", "Level 1"], LevelBed.LoadedScenes());

        // The receiver logged the level load's progress once per frame, ending with the completed load.
        var reports = _bed.LogLines.Where(l => float.TryParse(l.Message, System.Globalization.CultureInfo.InvariantCulture, out _)).ToList();
        Assert.True(reports.Count >= 2, "expected a report per frame of the load");
        for (var i = 1; i < reports.Count; i++)
        {
            // A skipped frame or two reports in the same frame both break this step of exactly
            // one.
            Assert.Equal(reports[i - 1].Frame + 1, reports[i].Frame);
        }

        Assert.Equal("1", reports[^1].Message);
    }

    [Fact]
    public void ALevelWhoseSceneIsAlreadyActiveIsNotLoadedAgain()
    {
        var manager = OpenGame();
        _bed.StepUntil(() => !manager.IsAnyLevelLoading && Active == "Level 1");
        // Clearing here means that any entry found below must come from the second LoadLevel call.
        _events.Clear();

        manager.LoadLevel();
        // Nothing is expected to happen, so there is no condition to wait for; five frames give an
        // unwanted load time to show itself.
        _bed.Step(5);

        Assert.Empty(_events);
        Assert.False(manager.IsAnyLevelLoading);
        Assert.Equal(["Game", "Level 1"], LevelBed.LoadedScenes());
    }

    [Fact]
    public void NextLevelUnloadsTheCompletedSceneBeforeLoadingTheNext()
    {
        var manager = OpenGame();
        _bed.StepUntil(() => !manager.IsAnyLevelLoading && Active == "Level 1");
        var order = new List<string>();
        SceneManager.SceneUnloaded += s => order.Add("unloaded " + s.Name);
        SceneManager.SceneLoaded += (s, _) => order.Add("loaded " + s.Name);

        manager.LoadNextLevel();
        _bed.StepUntil(() => !manager.IsAnyLevelLoading);

        Assert.Equal(["unloaded Level 1", "loaded Level 2"], order);
        // Completion is raised while Level 1 is still loaded, and the next start is raised with
        // only Game left, which places it between the unload and the load.
        Assert.Equal(["started Level 1 Game", "completed Level 1 Game,Level 1", "started Level 2 Game"], _events);
        Assert.Equal("Level 2", Active);
        Assert.Equal(["Game", "Level 2"], LevelBed.LoadedScenes());
    }

    [Theory]
    [InlineData(true, "failed Level 1")]
    [InlineData(false, "restarted Level 1")]
    public void RestartReloadsTheSameSceneWithoutAStartEvent(bool failed, string expected)
    {
        // The argument only selects which event is raised; both cases must unload and reload the
        // scene and leave the current level at index 0.
        var manager = OpenGame();
        _bed.StepUntil(() => !manager.IsAnyLevelLoading && Active == "Level 1");
        _events.Clear();
        var order = new List<string>();
        SceneManager.SceneUnloaded += s => order.Add("unloaded " + s.Name);
        SceneManager.SceneLoaded += (s, _) => order.Add("loaded " + s.Name);

        manager.RestartLevel(failed);
        _bed.StepUntil(() => !manager.IsAnyLevelLoading);

        Assert.Equal([expected], _events);
        Assert.Equal(["unloaded Level 1", "loaded Level 1"], order);
        Assert.Equal("Level 1", Active);
        Assert.Equal(0, manager.CurrentLevel);
    }

    [Fact]
    public void AReplayedLevelPlaysAndCompletesWithoutMovingTheSavedProgressThenPlayReturnsToTheCurrentLevel()
    {
        var manager = OpenGame(levels: 3);
        _bed.StepUntil(() => !manager.IsAnyLevelLoading && Active == "Level 1");
        manager.LoadNextLevel();
        _bed.StepUntil(() => !manager.IsAnyLevelLoading && Active == "Level 2");
        // One completion has moved the stored pair from the first level to (1, 1). The pair is
        // kept to show at the end that the replay did not change it.
        var progress = (Springrail.Engine.Storage.Preferences.GetInt("Level"), Springrail.Engine.Storage.Preferences.GetInt("LevelUI"));
        Assert.Equal((1, 1), progress);
        _events.Clear();

        manager.PlayLevel(0);
        _bed.StepUntil(() => !manager.IsAnyLevelLoading && Active == "Level 1");
        Assert.Equal(["Game", "Level 1"], LevelBed.LoadedScenes());
        // The replayed level has index 0 and is shown to the player as number 1.
        Assert.Equal((true, 0, 1), (manager.IsReplaying, manager.PlayingLevel, manager.PlayingUILevel));

        // Restarting a replay plays the replayed level again; completing it goes back to the current level.
        manager.RestartLevel(false);
        _bed.StepUntil(() => !manager.IsAnyLevelLoading && Active == "Level 1");
        manager.LoadNextLevel();
        _bed.StepUntil(() => !manager.IsAnyLevelLoading && Active == "Level 2");

        // The replay raises a completed event like any other play, yet the stored pair below stays
        // the same, so listeners cannot take that event as a sign of progress.
        Assert.Equal(["started Level 1 Game", "restarted Level 1", "completed Level 1 Game,Level 1", "started Level 2 Game"], _events);
        Assert.Equal(progress, (Springrail.Engine.Storage.Preferences.GetInt("Level"), Springrail.Engine.Storage.Preferences.GetInt("LevelUI")));
        Assert.Equal((false, 1, 2), (manager.IsReplaying, manager.CurrentLevel, manager.CurrentUILevel));
        // Three levels allow the indexes 0 to 2, so 7 is refused by the call itself, before any
        // frame is stepped.
        Assert.Throws<ArgumentOutOfRangeException>(() => manager.PlayLevel(7));
    }

    [Fact]
    public void RandomPlayThatDrawsTheCompletedLevelUnloadsAndReloadsIt()
    {
        var manager = OpenGame(levels: 3);
        _bed.StepUntil(() => !manager.IsAnyLevelLoading && Active == "Level 1");
        manager.LoadNextLevel();
        _bed.StepUntil(() => !manager.IsAnyLevelLoading);
        manager.LoadNextLevel();
        _bed.StepUntil(() => !manager.IsAnyLevelLoading);
        Assert.Equal("Level 3", Active);

        // Three levels draw plainly; the draw lands on the level just completed.
        TarvikUtils.LevelManagement.Helper.LevelManagementHelper.RandomRange = (_, _) => 2;
        var order = new List<string>();
        SceneManager.SceneUnloaded += s => order.Add("unloaded " + s.Name);
        SceneManager.SceneLoaded += (s, _) => order.Add("loaded " + s.Name);
        manager.LoadNextLevel();
        _bed.StepUntil(() => !manager.IsAnyLevelLoading);

        Assert.True(manager.HasAllLevelCompleted);
        Assert.Equal(["unloaded Level 3", "loaded Level 3"], order);
        Assert.Equal("Level 3", Active);
    }

    [Fact]
    public void AddressableSceneLevelsLoadAndUnloadThroughTheirHandles()
    {
        var manager = OpenGame(levelType: nameof(SceneLevelAddressable), loadingScreen: i => i == 1);
        for (var i = 1; i <= 3; i++)
        {
            // The catalog needs its entries before the first step, since that is when the driver
            // asks for Level 1.
            AddressableAssets.Catalog.AddScene("Level " + i, "Level " + i);
        }

        _bed.StepUntil(() => !manager.IsAnyLevelLoading && Active == "Level 1");
        manager.LoadNextLevel();
        _bed.StepUntil(() => !manager.IsAnyLevelLoading);

        Assert.Equal("Level 2", Active);
        Assert.Equal(["Game", "Level 2"], LevelBed.LoadedScenes());
        // Only a load with a loading screen logs its progress, so a "1" shows that such a load ran
        // to its end through the addressable handle.
        Assert.Contains(_bed.LogLines, l => l.Message == "1");
    }

    [Fact]
    public void ALevelSceneMissingFromTheBuildEndsTheRoutineWithALoggedErrorAndTheFlagSetAfterProgressIsSaved()
    {
        var manager = OpenGame(levels: 2, levelScenes: 1);
        _bed.StepUntil(() => !manager.IsAnyLevelLoading && Active == "Level 1");
        manager.LoadNextLevel();
        // The flag stays up in this case, so waiting for it to drop would not end; a fixed number
        // of frames is stepped instead.
        _bed.Step(10);

        // The record of level 2 exists, its scene does not: the load fails inside the command's routine.
        Assert.Equal(1, manager.CurrentLevel);
        // The error ends the routine before it clears the flag. By then progress has moved to
        // index 1 and Level 1 is unloaded, which leaves only the game scene.
        Assert.True(manager.IsAnyLevelLoading);
        Assert.Equal(["Game"], LevelBed.LoadedScenes());
        Assert.Contains(_bed.LogLines, l => l.Message.Contains("\"Level 2\" is not in the build list", StringComparison.Ordinal));
    }
}
