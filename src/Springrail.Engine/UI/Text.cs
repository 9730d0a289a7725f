using System.Numerics;
using Springrail.Engine.Mathematics;

namespace Springrail.Engine.UI;

/// <summary>A string drawn inside its rectangle with a font size, alignment and an optional outline or shadow.</summary>
/// <remarks>Texts are not raycast targets unless set, so labels on buttons and over touch areas never swallow the pointer.</remarks>
public class Text : Graphic
{
    public Text()
    {
        RaycastTarget = false;
    }

    /// <summary>The string shown.</summary>
    public string Content { get; set; } = string.Empty;

    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get; set; } = 40f;

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    /// <summary>Outline width in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0.6f);

    /// <summary>Shadow offset in canvas units (x right, y up); zero draws none.</summary>
    public Vector2 ShadowOffset { get; set; }

    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    internal override void Emit(UiDrawList list, in Rect windowRect, float groupAlpha, Vector2 units)
    {
        var color = DrawColor(groupAlpha);
        if (color.A <= 0f || string.IsNullOrEmpty(Content))
        {
            return;
        }

        ref var cmd = ref list.AddCommand();
        cmd.Kind = UiDrawKind.Text;
        cmd.Rect = windowRect;
        cmd.Color = color;
        cmd.Text = Content;
        cmd.FontSize = FontSize * units.Y;
        cmd.Alignment = Alignment;
        cmd.OutlineWidth = OutlineWidth * units.Y;
        cmd.OutlineColor = OutlineColor.WithAlpha(OutlineColor.A * color.A);
        cmd.ShadowOffset = new Vector2(ShadowOffset.X * units.X, -ShadowOffset.Y * units.Y);
        cmd.ShadowColor = ShadowColor.WithAlpha(ShadowColor.A * color.A);
    }
}
