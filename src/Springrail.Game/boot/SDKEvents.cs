using Springrail.Engine.Services;
using TarvikUtils.LevelManagement;
using TarvikUtils.LevelManagement.Helper;

namespace TUSDKTools;

/// <summary>Turns the level manager's events into analytics progression events under "Level N".</summary>
public static class SDKEvents
{
    static SdkParam? _sdkParams;

    /// <summary>The level manager asset seen as its command interface.</summary>
    public static ILevelExecute? levelExecute;

    static ILevelEventHandler? _levelEventHandler;

    /// <summary>The parameter bag refreshed by every level event.</summary>
    public static SdkParam? Params => _sdkParams;

    /// <summary>Subscribes the four level listeners to the level manager asset. Each call adds another set.</summary>
    public static void Initialize()
    {
        levelExecute = LevelManagementHelper.GetLevelManagerSo();
        _levelEventHandler = (ILevelEventHandler)levelExecute!;
        _levelEventHandler.onLevelStarted += LevelStarted;
        _levelEventHandler.onLevelCompleted += LevelCompleted;
        _levelEventHandler.onLevelFailed += LevelFailed;
        _levelEventHandler.onLevelRestarted += LevelRestarted;
        _sdkParams = new SdkParam();
    }

    static void LevelStarted(Level level)
    {
        RefreshParams(level);
        Analytics.ProgressionEvent(ProgressionStatus.Start, ProgressionName(level), level.sectionDescription);
    }

    static void LevelCompleted(Level level)
    {
        RefreshParams(level);
        Analytics.ProgressionEvent(ProgressionStatus.Complete, ProgressionName(level), level.sectionDescription);
    }

    static void LevelFailed(Level level)
    {
        RefreshParams(level);
        Analytics.ProgressionEvent(ProgressionStatus.Fail, ProgressionName(level), level.sectionDescription);
    }

    static void LevelRestarted(Level level) => RefreshParams(level);

    static void RefreshParams(Level level)
    {
        _sdkParams!.Clear();
        _sdkParams.AddParameter(level.GetLevelName(), level.sectionDescription);
    }

    static string ProgressionName(Level level) => "Level " + level.UIIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Forgets the bound asset and parameter bag, as a new process would (the old asset keeps its listeners).</summary>
    internal static void Reset()
    {
        _sdkParams = null;
        levelExecute = null;
        _levelEventHandler = null;
    }
}
