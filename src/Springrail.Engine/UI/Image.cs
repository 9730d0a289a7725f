using System.Numerics;

namespace Springrail.Engine.UI;

/// <summary>A sprite, or a plain colour when it has none, over its rectangle; optionally rounded or partly filled.</summary>
public class Image : Graphic
{
    float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>Corner radius in canvas units (0 for square corners).</summary>
    public float CornerRadius { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>Filled fraction 0..1 of a <see cref="ImageType.Filled"/> image.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>0 fills from the left or bottom edge, 1 from the right or top edge.</summary>
    public int FillOrigin { get; set; }

    internal override void Emit(UiDrawList list, in Rect windowRect, float groupAlpha, Vector2 units)
    {
        var color = DrawColor(groupAlpha);
        if (color.A <= 0f)
        {
            return;
        }

        var rect = windowRect;
        var uv = new Rect(0f, 0f, 1f, 1f);
        if (Type == ImageType.Filled)
        {
            var f = _fillAmount;
            if (f <= 0f)
            {
                return;
            }

            // Window space runs y down: "from the bottom" keeps the lower part of the rectangle and of the sprite.
            if (FillMethod == FillMethod.Horizontal)
            {
                var w = rect.Width * f;
                rect = FillOrigin == 0 ? rect with { Width = w } : rect with { X = rect.XMax - w, Width = w };
                uv = FillOrigin == 0 ? uv with { Width = f } : new Rect(1f - f, 0f, f, 1f);
            }
            else
            {
                var h = rect.Height * f;
                rect = FillOrigin == 0 ? rect with { Y = rect.YMax - h, Height = h } : rect with { Height = h };
                uv = FillOrigin == 0 ? new Rect(0f, 1f - f, 1f, f) : uv with { Height = f };
            }
        }

        ref var cmd = ref list.AddCommand();
        cmd.Kind = Sprite is null ? UiDrawKind.Rectangle : UiDrawKind.Image;
        cmd.Rect = rect;
        cmd.Color = color;
        cmd.CornerRadius = CornerRadius * MathF.Min(units.X, units.Y);
        cmd.Sprite = Sprite;
        cmd.SourceUv = uv;
    }
}
