/*
 * Exercises the JSON fetch of APIHelper and the address lookup of IpInfo against servers on the
 * loopback interface. A test first sets the answers on _server. It then either steps frames
 * through _bed.Await until a fetch ends, or points the settings at that server with _bed.Use and
 * runs the blocking lookup on a pool thread. Outcomes are judged by the returned value, by the
 * in-memory log, which the bed clears when it is built, and by the paths the server recorded.
 */
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Tasks;
using Springrail.Testing.Web;
using TarvikUtils.Rest;
using TarvikUtils.Utils.Info;

namespace Springrail.Game.Tests.Web;

public sealed class RestAndIpInfoTests : IDisposable
{
    readonly LoopbackHttpServer _server = new();
    readonly WebBed _bed;

    public RestAndIpInfoTests() => _bed = new WebBed(ipEcho: "http://127.0.0.1:9/ip");

    public void Dispose()
    {
        // The bed goes first: it puts the built-in settings back and disposes the HTTP service
        // while the server that service talked to still exists.
        _bed.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// The data sits in public fields, not properties, so the fetch has to fill fields for the
    /// assertions to hold.
    /// </summary>
    public sealed class Score
    {
        public string player = "";
        public int points;
        public List<int> history = new();
    }

    const string ScoreJson = "{\"player\":\"Ada\",\"points\":42,\"history\":[1,2]}";

    [Fact]
    public void ADocumentIsReadIntoTheTypeAndTheTaskResumesOnTheMainThread()
    {
        _server.Set("/score", ScoreJson);
        _server.Set("/error-page", ScoreJson, status: 503);
        var mainThread = Environment.CurrentManagedThreadId;
        // No managed thread has the id -1, so the last comparison also fails if the code after the
        // await never runs.
        var resumedOn = -1;

        var score = _bed.Await(Fetch(_server.Url("/score")));
        // Wrapping the call in a FrameTask method lets the test record where its continuation
        // runs. Await steps the frames on the test's own thread, so equal ids mean the fetch came
        // back to the thread that drives the loop.
        async FrameTask<Score?> Fetch(string url)
        {
            var result = await APIHelper.GetData<Score>(url);
            resumedOn = Environment.CurrentManagedThreadId;
            return result;
        }

        Assert.Equal(("Ada", 42), (score!.player, score.points));
        Assert.Equal([1, 2], score.history);
        Assert.Equal(mainThread, resumedOn);

        // The status is not judged: an error page with a document is read like any other.
        Assert.Equal(42, _bed.Await(APIHelper.GetData<Score>(_server.Url("/error-page")))!.points);
        Assert.Empty(Springrail.Engine.Diagnostics.Log.Snapshot());
    }

    [Fact]
    public void AnEmptyBodyGivesTheDefaultWithoutALogLine()
    {
        _server.Set("/empty", "");
        Assert.Null(_bed.Await(APIHelper.GetData<Score>(_server.Url("/empty"))));
        // A value type shows that the default of the requested type is given, 0 here, and not a
        // null.
        Assert.Equal(0, _bed.Await(APIHelper.GetData<int>(_server.Url("/empty"))));
        Assert.Empty(Springrail.Engine.Diagnostics.Log.Snapshot());
    }

    [Theory]
    [InlineData("unreachable", "HttpRequestException")]
    [InlineData("not-json", "JsonException")]
    [InlineData("wrong-shape", "JsonException")]
    [InlineData("file", "ArgumentException")]
    [InlineData("stall", "TimeoutException")]
    [InlineData("huge", "is larger than 65536 bytes")]
    public void FailuresAreLoggedAsPlainMessagesAndGiveTheDefault(string answer, string logged)
    {
        using var hostile = new HostileHttpServer(async (path, stream, token) =>
        {
            if (path == "/stall")
            {
                // One byte of the promised ten arrives and then nothing, so the read ends through
                // the bed's one-second timeout.
                await HostileHttpServer.WriteRaw(stream, "HTTP/1.1 200 OK\nContent-Length: 10", "{"u8.ToArray(), token);
                await Task.Delay(Timeout.Infinite, token);
            }

            // The 200,000 bytes exceed the bed's cap of 64 * 1024 = 65,536, the number the
            // expected message quotes.
            await HostileHttpServer.WriteRaw(stream, "HTTP/1.1 200 OK\nContent-Length: 200000", new byte[200000], token);
        });
        _server.Set("/not-json", "<html>oops</html>");
        _server.Set("/wrong-shape", "{\"points\":\"many\"}");
        var url = answer switch
        {
            "unreachable" => "http://127.0.0.1:9/nothing-listens-here",
            "file" => "file:///etc/hostname",
            "stall" or "huge" => hostile.Url("/" + answer),
            _ => _server.Url("/" + answer),
        };

        Assert.Null(_bed.Await(APIHelper.GetData<Score>(url)));

        // One failure gives exactly one entry, at Info level, and the exception does not reach the
        // caller.
        var entry = Assert.Single(Springrail.Engine.Diagnostics.Log.Snapshot());
        Assert.Equal(LogLevel.Info, entry.Level);
        Assert.Contains(logged, entry.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', entry.Message);
    }

    [Theory]
    [InlineData("203.0.113.7\n", "203.0.113.7")]
    [InlineData("2001:db8::1", "2001:db8::1")]
    public async Task ThePublicAddressIsLookedUpAtTheGeolocationService(string echoed, string address)
    {
        _server.Set("/ip", echoed, contentType: "text/plain");
        // The path uses the bare address, while the first row's echo ends in a line break, so the
        // lookup has to trim the answer before it builds the second request. In this $$ string
        // single braces are literal and only the doubled ones insert a value.
        _server.Set("/json/" + address, $$"""
            {"status":"success","country":"Norway","countryCode":"NO","region":"03","regionName":"Oslo","city":"Oslo","zip":"0150",
             "lat":59.91,"lon":10.75,"timezone":"Europe/Oslo","isp":"Example","org":"Example Org","as":"AS64500 Example","query":"{{address}}"}
            """);
        // The geolocation address ends in a slash here, yet the recorded path must be "/json/..."
        // with a single one.
        _bed.Use("http://127.0.0.1:9", _server.Url("/ip"), _server.BaseAddress + "/");

        // It blocks its thread, so it runs off the main one, as callers must.
        var info = await Task.Run(IpInfo.GetIpData, TestContext.Current.CancellationToken);

        Assert.NotNull(info);
        Assert.Equal(("success", "Norway", "NO", "03", "Oslo", "Oslo", "0150"), (info.status, info.country, info.countryCode, info.region, info.regionName, info.city, info.zip));
        Assert.Equal((59.91, 10.75, "Europe/Oslo", "Example", "Example Org", "AS64500 Example", address), (info.lat, info.lon, info.timezone, info.isp, info.org, info.@as, info.query));
        Assert.Equal(["/ip", "/json/" + address], _server.Requests);
        Assert.Equal(_server.Url("/ip"), IpInfo.IpCheckWeb);
    }

    [Theory]
    [InlineData("evil.example/../../admin?x=")]
    [InlineData("1.2.3.4/../../secrets")]
    [InlineData("")]
    [InlineData("<html>Too many requests</html>")]
    public async Task AnEchoAnswerThatIsNotAnAddressFailsTheLookupBeforeTheSecondRequest(string echoed)
    {
        _server.Set("/ip", echoed, contentType: "text/plain");
        _bed.Use("http://127.0.0.1:9", _server.Url("/ip"), _server.BaseAddress);

        var info = await Task.Run(IpInfo.GetIpData, TestContext.Current.CancellationToken);

        Assert.Null(info);
        // The answer would become part of the second request's path, so it has to be refused
        // first; a lone "/ip" shows that no second request reached the server.
        Assert.Equal(["/ip"], _server.Requests);
        var entry = Assert.Single(Springrail.Engine.Diagnostics.Log.Snapshot());
        Assert.Equal(LogLevel.Info, entry.Level);
        Assert.Contains("which is not an IP address", entry.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task WithoutANetworkTheLookupLogsAndGivesNothing()
    {
        _bed.Use("http://127.0.0.1:9", "http://127.0.0.1:9/ip", "http://127.0.0.1:9");
        Assert.Null(await Task.Run(IpInfo.GetIpData, TestContext.Current.CancellationToken));
        Assert.Contains("HttpRequestException", Assert.Single(Springrail.Engine.Diagnostics.Log.Snapshot()).Message, StringComparison.Ordinal);
    }
}
