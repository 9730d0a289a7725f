using Springrail.Engine.Mathematics;

namespace Springrail.Engine.Rendering;

/// <summary>An image of RGBA bytes, rows stored bottom row first (pixel (0, 0) is the lower left corner).</summary>
public sealed class Texture2D
{
    byte[] _pixels;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, got {width} x {height}.");
        }

        Width = width;
        Height = height;
        _pixels = new byte[checked(width * height * 4)];
    }

    public string Name { get; set; } = "Texture";

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Bumped whenever the pixels change, so a backend re-uploads them.</summary>
    public int Version { get; private set; }

    /// <summary>The raw RGBA bytes, bottom row first; call <see cref="MarkChanged"/> after writing them directly.</summary>
    public Span<byte> Pixels => _pixels;

    public ReadOnlySpan<byte> PixelSpan => _pixels;

    public void MarkChanged() => Version++;

    /// <summary>Resizes the texture; the pixels are cleared (the storage is kept when the size stays).</summary>
    public void Reinitialize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, got {width} x {height}.");
        }

        if (width == Width && height == Height)
        {
            Array.Clear(_pixels);
        }
        else
        {
            Width = width;
            Height = height;
            _pixels = new byte[checked(width * height * 4)];
        }

        Version++;
    }

    public Color GetPixel(int x, int y)
    {
        var i = Index(x, y);
        return Color.FromBytes(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color color)
    {
        var i = Index(x, y);
        var (r, g, b, a) = color.ToBytes();
        _pixels[i] = r;
        _pixels[i + 1] = g;
        _pixels[i + 2] = b;
        _pixels[i + 3] = a;
        Version++;
    }

    /// <summary>Fills every pixel with one colour.</summary>
    public void Fill(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        for (var i = 0; i < _pixels.Length; i += 4)
        {
            _pixels[i] = r;
            _pixels[i + 1] = g;
            _pixels[i + 2] = b;
            _pixels[i + 3] = a;
        }

        Version++;
    }

    /// <summary>
    /// Copies the pixels of a rectangle of the current render target into this texture at (destX, destY).
    /// Rectangle coordinates have their origin at the lower left; parts outside either image are left out.
    /// </summary>
    public void ReadPixels(int x, int y, int width, int height, int destX = 0, int destY = 0)
    {
        var backend = Engine.HasCurrent ? Engine.Current.GetSystem<RenderSystem>().Backend : null;
        if (backend is null)
        {
            Array.Clear(_pixels);
        }
        else
        {
            backend.ReadPixels(x, y, width, height, this, destX, destY);
        }

        Version++;
    }

    /// <summary>The pixels as a PNG file.</summary>
    public byte[] EncodeToPng() => PngEncoder.Encode(_pixels, Width, Height, flipRows: true);

    int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) lies outside {Width} x {Height}.");
        }

        return (y * Width + x) * 4;
    }
}
