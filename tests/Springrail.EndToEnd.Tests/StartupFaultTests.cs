/*
 * Starts the built game as a child process with something wrong on disk, then checks its exit code
 * and its error output. Faults in files the game writes are set up inside the test's own folder;
 * faults in files it ships with are made in a full copy from CopyOfTheGame, so the build itself
 * stays whole. The test for two games keeps one process alive while others try the same data
 * folder. xUnit makes a new instance for each case, so the constructor and Dispose give each one a
 * folder of its own.
 */
using System.Diagnostics;

namespace Springrail.EndToEnd.Tests;

/// <summary>Files and folders the game cannot use, and a second game on one data folder, end the start with one clear line and a non-zero exit.</summary>
// Only starts the game as its own process, in a folder of its own: runs beside the shared collection.
[Collection(nameof(StartupFaultTests))]
public sealed class StartupFaultTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "springrail-startup-" + Guid.NewGuid().ToString("N"));

    public StartupFaultTests()
    {
        Directory.CreateDirectory(_dir);
    }

    /// <summary>
    /// A game still running here could hold files open in the folder, so tests must have ended
    /// their processes by now.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// These names are the case labels of the switch in the test below. The last, the level scene
    /// alone, has no label and takes the default branch, as would a misspelt one.
    /// </summary>
    public static TheoryData<string> Faults() =>
    [
        "data folder is a file", "data folder under a file", "data folder is empty", "preferences file is a folder",
        "save folder is a file", "analytics log is a folder", "screenshot under a file", "screenshot is a folder", "level scene alone",
    ];

    [Theory]
    [MemberData(nameof(Faults))]
    public void AnUnusableFileEndsTheStartWithOneLineNamingIt(string fault)
    {
        var data = Path.Combine(_dir, "data");
        var file = Path.Combine(_dir, "file");
        File.WriteAllText(file, "x");
        string[] extra = [];
        // The text the error line must contain. It is the data folder unless a case points at
        // something narrower.
        var named = data;
        switch (fault)
        {
            case "data folder is a file":
                data = named = file;
                break;
            case "data folder under a file":
                data = named = Path.Combine(file, "data");
                break;
            case "data folder is empty":
                // An empty path gives nothing to name, so the message has to name the option
                // instead.
                data = "";
                named = "--data-dir";
                break;
            case "preferences file is a folder":
                named = Path.Combine(data, "preferences.json");
                // This makes the data folder too, as the parent, and leaves a folder where the
                // game expects a file.
                Directory.CreateDirectory(named);
                break;
            case "save folder is a file":
                Directory.CreateDirectory(data);
                named = Path.Combine(data, "Springrail");
                File.WriteAllText(named, "");
                break;
            case "analytics log is a folder":
                named = Path.Combine(data, "analytics", "events.jsonl");
                Directory.CreateDirectory(named);
                break;
            case "screenshot under a file":
                named = Path.Combine(file, "shot.png");
                extra = ["--screenshot", named];
                break;
            case "screenshot is a folder":
                // The test's folder already exists, so it serves as the folder given in place of a
                // picture file.
                named = _dir;
                extra = ["--screenshot", _dir];
                break;
            default:
                named = "Level 1";
                extra = ["--scene", "Level 1"];
                break;
        }

        var run = GameProcess.Run(null, ["--headless", "--frames", "30", "--data-dir", data, .. extra]);

        Assert.True(run.ExitCode != 0, $"{fault}: exit 0\n{run.Error}");
        // Exactly one line that is not blank: a second message, or a stack trace, fails here.
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(named, line, StringComparison.Ordinal);
        // Lines of a .NET stack trace begin this way, so the player must be shown the message
        // alone.
        Assert.DoesNotContain("   at ", run.Error, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(file, "shot.png")));
    }

    [Fact]
    public void ASecondGameOnTheSameDataFolderRefusesToStart()
    {
        var data = Path.Combine(_dir, "shared");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // 100000 frames at 60 a second last almost 28 minutes, so the first game outlives the
        // checks and ends only when killed.
        foreach (var a in new[] { GameProcess.ExecutablePath, "--headless", "--fps", "60", "--frames", "100000", "--data-dir", data })
        {
            start.ArgumentList.Add(a);
        }

        using var first = Process.Start(start)!;
        try
        {
            // The first game holds the folder once its engine log exists.
            var log = Path.Combine(data, "Logs", "engine.log");
            var waited = Stopwatch.StartNew();
            // The wait also ends if the game exits early or a minute passes; the assertion after
            // it tells those apart from success.
            while (!File.Exists(log) && waited.Elapsed < TimeSpan.FromMinutes(1) && !first.HasExited)
            {
                Thread.Sleep(50);
            }

            Assert.True(File.Exists(log), "the first game did not start");
            var second = GameProcess.Run(null, "--headless", "--frames", "30", "--data-dir", data);
            // A folder in use has its own exit code, 4, apart from the 5 that damaged game files
            // give.
            Assert.Equal(4, second.ExitCode);
            Assert.Contains("Another game is already running on the data folder " + data, second.Error, StringComparison.Ordinal);
            Assert.False(first.HasExited, "the first game was disturbed");
        }
        finally
        {
            first.Kill(entireProcessTree: true);
            // Kill does not wait for the end. Without this the third game could start, or Dispose
            // could delete the folder, while the first still holds files.
            first.WaitForExit();
        }

        // Killed, the first game's lock is gone with it: the folder can be used again.
        var third = GameProcess.Run(null, "--headless", "--frames", "30", "--data-dir", data);
        Assert.True(third.ExitCode == 0, third.Error);
    }

    [Theory]
    [InlineData("scenes")]
    [InlineData("objects")]
    public void ADamagedLevelFileIsReportedInOneLineWhicheverTheLevelSource(string source)
    {
        // A copy of the built game with one level file damaged.
        var game = CopyOfTheGame();
        // The text is valid JSON, so it must be turned down for its values and not by the parser.
        // The count of models is far above 16 and is the fault the message must report, ahead of
        // the odd cart.
        File.WriteAllText(Path.Combine(game, "Resources", "Tracks", "Level 3.json"), """{"springModels":2000000000,"carts":[{"id":"a","length":1e9,"start":null}]}""");
        // Runs the program inside the copy, since only that one reads the damaged file.
        var run = GameProcess.RunExecutable(null, Path.Combine(game, "Springrail.dll"), "--headless", "--autoplay", "--frames", "600", "--level-source", source, "--data-dir", Path.Combine(_dir, "data"));

        Assert.Equal(5, run.ExitCode);
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Bad level file Level 3.json: the stack needs between 1 and 16 spring models (2000000000)", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each expected text continues the sentence after the font's path. The one for a cut file
    /// stops at the opening quote, so the test does not depend on which table is found damaged
    /// first.
    /// </summary>
    [Theory]
    [InlineData("missing", "is missing")]
    [InlineData("cut short", "is damaged: its table \"")]
    [InlineData("not a font", "is damaged: not a TrueType or OpenType font")]
    [InlineData("empty", "is damaged: too short for a font")]
    public void AMissingOrDamagedFontEndsTheStartWithOneLine(string fault, string expected)
    {
        var game = CopyOfTheGame();
        var font = Path.Combine(game, "Resources", "Fonts", "DejaVuSans-Bold.ttf");
        var bytes = File.ReadAllBytes(font);
        switch (fault)
        {
            case "missing":
                File.Delete(font);
                break;
            case "cut short":
                // The first half keeps the font's header, so the file still passes as a font and
                // fails only when a table runs past the end.
                File.WriteAllBytes(font, bytes[..(bytes.Length / 2)]);
                break;
            case "not a font":
                File.WriteAllText(font, "<html>not found</html>");
                break;
            default:
                File.WriteAllBytes(font, []);
                break;
        }

        var run = GameProcess.RunExecutable(null, Path.Combine(game, "Springrail.dll"), "--headless", "--frames", "5", "--data-dir", Path.Combine(_dir, "data"));

        Assert.Equal(5, run.ExitCode);
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"The font file {font} {expected}", line, StringComparison.Ordinal);
    }

    // A copy of the built game, to damage one of its files.
    string CopyOfTheGame()
    {
        // The folder is new for each case, so File.Copy, which throws if the target exists, meets
        // no earlier copy.
        var game = Path.Combine(_dir, "game");
        var built = Path.GetDirectoryName(GameProcess.ExecutablePath)!;
        foreach (var file in Directory.EnumerateFiles(built, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(game, Path.GetRelativePath(built, file));
            // File.Copy makes no folders, so the parent must exist first. The relative path keeps
            // the game's folder tree, which it needs to find its resources.
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }

        return game;
    }
}
