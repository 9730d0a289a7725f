namespace Springrail.Engine.Services;

/// <summary>Static access to the running engine's analytics service.</summary>
public static class Analytics
{
    /// <summary>The service in use; replaceable (tests, other back ends) before it is initialized.</summary>
    public static IAnalyticsService Service
    {
        get => Engine.Current.GetSystem<ServiceSystem>().Analytics;
        set => Engine.Current.GetSystem<ServiceSystem>().Analytics = value;
    }

    public static bool IsInitialized => Service.IsInitialized;

    /// <summary>Starts the analytics session.</summary>
    public static void Initialize() => Service.Initialize();

    /// <summary>Records a progression event.</summary>
    public static void ProgressionEvent(ProgressionStatus status, string progression01, string? progression02) =>
        Service.ProgressionEvent(status, progression01, progression02);
}
