using Springrail.Engine.Assets;
using Springrail.Engine.Objects;
using Springrail.Engine.Scenes;
using TarvikUtils.LevelManagement;
using TarvikUtils.LevelManagement.Helper;

namespace Springrail.Content.Levels;

/// <summary>
/// The level content the game ships: the loading scene, the loading-screen template, the addressable keys of the
/// levels and the switch between scene levels and object levels.
/// </summary>
public static class LevelContent
{
    /// <summary>Number of shipped levels.</summary>
    public const int LevelCount = 10;

    /// <summary>Resource folder whose level data replaces the default when levels are objects.</summary>
    public const string ObjectLevelsOverlay = "Variants/ObjectLevels";

    /// <summary>The scene shown while a level that asks for it loads.</summary>
    public static SceneDefinition LoadingScene { get; } = new(LevelManagerSoScene.LoadingSceneName, BuildLoadingScene);

    /// <summary>
    /// Prepares the running engine for <paramref name="source"/>: the level data to use, the loading-screen template and
    /// the addressable keys "Level N" (scene "Level N" and template "Levels/Level N"). Call before anything loads resources.
    /// </summary>
    public static void Configure(LevelSource source)
    {
        LevelManagementHelper.RegisterDataTypes();
        if (source == LevelSource.Objects)
        {
            Resources.AddOverlay(ObjectLevelsOverlay);
        }

        Resources.RegisterTemplate("Levels/" + LevelManagerSoGameObject.LoadingGameObjectName, BuildLoadingScreen);
        for (var i = 1; i <= LevelCount; i++)
        {
            var name = "Level " + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            AddressableAssets.Catalog.AddScene(name, name);
            AddressableAssets.Catalog.AddTemplate(name, "Levels/" + name);
        }
    }

    static void BuildLoadingScene(SceneBuilder builder) => BuildLoadingRoot(builder.Create("Loading"));

    static SceneObject BuildLoadingScreen() => BuildLoadingRoot(new SceneObject(LevelManagerSoGameObject.LoadingGameObjectName));

    // The receiver sits on the root, where the level managers look for it; the bar follows what it is given.
    static SceneObject BuildLoadingRoot(SceneObject root)
    {
        root.AddComponent<LoadingSceneMono>();
        root.AddComponent<LoadingProgressBar>();
        return root;
    }
}
