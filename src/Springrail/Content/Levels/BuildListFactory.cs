using Springrail.Content.Boot;
using Springrail.Engine.Scenes;

namespace Springrail.Content.Levels;

/// <summary>Puts the shipped scenes in build order: boot, game, "Level 1".."Level N", "LoadingScene", then demo scenes.</summary>
public static class BuildListFactory
{
    /// <summary>Build index of the boot scene.</summary>
    public const int BootIndex = 0;

    /// <summary>Build index of the game scene, the one the boot scene opens.</summary>
    public const int GameIndex = 1;

    /// <summary>
    /// The build list. <paramref name="levelScenes"/> must be named "Level 1", "Level 2", ... in that order, since level
    /// records find their scene by that name.
    /// </summary>
    public static BuildList Create(SceneDefinition gameScene, IReadOnlyList<SceneDefinition> levelScenes, IReadOnlyList<SceneDefinition>? demoScenes = null)
    {
        ArgumentNullException.ThrowIfNull(gameScene);
        ArgumentNullException.ThrowIfNull(levelScenes);
        var scenes = new List<SceneDefinition> { BootScene.Definition, gameScene };
        for (var i = 0; i < levelScenes.Count; i++)
        {
            var expected = "Level " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (levelScenes[i].Name != expected)
            {
                throw new ArgumentException($"Level scene {i} is named \"{levelScenes[i].Name}\"; expected \"{expected}\"", nameof(levelScenes));
            }

            scenes.Add(levelScenes[i]);
        }

        scenes.Add(LevelContent.LoadingScene);
        if (demoScenes is not null)
        {
            scenes.AddRange(demoScenes);
        }

        return new BuildList(scenes.ToArray());
    }
}
