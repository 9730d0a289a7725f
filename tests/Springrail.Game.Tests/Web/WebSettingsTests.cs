/*
 * Checks how WebSettings are put together from the built-in values, an optional JSON file in a
 * folder and addresses given as options, in rising order of precedence. Each test writes its own
 * file into a temporary folder and calls Load on it; a bad file must end in an
 * InvalidDataException that names the path. The tests only read and build settings objects: they
 * send no requests and do not switch the settings in use.
 */
using Springrail.Engine.Services;
using Springrail.Game.Web;

namespace Springrail.Game.Tests.Web;

public sealed class WebSettingsTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance for each test case, and the random part of the name
    /// keeps their folders apart.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), "springrail-websettings-" + Guid.NewGuid().ToString("N"));

    public WebSettingsTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void TheBuiltInAddressesStayOnThisMachineWithTheStandardLimits()
    {
        var embedded = WebSettings.Embedded;
        foreach (var address in new[] { embedded.UpdateServer, embedded.IpEcho, embedded.Geolocation })
        {
            Assert.True(new Uri(address).IsLoopback, address);
        }

        Assert.Equal(new HttpSettings(), embedded.Http);
        // A folder without a settings file gives the built-in object itself, not an error or a
        // copy.
        Assert.Same(embedded, WebSettings.Load(_folder));
    }

    [Fact]
    public void TheSettingsFileOverridesWhatItNamesAndOptionsOverrideTheFile()
    {
        // The file leaves out ipEcho and maxRedirects, so those two must keep their built-in
        // values, 5 in the case of the redirects.
        File.WriteAllText(Path.Combine(_folder, WebSettings.FileName), """{ "updateServer": "https://updates.test/", "timeoutSeconds": 2.5, "maxBodyBytes": 4096 }""");

        var loaded = WebSettings.Load(_folder);
        Assert.Equal(("https://updates.test/", WebSettings.Embedded.IpEcho), (loaded.UpdateServer, loaded.IpEcho));
        Assert.Equal((TimeSpan.FromSeconds(2.5), 4096L, 5), (loaded.Http.Timeout, loaded.Http.MaxResponseBytes, loaded.Http.MaxRedirects));

        var overridden = loaded.WithAddresses(updateServer: "http://127.0.0.1:1234", geolocation: "http://[::1]:99");
        Assert.Equal(("http://127.0.0.1:1234", "http://[::1]:99", TimeSpan.FromSeconds(2.5)), (overridden.UpdateServer, overridden.Geolocation, overridden.Http.Timeout));
        // Addresses given as options must pass the same http or https rule as those in the file.
        Assert.Throws<InvalidDataException>(() => loaded.WithAddresses(ipEcho: "file:///etc/passwd"));
    }

    /// <summary>
    /// An unknown name is an error and not ignored, so the misspelt "updateSever" cannot silently
    /// leave the default in force. Zero is already out of range for the timeout.
    /// </summary>
    [Theory]
    [InlineData("{ \"updateServer\": ", "is not valid JSON")]
    [InlineData("[1]", "must hold one JSON object")]
    [InlineData("{ \"updateSever\": \"http://127.0.0.1\" }", "unknown setting \"updateSever\"")]
    [InlineData("{ \"ipEcho\": \"gopher://127.0.0.1\" }", "is not an http or https address")]
    [InlineData("{ \"geolocation\": 5 }", "must be a string")]
    [InlineData("{ \"timeoutSeconds\": 0 }", "timeout must be above 0")]
    [InlineData("{ \"timeoutSeconds\": \"30\" }", "must be a number")]
    [InlineData("{ \"maxBodyBytes\": 1.5 }", "must be a whole number")]
    [InlineData("{ \"maxRedirects\": -1 }", "must be a whole number")]
    public void ADamagedSettingsFileIsRefusedWithItsNameAndFault(string text, string fault)
    {
        var path = Path.Combine(_folder, WebSettings.FileName);
        File.WriteAllText(path, text);
        var e = Assert.Throws<InvalidDataException>(() => WebSettings.Load(_folder));
        Assert.Contains(path, e.Message, StringComparison.Ordinal);
        Assert.Contains(fault, e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Theory]
    [InlineData("folder", "it is a folder, not a file")]
    [InlineData("over the limit", "over the limit of 65,536 bytes")]
    [InlineData("named pipe", "it is a named pipe, not a regular file")]
    public void ASettingsPathThatIsNotASmallFileIsRefused(string kind, string fault)
    {
        var path = Path.Combine(_folder, WebSettings.FileName);
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "over the limit":
                // The run of letters alone fills the limit and the JSON around it goes over. The
                // text is otherwise valid, so only its size can be the reason for the refusal.
                File.WriteAllText(path, "{\"updateServer\":\"http://127.0.0.1/" + new string('a', WebSettings.MaxFileBytes) + "\"}");
                break;
            default:
                Assert.SkipUnless(OperatingSystem.IsLinux(), "Named pipes are told from files on Linux.");
                // Opening a pipe for reading normally blocks until a writer appears, so Load has
                // to recognise the pipe before it reads, or this test would hang.
                System.Diagnostics.Process.Start("mkfifo", [path]).WaitForExit();
                break;
        }

        var e = Assert.Throws<InvalidDataException>(() => WebSettings.Load(_folder));
        Assert.StartsWith($"{path} cannot be read: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(fault, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ASettingsFileWithAByteOrderMarkIsRead()
    {
        // The three bytes are the UTF-8 byte order mark, which must be skipped before the JSON is
        // parsed. The value 2 differs from the default of 5, so it can only come from the file.
        File.WriteAllBytes(Path.Combine(_folder, WebSettings.FileName), [0xEF, 0xBB, 0xBF, .. "{ \"maxRedirects\": 2 }"u8]);
        Assert.Equal(2, WebSettings.Load(_folder).Http.MaxRedirects);
    }
}
