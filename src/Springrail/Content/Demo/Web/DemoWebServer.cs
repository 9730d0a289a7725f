using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Springrail.Content.Demo.Web;

/// <summary>
/// A tiny web server on the loopback interface for the web demo: an IP echo at "/ip", a geolocation answer under
/// "/json/", and a JSON document at "/score.json". Nothing leaves the machine.
/// </summary>
internal sealed class DemoWebServer : IDisposable
{
    readonly HttpListener _listener = new();

    public DemoWebServer()
    {
        Port = FreePort();
        BaseAddress = $"http://127.0.0.1:{Port}";
        _listener.Prefixes.Add(BaseAddress + "/");
        _listener.Start();
        // The task is not awaited; the loop ends by itself when closing the listener makes the
        // pending wait throw.
        _ = Task.Run(ServeAsync);
    }

    public int Port { get; }

    /// <summary>The server's address, without a trailing slash.</summary>
    public string BaseAddress { get; }

    public void Dispose() => _listener.Close();

    /// <summary>
    /// Binding to port 0 lets the system choose an unused port. The probe is released on return, so
    /// that the HTTP listener can take the number.
    /// </summary>
    static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    async Task ServeAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            // Runs synchronously, so requests are answered one at a time.
            Answer(context);
        }
    }

    static void Answer(HttpListenerContext context)
    {
        var path = context.Request.Url?.AbsolutePath ?? "/";
        var (status, body) = path switch
        {
            "/ip" => (200, "127.0.0.1"),
            "/score.json" => (200, """{"player":"Springy","coins":1250,"level":7}"""),
            _ when path.StartsWith("/json/", StringComparison.Ordinal) =>
                (200, $$"""{"status":"success","country":"Loopback","countryCode":"LO","city":"This machine","timezone":"UTC","query":"{{path["/json/".Length..]}}"}"""),
            _ => (404, "not here"),
        };
        var bytes = Encoding.UTF8.GetBytes(body);
        try
        {
            context.Response.StatusCode = status;
            context.Response.ContentType = body.StartsWith('{') ? "application/json" : "text/plain";
            // Counted from the encoded bytes, not the characters, because the two differ for
            // non-ASCII text.
            context.Response.ContentLength64 = bytes.Length;
            context.Response.OutputStream.Write(bytes);
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException)
        {
            // The demo closed while answering.
        }
    }
}
