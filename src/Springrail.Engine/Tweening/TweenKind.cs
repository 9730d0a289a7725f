namespace Springrail.Engine.Tweening;

/// <summary>What a pooled tween slot animates.</summary>
internal enum TweenKind : byte
{
    Float,
    Jump,
    PunchScale,
    RotateLocal,
    Fade,
    Call,
}

/// <summary>Life of a pooled tween slot.</summary>
internal enum TweenState : byte
{
    /// <summary>On the free list.</summary>
    Free,

    /// <summary>Started and not yet finished.</summary>
    Running,

    /// <summary>Completed or killed; still listed among the active slots until the next update pass releases it.</summary>
    Dead,
}

/// <summary>Options of a pooled tween slot.</summary>
[Flags]
internal enum TweenFlags : byte
{
    None = 0,
    Unscaled = 1,
    Local = 2,
    Snapping = 4,
    Captured = 8,
    FullRotation = 16,

    /// <summary>Has a transform, graphic or linked object whose destruction ends the tween.</summary>
    HasTarget = 32,

    /// <summary>Has an update action.</summary>
    HasUpdate = 64,

    /// <summary>Has a completion action.</summary>
    HasComplete = 128,
}
