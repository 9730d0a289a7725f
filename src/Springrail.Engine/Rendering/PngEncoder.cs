/*
 * Turns raw pixels into a complete PNG in memory. Encode checks the size, writes the signature,
 * then passes the header, the compressed rows and an empty end chunk to WriteChunk, in the order
 * the format demands. WriteChunk frames each with its length and a checksum, which Crc computes
 * from a table built once for the class.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Springrail.Engine.Rendering;

/// <summary>Writes 8-bit RGBA images as PNG files (one IDAT chunk, no filtering, zlib deflate).</summary>
public static class PngEncoder
{
    static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>
    /// Encodes <paramref name="rgba"/> (width × height × 4 bytes, rows top first). With <paramref name="flipRows"/>
    /// the rows are taken bottom first, as textures store them.
    /// </summary>
    public static byte[] Encode(ReadOnlySpan<byte> rgba, int width, int height, bool flipRows = false)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A PNG needs a positive size, got {width} x {height}.");
        }

        // Checked arithmetic makes an oversized image throw instead of wrapping to a wrong length:
        // 23170 x 23170 still fits an int, 23171 x 23171 does not.
        var stride = checked(width * 4);
        if (rgba.Length != checked(stride * height))
        {
            throw new ArgumentException($"Expected {stride * height} bytes for {width} x {height} RGBA, got {rgba.Length}.", nameof(rgba));
        }

        using var output = new MemoryStream();
        output.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bit depth
        header[9] = 6; // colour type: truecolour with alpha
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering (each row says its filter)
        header[12] = 0; // no interlace
        WriteChunk(output, "IHDR"u8, header);

        using var compressed = new MemoryStream();
        // Disposing the zlib stream writes its last block and checksum, so this must end before
        // compressed is read; leaveOpen keeps that stream usable.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
        {
            for (var row = 0; row < height; row++)
            {
                // With height 3 and flipRows, rows 0, 1, 2 read source rows 2, 1, 0.
                var source = flipRows ? height - 1 - row : row;
                zlib.WriteByte(0); // filter type none
                zlib.Write(rgba.Slice(source * stride, stride));
            }
        }

        // GetBuffer avoids a copy but may return spare capacity, so the span is cut to the written
        // length.
        WriteChunk(output, "IDAT"u8, compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        WriteChunk(output, "IEND"u8, []);
        return output.ToArray();
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers type and data.
    /// </summary>
    static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        output.Write(type);
        output.Write(data);
        var crc = Crc(Crc(0xFFFFFFFFu, type), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    /// <summary>
    /// Takes and returns the running value, so calls can be chained over several spans. The caller
    /// starts with all bits set and inverts the end result.
    /// </summary>
    internal static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    /// <summary>
    /// Entry n is the effect of shifting byte n through the reflected CRC-32 polynomial, which lets
    /// Crc handle a byte per lookup.
    /// </summary>
    static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
