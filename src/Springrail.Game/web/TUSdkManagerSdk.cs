namespace TarvikUtilsSDKManager.Core;

/// <summary>The SDK manager package itself.</summary>
public class TUSdkManagerSdk : Sdk
{
    public override string Url => UpdateServer + "/TUSdkManagerData.json";
}
