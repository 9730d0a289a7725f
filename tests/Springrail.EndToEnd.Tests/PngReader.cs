/*
 * Decodes a PNG held in memory by walking its chunks, joining the IDAT data, inflating it as one
 * zlib stream and undoing each row's filter. The signature, bit depth and colour type are checked
 * with test assertions, so an unsupported image fails the calling test.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Springrail.EndToEnd.Tests;

/// <summary>Reads 8-bit RGBA (colour type 6) PNG files, any row filter, into top-row-first RGBA bytes.</summary>
internal static class PngReader
{
    public static (int Width, int Height, byte[] Rgba) Read(byte[] png)
    {
        Assert.Equal([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A], png[..8]);
        int width = 0, height = 0;
        var idat = new MemoryStream();
        for (var at = 8; at < png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                Assert.Equal(8, data[8]);
                Assert.Equal(6, data[9]);
            }
            else if (type == "IDAT")
            {
                idat.Write(data);
            }

            // Besides its data a chunk has 12 bytes: length, type and a closing checksum of 4
            // each. The checksum is skipped, not verified.
            at += 12 + length;
        }

        idat.Position = 0;
        using var zlib = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        zlib.CopyTo(raw);
        var rows = raw.ToArray();
        var stride = width * 4;
        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            // Each inflated row has one filter byte before its pixels. With a width of 2 the
            // stride is 8, so rows start at 0, 9 and 18.
            var filter = rows[y * (stride + 1)];
            for (var x = 0; x < stride; x++)
            {
                var value = rows[y * (stride + 1) + 1 + x];
                // Filters refer to bytes already decoded, so rows must go top down and bytes left
                // to right. Neighbours outside the image count as 0.
                int left = x >= 4 ? pixels[y * stride + x - 4] : 0;
                int up = y > 0 ? pixels[(y - 1) * stride + x] : 0;
                int upLeft = x >= 4 && y > 0 ? pixels[(y - 1) * stride + x - 4] : 0;
                var predicted = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"Unknown PNG filter {filter}."),
                };
                // The cast wraps modulo 256, as the format needs: 200 + 100 gives 44.
                pixels[y * stride + x] = (byte)(value + predicted);
            }
        }

        return (width, height, pixels);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20 and 12
    /// the estimate is 18, the distances are 8, 2 and 6, and the result is 20.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
