using System.Numerics;

namespace Springrail.Engine.UI;

/// <summary>
/// The state of one pointer handed to UI handlers. Positions are screen pixels, origin lower left.
/// One instance per pointer is reused every frame: copy what you need to keep.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Mouse pointer id; touches use their finger id (0 and up).</summary>
    public const int MousePointerId = -1;

    /// <summary><see cref="MousePointerId"/> for the mouse, else the touch's finger id.</summary>
    public int PointerId { get; internal set; }

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>True between pointer down and pointer up.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>True between begin-drag and end-drag.</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>The object that received pointer down (its handler), while pressed.</summary>
    public Objects.SceneObject? PressTarget { get; internal set; }

    /// <summary>The object under the pointer this frame (the hit graphic's object), if any.</summary>
    public Objects.SceneObject? Hovered { get; internal set; }

    /// <summary>Seconds of unscaled time since the pointer went down.</summary>
    public float PressDuration { get; internal set; }

    /// <summary>Set by a handler to keep the event from reaching handlers further up the hierarchy.</summary>
    public bool Used { get; set; }

    internal Objects.SceneObject? DragTarget { get; set; }

    internal Objects.SceneObject? ClickTarget { get; set; }

    internal bool Active { get; set; }
}
