using System.Buffers.Binary;
using Springrail.Engine.Objects;
using Springrail.Engine.UI;

namespace Springrail.Engine.Assets;

/// <summary>
/// A PNG image of the resources folder. Its size is read from the file header at load; the pixels are decoded
/// only when a renderer asks for them.
/// </summary>
public sealed class ImageAsset : EngineObject
{
    static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    Sprite? _sprite;

    internal ImageAsset(string filePath, int width, int height)
    {
        FilePath = filePath;
        Width = width;
        Height = height;
    }

    /// <summary>Full path of the PNG file.</summary>
    public string FilePath { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Resource path the image was loaded from.</summary>
    public string? ResourcePath { get; internal set; }

    /// <summary>The image as a UI sprite (made once); the backend decodes the file when it first draws it.</summary>
    public Sprite Sprite => _sprite ??= MakeSprite();

    /// <summary>The encoded PNG bytes, for a backend to decode.</summary>
    public byte[] ReadBytes() => File.ReadAllBytes(FilePath);

    Sprite MakeSprite()
    {
        var sprite = Sprite.FromResource(FilePath, Width, Height);
        sprite.Name = Name;
        return sprite;
    }

    /// <summary>Reads the size from the PNG header; a file that is not a PNG fails with an error naming it.</summary>
    internal static ImageAsset FromFile(string filePath)
    {
        Span<byte> header = stackalloc byte[24];
        using (var stream = File.OpenRead(filePath))
        {
            var read = stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
            if (read < header.Length || !header[..8].SequenceEqual(Signature) || !header.Slice(12, 4).SequenceEqual("IHDR"u8))
            {
                throw new InvalidDataException(filePath + ": not a PNG image");
            }
        }

        var width = BinaryPrimitives.ReadInt32BigEndian(header.Slice(16, 4));
        var height = BinaryPrimitives.ReadInt32BigEndian(header.Slice(20, 4));
        if (width <= 0 || height <= 0)
        {
            throw new InvalidDataException(filePath + ": PNG header gives an invalid size " + width + "x" + height);
        }

        return new ImageAsset(filePath, width, height);
    }
}
