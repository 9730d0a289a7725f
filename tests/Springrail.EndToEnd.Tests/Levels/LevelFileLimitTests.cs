/*
 * Gives the game level files and folders it must refuse, and checks the exact message, the exit
 * code and the stream or log it arrives in. Make creates the bad file and returns the cause the
 * game should print, so file and expected text stay together. A bad path given on the command line
 * ends the run, whereas a bad file in the data folder is logged and the shipped level plays. The
 * last tests cover folder permissions and control characters in cart ids.
 */
using System.Diagnostics;
using System.Runtime.Versioning;

namespace Springrail.EndToEnd.Tests.Levels;

/// <summary>
/// Level files that are not small regular files, on each of the three ways in (validate, --track and the data folder):
/// each ends as one line naming the path and the cause, checked before anything is read. Named pipes, device links and
/// file modes make these Unix cases.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class LevelFileLimitTests : IDisposable
{
    readonly string _folder = LevelFiles.TempFolder("limits");

    public void Dispose()
    {
        // An unreadable folder must be readable again to be removed.
        foreach (var folder in Directory.EnumerateDirectories(_folder, "*", SearchOption.TopDirectoryOnly))
        {
            File.SetUnixFileMode(folder, (UnixFileMode)0b111_111_111);
        }

        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>Makes the hostile level file at <paramref name="path"/>; the cause the game must give for it.</summary>
    static string Make(string kind, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (kind)
        {
            case "sparse 1.5 GB file":
                using (var file = new FileStream(path, FileMode.CreateNew))
                {
                    // Sets the length without writing data, so a file system with sparse files
                    // stores almost nothing. The size is 1.5 * 1024^3 bytes, 1536 times the limit
                    // of 1024^2.
                    file.SetLength(1_610_612_736);
                }

                return "it is 1,610,612,736 bytes, over the limit of 1,048,576 bytes";
            case "link to /dev/zero":
                // The expected cause speaks of a device, so the game must judge the link's target
                // and not the link. Reading /dev/zero would never reach an end.
                File.CreateSymbolicLink(path, "/dev/zero");
                return "it is a device, not a regular file";
            default:
                // Opening a pipe for reading normally blocks until someone opens it for writing,
                // and nobody does here, so the game has to check the file type first. Waiting for
                // mkfifo makes sure the pipe exists before the game looks for it.
                Process.Start("mkfifo", [path]).WaitForExit();
                return "it is a named pipe, not a regular file";
        }
    }

    /// <summary>
    /// The names must match the cases in Make, where any other text ends up as a named pipe.
    /// </summary>
    public static TheoryData<string> Kinds() => ["sparse 1.5 GB file", "link to /dev/zero", "named pipe"];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ValidateAndTrackRefuseTheFileInOneLine(string kind)
    {
        var path = Path.Combine(_folder, "Hostile.json");
        var cause = Make(kind, path);

        var validated = GameProcess.Run(null, "validate", path);
        var played = GameProcess.Run(null, "--track", path, "--headless", "--frames", "10", "--data-dir", Path.Combine(_folder, "data"));

        Assert.Equal((1, 1), (validated.ExitCode, played.ExitCode));
        // Trim removes only the outer white space, so a second line of output would break the
        // equality. Validate reports on standard output, --track on the error stream.
        Assert.Equal($"{path}: {cause}", validated.Output.Trim());
        Assert.Equal($"{path}: {cause}", played.Error.Trim());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void InTheDataFolderTheFileIsRefusedAndTheShippedLevelPlays(string kind)
    {
        var data = Path.Combine(_folder, "data");
        var cause = Make(kind, Path.Combine(data, "levels", "Level 1.json"));

        var run = GameProcess.Run(null, "--headless", "--autoplay", "--levels", "1", "--stats", "--data-dir", data);

        // The bad file must not end the run: the exit code is 0 and the level is still won, on the
        // shipped layout.
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Error}");
        Assert.Contains("\"levelsWon\":1", run.Output, StringComparison.Ordinal);
        // The log is read only after the game process has exited.
        var log = File.ReadAllText(Path.Combine(data, "Logs", "engine.log"));
        Assert.Contains($"[Error] levels/Level 1.json: {cause}", log, StringComparison.Ordinal);
        Assert.Contains("The shipped level 1 plays instead of ", log, StringComparison.Ordinal);
    }

    [Fact]
    public void AnEmptyPathOrAFolderIsNamedWithWhatIsWrong()
    {
        var data = Path.Combine(_folder, "data");
        Assert.Equal((1, "\"\": the path is empty"), Line(GameProcess.Run(null, "validate", "")));
        Assert.Equal((1, "\"\": the path is empty"), Line(GameProcess.Run(null, "--track", "", "--headless", "--data-dir", data)));
        Assert.Equal((1, $"{_folder}: it is a folder, not a file"), Line(GameProcess.Run(null, "--track", _folder, "--headless", "--data-dir", data)));

        // Joins both streams, as the two commands report on different ones. Anything extra on
        // either stream also fails the comparison.
        static (int, string) Line(GameProcess.Result r) => (r.ExitCode, (r.Output + r.Error).Trim());
    }

    [Fact]
    public void AnUnreadableFolderEndsValidateAndTheStartInOneLine()
    {
        // The game runs as a user the folder's permissions stop; its data folder is open to that user.
        var data = Path.Combine(_folder, "data");
        var levels = Path.Combine(data, "levels");
        Directory.CreateDirectory(levels);
        // Mode 777 is set explicitly because the process's umask can take rights away from a newly
        // created folder. The game may run as another user than the one who owns these folders.
        File.SetUnixFileMode(data, (UnixFileMode)0b111_111_111);
        var home = Path.Combine(_folder, "home");
        Directory.CreateDirectory(home);
        File.SetUnixFileMode(home, (UnixFileMode)0b111_111_111);
        // Closed last, once everything has been created. With no rights at all, its entries cannot
        // be listed by an ordinary user.
        File.SetUnixFileMode(levels, UnixFileMode.None);

        var validated = GameProcess.RunUnprivileged(home, "validate", levels);
        var started = GameProcess.RunUnprivileged(home, "--headless", "--frames", "10", "--data-dir", data);

        Assert.Equal(1, validated.ExitCode);
        Assert.StartsWith($"{levels}: the folder cannot be read: ", Assert.Single(validated.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
        // The same folder gives exit code 5 when the game starts but 1 from validate.
        // Assert.Single holds each to one line, and only its beginning is compared, as the rest is
        // the reason given for the failure.
        Assert.Equal(5, started.ExitCode);
        Assert.StartsWith($"The level folder {levels} cannot be read: ", Assert.Single(started.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
    }

    [Fact]
    public void IdsFromTheFileReachTheTerminalEscapedAndALoopIsReportedOnce()
    {
        var path = Path.Combine(_folder, "Loop.json");
        File.WriteAllText(path, """{"carts":[{"id":"a","upper":"\u001b]0;owned\u0007","lower":"\u001b[2J"},{"id":"\u001b]0;owned\u0007","upper":"a","lower":"a"}]}""");

        var run = GameProcess.Run(null, "validate", path);

        Assert.Equal(1, run.ExitCode);
        Assert.DoesNotContain('\u001b', run.Output);
        Assert.Equal([$"{path}: the route loops through cart \"a\""], run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.Contains("loops", StringComparison.Ordinal)));
        // The doubled backslash stands for a single one: the output must show the escape as
        // readable text with upper-case hex digits, while the check above rules out the raw
        // character.
        Assert.Contains($"{path}: cart \"\\u001B[2J\" is named but not defined", run.Output, StringComparison.Ordinal);
    }
}
