/*
 * Points the inherited download at the VE version document.
 */
namespace TarvikUtilsSDKManager.Core;

/// <summary>The VE package.</summary>
public class VESdk : Sdk
{
    /// <summary>
    /// UpdateServer has trailing slashes trimmed, hence the leading one.
    /// </summary>
    public override string Url => UpdateServer + "/VEData.json";
}
