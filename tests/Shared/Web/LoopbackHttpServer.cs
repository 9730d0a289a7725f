/*
 * Serves canned answers over real HTTP on the loopback interface. The constructor returns with
 * Kestrel already listening, and Set fills a path table that Answer looks up for each request, so
 * answers can be added or replaced while the server runs. A path is queued in Requests before the
 * lookup, so requests that end in 404 are recorded too.
 */
using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Springrail.Testing.Web;

/// <summary>An ordinary HTTP server on a free loopback port, answering each path with the document set for it (404 otherwise).</summary>
public sealed class LoopbackHttpServer : IAsyncDisposable, IDisposable
{
    readonly WebApplication _app;
    /// <summary>
    /// Tests write here through Set while server threads read it in Answer, hence the concurrent
    /// map. Paths match by exact case, so /A and /a are separate entries.
    /// </summary>
    readonly ConcurrentDictionary<string, (int Status, string ContentType, byte[] Body)> _answers = new(StringComparer.Ordinal);

    public LoopbackHttpServer()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(o => o.Listen(IPAddress.Loopback, 0));
        _app = builder.Build();
        _app.Run(Answer);
        _app.StartAsync().GetAwaiter().GetResult();
        // Listening on port 0 lets the system pick a free port, so the real address can be read
        // only after StartAsync has bound the socket.
        var address = _app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        BaseAddress = address.TrimEnd('/');
    }

    /// <summary>For example http://127.0.0.1:41234 (no trailing separator).</summary>
    public string BaseAddress { get; }

    /// <summary>Paths asked for, in order.</summary>
    public ConcurrentQueue<string> Requests { get; } = new();

    /// <summary>Answers <paramref name="path"/> with <paramref name="body"/> from now on.</summary>
    public void Set(string path, string body, int status = 200, string contentType = "application/json") =>
        _answers[path] = (status, contentType, System.Text.Encoding.UTF8.GetBytes(body));

    public string Url(string path) => BaseAddress + path;

    async Task Answer(HttpContext context)
    {
        // Path leaves out the query string, so /a?x=1 is recorded and answered as /a.
        var path = context.Request.Path.Value ?? "/";
        Requests.Enqueue(path);
        if (!_answers.TryGetValue(path, out var answer))
        {
            context.Response.StatusCode = 404;
            return;
        }

        context.Response.StatusCode = answer.Status;
        context.Response.ContentType = answer.ContentType;
        await context.Response.Body.WriteAsync(answer.Body);
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();
}
