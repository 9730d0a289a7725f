/*
 * Checks the package classes of the SDK manager: fetching a published document, reading the
 * installed version out of a library on disk, and telling whether the two differ. A test sets the
 * document on _server, places a compiled library under the bed's asset folder, runs DownloadData
 * to its end on the bed and then calls CheckVersion. That order matters, because the downloaded
 * document supplies the package name by which the library is found. Failures inside the routine
 * show up as logged errors, while those of CheckVersion are warnings or exceptions.
 */
using Springrail.Engine.Diagnostics;
using Springrail.Testing.Web;
using TarvikUtilsSDKManager.Core;

namespace Springrail.Game.Tests.Web;

public sealed class SdkTests : IDisposable
{
    readonly LoopbackHttpServer _server = new();
    readonly WebBed _bed;

    /// <summary>
    /// The base address is passed with a trailing slash, so the URL checks below also cover how the
    /// two parts are joined.
    /// </summary>
    public SdkTests() => _bed = new WebBed(_server.BaseAddress + "/");

    public void Dispose()
    {
        _bed.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// The name and version go into the JSON unescaped, so they must not hold quotes or
    /// backslashes.
    /// </summary>
    static string Document(string name, string version) => $"{{\"name\":\"{name}\",\"version\":\"{version}\",\"downloadUrl\":\"http://127.0.0.1/{name}.zip\"}}";

    /// <summary>
    /// Gives a new instance that has no document yet and looks for libraries in the bed's temporary
    /// asset folder.
    /// </summary>
    T Sdk<T>()
        where T : Sdk, new() => new() { AssetsFolder = _bed.Assets };

    [Fact]
    public void TheFourPackagesFetchTheirDocumentsReadTheInstalledVersionsAndReportUpdates()
    {
        _server.Set("/VEData.json", Document("VE", "1.2.0"));
        _server.Set("/TUData.json", Document("TU", "1.9.9"));
        _server.Set("/TUSDKToolsData.json", Document("TUSDKTools", "0.5"));
        _server.Set("/TUSdkManagerData.json", Document("TUSdkManager", "1.0.1"));
        // The three installed libraries declare Version in three ways: as a constant, as a static
        // readonly field and as a plain static field. TUSDKTools gets no library at all.
        TestLibrary.InstallPackage(_bed.Assets, "VE", "public const string Version = \"1.2.0\";");
        TestLibrary.InstallPackage(_bed.Assets, "TU", "public static readonly string Version = \"2.0.0\";");
        TestLibrary.InstallPackage(_bed.Assets, "TUSdkManager", "public static string Version = \"1.0\";");
        Sdk[] sdks = [Sdk<VESdk>(), Sdk<TUSdk>(), Sdk<TUSDKToolsSdk>(), Sdk<TUSdkManagerSdk>()];

        // The trailing separator of the base address does not double into the path.
        Assert.Equal(_server.BaseAddress + "/VEData.json", sdks[0].Url);

        foreach (var sdk in sdks)
        {
            // Run returns only when the routine has ended, so the document is there for
            // CheckVersion and the requests reach the server in the order of the array.
            _bed.Run(sdk.DownloadData());
            sdk.CheckVersion();
        }

        Assert.Equal(["/VEData.json", "/TUData.json", "/TUSDKToolsData.json", "/TUSdkManagerData.json"], _server.Requests);
        var table = sdks.Select(s => (s.data!.name, s.data.version, s.currentVersion, s.HasUpdate())).ToArray();
        Assert.Equal(
            [
                ("VE", "1.2.0", "1.2.0", false),
                ("TU", "1.9.9", "2.0.0", true),          // an installed version newer than the published one still differs
                ("TUSDKTools", "0.5", "", true),          // not installed: its folder is missing
                ("TUSdkManager", "1.0.1", "1.0", true),
            ],
            table);
        Assert.Equal("http://127.0.0.1/VE.zip", sdks[0].data!.downloadUrl);
        // The host logs a failed routine as an error, so an empty list means that none of the four
        // downloads failed.
        Assert.Empty(WebBed.Logged(LogLevel.Error));
    }

    [Fact]
    public void TheDownloadWaitsOneFrameBeforeItSendsAndNothingIsKnownBeforeIt()
    {
        _server.Set("/VEData.json", Document("VE", "1.0"));
        var sdk = Sdk<VESdk>();
        Assert.False(sdk.HasUpdate());
        // Without a document there is no name to look up: the check returns quietly and leaves the
        // version null.
        sdk.CheckVersion();
        Assert.Null(sdk.currentVersion);
        Assert.Null(sdk.AssetPath);

        var routine = sdk.DownloadData();
        // Advancing the routine by hand stops it at its first yield. The null it yields is the
        // one-frame wait.
        Assert.True(routine.MoveNext());
        Assert.Null(routine.Current);
        // The pause gives a request sent too early time to reach the server, so the empty list
        // means something.
        Thread.Sleep(50);
        Assert.Empty(_server.Requests);
        // The same enumerator goes on from its first yield, and only now is the request sent.
        _bed.Run(routine);
        Assert.Equal("1.0", sdk.data!.version);
    }

    /// <summary>
    /// Each row holds the members of the library's class, the version expected and a piece of the
    /// warning expected; exactly one of the last two is null. A computed value beside Version does
    /// no harm, so "4.4.0" is read although n depends on a condition, but a Version that is itself
    /// assigned under a condition counts as computed.
    /// </summary>
    public static TheoryData<string, string?, string?> Libraries => new()
    {
        { "public const string Version = \"4.1.0\";", "4.1.0", null },
        { "public static readonly string Version = \"4.2.0\";", "4.2.0", null },
        { "public static readonly string Version = System.DateTime.Now.Year.ToString();", null, "is computed when the library runs" },
        { "public static readonly string Version = Pick(); static string Pick() => System.Environment.ProcessorCount > 0 ? \"a\" : \"b\";", null, "is computed" },
        { "public static readonly string Version = System.Environment.ProcessorCount > 0 ? \"4.3.0\" : \"0\";", null, "is computed" },
        { "public static readonly string Version = \"4.4.0\"; static int n = System.Environment.ProcessorCount > 0 ? 1 : 2;", "4.4.0", null },
        { "public static string Version; static VE() { if (System.Environment.ProcessorCount > 0) { Version = \"4.5.0\"; } }", null, "is computed" },
        { "public static string Version;", null, "is never set" },
        { "public const string Version = null;", null, "is null" },
        { "public const int Version = 3;", null, "is not a string" },
        { "public static string Other = \"1\";", null, "has no public static field Version" },
        { "internal static string Version = \"1\";", null, "has no public static field Version" },
    };

    [Theory]
    [MemberData(nameof(Libraries))]
    public void TheInstalledVersionIsReadFromTheLibraryMetadataOnly(string members, string? version, string? reason)
    {
        // No row installs version "9", so HasUpdate must be true in each one, also where the
        // version cannot be read and is null.
        _server.Set("/VEData.json", Document("VE", "9"));
        TestLibrary.InstallPackage(_bed.Assets, "VE", members);
        var sdk = Sdk<VESdk>();
        _bed.Run(sdk.DownloadData());
        // The marker shows that the check overwrites the old value: where a reason is expected,
        // currentVersion must become null and not stay "before".
        sdk.currentVersion = "before";

        sdk.CheckVersion();

        Assert.Equal(version, sdk.currentVersion);
        var warnings = WebBed.Logged(LogLevel.Warning);
        if (reason is null)
        {
            Assert.Empty(warnings);
        }
        else
        {
            Assert.Contains(reason, Assert.Single(warnings).Message, StringComparison.Ordinal);
        }

        Assert.True(sdk.HasUpdate());
    }

    [Fact]
    public void AStaticConstructorIsNeverRunToReadTheVersion()
    {
        // The library's static constructor would create this file, so its absence at the end shows
        // that the constructor did not run.
        var sentinel = Path.Combine(_bed.Root, "constructor-ran.txt");
        _server.Set("/TUData.json", Document("TU", "3.0"));
        TestLibrary.InstallPackage(_bed.Assets, "TU", $$"""
            public static readonly string Version = "3.0";
            static TU() { System.IO.File.WriteAllText(@"{{sentinel}}", "ran"); }
            """);
        var sdk = Sdk<TUSdk>();
        _bed.Run(sdk.DownloadData());

        sdk.CheckVersion();

        Assert.Equal("3.0", sdk.currentVersion);
        Assert.False(sdk.HasUpdate());
        Assert.False(File.Exists(sentinel));
        // The version must come from the file without the library being loaded into this process.
        Assert.DoesNotContain(AppDomain.CurrentDomain.GetAssemblies(), a => a.GetName().Name == "TU");
    }

    [Fact]
    public void ALibraryWithoutThePackageTypeKeepsTheVersionAndBrokenLibrariesFailTheCheck()
    {
        _server.Set("/VEData.json", Document("VE", "1"));
        var sdk = Sdk<VESdk>();
        _bed.Run(sdk.DownloadData());

        // The library is in the right place, but its VE type exists only in the namespace Other
        // and does not count as the package's type. The check then leaves currentVersion alone,
        // unlike an unreadable Version field, which sets it to null.
        TestLibrary.Compile("VE", "namespace Other { public static class VE { public const string Version = \"7\"; } }", Path.Combine(_bed.Assets, "VE", "VE.dll"));
        sdk.currentVersion = "kept";
        sdk.CheckVersion();
        Assert.Equal("kept", sdk.currentVersion);

        File.WriteAllText(Path.Combine(_bed.Assets, "VE", "VE.dll"), "not a library");
        Assert.Throws<BadImageFormatException>(sdk.CheckVersion);
        // Only the file goes and its folder stays. That is an error, whereas a missing folder
        // means "not installed" and gives an empty version.
        File.Delete(Path.Combine(_bed.Assets, "VE", "VE.dll"));
        Assert.Throws<FileNotFoundException>(sdk.CheckVersion);
        Assert.Equal("kept", sdk.currentVersion);
    }

    [Fact]
    public void DottedPackageNamesFindTheirTypeByFullName()
    {
        // The name in the document, not the class VESdk, decides which library is read. Dots are
        // allowed in a name, although path separators are not.
        _server.Set("/VEData.json", Document("Vell.Utils", "2.0"));
        TestLibrary.InstallPackage(_bed.Assets, "Vell.Utils", "public const string Version = \"2.0\";");
        var sdk = Sdk<VESdk>();
        _bed.Run(sdk.DownloadData());
        sdk.CheckVersion();
        Assert.Equal("2.0", sdk.currentVersion);
    }

    [Fact]
    public void TheSavedAssetPathsAreReadFromThePackageManagersFolder()
    {
        _server.Set("/VEData.json", Document("VE", "1"));
        var sdk = Sdk<VESdk>();
        _bed.Run(sdk.DownloadData());
        // No saved file exists yet, which gives null and no exception. The later read of the same
        // property finds the file, so the first null is not remembered.
        Assert.Null(sdk.AssetPath);

        var saves = Path.Combine(_bed.Assets, "TarvikUtilsSDKManager", "Saves");
        Directory.CreateDirectory(saves);
        File.WriteAllText(Path.Combine(saves, "VEAssetsPath.json"), "{\"paths\":[\"Assets/VE/VE.dll\",\"Assets/VE/Readme.txt\"]}");
        Assert.Equal(["Assets/VE/VE.dll", "Assets/VE/Readme.txt"], sdk.AssetPath!.paths);
    }

    /// <summary>
    /// The columns are a label, the HTTP status, the body and the exact error message, where an
    /// empty message marks the one row that succeeds. An empty body has a message of its own; the
    /// other failures end the routine, and the text then names the host object that WebBed.Run
    /// creates.
    /// </summary>
    public static TheoryData<string, int, string, string> Answers => new()
    {
        // Any body is read as the document, whatever the status.
        { "json-500", 500, Document("VE", "5.0"), "" },
        { "html-404", 404, "<html><body>Not Found</body></html>", "A routine of Host on Sdk Host failed." },
        { "empty", 200, "", "Unable to retrieve SDK version data." },
        { "not-a-document", 200, "[1,2,3]", "A routine of Host on Sdk Host failed." },
        { "climbing-name", 200, Document("../../outside", "1"), "A routine of Host on Sdk Host failed." },
        { "separator-name", 200, Document("VE/../../x", "1"), "A routine of Host on Sdk Host failed." },
        { "empty-name", 200, Document("", "1"), "A routine of Host on Sdk Host failed." },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void UnusableAnswersLeaveThePreviousDocumentAndLogWhy(string answer, int status, string body, string error)
    {
        var sdk = Sdk<VESdk>();
        // A document set beforehand shows whether a failed download wipes or replaces it.
        sdk.data = new SdkData { name = "VE", version = "previous" };
        _server.Set("/VEData.json", body, status);
        _bed.Run(sdk.DownloadData());

        var errors = WebBed.Logged(LogLevel.Error);
        if (error.Length == 0)
        {
            Assert.Empty(errors);
            Assert.Equal("5.0", sdk.data.version);
            return;
        }

        Assert.Equal(error, Assert.Single(errors).Message);
        Assert.Equal("previous", sdk.data.version);
        // The ending of the label picks the three rows with a refused name, whose exception must
        // say what was wrong.
        if (answer.EndsWith("-name", StringComparison.Ordinal))
        {
            Assert.Contains("is not a plain package name", errors[0].Exception!.Message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void AHostileNameSetByHandReadsNothingOutsideTheAssetFolder()
    {
        // A readable library sits just outside the asset folder; the name would climb to it.
        TestLibrary.InstallPackage(_bed.Root, "outside", "public const string Version = \"6.6.6\";");
        var sdk = Sdk<VESdk>();
        // Setting the document directly skips the name check made during the download, so
        // CheckVersion and AssetPath each have to refuse the name themselves. From the asset
        // folder, "../outside" leads to the library above, and reading it would give "6.6.6".
        sdk.data = new SdkData { name = "../outside", version = "1" };
        sdk.currentVersion = "kept";

        Assert.Throws<InvalidDataException>(sdk.CheckVersion);
        Assert.Throws<InvalidDataException>(() => sdk.AssetPath);
        Assert.Equal("kept", sdk.currentVersion);
    }

    [Fact]
    public void NetworkFailuresFailTheRoutineWithinTheTimeout()
    {
        using var stalling = new HostileHttpServer(async (_, stream, token) =>
        {
            // Eight of the promised 400 bytes are sent and the connection then stays open, so the
            // one-second limit that _bed.Use keeps has to end the download.
            await HostileHttpServer.WriteRaw(stream, "HTTP/1.1 200 OK\nContent-Length: 400", "{\"name\":"u8.ToArray(), token);
            await Task.Delay(Timeout.Infinite, token);
        });
        _bed.Use(stalling.BaseAddress);
        var sdk = Sdk<TUSdk>();
        _bed.Run(sdk.DownloadData());
        Assert.IsType<TimeoutException>(Assert.Single(WebBed.Logged(LogLevel.Error)).Exception);
        Assert.Null(sdk.data);

        var closedAddress = stalling.BaseAddress;
        // Closing the server here leaves nothing listening at the saved address, so the second
        // download fails to connect. The using declaration disposes the server again at the end,
        // which it has to tolerate.
        stalling.Dispose();
        _bed.Use(closedAddress);
        _bed.Run(sdk.DownloadData());
        // The timeout from the first download is still in the log, so only the last entry belongs
        // to this one.
        Assert.IsType<System.Net.Http.HttpRequestException>(WebBed.Logged(LogLevel.Error)[^1].Exception);
        Assert.Null(sdk.data);
    }
}
