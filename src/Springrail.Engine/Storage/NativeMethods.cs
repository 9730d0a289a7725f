using System.Runtime.InteropServices;

namespace Springrail.Engine.Storage;

/// <summary>The few libc calls that .NET does not offer: syncing a folder after a rename, the kind of a file.</summary>
internal static partial class NativeMethods
{
    internal const int OpenReadOnly = 0;
    internal const int OpenCloseOnExec = 0x80000;
    internal const int InvalidArgument = 22;
    internal const int NotSupported = 95;

    // O_DIRECTORY differs between processor families on Linux.
    internal static int OpenDirectory => RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x4000 : 0x10000;

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    internal static partial int open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    internal static partial int fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    internal static partial int close(int fd);

    /// <summary>Paths relative to the working folder, for <see cref="statx"/>.</summary>
    internal const int AtCurrentFolder = -100;

    /// <summary>Asks <see cref="statx"/> for the file's kind and size.</summary>
    internal const uint StatxTypeAndSize = 0x1 | 0x200;

    /// <summary>The statx record: the same layout on every Linux processor, unlike stat's.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 256)]
    internal struct Statx
    {
        [FieldOffset(28)]
        public ushort Mode;

        [FieldOffset(40)]
        public ulong Size;
    }

    /// <summary>Linux's statx; it follows a final link, so a link is judged by what it points at.</summary>
    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    internal static partial int statx(int dirfd, string path, int flags, uint mask, out Statx result);
}
