namespace TarvikUtilsSDKManager.Core;

/// <summary>The asset paths a package installed, as saved by the package manager.</summary>
[Serializable]
public class SdkPaths
{
    public List<string> paths = new();
}
