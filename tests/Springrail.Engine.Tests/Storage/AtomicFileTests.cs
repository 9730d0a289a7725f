/*
 * Checks AtomicFile against two concurrent writers, a symbolic link in its way, and the remains of
 * interrupted writes. The constructor creates a randomly named folder under the temp path and
 * Dispose deletes it with its contents. xUnit builds a new instance for each test, so the cases
 * share no files and the assertions can list the whole folder.
 */
using Springrail.Engine.Storage;

namespace Springrail.Engine.Tests.Storage;

/// <summary>Temporary files of atomic writes are unique and created exclusively: writers never share one, and nothing planted redirects them.</summary>
public sealed class AtomicFileTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "springrail-atomic-" + Guid.NewGuid().ToString("N"));

    public AtomicFileTests()
    {
        Directory.CreateDirectory(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void TwoWritersOfOneFileNeverShareATemporary()
    {
        var path = Path.Combine(_folder, "prefs.json");
        var errors = 0;
        Parallel.For(0, 2, writer =>
        {
            for (var i = 0; i < 300; i++)
            {
                try
                {
                    AtomicFile.WriteAllBytes(path, [(byte)writer, (byte)i]);
                }
                catch (IOException)
                {
                    Interlocked.Increment(ref errors);
                }
            }
        });

        Assert.Equal(0, errors);
        // Both writers produce two bytes, so whichever rename came last, a length other than 2
        // would mean a torn file.
        Assert.Equal(2, File.ReadAllBytes(path).Length);
        Assert.Empty(Directory.GetFiles(_folder, "*" + AtomicFile.TemporarySuffix));
    }

    [Fact]
    public void ALinkPlantedAtTheOldTemporaryNameIsNotFollowed()
    {
        var victim = Path.Combine(_folder, "victim.txt");
        File.WriteAllText(victim, "keep");
        var path = Path.Combine(_folder, "save.json");
        File.CreateSymbolicLink(path + AtomicFile.TemporarySuffix, victim);

        AtomicFile.WriteAllText(path, "new");

        Assert.Equal("keep", File.ReadAllText(victim));
        Assert.Equal("new", File.ReadAllText(path));
    }

    [Fact]
    public void LeftoversOfKilledWritesAreRemovedAndNothingElse()
    {
        var sub = Directory.CreateDirectory(Path.Combine(_folder, "sub")).FullName;
        // The two names to be removed carry sixteen lowercase hex digits before the suffix. A
        // plain .tmp name and one with uppercase digits lie outside that pattern and must stay.
        File.WriteAllText(Path.Combine(_folder, "prefs.json.0123456789abcdef.tmp"), "");
        File.WriteAllText(Path.Combine(sub, "a.save.fedcba9876543210.tmp"), "");
        File.WriteAllText(Path.Combine(_folder, "notes.tmp"), "mine");
        File.WriteAllText(Path.Combine(_folder, "x.0123456789ABCDEF.tmp"), "mine");

        // The count of 2 includes the file in the subfolder, so the sweep has to be recursive.
        Assert.Equal(2, AtomicFile.DeleteLeftovers(_folder));
        Assert.Equal(["notes.tmp", "x.0123456789ABCDEF.tmp"], Directory.GetFiles(_folder, "*", SearchOption.AllDirectories).Select(Path.GetFileName).Order());
    }
}
