using Springrail.Engine.Diagnostics;

namespace Springrail.Engine.Services;

/// <summary>
/// The social SDK as the device sees it without a network: initialization completes on the frame after it
/// was asked for, and app activations are written to the engine log and counted.
/// </summary>
public sealed class LocalSocialSdk : ISocialSdk
{
    readonly ServiceSystem _services;

    internal LocalSocialSdk(ServiceSystem services)
    {
        _services = services;
    }

    public bool IsInitialized { get; private set; }

    /// <summary>Number of app activations reported since the engine started.</summary>
    public int ActivationCount { get; private set; }

    public void Initialize(Action? onInitComplete)
    {
        _services.RunNextFrame(() =>
        {
            IsInitialized = true;
            Log.Info("Social SDK initialized");
            onInitComplete?.Invoke();
        });
    }

    public void ActivateApp()
    {
        ActivationCount++;
        Log.Info("Social SDK: app activated");
    }
}
