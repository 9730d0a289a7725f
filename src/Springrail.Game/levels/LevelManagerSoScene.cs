using Springrail.Engine.Objects;
using Springrail.Engine.Scenes;
using Springrail.Engine.Tasks;

namespace TarvikUtils.LevelManagement;

/// <summary>
/// The level manager that keeps each level in a scene of its own: loaded additively over the game scene, made
/// active, optionally behind "LoadingScene", and unloaded when the level is left.
/// </summary>
public class LevelManagerSoScene : LevelManagerSo
{
    /// <summary>Name of the scene shown while a level with a loading screen loads.</summary>
    public const string LoadingSceneName = "LoadingScene";

    /// <summary>Loads the current level unless its scene is already the active scene.</summary>
    public override void LoadLevel()
    {
        if (SceneManager.GetActiveScene().Name == CurrentLevelRecord.GetLevelName())
        {
            return;
        }

        base.LoadLevel();
        LoadCurrentLevel().Forget();
    }

    /// <summary>Advances progress, unloads the completed level's scene, then loads the next.</summary>
    public override void LoadNextLevel()
    {
        base.LoadNextLevel();
        UnloadPreviousAndLoad().Forget();
    }

    /// <summary>Reports the restart, unloads the current level's scene and loads it again.</summary>
    public override void RestartLevel(bool isLevelFailed = true)
    {
        base.RestartLevel(isLevelFailed);
        UnloadCurrentAndReload().Forget();
    }

    /// <summary>Unloads the level in play and loads the chosen one; saved progress stays as it is.</summary>
    public override void PlayLevel(int levelIndex)
    {
        var leaving = CurrentLevelRecord;
        base.PlayLevel(levelIndex);
        UnloadAndLoad(leaving).Forget();
    }

    async FrameTask UnloadAndLoad(Level leaving)
    {
        await leaving.UnloadLevelAsync();
        LoadLevel();
    }

    async FrameTask UnloadPreviousAndLoad()
    {
        await GetLevel(PreviousLevel).UnloadLevelAsync();
        LoadLevel();
    }

    async FrameTask UnloadCurrentAndReload()
    {
        await CurrentLevelRecord.UnloadLevelAsync();
        await LoadCurrentLevel();
    }

    // Brings the current level's scene in, behind the loading scene when the level asks for it, and makes it active.
    async FrameTask LoadCurrentLevel()
    {
        IProgress<float>? receiver = null;
        if (CurrentLevelRecord.showLoadingScreen)
        {
            await SceneManager.LoadSceneAsync(LoadingSceneName, LoadSceneMode.Additive);
            await Frames.NextFrame();
            receiver = Find.First<LoadingSceneMono>();
        }

        await CurrentLevelRecord.LoadLevelAsync(receiver);
        await Frames.NextFrame();
        var levelScene = SceneManager.GetSceneByName(CurrentLevelRecord.GetLevelName());
        if (!SceneManager.SetActiveScene(levelScene))
        {
            throw new InvalidOperationException($"Scene \"{CurrentLevelRecord.GetLevelName()}\" is not loaded and cannot be made active.");
        }

        if (CurrentLevelRecord.showLoadingScreen)
        {
            await SceneManager.UnloadSceneAsync(LoadingSceneName);
        }

        _isAnyLevelLoading = false;
    }
}
