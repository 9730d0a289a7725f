using Springrail.Engine.Assets;
using Springrail.Engine.Objects;
using Springrail.Engine.Scenes;
using Springrail.Engine.Tasks;

namespace TarvikUtils.LevelManagement;

/// <summary>
/// The level manager that keeps each level as one object made from a template inside the game scene; moving on
/// or restarting reloads the game scene, whose level driver then loads the current level again.
/// </summary>
public class LevelManagerSoGameObject : LevelManagerSo
{
    /// <summary>Project folder of the level templates; not read at run time.</summary>
    public const string LevelPath = "Assets/Levels/Resources/Levels/";

    /// <summary>Name of the loading-screen template.</summary>
    public const string LoadingGameObjectName = "LoadingScreen";

    string _scenePath = "";

    /// <summary>Builds the level list, then takes the scene at build index 1 as the game scene.</summary>
    public override void Initialize()
    {
        base.Initialize();
        _scenePath = SceneManager.SceneCountInBuildSettings > 1 ? SceneManager.GetDefinition(1).Name : "";
    }

    /// <summary>Makes the current level's object, behind the loading screen when the level asks for it.</summary>
    public override void LoadLevel()
    {
        base.LoadLevel();
        var loadingScreen = CurrentLevelRecord.showLoadingScreen ? LoadLoadingScreen() : null;
        var receiver = loadingScreen?.GetComponent<LoadingSceneMono>();
        LoadThenCloseLoadingScreen(CurrentLevelRecord, receiver, loadingScreen).Forget();
        _isAnyLevelLoading = false;
    }

    /// <summary>Advances progress, removes the completed level's object and reloads the game scene.</summary>
    public override void LoadNextLevel()
    {
        base.LoadNextLevel();
        GetLevel(PreviousLevel).UnloadLevelAsync().Forget();
        SceneManager.LoadScene(_scenePath, LoadSceneMode.Single);
    }

    /// <summary>Reports the restart, removes the level's object, reloads the game scene and starts the level again.</summary>
    public override void RestartLevel(bool isLevelFailed = true)
    {
        base.RestartLevel(isLevelFailed);
        CurrentLevelRecord.UnloadLevelAsync().Forget();
        SceneManager.LoadScene(_scenePath, LoadSceneMode.Single);
        CurrentLevelRecord.LoadLevelAsync().Forget();
        _isAnyLevelLoading = false;
    }

    /// <summary>Removes the level in play and reloads the game scene, whose level driver then makes the chosen level.</summary>
    public override void PlayLevel(int levelIndex)
    {
        var leaving = CurrentLevelRecord;
        base.PlayLevel(levelIndex);
        leaving.UnloadLevelAsync().Forget();
        SceneManager.LoadScene(_scenePath, LoadSceneMode.Single);
    }

    static async FrameTask LoadThenCloseLoadingScreen(Level level, IProgress<float>? receiver, SceneObject? loadingScreen)
    {
        await level.LoadLevelAsync(receiver);
        if (EngineObject.IsAlive(loadingScreen))
        {
            // Hidden at once, so a screen opened and closed in one call is never drawn.
            loadingScreen!.SetActive(false);
            EngineObject.Destroy(loadingScreen);
        }
    }

    SceneObject LoadLoadingScreen()
    {
        var template = Resources.Load<SceneObject>("Levels/" + LoadingGameObjectName)
            ?? throw new InvalidOperationException("No loading-screen template at \"Levels/" + LoadingGameObjectName + "\"");
        return EngineObject.Instantiate(template);
    }
}
