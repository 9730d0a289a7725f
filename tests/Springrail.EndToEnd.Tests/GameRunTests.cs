/*
 * Starts the built game as a separate process through GameProcess and judges it by what it leaves
 * behind: exit code, printed text, screenshot and log. The windowed tests need xvfb-run and skip
 * without it; they decode the saved PNG and count pixels by colour. Tests that check statistics
 * read them through LastJsonLine. The help test also calls the game's own startup check in this
 * process, to work out what the child process should print.
 */
using System.Text.Json;

namespace Springrail.EndToEnd.Tests;

// Only starts the game as its own process, in a folder of its own: runs beside the shared collection.
[Collection(nameof(GameRunTests))]
public sealed class GameRunTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own folder name and no run
    /// sees another's data. Only the name is made here, not the folder.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "springrail-e2e-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that passes no path below the folder, such as the help test, never has it
        // created, and Directory.Delete throws on a missing folder.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Trait("Tier", "Windowed")]
    [Theory]
    [InlineData]
    [InlineData("--smooth-edges")]
    public void WindowedRunDrawsTheDemoIntoTheScreenshot(params string[] extra)
    {
        var xvfb = GameProcess.FindXvfbRun();
        if (xvfb is null)
        {
            Assert.Skip("xvfb-run is not installed, so the window cannot be opened here (CI installs it).");
        }

        var shot = Path.Combine(_dir, "shots", "last.png");
        var run = GameProcess.RunWindowed(xvfb, ["--scene", "Demo", "--frames", "120", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data"), "--stats", .. extra]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Error}");

        var (width, height, rgba) = PngReader.Read(File.ReadAllBytes(shot));
        Assert.Equal((540, 960), (width, height));

        // Colours are packed into one int as 0xRRGGBB, leaving alpha out, so pixels that differ
        // only in alpha count as one colour.
        var colours = new HashSet<int>();
        var coilPixels = 0;
        for (var i = 0; i < rgba.Length; i += 4)
        {
            int r = rgba[i], g = rgba[i + 1], b = rgba[i + 2];
            colours.Add((r << 16) | (g << 8) | b);

            // The coil is magenta under any shading: red and blue high together, green far below both.
            if (r > 90 && b > 70 && g * 2 < r && g * 2 < b && b < r * 1.15)
            {
                // For example (200, 60, 150) counts: twice the green is 120, below both others,
                // and blue is below 200 * 1.15 = 230. White fails, as its doubled green exceeds
                // its red.
                coilPixels++;
            }
        }

        // A window that was only cleared gives a single colour, so this catches an undrawn scene,
        // and the next check catches a scene drawn without its coil. The 2000 pixels are about 0.4
        // % of the 518,400 in the picture.
        Assert.True(colours.Count > 100, $"the picture has only {colours.Count} colours");
        Assert.True(coilPixels > 2000, $"only {coilPixels} pixels have the coil's colour");

        var stats = LastJsonLine(run.Output);
        Assert.Equal(120, stats.GetProperty("frames").GetInt32());
    }

    [Trait("Tier", "Windowed")]
    [Fact]
    public void TheAutoplayerReachesTheWinScreenInTheWindow()
    {
        var xvfb = GameProcess.FindXvfbRun();
        if (xvfb is null)
        {
            Assert.Skip("xvfb-run is not installed, so the window cannot be opened here (CI installs it).");
        }

        var shot = Path.Combine(_dir, "shots", "win.png");
        // The run is meant to end by winning one level, not after a number of frames. If the
        // autoplayer gets stuck, GameProcess kills the process after three minutes and fails the
        // test.
        var run = GameProcess.RunWindowed(xvfb, "--autoplay", "--levels", "1", "--fps", "0", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data"), "--stats");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Error}");
        var stats = LastJsonLine(run.Output);
        Assert.Equal("Win", stats.GetProperty("state").GetString());
        Assert.Equal(1, stats.GetProperty("levelsWon").GetInt32());

        var (width, height, rgba) = PngReader.Read(File.ReadAllBytes(shot));
        Assert.Equal((540, 960), (width, height));
        var colours = new HashSet<int>();
        var nextButton = 0;
        for (var i = 0; i < rgba.Length; i += 4)
        {
            int r = rgba[i], g = rgba[i + 1], b = rgba[i + 2];
            colours.Add((r << 16) | (g << 8) | b);

            // The win screen's Next button is green: green well above red and blue.
            if (g > 150 && r < 120 && b < 150 && g > r + 60)
            {
                // Green is compared with red directly but with blue only through the limits: above
                // 150 against below 150. For example (80, 200, 100) counts, while (110, 160, 100)
                // does not, because 160 is not above 110 + 60.
                nextButton++;
            }
        }

        Assert.True(colours.Count > 50, $"the picture has only {colours.Count} colours");
        Assert.True(nextButton > 5000, $"only {nextButton} pixels have the Next button's colour");
    }

    [Fact]
    public void HeadlessRunPrintsTheStatsLine()
    {
        var run = GameProcess.Run(null, "--headless", "--frames", "90", "--stats", "--data-dir", Path.Combine(_dir, "data"));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Error}");
        var stats = LastJsonLine(run.Output);
        Assert.Equal(90, stats.GetProperty("frames").GetInt32());
        foreach (var key in new[] { "wallMs", "meanFrameMs", "p99FrameMs", "updateMsPerFrame", "renderMsPerFrame", "allocBytesPerFrame", "steadyFrames", "steadyAllocBytesPerFrame", "gcCount" })
        {
            // The kind is checked as well as the name, so a null or a figure written as a string
            // fails too.
            Assert.True(stats.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.Number, $"missing {key}");
        }

        // The data folder holds the log.
        Assert.True(File.Exists(Path.Combine(_dir, "data", "Logs", "engine.log")));
    }

    /// <summary>
    /// The null case leaves --fps out and so shows the scene's own 60; the other two must come back
    /// in the stats unchanged, 0 included.
    /// </summary>
    [Theory]
    [InlineData(null, 60)]
    [InlineData("0", 0)]
    [InlineData("144", 144)]
    public void AnExplicitFrameRateWinsOverTheGamesOwn(string? fps, int paced)
    {
        // The boot scene sets 60 frames per second for itself; a rate given on the command line still paces the run.
        string[] pace = fps is null ? [] : ["--fps", fps];
        var run = GameProcess.Run(null, ["--headless", "--frames", "90", "--stats", "--data-dir", Path.Combine(_dir, "data"), .. pace]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Error}");
        var stats = LastJsonLine(run.Output);
        Assert.Equal("Enterance", stats.GetProperty("state").GetString());
        Assert.Equal(paced, stats.GetProperty("paceFps").GetInt32());
    }

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--fps", "-1")]
    [InlineData("--width", "10")]
    [InlineData("--frames", "many")]
    [InlineData("--no-such-option")]
    [InlineData("--scene", "Nowhere")]
    [InlineData("--level-source", "clouds")]
    public void BadOptionsExitWithAUsageError(params string[] arguments)
    {
        // The cases cover numbers out of range, text where a number belongs, an unknown option and
        // unknown names. A non-zero exit code and some error text are enough; the wording is left
        // open.
        var run = GameProcess.Run(null, ["--headless", .. arguments]);
        Assert.NotEqual(0, run.ExitCode);
        Assert.False(string.IsNullOrWhiteSpace(run.Error), "no error message");
        Assert.DoesNotContain("{\"frames\"", run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void HelpListsExactlyTheScenesARunCanStartOn()
    {
        // Every scene of the build list is listed, unless it cannot start alone (a level, the loading scene).
        var scenes = new Springrail.Session.GamePlay(Springrail.Content.Levels.LevelSource.Scenes).CreateBuildList();
        var startable = new List<string>();
        for (var i = 0; i < scenes.Count; i++)
        {
            try
            {
                // The check reports a scene that cannot start alone by throwing StartupException,
                // so the Add below is reached only for startable scenes. Another type of exception
                // is not caught and fails the test.
                Springrail.Hosting.StartupChecks.SceneCanStartAlone(scenes[i].Name);
                startable.Add(scenes[i].Name);
            }
            catch (Springrail.Hosting.StartupException)
            {
            }
        }

        var help = GameProcess.Run(null, "--help");

        Assert.Equal(0, help.ExitCode);
        // Assert.Single fails both when no help line starts with --scene and when several do.
        var line = Assert.Single(help.Output.Split('\n'), l => l.TrimStart().StartsWith("--scene", StringComparison.Ordinal));
        // The names must come in build list order, separated by comma and space and closed by a
        // full stop. A scene too many, too few or out of place breaks the match.
        Assert.EndsWith($": {string.Join(", ", startable)}.", line.TrimEnd(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Takes the last line that starts with a brace, so log lines around the stats do no harm. The
    /// element is cloned because a JsonElement otherwise depends on the document it was parsed
    /// from.
    /// </summary>
    static JsonElement LastJsonLine(string output)
    {
        var line = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault(l => l.StartsWith('{'));
        Assert.NotNull(line);
        return JsonDocument.Parse(line).RootElement.Clone();
    }
}
