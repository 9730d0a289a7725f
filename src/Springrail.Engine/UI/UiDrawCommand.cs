using System.Numerics;
using Springrail.Engine.Mathematics;

namespace Springrail.Engine.UI;

/// <summary>
/// One thing for the backend to draw, in window pixels with the origin at the top left, y down.
/// Colours already include the alpha of canvas groups and any button tint.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1051", Justification = "Plain draw data, written in place into the frame's command list.")]
public struct UiDrawCommand
{
    public UiDrawKind Kind;

    /// <summary>Target rectangle in window pixels (top-left origin).</summary>
    public Rect Rect;

    public Color Color;

    /// <summary>Corner radius of a rectangle or image, in pixels (0 for square corners).</summary>
    public float CornerRadius;

    /// <summary>The sprite of an image command.</summary>
    public Sprite? Sprite;

    /// <summary>Part of the sprite to draw, as fractions of its size from its top left (a partly filled image draws a part).</summary>
    public Rect SourceUv;

    /// <summary>The string of a text command.</summary>
    public string? Text;

    /// <summary>Font size of a text in pixels.</summary>
    public float FontSize;

    public TextAlignment Alignment;

    /// <summary>Outline width of a text in pixels (0 draws none), or the thickness of an outline command.</summary>
    public float OutlineWidth;

    public Color OutlineColor;

    /// <summary>Shadow offset in pixels (x right, y down); zero draws no shadow.</summary>
    public Vector2 ShadowOffset;

    public Color ShadowColor;

    /// <summary>Clockwise turn in degrees about <see cref="Origin"/> (0 for nearly every command).</summary>
    public float Rotation;

    /// <summary>The point, in window pixels, that a turned command rotates about.</summary>
    public Vector2 Origin;
}
