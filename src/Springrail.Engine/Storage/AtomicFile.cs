using System.Runtime.InteropServices;
using System.Text;

namespace Springrail.Engine.Storage;

/// <summary>
/// Writes whole files so that a crash or power loss leaves either the old or the new content, never a mix:
/// the bytes go to a temporary file in the same folder, are flushed to disk, and the temporary file is renamed over the target.
/// </summary>
public static class AtomicFile
{
    /// <summary>Suffix of the temporary file written beside the target; a crash may leave one behind, the next write replaces it.</summary>
    public const string TemporarySuffix = ".tmp";

    static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/> atomically; the folder must exist.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full) ?? throw new ArgumentException("The path has no folder.", nameof(path));
        var temporary = full + TemporarySuffix;
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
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
