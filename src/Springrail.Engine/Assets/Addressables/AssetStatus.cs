namespace Springrail.Engine.Assets;

/// <summary>State of an addressable operation.</summary>
public enum AssetStatus
{
    None,
    Succeeded,
    Failed,
}
