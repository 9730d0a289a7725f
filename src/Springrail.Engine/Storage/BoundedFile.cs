using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Springrail.Engine.Storage;

/// <summary>
/// Reads a file that comes from outside the game (a level file, a settings file, a library) within a size limit. Before
/// anything is opened, the path must name a regular file (not a folder, a named pipe, a device or a socket, also behind
/// a link) no larger than the limit; the read itself stops past the limit too, should the file grow in between.
/// </summary>
public static class BoundedFile
{
    /// <summary>Throws <see cref="FileRefusedException"/> unless <paramref name="path"/> is a regular file of at most <paramref name="maxBytes"/>; returns its size.</summary>
    /// <exception cref="FileNotFoundException">Nothing is at <paramref name="path"/>.</exception>
    public static long Check(string path, long maxBytes)
    {
        if (string.IsNullOrEmpty(path))
        {
            throw new FileRefusedException(path ?? "", "the path is empty");
        }

        var full = Path.GetFullPath(path);
        if (Directory.Exists(full))
        {
            throw new FileRefusedException(path, "it is a folder, not a file");
        }

        var size = KindAndSize(path, full);
        if (size > maxBytes)
        {
            throw new FileRefusedException(path, $"it is {Bytes(size)}, over the limit of {Bytes(maxBytes)}");
        }

        return size;
    }

    /// <summary>The bytes of the regular file at <paramref name="path"/>, refused past <paramref name="maxBytes"/>.</summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        var expected = Check(path, maxBytes);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
        var buffer = new MemoryStream((int)Math.Min(expected, Array.MaxLength));
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = stream.Read(chunk)) > 0)
        {
            if (buffer.Length + read > maxBytes)
            {
                throw new FileRefusedException(path, $"it grew past the limit of {Bytes(maxBytes)} while it was read");
            }

            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }

    /// <summary>The text of the regular file at <paramref name="path"/> (UTF-8 unless a byte-order mark says otherwise), refused past <paramref name="maxBytes"/>.</summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        using var reader = new StreamReader(new MemoryStream(ReadAllBytes(path, maxBytes)), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    // The kind is asked of the system where it can say (Linux); elsewhere only folders are told apart, and the read's own
    // limit still stops a device that never ends.
    static long KindAndSize(string path, string full)
    {
        if (Statx(full) is not { } answer)
        {
            var info = new FileInfo(full);
            return info.Exists ? info.Length : throw new FileNotFoundException($"Could not find file '{full}'.", full);
        }

        var (status, error) = answer;
        if (error != 0)
        {
            throw error switch
            {
                2 or 20 => new FileNotFoundException($"Could not find file '{full}'.", full),
                13 => new UnauthorizedAccessException($"Access to the path '{full}' is denied."),
                _ => new FileRefusedException(path, $"its kind cannot be read: {Marshal.GetPInvokeErrorMessage(error)}"),
            };
        }

        return (status.Mode & 0xF000) switch
        {
            0x8000 => (long)Math.Min(status.Size, long.MaxValue),
            0x4000 => throw new FileRefusedException(path, "it is a folder, not a file"),
            0x1000 => throw new FileRefusedException(path, "it is a named pipe, not a regular file"),
            0x2000 or 0x6000 => throw new FileRefusedException(path, "it is a device, not a regular file"),
            0xC000 => throw new FileRefusedException(path, "it is a socket, not a regular file"),
            _ => throw new FileRefusedException(path, "it is not a regular file"),
        };
    }

    /// <summary>The file's status and 0, or the system's error number; null where statx does not exist.</summary>
    static (NativeMethods.Statx Status, int Error)? Statx(string full)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        try
        {
            return NativeMethods.statx(NativeMethods.AtCurrentFolder, full, 0, NativeMethods.StatxTypeAndSize, out var status) == 0
                ? (status, 0)
                : (default, Marshal.GetLastPInvokeError());
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    static string Bytes(long count) => count.ToString("N0", CultureInfo.InvariantCulture) + " bytes";
}
