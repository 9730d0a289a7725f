namespace TarvikUtilsSDKManager.Core;

/// <summary>The SDK tools package.</summary>
public class TUSDKToolsSdk : Sdk
{
    public override string Url => UpdateServer + "/TUSDKToolsData.json";
}
