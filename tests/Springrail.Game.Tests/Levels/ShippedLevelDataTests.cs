/*
 * Runs an engine on the game's real resource folder and checks that the level manager and its ten
 * levels are complete, once for scene levels and once with the overlay that swaps in object
 * levels. The constructor finds the resources, starts the engine and resets the static save paths
 * and level history, so that one case does not affect the next.
 */
using Springrail.Engine.Assets;
using Springrail.Engine.Loop;
using TarvikUtils.LevelManagement;
using TarvikUtils.LevelManagement.Helper;
using TarvikUtils.SaveUtils;
using EngineHost = Springrail.Engine.Engine;

namespace Springrail.Game.Tests.Levels;

/// <summary>The level data the game ships loads as intended in both configurations.</summary>
public sealed class ShippedLevelDataTests : IDisposable
{
    readonly string _data = Path.Combine(Path.GetTempPath(), "springrail-shipped-" + Guid.NewGuid().ToString("N"));
    readonly EngineHost _engine;

    public ShippedLevelDataTests()
    {
        _engine = new EngineHost(new EngineSettings { PersistentDataPath = _data, ResourcesPath = FindShippedResources(), LogToFile = false });
        SaveSystem.ResetPathsForTests();
        LevelManagementHelper.RegisterDataTypes();
        LevelManagementHelper.ResetHistory();
    }

    public void Dispose()
    {
        // The engine goes first so that it is finished with the folder before the folder is
        // deleted.
        _engine.Dispose();
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    static string FindShippedResources()
    {
        // Climbs from the test's output folder towards the root and takes the first ancestor that
        // contains the resource path, so the build configuration's folder depth does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Springrail", "Resources");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("src/Springrail/Resources not found above " + AppContext.BaseDirectory);
    }

    [Theory]
    [InlineData(null, typeof(LevelManagerSoScene), typeof(SceneLevel))]
    [InlineData("Variants/ObjectLevels", typeof(LevelManagerSoGameObject), typeof(GameObjectLevel))]
    public void EachConfigurationHasItsManagerAndTenLevelsNumberedWithoutGaps(string? overlay, Type managerType, Type levelType)
    {
        if (overlay is not null)
        {
            // The overlay must be in place before the manager is looked up, because it decides
            // which manager and levels are found.
            Resources.AddOverlay(overlay);
        }

        var manager = LevelManagementHelper.GetLevelManagerSo()!;

        Assert.IsType(managerType, manager);
        Assert.True(manager.DebugMode);
        Assert.Equal(10, manager.LevelCount);
        Assert.Equal((0, 10), (manager.minRandomValue, manager.maxRandomValue));
        var levels = Resources.LoadAll<Level>("LevelSO").OrderBy(l => l.index).ToList();
        // Comparing the sorted indexes with 0 to 9 catches a gap, a duplicate and an extra level
        // alike.
        Assert.Equal(Enumerable.Range(0, 10), levels.Select(l => l.index));
        Assert.All(levels, l => Assert.IsType(levelType, l));
        Assert.All(levels, l => Assert.False(string.IsNullOrWhiteSpace(l.sectionDescription)));
        Assert.Contains(levels, l => l.showLoadingScreen);
        Assert.Contains(levels, l => !l.showLoadingScreen);
        Assert.NotNull(Resources.Load<TextAsset>("Boot/AdjustLevelTokens"));
    }
}
