using Springrail.Testing;

namespace Springrail.EndToEnd.Tests.Run;

/// <summary>A run on a disk that cannot take its progress plays on, and ends by saying what it could not save.</summary>
public sealed class LostProgressTests
{
    [Fact]
    public void ARunOnAFullDiskPlaysToItsEndThenExitsWithTheProgressItCouldNotSave()
    {
        using var disk = SmallDisk.Mount();
        var data = Path.Combine(disk.Root, "data");
        Directory.CreateDirectory(data);

        // Files can still be made (a tmpfs counts pages, not names), but nothing can be written into them.
        disk.Fill();
        var run = GameProcess.Run(null, "--headless", "--autoplay", "--levels", "1", "--stats", "--data-dir", data);

        Assert.True(run.ExitCode == 6, $"exit {run.ExitCode}\n{run.Error}");
        Assert.Contains("\"levelsWon\":1", run.Output, StringComparison.Ordinal);
        var lines = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var lost = Assert.Single(lines, l => l.StartsWith("Progress could not be saved: ", StringComparison.Ordinal));
        Assert.Contains(Path.Combine(data, "preferences.json"), lost, StringComparison.Ordinal);
        Assert.Contains("No space left on device", lost, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", run.Error, StringComparison.Ordinal);
    }
}
