namespace Springrail.Engine.Input;

/// <summary>How the window backend holds the mouse cursor.</summary>
public enum CursorLock
{
    /// <summary>The cursor moves freely and may leave the window.</summary>
    None,

    /// <summary>The cursor is hidden and held at the window's centre; only its motion is reported.</summary>
    Locked,

    /// <summary>The cursor is kept inside the window.</summary>
    Confined,
}
