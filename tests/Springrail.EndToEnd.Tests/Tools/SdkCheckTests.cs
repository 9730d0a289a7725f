/*
 * Runs the sdk-check command against a loopback server that publishes package versions and an
 * asset folder holding installed ones. The constructor sets up four packages that are all current,
 * and each test then disturbs one side before starting the process. The exit code carries the
 * result: 0 when all is current, 1 when there are updates, 2 when the check could not be made. The
 * last two tests start the game itself, to show how it takes the same web addresses and settings
 * file.
 */
using System.Diagnostics;
using System.Text.Json;
using Springrail.Testing.Web;

namespace Springrail.EndToEnd.Tests.Tools;

/// <summary>The sdk-check command of the executable, run as its own process against loopback servers.</summary>
// Only starts the game as its own process, in a folder of its own: runs beside the shared collection.
[Collection(nameof(SdkCheckTests))]
public sealed class SdkCheckTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "springrail-sdkcheck-" + Guid.NewGuid().ToString("N"));
    readonly LoopbackHttpServer _server = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so every test starts from this matching state and
    /// may change files and answers freely.
    /// </summary>
    public SdkCheckTests()
    {
        Directory.CreateDirectory(Assets);
        Directory.CreateDirectory(Data);
        Publish("VE", "1.4.0");
        Publish("TU", "2.1");
        Publish("TUSDKTools", "0.9.2");
        Publish("TUSdkManager", "1.0");
        // The packages declare their version as a const or as a static readonly field, so both
        // ways of reading an installed version are covered.
        TestLibrary.InstallPackage(Assets, "VE", "public const string Version = \"1.4.0\";");
        TestLibrary.InstallPackage(Assets, "TU", "public static readonly string Version = \"2.1\";");
        TestLibrary.InstallPackage(Assets, "TUSDKTools", "public const string Version = \"0.9.2\";");
        TestLibrary.InstallPackage(Assets, "TUSdkManager", "public static readonly string Version = \"1.0\";");
    }

    string Assets => Path.Combine(_dir, "Assets");

    string Data => Path.Combine(_dir, "data");

    public void Dispose()
    {
        _server.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Sets the server's answer for one package; calling it again for the same name replaces the
    /// version. "VE" is served at /VEData.json.
    /// </summary>
    void Publish(string name, string version)
    {
        var file = name == "TU" ? "/TUData.json" : "/" + name + "Data.json";
        _server.Set(file, $"{{\"name\":\"{name}\",\"version\":\"{version}\",\"downloadUrl\":\"\"}}");
    }

    /// <summary>
    /// Extra arguments go after the standard ones. Tests that need another server, or none, call
    /// GameProcess directly.
    /// </summary>
    GameProcess.Result Check(params string[] more) =>
        GameProcess.Run(null, ["sdk-check", "--server", _server.BaseAddress, "--assets", Assets, "--data-dir", Data, .. more]);

    [Fact]
    public void EveryPackageCurrentPrintsTheTableAndExits0()
    {
        var run = Check();

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Error}");
        // The whole table is compared, column widths included. Each column is as wide as its
        // longest entry plus two spaces, so "installed" sets the second one here.
        Assert.Equal(
            [
                "package       installed  published  update",
                "VE            1.4.0      1.4.0      no",
                "TU            2.1        2.1        no",
                "TUSDKTools    0.9.2      0.9.2      no",
                "TUSdkManager  1.0        1.0        no",
            ],
            run.Output.TrimEnd().Split('\n'));
        Assert.Equal("", run.Error);
    }

    [Fact]
    public void AnUpdateExits1AndTheJsonFormSaysTheSame()
    {
        // Three packages are put out of step in three ways: a newer version is published, the
        // package is removed, and its version cannot be read.
        Publish("TU", "2.2");
        Directory.Delete(Path.Combine(Assets, "TUSDKTools"), recursive: true);
        // The version is now the result of a method call and not a literal, and the check reports
        // it as unreadable.
        TestLibrary.InstallPackage(Assets, "TUSdkManager", "public static readonly string Version = System.Environment.Version.ToString();");

        var table = Check();
        Assert.True(table.ExitCode == 1, $"exit {table.ExitCode}\n{table.Output}\n{table.Error}");
        // "(not installed)" has 15 characters against the 9 of "installed", so the column is 6
        // wider than in the table where all is current.
        Assert.Contains("TU            2.1              2.2        yes", table.Output, StringComparison.Ordinal);
        Assert.Contains("TUSDKTools    (not installed)  0.9.2      yes", table.Output, StringComparison.Ordinal);
        Assert.Contains("TUSdkManager  (unreadable)     1.0        yes", table.Output, StringComparison.Ordinal);
        Assert.Contains("warning: The installed version of TUSdkManager cannot be read", table.Error, StringComparison.Ordinal);

        var json = Check("--json");
        Assert.Equal(1, json.ExitCode);
        using var document = JsonDocument.Parse(json.Output);
        var rows = document.RootElement.GetProperty("packages").EnumerateArray()
            .Select(p => (p.GetProperty("sdk").GetString(), p.GetProperty("package").GetString(), p.GetProperty("installed").GetString(), p.GetProperty("published").GetString(), p.GetProperty("update").GetBoolean()))
            .ToArray();
        // The JSON tells the two special cases apart: an empty string for a package that is not
        // installed, null for one whose version cannot be read. Both count as needing an update.
        Assert.Equal(
            [
                ("VESdk", "VE", "1.4.0", "1.4.0", false),
                ("TUSdk", "TU", "2.1", "2.2", true),
                ("TUSDKToolsSdk", "TUSDKTools", "", "0.9.2", true),
                ("TUSdkManagerSdk", "TUSdkManager", null, "1.0", true),
            ],
            rows);
        // TU, TUSDKTools and TUSdkManager; only VE is current.
        Assert.Equal(3, document.RootElement.GetProperty("updates").GetInt32());
    }

    [Fact]
    public void ACheckThatCannotRunExits2WithTheReasonOnStandardError()
    {
        // A document naming a folder outside the asset folder.
        _server.Set("/TUData.json", "{\"name\":\"../TU\",\"version\":\"1\"}");
        var hostile = Check();
        Assert.Equal(2, hostile.ExitCode);
        Assert.Contains("TUSdk (" + _server.BaseAddress + "/TUData.json): The package name \"../TU\" is not a plain package name", hostile.Error, StringComparison.Ordinal);
        // A failure in one package leaves standard output empty, so a script never sees half a
        // table.
        Assert.Equal("", hostile.Output);

        // An empty answer.
        _server.Set("/TUData.json", "");
        Assert.Contains("TUSdk (" + _server.BaseAddress + "/TUData.json): Unable to retrieve SDK version data.", Check().Error, StringComparison.Ordinal);

        // No server.
        var down = GameProcess.Run(null, "sdk-check", "--server", "http://127.0.0.1:9", "--assets", Assets, "--data-dir", Data);
        Assert.Equal(2, down.ExitCode);
        Assert.Contains("VESdk (http://127.0.0.1:9/VEData.json): ", down.Error, StringComparison.Ordinal);

        // Wrong command lines and settings.
        var badOption = GameProcess.Run(null, "sdk-check", "--server", "ftp://127.0.0.1", "--assets", Assets);
        Assert.Equal(2, badOption.ExitCode);
        Assert.Contains("--server must be an absolute http or https address", badOption.Error, StringComparison.Ordinal);
        Assert.Equal(2, Check("--assets", Path.Combine(_dir, "nowhere")).ExitCode);
        // The check reads this file from its data folder, and a misspelt name is an error and not
        // silently passed over.
        File.WriteAllText(Path.Combine(Data, "web-settings.json"), "{\"timeoutSecs\": 1}");
        var badSettings = Check();
        Assert.Equal(2, badSettings.ExitCode);
        Assert.Contains("unknown setting \"timeoutSecs\"", badSettings.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void TheGamesUpdateServerOptionIsTheServerOfTheCheck()
    {
        // --server is left out on purpose, so the address can only come from --update-server.
        string[] assets = ["--assets", Assets, "--data-dir", Data];
        var after = GameProcess.Run(null, ["sdk-check", "--update-server", _server.BaseAddress, .. assets]);
        Assert.True(after.ExitCode == 0, $"exit {after.ExitCode}\n{after.Error}");
        var before = GameProcess.Run(null, ["--update-server", _server.BaseAddress, "sdk-check", .. assets]);
        Assert.True(before.ExitCode == 0, $"exit {before.ExitCode}\n{before.Error}");
        // The option must work on either side of the command name, with the same table as the
        // result.
        Assert.Equal(after.Output, before.Output);
    }

    [Theory]
    [InlineData("assets folder is a file", "is a file, not a folder")]
    [InlineData("library over the limit", "is not read: it is 268,435,457 bytes, over the limit of 268,435,456 bytes")]
    [InlineData("library is a named pipe", "is not read: it is a named pipe, not a regular file")]
    public void AssetPathsThatCannotBeReadAreNamedWithTheCause(string fault, string cause)
    {
        var assets = Assets;
        var library = Path.Combine(Assets, "VE", "VE.dll");
        // Each case puts something else at this path or uses it as the asset folder, so the real
        // library has to go first.
        File.Delete(library);
        switch (fault)
        {
            case "assets folder is a file":
                // The library's path becomes the asset folder, so the path looked for in the error
                // is the same in all three cases.
                assets = library;
                File.WriteAllText(assets, "");
                break;
            case "library over the limit":
                // Sparse: the size is there, the bytes are not.
                using (var file = new FileStream(library, FileMode.CreateNew))
                {
                    // 256 x 1024 x 1024 is 268,435,456 bytes, the limit itself; one more byte is
                    // the smallest size that is refused.
                    file.SetLength((256L * 1024 * 1024) + 1);
                }

                break;
            default:
                // The wait makes sure the pipe exists before the check starts. Opening a pipe
                // without a writer blocks the reader, so the check has to recognise it without
                // waiting for data.
                Process.Start("mkfifo", [library]).WaitForExit();
                break;
        }

        var run = GameProcess.Run(null, "sdk-check", "--server", _server.BaseAddress, "--assets", assets, "--data-dir", Data);

        Assert.Equal(2, run.ExitCode);
        // Exactly one line may be printed: the path and the cause together, with no stack trace or
        // second error.
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(library, line, StringComparison.Ordinal);
        Assert.Contains(cause, line, StringComparison.Ordinal);
    }

    [Fact]
    public void TerminalCodesInAServersAnswerAreShownEscaped()
    {
        // A status line that retitles the terminal and clears it; the client's error quotes it.
        using var hostile = new HostileHttpServer((_, stream, token) =>
            HostileHttpServer.WriteRaw(stream, "\u001b]0;owned\u0007\u001b[2J 200 OK\nContent-Length: 0", [], token));

        var run = GameProcess.Run(null, "sdk-check", "--server", hostile.BaseAddress, "--assets", Assets, "--data-dir", Data);

        Assert.Equal(2, run.ExitCode);
        Assert.DoesNotContain('\u001b', run.Error);
        Assert.DoesNotContain('\u0007', run.Error);
        Assert.Contains("\\u001B]0;owned\\u0007\\u001B[2J", run.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void AStallingServerEndsTheCheckWithinTheTimeoutOfTheSettingsFile()
    {
        using var stalling = new HostileHttpServer(async (_, stream, token) =>
        {
            // The headers arrive at once, with 8 of the 1000 bytes they promise. The timeout
            // therefore has to cover the body too, not only the wait for a first answer.
            await HostileHttpServer.WriteRaw(stream, "HTTP/1.1 200 OK\nContent-Length: 1000", "{\"name\":"u8.ToArray(), token);
            await Task.Delay(Timeout.Infinite, token);
        });
        // The one file sets both the 1 second timeout and the server.
        File.WriteAllText(Path.Combine(Data, "web-settings.json"), "{\"timeoutSeconds\": 1, \"updateServer\": \"" + stalling.BaseAddress + "\"}");
        var clock = Stopwatch.StartNew();

        // The settings file names the server; no --server option.
        var run = GameProcess.Run(null, "sdk-check", "--assets", Assets, "--data-dir", Data);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("No complete answer from " + stalling.BaseAddress + "/VEData.json within 1 s.", run.Error, StringComparison.Ordinal);
        // The bound is loose because the time includes starting the process; it only has to show
        // that the check does not hang.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), $"took {clock.Elapsed}");
    }

    /// <summary>
    /// The first value has the wrong scheme and the second has none, so both stop the game with
    /// exit code 1. The third is well formed, and the game runs its two frames although no server
    /// is expected there.
    /// </summary>
    [Theory]
    [InlineData("--update-server", "gopher://127.0.0.1", 1)]
    [InlineData("--ip-echo", "127.0.0.1/ip", 1)]
    [InlineData("--geolocation", "http://127.0.0.1:9", 0)]
    public void TheGameTakesWebAddressesAsOptions(string option, string value, int exitCode)
    {
        var run = GameProcess.Run(null, "--headless", "--frames", "2", "--data-dir", Data, option, value);
        Assert.True(run.ExitCode == exitCode, $"exit {run.ExitCode}\n{run.Output}\n{run.Error}");
        if (exitCode != 0)
        {
            Assert.Contains(option + " must be an absolute http or https address", run.Error, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void TheGameReportsADamagedSettingsFileAndPlaysOn()
    {
        // The name is known but the value has the wrong type. The sdk-check command stops on a
        // faulty settings file, whereas the game must carry on with its built-in settings.
        File.WriteAllText(Path.Combine(Data, "web-settings.json"), "{\"updateServer\": 42}");
        var run = GameProcess.Run(null, "--headless", "--frames", "2", "--data-dir", Data);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Error}");
        // Both streams are joined, so the test does not depend on which one the game writes the
        // message to.
        Assert.Contains("\"updateServer\" must be a string. The built-in web settings are used instead.", run.Output + run.Error, StringComparison.Ordinal);
    }
}
