/*
 * Tests the PNG encoder by reading its output back with a small decoder written here, so an
 * encoder error is not mirrored by shared code. Decode walks the chunks, checks each checksum with
 * Crc32, inflates the image data and strips the filter bytes. It accepts only the layout this
 * encoder writes and is no general PNG reader.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Rendering;

namespace Springrail.Engine.Tests.Rendering;

public sealed class PngEncoderTests
{
    // A 3 x 2 image, rows top first: red, green, blue / white, transparent black, half-grey half-alpha.
    static readonly byte[] Known =
    [
        255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255,
        255, 255, 255, 255, 0, 0, 0, 0, 128, 128, 128, 128,
    ];

    [Fact]
    public void EncodedImageReadsBackByteForByte()
    {
        var png = PngEncoder.Encode(Known, 3, 2);
        var (width, height, pixels) = Decode(png);
        Assert.Equal((3, 2), (width, height));
        Assert.Equal(Known, pixels);
    }

    [Fact]
    public void TexturesAreWrittenTopRowFirst()
    {
        // Textures keep the bottom row first; the file must show row y = 1 (the top) first.
        var texture = new Texture2D(2, 2);
        texture.SetPixel(0, 1, Color.Red);
        texture.SetPixel(1, 0, Color.Blue);
        var (_, _, pixels) = Decode(texture.EncodeToPng());
        Assert.Equal([255, 0, 0, 255], pixels[..4]);
        // Four pixels take 16 bytes, so the last four hold the lower right pixel, which was set at
        // (1, 0).
        Assert.Equal([0, 0, 255, 255], pixels[12..]);
    }

    [Fact]
    public void WrongSizesAreRefused()
    {
        // A 3 x 2 image needs 24 bytes.
        Assert.Throws<ArgumentException>(() => PngEncoder.Encode(new byte[10], 3, 2));
        // An empty buffer does match a width of zero, so this must fail on the width itself.
        Assert.Throws<ArgumentOutOfRangeException>(() => PngEncoder.Encode([], 0, 2));
    }

    /// <summary>A strict reader for the files the encoder writes: signature, chunk CRCs, IHDR, IDAT, IEND, filter 0.</summary>
    static (int Width, int Height, byte[] Pixels) Decode(byte[] png)
    {
        Assert.Equal([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A], png[..8]);
        var at = 8;
        int width = 0, height = 0;
        var idat = new MemoryStream();
        var types = new List<string>();
        while (at < png.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png.AsSpan(at + 8, length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            // The checksum covers the type and the data but not the length field, hence the start
            // at +4 and the extra four bytes.
            Assert.Equal(Crc32(png.AsSpan(at + 4, length + 4)), crc);
            types.Add(type);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Eight bits per channel, colour type 6 (RGBA), then default compression,
                // filtering and no interlacing.
                Assert.Equal([8, 6, 0, 0, 0], data[8..13].ToArray());
            }
            else if (type == "IDAT")
            {
                idat.Write(data);
            }

            // Length, type and checksum take four bytes each on top of the data.
            at += 12 + length;
        }

        Assert.Equal(["IHDR", "IDAT", "IEND"], types);
        idat.Position = 0;
        using var zlib = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        zlib.CopyTo(raw);
        var rows = raw.ToArray();
        var stride = width * 4;
        // Each row starts with one filter byte, so a 3 x 2 image inflates to 13 * 2 = 26 bytes.
        Assert.Equal((stride + 1) * height, rows.Length);
        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            // Filter 0 means raw bytes, which is why the row can be copied without undoing any
            // prediction.
            Assert.Equal(0, rows[y * (stride + 1)]);
            Array.Copy(rows, y * (stride + 1) + 1, pixels, y * stride, stride);
        }

        return (width, height, pixels);
    }

    /// <summary>Bit-by-bit CRC-32 (the PNG polynomial), independent of the encoder's table.</summary>
    static uint Crc32(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                // Bits leave at the low end, so the polynomial is in its reflected form.
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
            }
        }

        return ~crc;
    }
}
