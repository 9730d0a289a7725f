/*
 * Sends real requests to servers on the local machine and checks what HttpService returns or
 * throws. LoopbackHttpServer gives well-formed answers, while HostileHttpServer writes raw
 * responses for redirects, stalls, false lengths and oversized bodies. In the hostile theory a
 * data row names a path and the expected kind of failure: Answer picks the misbehaviour from the
 * path, and the test then checks the exception, the time, the memory allocated and the bytes sent.
 * The last test covers the settings without any server.
 */
using System.Diagnostics;
using System.Net.Http;
using System.Text;
using Springrail.Engine.Services;
using Springrail.Engine.Tests.Support;
using Springrail.Testing.Web;

namespace Springrail.Engine.Tests.Services;

// Counts the whole process's allocations, so nothing may run beside it.
[Collection(nameof(ProcessWideState))]
public sealed class HttpServiceTests : IDisposable
{
    // Low limits so the stalls below end in about a second; the product's default stays 30 s.
    static readonly HttpSettings Quick = new() { Timeout = TimeSpan.FromSeconds(1), MaxResponseBytes = 64 * 1024, MaxRedirects = 5 };

    /// <summary>
    /// xUnit creates the class anew for each test and each theory row, so no client or open
    /// connection passes from one to the next.
    /// </summary>
    readonly HttpService _http = new(Quick);

    /// <summary>
    /// Ends pending requests when the test run itself is cancelled.
    /// </summary>
    static CancellationToken Ct => TestContext.Current.CancellationToken;

    public void Dispose() => _http.Dispose();

    [Fact]
    public async Task StatusesAreReportedNotJudgedAndTextIsDecodedFromTheBody()
    {
        await using var server = new LoopbackHttpServer();
        server.Set("/missing", "<html>not here</html>", status: 404, contentType: "text/html");
        server.Set("/broken", "{\"name\":\"VE\"}", status: 500);
        server.Set("/empty", "");
        // The text begins with a byte-order mark and the expected text has none, so decoding must
        // remove it.
        server.Set("/utf16", "\uFEFFgrüße", contentType: "text/plain");

        var missing = await _http.GetAsync(server.Url("/missing"), Ct);
        Assert.Equal((404, "<html>not here</html>"), (missing.StatusCode, missing.Text));
        var broken = await _http.GetAsync(server.Url("/broken"), Ct);
        Assert.Equal((500, "{\"name\":\"VE\"}"), (broken.StatusCode, broken.Text));
        var empty = await _http.GetAsync(server.Url("/empty"), Ct);
        // An empty body comes back as a zero-length array and an empty string, not as null.
        Assert.Equal((200, 0, ""), (empty.StatusCode, empty.Body.Length, empty.Text));

        // A byte-order mark picks the encoding; without one the body is UTF-8.
        Assert.Equal("grüße", HttpResponse.DecodeText(Encoding.Unicode.GetPreamble().Concat(Encoding.Unicode.GetBytes("grüße")).ToArray()));
        Assert.Equal("grüße", (await _http.GetAsync(server.Url("/utf16"), Ct)).Text);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("/relative/path")]
    [InlineData("not an address")]
    [InlineData("")]
    public async Task OnlyHttpAndHttpsAddressesAreAccepted(string url)
    {
        // A bad address from the caller is an ArgumentException, unlike the HttpRequestException
        // that a bad redirect target gives further down.
        var e = await Assert.ThrowsAsync<ArgumentException>(() => _http.GetAsync(url, Ct));
        Assert.Contains("is not an http or https address", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task RedirectsAreFollowedUpToTheLimitAndNeverOffTheWeb()
    {
        // The handler routes by path: /hop leads to /hop2, /loop leads to itself, and /file points
        // at a scheme that must not be followed.
        using var server = new HostileHttpServer((path, stream, token) => path switch
        {
            "/hop" => HostileHttpServer.WriteRaw(stream, "HTTP/1.1 302 Found\nLocation: /hop2\nContent-Length: 0", null, token),
            "/hop2" => HostileHttpServer.WriteRaw(stream, "HTTP/1.1 200 OK\nContent-Length: 4", "done"u8.ToArray(), token),
            "/loop" => HostileHttpServer.WriteRaw(stream, "HTTP/1.1 301 Moved\nLocation: /loop\nContent-Length: 0", null, token),
            "/file" => HostileHttpServer.WriteRaw(stream, "HTTP/1.1 307 Temporary\nLocation: file:///etc/passwd\nContent-Length: 0", null, token),
            _ => HostileHttpServer.WriteRaw(stream, "HTTP/1.1 404 Not Found\nContent-Length: 0", null, token),
        });

        var followed = await _http.GetAsync(server.Url("/hop"), Ct);
        // Address holds where the answer finally came from, not the address that was asked for.
        Assert.Equal(("done", "/hop2"), (followed.Text, followed.Address.AbsolutePath));

        var loop = await Assert.ThrowsAsync<HttpRequestException>(() => _http.GetAsync(server.Url("/loop"), Ct));
        // The 5 comes from MaxRedirects in Quick; changing that setting changes this message.
        Assert.Contains("redirected more than 5 times", loop.Message, StringComparison.Ordinal);
        // Taken after the earlier requests so that only the next one counts. That request may
        // reuse a connection or open one, hence at most 1.
        var before = server.Connections;
        var offWeb = await Assert.ThrowsAsync<HttpRequestException>(() => _http.GetAsync(server.Url("/file"), Ct));
        Assert.Contains("not an http or https address", offWeb.Message, StringComparison.Ordinal);
        Assert.True(server.Connections - before <= 1);
    }

    /// <summary>
    /// The first value is both the request path and the case in Answer; the second picks the
    /// assertion in the theory. "network" has no case of its own there and lands in the default
    /// branch. A new row needs a matching case in Answer, because an unknown path writes nothing.
    /// </summary>
    public static TheoryData<string, string> Hostile => new()
    {
        // A body that never comes: headers, then silence.
        { "stall", "timeout" },
        // Claims more than it sends, then goes quiet.
        { "lying-long-stall", "timeout" },
        // Claims more than it sends, then hangs up.
        { "lying-long-close", "network" },
        // Announces a body over the cap.
        { "big-declared", "cap" },
        // Streams past the cap without announcing a length.
        { "big-chunked", "cap" },
        { "big-unannounced", "cap" },
        // No answer at all.
        { "silent", "timeout" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public async Task HostileAnswersFailLikeNetworkErrorsWithinTheTimeoutAndBoundedMemory(string answer, string failure)
    {
        // The lambda cannot capture the variable while it is still being assigned, so a
        // placeholder goes to the constructor and the next line replaces it. The null is never
        // used, because no request is sent in between.
        using var server = new HostileHttpServer((path, stream, token) => Answer(server: null!, path, stream, token));
        server.Behaviour = (path, stream, token) => Answer(server, path, stream, token);
        // Counts all threads, since the client may buffer on any of them. The server's own
        // allocations are therefore included too.
        var allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
        var clock = Stopwatch.StartNew();

        // Captures the exception instead of letting it escape, so that the time and memory can
        // still be checked afterwards.
        var error = await Record.ExceptionAsync(() => _http.GetAsync(server.Url("/" + answer), Ct));

        clock.Stop();
        Assert.NotNull(error);
        switch (failure)
        {
            case "timeout":
                // IsType demands exactly this type, while the default branch also accepts types
                // derived from HttpRequestException.
                var timeout = Assert.IsType<TimeoutException>(error);
                Assert.Contains("within 1 s", timeout.Message, StringComparison.Ordinal);
                break;
            case "cap":
                // 65536 is the 64 * 1024 set in Quick.
                Assert.Contains("is larger than 65536 bytes", Assert.IsType<HttpRequestException>(error).Message, StringComparison.Ordinal);
                break;
            default:
                Assert.IsAssignableFrom<HttpRequestException>(error);
                break;
        }

        // Generous bounds: what matters is that nothing waits for the 10 MiB or for ever.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"took {clock.Elapsed}");
        // 4 MiB lies well above the 64 KiB cap, which leaves room for the server and the runtime,
        // and well below the 10 MiB body, so buffering the whole body would fail here.
        Assert.True(GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore < 4 * 1024 * 1024, "the body was buffered past the cap");
        Assert.True(server.BytesSent < 4 * 1024 * 1024, $"read {server.BytesSent} bytes of a capped body");
    }

    /// <summary>
    /// A stalling case waits on the token after its last write, which keeps the connection open and
    /// silent until the server stops it. Only the cases that call Endless use the server argument.
    /// </summary>
    static async Task Answer(HostileHttpServer server, string path, Stream stream, CancellationToken token)
    {
        // 160 times the 64 KiB cap.
        const long TenMiB = 10 * 1024 * 1024;
        switch (path)
        {
            case "/stall":
                await HostileHttpServer.WriteRaw(stream, "HTTP/1.1 200 OK\nContent-Length: 100", "{"u8.ToArray(), token);
                await Task.Delay(Timeout.Infinite, token);
                break;
            case "/lying-long-stall":
                // The announced 5000 bytes are under the cap, so the length alone gives no reason
                // to refuse and the missing 4990 bytes decide the outcome.
                await HostileHttpServer.WriteRaw(stream, "HTTP/1.1 200 OK\nContent-Length: 5000", new byte[10], token);
                await Task.Delay(Timeout.Infinite, token);
                break;
            case "/lying-long-close":
                await HostileHttpServer.WriteRaw(stream, "HTTP/1.1 200 OK\nContent-Length: 5000", new byte[10], token);
                break;
            case "/big-declared":
                // The header alone shows the body is too large, so the client can refuse before
                // reading it.
                await server.Endless(stream, "HTTP/1.1 200 OK\nContent-Length: " + TenMiB, TenMiB, token);
                break;
            case "/big-chunked":
                await ChunkedForever(stream, token);
                break;
            case "/big-unannounced":
                // With neither a length nor chunks, the body lasts until the connection closes, so
                // the client can find the excess only by counting.
                await server.Endless(stream, "HTTP/1.1 200 OK\nConnection: close", TenMiB, token);
                break;
            case "/silent":
                await Task.Delay(Timeout.Infinite, token);
                break;
        }
    }

    static async Task ChunkedForever(Stream stream, CancellationToken token)
    {
        await HostileHttpServer.WriteRaw(stream, "HTTP/1.1 200 OK\nTransfer-Encoding: chunked", null, token);
        // A chunk is its size in hexadecimal, the data and a line end: 4000 hex is 16,384 bytes.
        // Four chunks make exactly 65,536 bytes, so the fifth passes the cap, and all 640 would
        // make 10 MiB.
        var chunk = Encoding.ASCII.GetBytes("4000\r\n" + new string('x', 0x4000) + "\r\n");
        // Once the client gives up and closes the connection, the next writes fail. That is the
        // expected end, so the IOException is swallowed.
        try
        {
            for (var i = 0; i < 640; i++)
            {
                await stream.WriteAsync(chunk, token);
            }
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public async Task ABodyShorterThanAnnouncedEndsAtTheAnnouncedLength()
    {
        // A lying short length: the client stops where the header said, and the rest is never taken as body.
        using var server = new HostileHttpServer((_, stream, token) =>
            HostileHttpServer.WriteRaw(stream, "HTTP/1.1 200 OK\nContent-Length: 2", "{}trailing garbage"u8.ToArray(), token));
        var response = await _http.GetAsync(server.Url("/short"), Ct);
        Assert.Equal("{}", response.Text);
    }

    [Fact]
    public async Task ARefusedConnectionIsANetworkErrorAndTheSynchronousFormBlocksForIt()
    {
        using var closed = new HostileHttpServer((_, _, _) => Task.CompletedTask);
        var url = closed.Url("/");
        // Closing the server leaves an address where nothing listens. The address is read
        // beforehand, and the using statement disposes the server a second time at the end.
        closed.Dispose();
        await Assert.ThrowsAsync<HttpRequestException>(() => _http.GetAsync(url, Ct));
        // The blocking form must throw the same exception type directly, not wrapped in an
        // AggregateException.
        Assert.Throws<HttpRequestException>(() => _http.Get(url));
    }

    [Fact]
    public void SettingsOutOfRangeAreRefused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new HttpService(new HttpSettings { Timeout = TimeSpan.Zero }));
        Assert.Throws<ArgumentOutOfRangeException>(() => new HttpService(new HttpSettings { MaxResponseBytes = 0 }));
        Assert.Throws<ArgumentOutOfRangeException>(() => new HttpService(new HttpSettings { MaxRedirects = -1 }));
        // Pins the defaults: 30 seconds, 1,048,576 bytes and 5 redirects.
        Assert.Equal((30, 1024 * 1024, 5), ((int)new HttpSettings().Timeout.TotalSeconds, (int)new HttpSettings().MaxResponseBytes, new HttpSettings().MaxRedirects));
    }
}
