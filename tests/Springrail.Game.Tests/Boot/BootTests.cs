/*
 * Runs the boot scene on a LevelBed and follows it into the game. WithBoot puts a scene holding
 * the SDKInitializer at the front of the bed's build list. The tests then start the engine and
 * step it: the first frame runs Boot, and the second has the next scene in its place. Log lines,
 * static service state and the analytics file show what boot did, with and without a working
 * social SDK or a level manager.
 */
using Springrail.Engine.Loop;
using Springrail.Engine.Objects;
using Springrail.Engine.Scenes;
using Springrail.Engine.Services;
using Springrail.Game.Tests.Levels;
using TarvikUtils.LevelManagement;
using TUSDKTools;

namespace Springrail.Game.Tests.Boot;

public sealed class BootTests : IDisposable
{
    readonly LevelBed _bed = new();

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// Replaces the scene at index 0 with Boot and keeps the others at their indices, which is why
    /// the loop starts at 1. The Game scene therefore stays at build index 1, where the first test
    /// expects it.
    /// </summary>
    static BuildList WithBoot(BuildList levels)
    {
        var scenes = new List<SceneDefinition> { new("Boot", b => b.Create("SDK").AddComponent<SDKInitializer>()) };
        for (var i = 1; i < levels.Count; i++)
        {
            scenes.Add(levels[i]);
        }

        return new BuildList(scenes.ToArray());
    }

    /// <summary>
    /// Built on each read from the bed's own folder, so each test reads only the events of its own
    /// run.
    /// </summary>
    string AnalyticsFile => Path.Combine(_bed.PersistentPath, "analytics", "events.jsonl");

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BootPacesFramesStartsTheServicesAndReplacesItselfWithTheNextScene(bool debugMode)
    {
        _bed.WriteLevels(nameof(LevelManagerSoScene), nameof(SceneLevel), 2, debugMode: debugMode);
        var engine = _bed.StartEngine(WithBoot(LevelBed.SceneBuildList(2)));
        engine.Start();

        _bed.Step();
        Assert.Equal(["Boot"], LevelBed.LoadedScenes());
        Assert.Equal(0, Application.VSyncCount);
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.True(Analytics.IsInitialized);
        // The debug console exists exactly when the level asset was written with debugMode set,
        // hence the two theory cases.
        Assert.Equal(debugMode, DebugConsole.Current is not null);

        // The next scene was requested in the boot frame, before the social SDK called back.
        Assert.False(Social.IsInitialized);
        _bed.Step();
        Assert.Equal("Game", SceneManager.GetActiveScene().Name);
        Assert.Equal(1, SceneManager.GetActiveScene().BuildIndex);
        Assert.Equal(["Game"], LevelBed.LoadedScenes());
        Assert.True(Social.IsInitialized);
        Assert.Contains(_bed.LogLines, l => l.Message == "Social SDK: app activated");

        // The game scene's driver asked for level 1, which analytics recorded.
        var events = AnalyticsLogReader.Read(AnalyticsFile, out var skipped);
        Assert.Equal(0, skipped);
        var start = Assert.Single(events);
        Assert.Equal((ProgressionStatus.Start, "Level 1", "Section 1"), (start.Status, start.Progression01, start.Progression02));
    }

    [Fact]
    public void ASocialSdkThatDoesNotComeUpIsLoggedAsAnErrorAndTheGameGoesOn()
    {
        _bed.WriteLevels(nameof(LevelManagerSoScene), nameof(SceneLevel), 2);
        var engine = _bed.StartEngine(WithBoot(LevelBed.SceneBuildList(2)));
        // Has to be swapped in before the engine starts, since the Boot scene initializes
        // whichever SDK is set when it runs.
        Social.Sdk = new SilentSocialSdk();
        engine.Start();

        _bed.Step(2);
        Assert.Contains(_bed.LogLines, l => l.Message == "Social SDK is not initialized");

        // The failed SDK holds nothing up: the game still gets from the Game scene into its first
        // level.
        _bed.StepUntil(() => SceneManager.GetActiveScene().Name == "Level 1");
    }

    [Fact]
    public void BootWithoutALevelManagerStillOpensTheGame()
    {
        // WriteLevels is not called here, so there is no manager asset to find. The scene is built
        // without its driver as well.
        var engine = _bed.StartEngine(WithBoot(LevelBed.SceneBuildList(1, withDriver: false)));
        engine.Start();

        _bed.Step(2);

        Assert.Equal("Game", SceneManager.GetActiveScene().Name);
        Assert.Contains(_bed.LogLines, l => l.Message.Contains("No level manager asset", StringComparison.Ordinal));
    }

    /// <summary>A social SDK whose initialization reports back without having succeeded.</summary>
    sealed class SilentSocialSdk : ISocialSdk
    {
        public bool IsInitialized => false;

        /// <summary>
        /// Calls back on the next frame, as a late answer would, while IsInitialized is still
        /// false. The callback alone must therefore not be taken as success.
        /// </summary>
        public void Initialize(Action? onInitComplete) => Engine.Engine.Current.GetSystem<ServiceSystem>().RunNextFrame(() => onInitComplete?.Invoke());

        public void ActivateApp() => throw new InvalidOperationException("not initialized");
    }
}
