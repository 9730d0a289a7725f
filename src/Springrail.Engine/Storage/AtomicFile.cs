using System.Runtime.InteropServices;
using System.Text;

namespace Springrail.Engine.Storage;

/// <summary>
/// Writes whole files so that a crash or power loss leaves either the old or the new content, never a mix:
/// the bytes go to a temporary file in the same folder, are flushed to disk, and the temporary file is renamed over the target.
/// Each write creates its temporary file under a fresh random name and only if no entry of that name exists, so two writers
/// never share one, and a file or link planted in advance cannot redirect the write.
/// </summary>
public static class AtomicFile
{
    /// <summary>
    /// Suffix of the temporary files written beside a target, named target + "." + 16 hex digits + this suffix; a crash may
    /// leave one behind, which <see cref="DeleteLeftovers"/> removes.
    /// </summary>
    public const string TemporarySuffix = ".tmp";

    static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/> atomically; the folder must exist.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full) ?? throw new ArgumentException("The path has no folder.", nameof(path));
        var temporary = TemporaryName(full);
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, full, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }

        // The rename lives in the folder's entries: without syncing the folder a power loss may bring the old file back.
        SyncFolder(folder);
    }

    /// <summary>Replaces <paramref name="path"/> with <paramref name="text"/> as UTF-8 without a byte-order mark.</summary>
    public static void WriteAllText(string path, string? text)
    {
        text ??= string.Empty;
        var byteCount = Utf8NoBom.GetByteCount(text);
        var buffer = System.Buffers.ArrayPool<byte>.Shared.Rent(Math.Max(byteCount, 1));
        try
        {
            var written = Utf8NoBom.GetBytes(text, buffer);
            WriteAllBytes(path, buffer.AsSpan(0, written));
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>
    /// Deletes the temporary files that killed writes left in <paramref name="folder"/> and its subfolders. Call it only while
    /// no other process writes there (the game does so once it holds the data folder's lock). Returns how many were removed.
    /// </summary>
    public static int DeleteLeftovers(string folder)
    {
        var removed = 0;
        // A subfolder the game cannot read holds nothing it wrote; it is the business of whoever reads it.
        var everywhereReadable = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, AttributesToSkip = 0 };
        foreach (var file in Directory.EnumerateFiles(folder, "*" + TemporarySuffix, everywhereReadable))
        {
            if (IsTemporaryName(Path.GetFileName(file)))
            {
                TryDelete(file);
                removed++;
            }
        }

        return removed;
    }

    static string TemporaryName(string full)
    {
        Span<byte> random = stackalloc byte[8];
        System.Security.Cryptography.RandomNumberGenerator.Fill(random);
        return full + "." + Convert.ToHexStringLower(random) + TemporarySuffix;
    }

    /// <summary>True for names of the form target.0123456789abcdef.tmp.</summary>
    internal static bool IsTemporaryName(string name)
    {
        var stem = name.Length - TemporarySuffix.Length;
        if (stem < 18 || !name.EndsWith(TemporarySuffix, StringComparison.Ordinal) || name[stem - 17] != '.')
        {
            return false;
        }

        foreach (var c in name.AsSpan(stem - 16, 16))
        {
            if (!char.IsAsciiHexDigitLower(c))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Flushes a folder's entries to disk (Linux only; elsewhere the rename is left to the file system).</summary>
    internal static void SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var fd = NativeMethods.open(folder, NativeMethods.OpenReadOnly | NativeMethods.OpenDirectory | NativeMethods.OpenCloseOnExec);
        if (fd < 0)
        {
            var openError = Marshal.GetLastPInvokeError();
            throw new IOException($"Cannot open folder {folder} to sync it (errno {openError}).");
        }

        try
        {
            if (NativeMethods.fsync(fd) != 0)
            {
                var error = Marshal.GetLastPInvokeError();
                // Some file systems cannot sync a folder at all; the file itself is already on disk.
                if (error != NativeMethods.InvalidArgument && error != NativeMethods.NotSupported)
                {
                    throw new IOException($"Cannot sync folder {folder} (errno {error}).");
                }
            }
        }
        finally
        {
            _ = NativeMethods.close(fd);
        }
    }

    static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
