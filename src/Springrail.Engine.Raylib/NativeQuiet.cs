using System.Runtime.InteropServices;

namespace Springrail.Engine.Raylib;

/// <summary>
/// Silences the process's native error stream for the length of a call: sound libraries print their own lines there
/// when a machine has no sound card, and the game reports that itself in one line. Linux only; elsewhere it just calls.
/// </summary>
internal static partial class NativeQuiet
{
    const int StandardError = 2;
    const int WriteOnly = 1;

    public static T Run<T>(Func<T> call)
    {
        if (!OperatingSystem.IsLinux())
        {
            return call();
        }

        int saved;
        try
        {
            Console.Error.Flush();
            saved = Dup(StandardError);
        }
        catch (DllNotFoundException)
        {
            return call();
        }
        catch (EntryPointNotFoundException)
        {
            return call();
        }

        var sink = saved < 0 ? -1 : Open("/dev/null", WriteOnly);
        if (sink < 0)
        {
            if (saved >= 0)
            {
                _ = Close(saved);
            }

            return call();
        }

        _ = Dup2(sink, StandardError);
        _ = Close(sink);
        try
        {
            return call();
        }
        finally
        {
            _ = Dup2(saved, StandardError);
            _ = Close(saved);
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
