namespace Springrail.Engine.Services;

/// <summary>An analytics back end: started once, then fed progression events.</summary>
public interface IAnalyticsService
{
    /// <summary>True once <see cref="Initialize"/> has run.</summary>
    bool IsInitialized { get; }

    /// <summary>Starts a session; events sent before this are dropped.</summary>
    void Initialize();

    /// <summary>Records one progression event with its two progression strings (the second may be null or empty).</summary>
    void ProgressionEvent(ProgressionStatus status, string progression01, string? progression02);
}
