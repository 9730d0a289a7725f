namespace TarvikUtilsSDKManager.Core;

/// <summary>The version document of one package, as the update server publishes it.</summary>
[Serializable]
public class SdkData
{
    /// <summary>Package name; also the name of its folder under the asset folder and of its library file.</summary>
    public string name = "";

    /// <summary>Published version, dot-separated.</summary>
    public string version = "";

    /// <summary>Where the package can be fetched; carried, not used by the checker.</summary>
    public string downloadUrl = "";
}
