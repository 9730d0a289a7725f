namespace TarvikUtils.LevelManagement;

/// <summary>The level manager's commands and state, as the rest of the game sees them.</summary>
public interface ILevelExecute
{
    bool DebugMode { get; }

    int CurrentLevel { get; }

    int CurrentUILevel { get; }

    bool IsAddressable { get; }

    bool IsAnyLevelLoading { get; }

    /// <summary>Brings the current level into the world.</summary>
    void LoadLevel();

    /// <summary>Completes the current level, advances progress and loads the next one.</summary>
    void LoadNextLevel();

    /// <summary>Saves the progress past the current level as soon as it is won; the next <see cref="LoadNextLevel"/> does not step again.</summary>
    void RecordWin();

    /// <summary>Plays the current level again, reported as failed or as a plain restart.</summary>
    void RestartLevel(bool isLevelFailed);
}
