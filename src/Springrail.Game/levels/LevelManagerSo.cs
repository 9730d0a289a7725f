using Springrail.Engine.Assets;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Scenes;
using TarvikUtils.LevelManagement.Helper;
using TarvikUtils.SaveUtils;

namespace TarvikUtils.LevelManagement;

/// <summary>
/// The level manager asset: owns the level records, the player's progress through them (kept in the preferences
/// store) and the four level events. Concrete managers decide how a level is brought into the world.
/// </summary>
public abstract class LevelManagerSo : DataAsset, ILevelCreator, ILevelExecute, ILevelEventHandler
{
    const string LevelKey = "Level";
    const string LevelUIKey = "LevelUI";
    const string HasAllLevelCompletedKey = "HasAllLevelCompleted";
    const string IsAddressableKey = "LevelManager/IsAddressable";

    public event Action<Level>? onLevelStarted;

    public event Action<Level>? onLevelCompleted;

    public event Action<Level>? onLevelFailed;

    public event Action<Level>? onLevelRestarted;

    /// <summary>Starts the debug console at boot when true.</summary>
    public bool debugMode = true;

    /// <summary>Kept with the asset; the run-time choice reads only the two bounds below.</summary>
    public RandomType randomTypeAfterLevelsFinished = RandomType.RandomLevel;

    /// <summary>Lowest level index (inclusive) of random play.</summary>
    public int minRandomValue;

    /// <summary>Highest level index (exclusive) of random play; with both bounds 0 the level count is used.</summary>
    public int maxRandomValue;

    bool _isInitialized;
    int _currentLevel;
    int _currentUILevel;
    int _previousLevel;
    bool _isAddressable;
    int? _replaying;
    bool _winRecorded;

    /// <summary>True from a command until the concrete manager has finished bringing the level in.</summary>
    protected bool _isAnyLevelLoading;

    SortedDictionary<int, Level> _levels = new();

    public bool DebugMode => debugMode;

    /// <summary>Whether the level list has been built.</summary>
    public bool IsInitialized => _isInitialized;

    /// <summary>Index of the current level; writing it saves it under "Level".</summary>
    public int CurrentLevel
    {
        get => _currentLevel;
        protected set
        {
            _currentLevel = value;
            SaveSystem.SavePreferenceOrLog(LevelKey, value, "Progress");
        }
    }

    /// <summary>The level number shown to the player; writing it saves the value minus one under "LevelUI".</summary>
    public int CurrentUILevel
    {
        get => _currentUILevel;
        set
        {
            _currentUILevel = value;
            SaveSystem.SavePreferenceOrLog(LevelUIKey, value - 1, "Progress");
        }
    }

    /// <summary>Index of the level in play: a level played again from the level select, otherwise the current level.</summary>
    public int PlayingLevel => _replaying ?? _currentLevel;

    /// <summary>The number shown for the level in play; during a replay, the replayed level's own number.</summary>
    public int PlayingUILevel => _replaying is int replayed ? replayed + 1 : _currentUILevel;

    /// <summary>True while a level other than the current one is played again; its end moves no saved progress.</summary>
    public bool IsReplaying => _replaying is not null;

    /// <summary>Index of the level completed last.</summary>
    public int PreviousLevel => _previousLevel;

    public bool IsAddressable => _isAddressable;

    public bool IsAnyLevelLoading => _isAnyLevelLoading;

    /// <summary>Number of level records.</summary>
    public int LevelCount => _levels.Count;

    /// <summary>Whether the last level has been passed once; read from the preferences store on every access.</summary>
    public bool HasAllLevelCompleted => SaveSystem.Load<bool>(HasAllLevelCompletedKey, SaveType.Preferences, SavePathType.Game_Erasable);

    /// <summary>The level record filed under <paramref name="levelIndex"/>; a missing one fails with a key-not-found error.</summary>
    protected Level GetLevel(int levelIndex) => _levels[levelIndex];

    /// <summary>The record of the level in play (the current level unless one is played again).</summary>
    protected Level CurrentLevelRecord => _levels[PlayingLevel];

    /// <summary>True when a level record is filed under <paramref name="levelIndex"/>.</summary>
    public bool HasLevel(int levelIndex) => _levels.ContainsKey(levelIndex);

    protected override void OnEnable()
    {
        Initialize();
        SceneManager.SceneLoaded += OnLevelLoaded;
    }

    protected override void OnDisable()
    {
        SceneManager.SceneLoaded -= OnLevelLoaded;
    }

    /// <summary>Reads the saved progress and builds the level list from the level records under "LevelSO".</summary>
    public virtual void Initialize()
    {
        _isInitialized = true;
        _replaying = null;
        _currentLevel = SaveSystem.Load<int>(LevelKey, SaveType.Preferences, SavePathType.Game_Erasable);
        _currentUILevel = SaveSystem.Load<int>(LevelUIKey, SaveType.Preferences, SavePathType.Game_Erasable) + 1;
        _isAddressable = SaveSystem.Load<bool>(IsAddressableKey, SaveType.Preferences, SavePathType.Game_Erasable);
        _levels = new SortedDictionary<int, Level>();
        foreach (var level in Resources.LoadAll<Level>("LevelSO"))
        {
            level.Initialize();
            _levels.Add(level.index, level);
        }

        if (minRandomValue == 0 && maxRandomValue == 0)
        {
            minRandomValue = 0;
            maxRandomValue = LevelCount;
        }

        KeepSavedLevelInRange();
    }

    // A saved index with no level (a damaged file, a level file taken out of the data folder) would start nothing: the
    // nearest level starts instead, and the other saved values stay as they are.
    void KeepSavedLevelInRange()
    {
        if (_levels.Count == 0 || _levels.ContainsKey(_currentLevel))
        {
            return;
        }

        var nearest = _levels.Keys.First();
        foreach (var index in _levels.Keys)
        {
            if (Math.Abs((long)index - _currentLevel) < Math.Abs((long)nearest - _currentLevel))
            {
                nearest = index;
            }
        }

        Log.Warning($"The saved level index {_currentLevel} has no level; level {nearest} starts instead.");
        _currentLevel = nearest;
    }

    /// <summary>Runs on every scene-loaded notification; does nothing here.</summary>
    public virtual void OnLevelLoaded(Scene scene, LoadSceneMode loadSceneMode)
    {
    }

    /// <summary>Marks a load and raises <see cref="onLevelFailed"/> or <see cref="onLevelRestarted"/>; progress does not change.</summary>
    public virtual void RestartLevel(bool isLevelFailed = true)
    {
        _isAnyLevelLoading = true;
        if (isLevelFailed)
        {
            onLevelFailed?.Invoke(CurrentLevelRecord);
        }
        else
        {
            onLevelRestarted?.Invoke(CurrentLevelRecord);
        }
    }

    /// <summary>Marks a load and raises <see cref="onLevelStarted"/> with the current level.</summary>
    public virtual void LoadLevel()
    {
        _isAnyLevelLoading = true;
        onLevelStarted?.Invoke(CurrentLevelRecord);
    }

    /// <summary>
    /// Plays the level filed under <paramref name="levelIndex"/> in place of the one in play, without touching the saved
    /// progress: a level other than the current one becomes a replay, which its next completion ends by going back to
    /// the current level. The concrete manager takes the level in play out and brings the chosen one in.
    /// </summary>
    public virtual void PlayLevel(int levelIndex)
    {
        if (!_levels.ContainsKey(levelIndex))
        {
            throw new ArgumentOutOfRangeException(nameof(levelIndex), levelIndex, $"There is no level record {levelIndex}.");
        }

        _isAnyLevelLoading = true;
        _replaying = levelIndex == _currentLevel ? null : levelIndex;
    }

    /// <summary>
    /// The progression rule: counts the level as completed, then steps to the next level or, past the last, to a random
    /// one. A replay is completed without any step: play goes back to the current level and no progress key is written.
    /// After <see cref="RecordWin"/> the step is already saved, so only the completion is reported.
    /// </summary>
    public virtual void LoadNextLevel()
    {
        _isAnyLevelLoading = true;
        if (_replaying is int replayed)
        {
            _previousLevel = replayed;
            _replaying = null;
            onLevelCompleted?.Invoke(_levels[replayed]);
            return;
        }

        if (_winRecorded)
        {
            _winRecorded = false;
            onLevelCompleted?.Invoke(_levels[_previousLevel]);
            return;
        }

        _previousLevel = _currentLevel;
        CurrentUILevel = CurrentUILevel + 1;
        onLevelCompleted?.Invoke(_levels[_currentLevel]);
        StepPastCurrentLevel();
    }

    /// <summary>
    /// Saves the step past the current level at the moment it is won, so a game quit on the win screen starts at the
    /// next level; the Next command that follows completes the level without stepping again. Once per win; a replay's
    /// win saves nothing, as its completion does not.
    /// </summary>
    public void RecordWin()
    {
        if (_winRecorded || _replaying is not null)
        {
            return;
        }

        _winRecorded = true;
        _previousLevel = _currentLevel;
        CurrentUILevel = CurrentUILevel + 1;
        StepPastCurrentLevel();
    }

    void StepPastCurrentLevel()
    {
        if (!HasAllLevelCompleted)
        {
            CurrentLevel = CurrentLevel + 1;
            if (CurrentLevel != LevelCount)
            {
                return;
            }
        }

        SaveSystem.SavePreferenceOrLog(HasAllLevelCompletedKey, true, "Progress");
        CurrentLevel = LevelManagementHelper.GetRandomLevelIndex(minRandomValue, maxRandomValue, LevelCount);
    }
}
