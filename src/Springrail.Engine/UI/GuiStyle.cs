using System.Numerics;
using Springrail.Engine.Mathematics;

namespace Springrail.Engine.UI;

/// <summary>How an immediate-mode label is drawn; sizes in window pixels.</summary>
public sealed class GuiStyle
{
    /// <summary>The style used when a label passes none: 24 px white text, upper left, with a soft dark shadow.</summary>
    public static GuiStyle Default { get; } = new();

    public float FontSize { get; set; } = 24f;

    public Color TextColor { get; set; } = Color.White;

    public TextAlignment Alignment { get; set; } = TextAlignment.UpperLeft;

    /// <summary>Outline width in pixels; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0.6f);

    /// <summary>Shadow offset in pixels (x right, y down); zero draws none.</summary>
    public Vector2 ShadowOffset { get; set; } = new(2f, 2f);

    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>Fill colour behind a <see cref="Gui.Button"/> label.</summary>
    public Color BackgroundColor { get; set; } = new(0f, 0f, 0f, 0.55f);

    public float CornerRadius { get; set; } = 8f;
}
