namespace TUSDKTools;

/// <summary>Answers whether the SDK tools run on this platform.</summary>
public static class SDKToolHelper
{
    /// <summary>True on every platform.</summary>
    public static bool IsAvailablePlatform() => true;
}
