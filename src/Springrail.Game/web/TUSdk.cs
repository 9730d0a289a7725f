namespace TarvikUtilsSDKManager.Core;

/// <summary>The TU utility package.</summary>
public class TUSdk : Sdk
{
    public override string Url => UpdateServer + "/TUData.json";
}
