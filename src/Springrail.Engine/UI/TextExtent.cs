using System.Numerics;

namespace Springrail.Engine.UI;

/// <summary>
/// Where a single-line text's glyphs fall inside the box it is drawn in: its size is estimated from the font size
/// (a bold sans's widest common advance, so the estimate errs large), and it is aligned as the backend aligns it.
/// Layout and checks that keep texts apart use this without a font at hand (headless runs have none).
/// </summary>
public static class TextExtent
{
    /// <summary>Advance of one character, in font sizes: a bold sans's digits and capitals stay within it.</summary>
    public const float Advance = 0.72f;

    /// <summary>The estimated size of <paramref name="text"/> at <paramref name="fontSize"/> pixels.</summary>
    public static Vector2 Size(string text, float fontSize) => new(text.Length * Advance * fontSize, fontSize);

    /// <summary>The rectangle the glyphs of <paramref name="text"/> cover inside <paramref name="box"/>.</summary>
    public static Rect Of(in Rect box, string text, float fontSize, TextAlignment alignment)
    {
        var size = Size(text, fontSize);
        var at = Align(box, size, alignment);
        return new Rect(at.X, at.Y, size.X, size.Y);
    }

    /// <summary>Top-left corner of a text of <paramref name="size"/> aligned inside <paramref name="box"/>, in whole pixels.</summary>
    public static Vector2 Align(in Rect box, Vector2 size, TextAlignment alignment)
    {
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var x = column switch
        {
            0 => box.X,
            1 => box.X + (box.Width - size.X) * 0.5f,
            _ => box.XMax - size.X,
        };
        var y = row switch
        {
            0 => box.Y,
            1 => box.Y + (box.Height - size.Y) * 0.5f,
            _ => box.YMax - size.Y,
        };

        // Whole pixels keep glyphs crisp.
        return new Vector2(MathF.Round(x), MathF.Round(y));
    }
}
