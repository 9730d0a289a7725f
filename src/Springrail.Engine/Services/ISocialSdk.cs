namespace Springrail.Engine.Services;

/// <summary>A social-network SDK: started with a completion callback, then told when the app becomes active.</summary>
public interface ISocialSdk
{
    /// <summary>True once initialization has completed.</summary>
    bool IsInitialized { get; }

    /// <summary>Starts initialization; <paramref name="onInitComplete"/> runs on a later frame, on the main thread.</summary>
    void Initialize(Action? onInitComplete);

    /// <summary>Reports that the app has been activated (brought to the foreground or started).</summary>
    void ActivateApp();
}
