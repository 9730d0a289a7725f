namespace Springrail.Engine.UI;

/// <summary>
/// A picture for UI images: either an image file named by a resource path or RGBA pixels held in memory.
/// Nothing is decoded here; the rendering backend loads and caches the texture when it first draws it.
/// </summary>
public sealed class Sprite
{
    Sprite(string? resourcePath, byte[]? pixels, int width, int height, string name)
    {
        ResourcePath = resourcePath;
        Pixels = pixels;
        Width = width;
        Height = height;
        Name = name;
    }

    /// <summary>Image file path, relative to the resources folder, or null for an in-memory sprite.</summary>
    public string? ResourcePath { get; }

    /// <summary>RGBA pixels, 4 bytes each, rows from the top; null for a sprite backed by a file.</summary>
    public byte[]? Pixels { get; }

    /// <summary>Width in pixels (0 when a file sprite's size is not known until it is loaded).</summary>
    public int Width { get; }

    /// <summary>Height in pixels (0 when a file sprite's size is not known until it is loaded).</summary>
    public int Height { get; }

    public string Name { get; set; }

    /// <summary>Bumped by <see cref="MarkPixelsChanged"/> so the backend uploads in-memory pixels again.</summary>
    public int Version { get; private set; }

    /// <summary>A sprite drawn from an image file under the resources folder.</summary>
    public static Sprite FromResource(string resourcePath, int width = 0, int height = 0)
    {
        ArgumentException.ThrowIfNullOrEmpty(resourcePath);
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        return new Sprite(resourcePath, null, width, height, Path.GetFileNameWithoutExtension(resourcePath));
    }

    /// <summary>A sprite over RGBA pixels (width × height × 4 bytes, rows from the top); the array is used, not copied.</summary>
    public static Sprite FromPixels(int width, int height, byte[] rgba, string name = "Sprite")
    {
        ArgumentNullException.ThrowIfNull(rgba);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if ((long)width * height * 4 != rgba.Length)
        {
            throw new ArgumentException($"Expected {(long)width * height * 4} bytes of RGBA pixels, got {rgba.Length}.", nameof(rgba));
        }

        return new Sprite(null, rgba, width, height, name);
    }

    /// <summary>Tells the backend that <see cref="Pixels"/> changed and the texture must be uploaded again.</summary>
    public void MarkPixelsChanged() => Version++;

    public override string ToString() => Name;
}
