using Springrail.Engine.Diagnostics;
using Springrail.Engine.Objects;
using TarvikUtils.LevelManagement.Helper;

namespace TarvikUtils.LevelManagement.Mono_Scripts;

/// <summary>The game scene's level driver: fetches the level manager asset and asks it for the current level on its first frame.</summary>
public class LevelManagerMono : Behaviour
{
    ILevelExecute? _levelExecute;

    protected override void Awake()
    {
        _levelExecute = LevelManagementHelper.GetLevelManagerSo();
        if (_levelExecute is null)
        {
            // Without the asset there is nothing to drive; say so once instead of failing on every command.
            Log.Error("No level manager asset at LevelSO/Level Manager");
        }
    }

    protected override void Start()
    {
        _levelExecute?.LoadLevel();
    }

    /// <summary>Completes the level and loads the next one (the Next button).</summary>
    public void LoadNextLevel() => _levelExecute?.LoadNextLevel();

    /// <summary>Saves the won level's progress at once (the win screen), before Next is pressed.</summary>
    public void RecordWin() => _levelExecute?.RecordWin();

    /// <summary>Plays the current level again.</summary>
    public void RestartLevel(bool isFailed) => _levelExecute?.RestartLevel(isFailed);
}
