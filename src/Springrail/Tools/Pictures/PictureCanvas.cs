using Springrail.Engine.Mathematics;
using Springrail.Engine.Rendering;
using Springrail.Engine.Storage;

namespace Springrail.Tools.Pictures;

/// <summary>
/// A software RGBA canvas for the tools' pictures (level plans, frame-time charts): filled rectangles and discs,
/// thick lines and pixel-font text, saved as PNG through the engine's encoder. Origin top left, y down.
/// </summary>
public sealed class PictureCanvas
{
    readonly byte[] _rgba;

    public PictureCanvas(int width, int height, Color background)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        _rgba = new byte[checked(width * height * 4)];
        FillRect(0, 0, width, height, background);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The colour at (<paramref name="x"/>, <paramref name="y"/>), for checks of what was drawn.</summary>
    public Color this[int x, int y]
    {
        get
        {
            var i = (y * Width + x) * 4;
            return Color.FromBytes(_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
        }
    }

    /// <summary>Blends <paramref name="color"/> over the pixel by its alpha; pixels off the canvas are ignored.</summary>
    public void Blend(int x, int y, Color color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return;
        }

        var i = (y * Width + x) * 4;
        var a = Math.Clamp(color.A, 0f, 1f);
        _rgba[i] = Mix(_rgba[i], color.R, a);
        _rgba[i + 1] = Mix(_rgba[i + 1], color.G, a);
        _rgba[i + 2] = Mix(_rgba[i + 2], color.B, a);
        _rgba[i + 3] = 255;
    }

    public void FillRect(float x, float y, float width, float height, Color color)
    {
        var x0 = (int)MathF.Round(x);
        var y0 = (int)MathF.Round(y);
        var x1 = (int)MathF.Round(x + width);
        var y1 = (int)MathF.Round(y + height);
        for (var py = Math.Max(y0, 0); py < Math.Min(y1, Height); py++)
        {
            for (var px = Math.Max(x0, 0); px < Math.Min(x1, Width); px++)
            {
                Blend(px, py, color);
            }
        }
    }

    /// <summary>A rectangle's outline <paramref name="thickness"/> pixels wide, inside its bounds.</summary>
    public void StrokeRect(float x, float y, float width, float height, float thickness, Color color)
    {
        FillRect(x, y, width, thickness, color);
        FillRect(x, y + height - thickness, width, thickness, color);
        FillRect(x, y + thickness, thickness, height - 2 * thickness, color);
        FillRect(x + width - thickness, y + thickness, thickness, height - 2 * thickness, color);
    }

    public void FillDisc(float cx, float cy, float radius, Color color)
    {
        for (var py = (int)MathF.Floor(cy - radius); py <= (int)MathF.Ceiling(cy + radius); py++)
        {
            for (var px = (int)MathF.Floor(cx - radius); px <= (int)MathF.Ceiling(cx + radius); px++)
            {
                var dx = px + 0.5f - cx;
                var dy = py + 0.5f - cy;
                if (dx * dx + dy * dy <= radius * radius)
                {
                    Blend(px, py, color);
                }
            }
        }
    }

    /// <summary>A line <paramref name="thickness"/> pixels wide with round ends; each pixel is painted once.</summary>
    public void Line(float x0, float y0, float x1, float y1, float thickness, Color color)
    {
        var r = thickness * 0.5f;
        var minX = (int)MathF.Floor(MathF.Min(x0, x1) - r);
        var maxX = (int)MathF.Ceiling(MathF.Max(x0, x1) + r);
        var minY = (int)MathF.Floor(MathF.Min(y0, y1) - r);
        var maxY = (int)MathF.Ceiling(MathF.Max(y0, y1) + r);
        var dx = x1 - x0;
        var dy = y1 - y0;
        var lengthSquared = dx * dx + dy * dy;
        for (var py = Math.Max(minY, 0); py <= Math.Min(maxY, Height - 1); py++)
        {
            for (var px = Math.Max(minX, 0); px <= Math.Min(maxX, Width - 1); px++)
            {
                var qx = px + 0.5f - x0;
                var qy = py + 0.5f - y0;
                var t = lengthSquared == 0f ? 0f : Math.Clamp((qx * dx + qy * dy) / lengthSquared, 0f, 1f);
                var ex = qx - t * dx;
                var ey = qy - t * dy;
                if (ex * ex + ey * ey <= r * r)
                {
                    Blend(px, py, color);
                }
            }
        }
    }

    /// <summary>Draws <paramref name="text"/> with its top left at (<paramref name="x"/>, <paramref name="y"/>), each font pixel <paramref name="scale"/> wide.</summary>
    public void Text(float x, float y, string text, int scale, Color color)
    {
        var left = (int)MathF.Round(x);
        var top = (int)MathF.Round(y);
        foreach (var c in text)
        {
            if (PixelFont.Glyph(c) is { } glyph)
            {
                for (var row = 0; row < PixelFont.GlyphHeight; row++)
                {
                    for (var column = 0; column < PixelFont.GlyphWidth; column++)
                    {
                        if (glyph[row][column] == '#')
                        {
                            FillRect(left + column * scale, top + row * scale, scale, scale, color);
                        }
                    }
                }
            }

            left += PixelFont.Advance * scale;
        }
    }

    /// <summary>Width of <paramref name="text"/> in pixels at <paramref name="scale"/>.</summary>
    public static int MeasureText(string text, int scale) => PixelFont.Measure(text, scale);

    /// <summary>Height of a line of text at <paramref name="scale"/>.</summary>
    public static int TextHeight(int scale) => PixelFont.GlyphHeight * scale;

    /// <summary>The picture as PNG bytes.</summary>
    public byte[] EncodePng() => PngEncoder.Encode(_rgba, Width, Height);

    /// <summary>Writes the picture as a PNG file atomically, making its folder when needed.</summary>
    public void SavePng(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        AtomicFile.WriteAllBytes(path, EncodePng());
    }

    static byte Mix(byte under, float over, float alpha) => (byte)Math.Clamp(MathF.Round(under + (Math.Clamp(over, 0f, 1f) * 255f - under) * alpha), 0f, 255f);
}
