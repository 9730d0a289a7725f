/*
 * Checks levels that are built as objects inside the one "Game" scene, either from registered
 * templates or through the asset catalog. OpenGame writes the data, starts the engine, registers
 * the templates, listens to the level events and asks for the game scene; the driver in that scene
 * starts the current level on the next step. Next, replay and restart reload the scene, which
 * removes the old objects and lets the new driver build the level. The tests then compare the root
 * object names and the events gathered in _events.
 */
using System.Globalization;
using Springrail.Engine.Assets;
using Springrail.Engine.Objects;
using Springrail.Engine.Scenes;
using TarvikUtils.LevelManagement;

namespace Springrail.Game.Tests.Levels;

public sealed class ObjectLevelTests : IDisposable
{
    readonly LevelBed _bed = new();
    /// <summary>
    /// Holds the events in the order they were raised; a test clears it to leave out those of its
    /// own setup.
    /// </summary>
    readonly List<string> _events = new();

    public void Dispose() => _bed.Dispose();

    LevelManagerSo OpenGame(string levelType, Func<int, bool>? loadingScreen = null, int levels = 3)
    {
        _bed.WriteLevels(nameof(LevelManagerSoGameObject), levelType, levels, loadingScreen: loadingScreen);
        _bed.StartEngine(LevelBed.SceneBuildList(0));
        for (var i = 1; i <= levels; i++)
        {
            // Declared inside the loop so that each template function, which runs later, keeps the
            // name of its own level.
            var name = "Level " + i;
            Resources.RegisterTemplate("Levels/" + name, () =>
            {
                var root = new SceneObject(name);
                new SceneObject("Player", root.Transform).Tag = "Player";
                return root;
            });
            // The catalog address is the bare level name, while the template is registered under
            // the "Levels/" path, so both kinds of level share one template.
            AddressableAssets.Catalog.AddTemplate(name, "Levels/" + name);
        }

        Resources.RegisterTemplate("Levels/LoadingScreen", () =>
        {
            var screen = new SceneObject("LoadingScreen");
            screen.AddComponent<LoadingSceneMono>();
            return screen;
        });
        var manager = LevelBed.Manager;
        // Listening starts before the scene is loaded, so the start of the first level is recorded
        // too.
        manager.onLevelStarted += l => _events.Add("started " + l.GetLevelName());
        manager.onLevelCompleted += l => _events.Add("completed " + l.GetLevelName());
        manager.onLevelFailed += l => _events.Add("failed " + l.GetLevelName());
        manager.onLevelRestarted += l => _events.Add("restarted " + l.GetLevelName());
        // With no level scenes the build list is Boot, Game, LoadingScene, so index 1 is the game
        // scene.
        SceneManager.LoadScene(1);
        return manager;
    }

    /// <summary>
    /// Leaves out objects already marked for destruction, so the list shows what will remain even
    /// while they are still in the scene.
    /// </summary>
    static List<string> Roots()
    {
        var roots = new List<SceneObject>();
        SceneManager.GetActiveScene().GetRootObjects(roots);
        return roots.Where(r => !r.IsMarkedForDestruction).Select(r => r.Name).ToList();
    }

    /// <summary>
    /// A progress report is recognised as a log line that is nothing but a number. The invariant
    /// culture keeps the decimal point readable on machines with other regional settings.
    /// </summary>
    static List<(int Frame, string Message)> ProgressReports(LevelBed bed) =>
        bed.LogLines.Where(l => float.TryParse(l.Message, CultureInfo.InvariantCulture, out _)).ToList();

    [Fact]
    public void ATemplateLevelIsMadeInTheGameSceneAndALoadingScreenNeverOutlivesTheCall()
    {
        var manager = OpenGame(nameof(GameObjectLevel), loadingScreen: _ => true);
        _bed.Step();

        Assert.Equal(["Level Driver", "Level 1 (Clone)"], Roots());
        Assert.Equal("Game", SceneManager.GetActiveScene().Name);
        Assert.False(manager.IsAnyLevelLoading);
        Assert.Equal(["started Level 1"], _events);
        // A loading screen was asked for, but the template level is finished within the call, so
        // no screen is left and no progress line was logged.
        Assert.Null(Find.First<LoadingSceneMono>());
        Assert.Empty(ProgressReports(_bed));
        Assert.NotNull(Find.WithTag("Player"));
    }

    [Fact]
    public void AnAddressableLevelKeepsTheLoadingScreenUntilItsInstanceArrives()
    {
        var manager = OpenGame(nameof(GameObjectLevelAddressable), loadingScreen: _ => true);
        _bed.Step();

        // The command has returned with the flag cleared; the instance is still on its way.
        Assert.False(manager.IsAnyLevelLoading);
        Assert.Equal(["Level Driver", "LoadingScreen (Clone)"], Roots());

        _bed.StepUntil(() => Roots().Contains("Level 1 (Clone)"));
        // One more step after the instance appears gives the loading screen time to go before the
        // roots are compared.
        _bed.Step();

        Assert.Equal(["Level Driver", "Level 1 (Clone)"], Roots());
        var reports = ProgressReports(_bed);
        Assert.NotEmpty(reports);
        for (var i = 1; i < reports.Count; i++)
        {
            // Each report is exactly one frame after the one before: no frame is skipped and none
            // reports twice.
            Assert.Equal(reports[i - 1].Frame + 1, reports[i].Frame);
        }
    }

    [Fact]
    public void NextLevelDestroysTheCompletedObjectReloadsTheGameSceneAndMakesTheNextLevel()
    {
        var manager = OpenGame(nameof(GameObjectLevel));
        _bed.Step();
        var first = Find.Named("Level 1 (Clone)")!;
        var gameScene = SceneManager.GetActiveScene();

        manager.LoadNextLevel();
        // Only the completion is raised inside the call; "started Level 2" comes during the step,
        // once the scene has been reloaded.
        Assert.Equal(["started Level 1", "completed Level 1"], _events);
        Assert.True(manager.IsAnyLevelLoading);
        _bed.Step();

        Assert.True(first.IsDestroyed);
        // The reloaded scene has the same name, so the scenes themselves are compared to prove
        // that a reload took place.
        Assert.NotEqual(gameScene, SceneManager.GetActiveScene());
        Assert.Equal(["Level Driver", "Level 2 (Clone)"], Roots());
        Assert.Equal(["started Level 1", "completed Level 1", "started Level 2"], _events);
        Assert.False(manager.IsAnyLevelLoading);
    }

    [Fact]
    public void AReplayReloadsTheGameSceneWithTheChosenLevelAndItsCompletionReturnsToTheCurrentOne()
    {
        var manager = OpenGame(nameof(GameObjectLevel));
        _bed.Step();
        // Moves the current level to index 1, so that replaying index 0 differs from simply
        // loading the current level.
        manager.LoadNextLevel();
        _bed.Step();
        _events.Clear();

        manager.PlayLevel(0);
        _bed.Step();
        Assert.Equal(["Level Driver", "Level 1 (Clone)"], Roots());
        Assert.Equal((true, 1), (manager.IsReplaying, manager.CurrentLevel));

        manager.LoadNextLevel();
        _bed.Step();
        Assert.Equal(["Level Driver", "Level 2 (Clone)"], Roots());
        Assert.Equal(["started Level 1", "completed Level 1", "started Level 2"], _events);
        // Completing the replay ends it without adding progress: the index stays 1 and the
        // displayed level 2.
        Assert.Equal((false, 1, 2), (manager.IsReplaying, manager.CurrentLevel, manager.CurrentUILevel));
    }

    [Fact]
    public void LoadLevelMakesANewObjectEveryTime()
    {
        var manager = OpenGame(nameof(GameObjectLevel));
        _bed.Step();

        // Unlike next or restart, this call does not reload the scene, so nothing removes the
        // first copy and two stand side by side.
        manager.LoadLevel();

        Assert.Equal(["Level Driver", "Level 1 (Clone)", "Level 1 (Clone)"], Roots());
    }

    [Fact]
    public void RestartReloadsTheGameSceneAndTheDriverMakesTheLevelAgain()
    {
        var manager = OpenGame(nameof(GameObjectLevel));
        _bed.Step();
        _events.Clear();

        manager.RestartLevel(true);
        // The flag is already clear because the template load inside the command finished before
        // the call returned.
        Assert.False(manager.IsAnyLevelLoading);
        _bed.Step();

        // The copy made inside the command went with the old scene; the reloaded driver made the one left.
        Assert.Equal(["failed Level 1", "started Level 1"], _events);
        Assert.Equal(["Level Driver", "Level 1 (Clone)"], Roots());
    }

    [Fact]
    public void AMissingTemplateFailsTheLoadAfterTheStartEvent()
    {
        // Sets up the game by hand because OpenGame would register the very template that has to
        // be missing here.
        _bed.WriteLevels(nameof(LevelManagerSoGameObject), nameof(GameObjectLevel), 1);
        _bed.StartEngine(LevelBed.SceneBuildList(0));
        var manager = LevelBed.Manager;
        manager.onLevelStarted += l => _events.Add("started " + l.GetLevelName());
        SceneManager.LoadScene(1);
        _bed.Step();

        // The start event is raised before the template is looked up, so it is recorded although
        // no level object is made. The failure shows only in the log, which names the missing
        // path.
        Assert.Equal(["started Level 1"], _events);
        Assert.Equal(["Level Driver"], Roots());
        Assert.Contains(_bed.LogLines, l => l.Message.Contains("Levels/Level 1", StringComparison.Ordinal));
    }
}
