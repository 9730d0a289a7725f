namespace Springrail.Engine.Services;

/// <summary>Static access to the running engine's social SDK.</summary>
public static class Social
{
    /// <summary>The SDK in use; replaceable before it is initialized.</summary>
    public static ISocialSdk Sdk
    {
        get => Engine.Current.GetSystem<ServiceSystem>().Social;
        set => Engine.Current.GetSystem<ServiceSystem>().Social = value;
    }

    public static bool IsInitialized => Sdk.IsInitialized;

    /// <summary>Starts the SDK; the callback runs on a later frame.</summary>
    public static void Initialize(Action? onInitComplete) => Sdk.Initialize(onInitComplete);

    /// <summary>Reports the app's activation.</summary>
    public static void ActivateApp() => Sdk.ActivateApp();
}
