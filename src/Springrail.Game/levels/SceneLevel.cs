using Springrail.Engine.Scenes;
using Springrail.Engine.Tasks;

namespace TarvikUtils.LevelManagement;

/// <summary>A level kept in a scene of the build list, named like the level ("Level 1" for index 0).</summary>
public class SceneLevel : Level
{
    /// <summary>Name of the level's scene; set by <see cref="Initialize"/>.</summary>
    public string sceneName = "";

    public override void Initialize()
    {
        sceneName = "Level " + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Loads the scene additively; reports the load's progress once per frame, the last report on the frame that sees it done.</summary>
    public override FrameTask LoadLevelAsync(IProgress<float>? progress = null)
    {
        var load = SceneManager.LoadSceneAsync(sceneName, LoadSceneMode.Additive);
        return Frames.WaitFor(load.AsEngineOperation(), progress);
    }

    /// <summary>Unloads the scene; completes when the scene manager reports the unload done.</summary>
    public override FrameTask UnloadLevelAsync()
    {
        var unload = SceneManager.UnloadSceneAsync(sceneName);
        return Frames.WaitFor(unload.AsEngineOperation());
    }
}
