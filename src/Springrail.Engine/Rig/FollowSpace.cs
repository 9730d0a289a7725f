namespace Springrail.Engine.Rig;

/// <summary>The space a virtual camera's follow offset is given in.</summary>
public enum FollowSpace
{
    /// <summary>World axes: the camera keeps the same offset whichever way the target turns.</summary>
    World,

    /// <summary>The target's axes: the offset turns with the target.</summary>
    Target,
}
