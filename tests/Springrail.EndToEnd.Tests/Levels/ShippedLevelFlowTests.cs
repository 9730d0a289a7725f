/*
 * Runs the engine frame by frame from the boot scene and checks which scenes or level objects
 * appear as levels advance. Boot builds and starts the engine for a chosen level source, StepUntil
 * moves it on until a condition holds, and LevelManagerMono is asked for the next level. Log,
 * level history and SDK events are static, so the constructor resets them before each test and
 * Dispose detaches the log handler and deletes the data folder.
 */
using System.Globalization;
using Springrail.Content.Levels;
using Springrail.Engine.Assets;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Loop;
using Springrail.Engine.Objects;
using Springrail.Engine.Scenes;
using Springrail.Engine.Services;
using TarvikUtils.LevelManagement;
using TarvikUtils.LevelManagement.Helper;
using TarvikUtils.LevelManagement.Mono_Scripts;
using TarvikUtils.SaveUtils;
using TUSDKTools;
using EngineHost = Springrail.Engine.Engine;

namespace Springrail.EndToEnd.Tests.Levels;

/// <summary>The shipped boot scene, loading scene, level data and addressable keys, with stand-in game and level scenes.</summary>
public sealed class ShippedLevelFlowTests : IDisposable
{
    /// <summary>
    /// A new folder for each test instance, so no test reads the saves or analytics of another.
    /// </summary>
    readonly string _data = Path.Combine(Path.GetTempPath(), "springrail-e2e-levels-" + Guid.NewGuid().ToString("N"));
    readonly List<(int Frame, string Message)> _log = new();
    /// <summary>
    /// Kept in a field because Dispose must remove the very delegate that was added.
    /// </summary>
    readonly Action<LogEntry> _onLog;
    EngineHost? _engine;

    public ShippedLevelFlowTests()
    {
        Log.WriteToConsole = false;
        LevelManagementHelper.ResetHistory();
        SDKEvents.Reset();
        // Messages written before the engine is assigned, its own construction included, get frame
        // -1.
        _onLog = e => _log.Add((_engine?.FrameCount ?? -1, e.Message));
        Log.EntryWritten += _onLog;
    }

    public void Dispose()
    {
        // The handler goes first, so messages from shutting down are not recorded; the folder goes
        // last, once the engine is disposed.
        Log.EntryWritten -= _onLog;
        _engine?.Dispose();
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    static SceneDefinition GameScene() => new("Game", b => b.Create("Level Driver").AddComponent<LevelManagerMono>());

    static List<SceneDefinition> LevelScenes() =>
        Enumerable.Range(1, LevelContent.LevelCount).Select(i => new SceneDefinition("Level " + i, b => b.Create("Player").Tag = "Player")).ToList();

    /// <summary>
    /// The order matters: the save paths are reset once the engine with this test's data folder
    /// exists, and the level source is set before Start so that the boot scene already runs with
    /// it.
    /// </summary>
    EngineHost Boot(LevelSource source)
    {
        _engine = new EngineHost(
            new EngineSettings { PersistentDataPath = _data, LogToFile = false, RandomSeed = 7 },
            BuildListFactory.Create(GameScene(), LevelScenes()));
        SaveSystem.ResetPathsForTests();
        LevelContent.Configure(source);
        _engine.Start();
        return _engine;
    }

    /// <summary>
    /// The default of 300 steps is 5 seconds of engine time. The condition is checked before each
    /// step and once more in the assertion, so a condition with side effects runs more often than
    /// the engine steps.
    /// </summary>
    void StepUntil(Func<bool> condition, int maxFrames = 300)
    {
        for (var i = 0; i < maxFrames && !condition(); i++)
        {
            _engine!.Step(1f / 60f);
        }

        Assert.True(condition(), "condition not met in time");
    }

    [Fact]
    public void TheBuildListRunsBootGameLevelsThenTheLoadingScene()
    {
        var list = BuildListFactory.Create(GameScene(), LevelScenes(), [new SceneDefinition("Demo", _ => { })]);

        Assert.Equal(
            ["Boot", "Game", .. Enumerable.Range(1, 10).Select(i => "Level " + i), "LoadingScene", "Demo"],
            Enumerable.Range(0, list.Count).Select(i => list[i].Name));
        // A level list that holds only "Level 2" is refused.
        Assert.Throws<ArgumentException>(() => BuildListFactory.Create(GameScene(), [new SceneDefinition("Level 2", _ => { })]));
    }

    [Fact]
    public void FromBootTheGamePlaysSceneLevelsAndTheFourthShowsTheLoadingScene()
    {
        Boot(LevelSource.Scenes);
        var manager = LevelManagementHelper.GetLevelManagerSo()!;
        // The scene's name alone is not enough, as the manager may still be loading when the scene
        // becomes active.
        StepUntil(() => SceneManager.GetActiveScene().Name == "Level 1" && !manager.IsAnyLevelLoading);

        var opened = new List<string>();
        // Subscribed once level 1 is open, so the list holds only the scenes opened by the three
        // calls below.
        SceneManager.SceneLoaded += (s, _) => opened.Add(s.Name);
        var barFills = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            Find.First<LevelManagerMono>()!.LoadNextLevel();
            // The condition also samples the bar before each step, so the first and last entries
            // are its first and last fill seen. Only the move to level 4 opens the loading scene,
            // so the samples come from that one load.
            StepUntil(() =>
            {
                if (Find.First<LoadingProgressBar>() is { } bar)
                {
                    barFills.Add(bar.Filled);
                }

                return !manager.IsAnyLevelLoading;
            });
        }

        // The loading scene's bar started empty and was full before the scene closed.
        Assert.Equal(0f, barFills[0]);
        Assert.Equal(1f, barFills[^1]);

        Assert.Equal("Level 4", SceneManager.GetActiveScene().Name);
        Assert.Equal(["Level 2", "Level 3", "LoadingScene", "Level 4"], opened);
        Assert.Contains(_log, l => float.TryParse(l.Message, CultureInfo.InvariantCulture, out var v) && v == 1f);

        // Read from the file while the engine is still running, so the events must be on disk
        // before shutdown.
        var events = AnalyticsLogReader.Read(Path.Combine(_data, LocalAnalytics.RelativePath), out _);
        Assert.Equal(7, events.Count);
        Assert.Equal(("Level 4", "Narrow band"), (events[^1].Progression01, events[^1].Progression02));
    }

    [Fact]
    public void WithObjectLevelsTheTemplatesAreMadeInTheGameScene()
    {
        Boot(LevelSource.Objects);
        // The templates must be registered before the stepping below, which is when the level
        // objects are made. An instance is found under the template's name with " (Clone)" added.
        for (var i = 1; i <= LevelContent.LevelCount; i++)
        {
            var name = "Level " + i;
            Resources.RegisterTemplate("Levels/" + name, () => new SceneObject(name));
        }

        var manager = LevelManagementHelper.GetLevelManagerSo()!;
        Assert.IsType<LevelManagerSoGameObject>(manager);
        StepUntil(() => Find.Named("Level 1 (Clone)") is not null);

        Find.First<LevelManagerMono>()!.LoadNextLevel();
        StepUntil(() => Find.Named("Level 2 (Clone)") is not null);

        // Levels change inside the one scene: the active scene stays, and the old level's object
        // must be gone.
        Assert.Equal("Game", SceneManager.GetActiveScene().Name);
        Assert.Null(Find.Named("Level 1 (Clone)"));
    }
}
