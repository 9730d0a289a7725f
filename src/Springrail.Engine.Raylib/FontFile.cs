using System.Buffers.Binary;

namespace Springrail.Engine.Raylib;

/// <summary>A font file that cannot be used: the message names the file and the fault.</summary>
public sealed class FontFileException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>
/// Reads a TrueType or OpenType font file and checks its table directory (the kind of outlines, the tables a
/// rasteriser needs, every table inside the file), so a missing, cut-short or foreign file fails before a window opens.
/// </summary>
public static class FontFile
{
    /// <summary>Larger than any font the game would ship.</summary>
    public const int MaxBytes = 32 << 20;

    static readonly string[] RequiredTables = ["cmap", "head", "hhea", "hmtx", "maxp"];

    /// <summary>The file's bytes once checked; throws <see cref="FontFileException"/> naming <paramref name="path"/> and the fault.</summary>
    public static byte[] Read(string path)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                throw new FontFileException($"The font file {path} is missing.");
            }

            if (info.Length > MaxBytes)
            {
                throw new FontFileException($"The font file {path} is damaged: larger than {MaxBytes} bytes.");
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FontFileException($"The font file {path} cannot be read: {e.Message}", e);
        }

        if (Fault(bytes) is { } fault)
        {
            throw new FontFileException($"The font file {path} is damaged: {fault}.");
        }

        return bytes;
    }

    /// <summary>What is wrong with <paramref name="font"/> as a font file, or null when its table directory is sound.</summary>
    public static string? Fault(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12)
        {
            return "too short for a font";
        }

        var version = BinaryPrimitives.ReadUInt32BigEndian(font);
        if (version is not (0x00010000u or 0x74727565u /* true */ or 0x4F54544Fu /* OTTO */))
        {
            return "not a TrueType or OpenType font";
        }

        int count = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        if (count == 0 || 12 + (count * 16) > font.Length)
        {
            return "its table directory is cut short";
        }

        var found = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var record = font.Slice(12 + (i * 16), 16);
            var tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if ((ulong)offset + length > (ulong)font.Length)
            {
                return $"its table \"{tag.TrimEnd()}\" runs past the end of the file";
            }

            found.Add(tag);
        }

        foreach (var table in RequiredTables)
        {
            if (!found.Contains(table))
            {
                return $"it has no \"{table}\" table";
            }
        }

        var outlines = found.Contains("glyf") && found.Contains("loca") || found.Contains("CFF ");
        return outlines ? null : "it has no glyph outlines";
    }
}
