/*
 * Checks that BoundedFile reads only regular files within a size limit and refuses anything else
 * with a stated cause. Make creates the file system object that a case names, and the theory
 * expects a FileRefusedException carrying the exact message and path. A second test covers what is
 * accepted and what counts as missing. Each test works in its own temporary folder.
 */
using System.Diagnostics;
using Springrail.Engine.Storage;

namespace Springrail.Engine.Tests.Storage;

public sealed class BoundedFileTests : IDisposable
{
    const long Limit = 1024;

    readonly string _folder = Path.Combine(Path.GetTempPath(), "springrail-bounded-" + Guid.NewGuid().ToString("N"));

    public BoundedFileTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Makes the case's file and returns its path.</summary>
    string Make(string kind)
    {
        // Turns the case name into a single file name: "link to /dev/zero" becomes
        // "link-to--dev-zero.json".
        var path = Path.Combine(_folder, kind.Replace(' ', '-').Replace('/', '-') + ".json");
        switch (kind)
        {
            case "sparse huge file":
                // 1.5 GB that takes no room on the disk: only its size tells.
                using (var sparse = new FileStream(path, FileMode.CreateNew))
                {
                    sparse.SetLength(1_610_612_736);
                }

                break;
            case "one byte over":
                // 1,025 bytes, the smallest size that must be refused.
                File.WriteAllBytes(path, new byte[Limit + 1]);
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "named pipe":
                Assert.SkipUnless(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "Named pipes in the file system are a Unix thing.");
                // Starts the system's mkfifo command and waits for it, so the pipe exists before
                // the path is returned.
                using (var mkfifo = Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                }

                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "empty path":
                return "";
        }

        return path;
    }

    [Theory]
    [InlineData("sparse huge file", "it is 1,610,612,736 bytes, over the limit of 1,024 bytes")]
    [InlineData("one byte over", "it is 1,025 bytes, over the limit of 1,024 bytes")]
    [InlineData("link to /dev/zero", "it is a device, not a regular file")]
    [InlineData("named pipe", "it is a named pipe, not a regular file")]
    [InlineData("folder", "it is a folder, not a file")]
    [InlineData("empty path", "the path is empty")]
    public async Task WhatIsNotASmallRegularFileIsRefusedBeforeItIsOpened(string kind, string cause)
    {
        Assert.SkipWhen(kind == "link to /dev/zero" && !OperatingSystem.IsLinux(), "Only Linux tells a device from a file here.");
        var path = Make(kind);

        // A named pipe with no writer would block an open for ever: the refusal must come first (a hang times out).
        var cancel = TestContext.Current.CancellationToken;
        // The read runs on a pool thread because a blocked open cannot be cancelled. WaitAsync
        // then gives up after 30 seconds and the test fails instead of hanging.
        var e = await Assert.ThrowsAsync<FileRefusedException>(() => Task.Run(() => BoundedFile.ReadAllBytes(path, Limit), cancel).WaitAsync(TimeSpan.FromSeconds(30), cancel));
        Assert.Equal(cause, e.Message);
        Assert.Equal(path, e.FilePath);
    }

    [Fact]
    public void ASmallFileIsReadWholeAndAMissingOneIsNotFound()
    {
        var path = Path.Combine(_folder, "small.json");
        // The first three bytes are the UTF-8 byte-order mark, which the text read must not
        // contain.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. "{\"é\":1}"u8]);
        Assert.Equal("{\"é\":1}", BoundedFile.ReadAllText(path, Limit));
        // Exactly 1,024 bytes is still allowed, so the limit is inclusive.
        File.WriteAllBytes(path, new byte[Limit]);
        Assert.Equal(Limit, BoundedFile.ReadAllBytes(path, Limit).Length);

        Assert.Throws<FileNotFoundException>(() => BoundedFile.ReadAllBytes(Path.Combine(_folder, "missing.json"), Limit));
        // Here the parent is a file, not a folder. The caller must still see FileNotFoundException
        // and no other type, since Assert.Throws matches exactly.
        Assert.Throws<FileNotFoundException>(() => BoundedFile.ReadAllBytes(Path.Combine(path, "under-a-file.json"), Limit));
    }
}
