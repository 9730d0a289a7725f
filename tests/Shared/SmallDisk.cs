using System.Diagnostics;

namespace Springrail.Testing;

/// <summary>
/// A small file system of its own (a tmpfs) mounted under the temporary folder, which a test fills up or makes read-only
/// so writes fail as they do on a real full or read-only disk; permissions alone do not stop a root user. Where the
/// machine does not allow the mount (no privilege, not Linux) the test is skipped with the reason.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    SmallDisk(string root)
    {
        Root = root;
    }

    /// <summary>The mounted folder; files made under it live on the small disk.</summary>
    public string Root { get; }

    /// <summary>Mounts a disk of <paramref name="kilobytes"/>, or skips the test when the machine does not allow it.</summary>
    public static SmallDisk Mount(int kilobytes = 256)
    {
        if (!OperatingSystem.IsLinux())
        {
            Assert.Skip("A small disk is mounted as a tmpfs, which needs Linux.");
        }

        var root = Path.Combine(Path.GetTempPath(), "springrail-disk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        var (code, error) = Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", root);
        if (code != 0)
        {
            Directory.Delete(root);
            Assert.Skip($"A small disk cannot be mounted here (mount -t tmpfs needs the privilege to mount): {error.Trim()}");
        }

        return new SmallDisk(root);
    }

    /// <summary>Writes a filler file until the disk has no room left; <see cref="Free"/> removes it.</summary>
    public void Fill()
    {
        var chunk = new byte[4096];
        using var filler = new FileStream(FillerPath, FileMode.Append, FileAccess.Write, FileShare.None, 0);
        try
        {
            while (true)
            {
                filler.Write(chunk);
            }
        }
        catch (IOException)
        {
            // No space left on the device: full.
        }
    }

    /// <summary>Gives the room back.</summary>
    public void Free() => File.Delete(FillerPath);

    /// <summary>Remounts the disk read-only: every write under it fails, whoever the user is.</summary>
    public void MakeReadOnly() => Remount("ro");

    /// <summary>Remounts the disk writable again.</summary>
    public void MakeWritable() => Remount("rw");

    public void Dispose()
    {
        Run("umount", "-l", Root);
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    string FillerPath => Path.Combine(Root, ".filler");

    void Remount(string mode)
    {
        var (code, error) = Run("mount", "-o", "remount," + mode, Root);
        Assert.True(code == 0, $"The small disk could not be remounted {mode}: {error}");
    }

    static (int Code, string Error) Run(string program, params string[] arguments)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(program, arguments) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            var error = process.StandardError.ReadToEnd();
            process.WaitForExit();
            return (process.ExitCode, error);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return (-1, e.Message);
        }
    }
}
