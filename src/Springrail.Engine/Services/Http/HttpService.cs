using System.Buffers;
using System.Globalization;
using System.Net;

namespace Springrail.Engine.Services;

/// <summary>
/// Fetches documents over HTTP with one shared client. Every request is bounded: only http and https
/// addresses, at most <see cref="HttpSettings.MaxRedirects"/> redirects, a body of at most
/// <see cref="HttpSettings.MaxResponseBytes"/> and one deadline of <see cref="HttpSettings.Timeout"/> from
/// sending to the last byte. The status code is reported, never judged. Safe to use from any thread.
/// </summary>
public sealed class HttpService : IDisposable
{
    const int ReadChunk = 16 * 1024;

    readonly HttpClient _client;

    /// <summary>A service with its own connection pool, limited by <paramref name="settings"/> (the defaults when null).</summary>
    /// <exception cref="ArgumentOutOfRangeException">A setting is out of range.</exception>
    public HttpService(HttpSettings? settings = null)
    {
        Settings = settings ?? new HttpSettings();
        Settings.Validate();
        var handler = new SocketsHttpHandler
        {
            // Connections are renewed so a changed address record is seen; redirects are followed here, hop by hop.
            PooledConnectionLifetime = Settings.ConnectionLifetime,
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.None,
            ConnectTimeout = Settings.Timeout,
        };
        _client = new HttpClient(handler, disposeHandler: true) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    /// <summary>The limits of every request.</summary>
    public HttpSettings Settings { get; }

    /// <summary>True when <paramref name="url"/> is an absolute http or https address.</summary>
    public static bool IsWebAddress(string? url, out Uri address)
    {
        address = null!;
        if (url is null || !Uri.TryCreate(url, UriKind.Absolute, out var parsed) || !IsWebScheme(parsed))
        {
            return false;
        }

        address = parsed;
        return true;
    }

    /// <summary>
    /// Sends a GET request for <paramref name="url"/> and reads the whole answer. Network failures, a body over the
    /// cap and too many redirects throw <see cref="HttpRequestException"/>; the deadline throws <see cref="TimeoutException"/>.
    /// </summary>
    /// <exception cref="ArgumentException"><paramref name="url"/> is not an absolute http or https address.</exception>
    public async Task<HttpResponse> GetAsync(string url, CancellationToken cancellationToken = default)
    {
        if (!IsWebAddress(url, out var address))
        {
            throw new ArgumentException($"\"{url}\" is not an http or https address.", nameof(url));
        }

        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        deadline.CancelAfter(Settings.Timeout);
        try
        {
            for (var redirects = 0; ; redirects++)
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, address);
                using var response = await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
                if (IsRedirect(response.StatusCode) && response.Headers.Location is { } location)
                {
                    address = NextHop(url, address, location, redirects);
                    continue;
                }

                var body = await ReadBodyAsync(address, response.Content, deadline.Token).ConfigureAwait(false);
                return new HttpResponse((int)response.StatusCode, body, address);
            }
        }
        catch (IOException e)
        {
            // A body cut short or a connection reset while reading: reported like every other network failure.
            throw new HttpRequestException($"The answer from {url} broke off: {e.Message}", e);
        }
        catch (OperationCanceledException) when (!cancellationToken.IsCancellationRequested)
        {
            throw new TimeoutException($"No complete answer from {url} within {Settings.Timeout.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s.");
        }
    }

    /// <summary>
    /// <see cref="GetAsync"/> that blocks the calling thread until the answer or the deadline. Never call it on the
    /// main thread: the frame loop would stall for as long as the request takes.
    /// </summary>
    public HttpResponse Get(string url) => GetAsync(url).GetAwaiter().GetResult();

    public void Dispose() => _client.Dispose();

    static bool IsWebScheme(Uri address) => address.Scheme == Uri.UriSchemeHttp || address.Scheme == Uri.UriSchemeHttps;

    static bool IsRedirect(HttpStatusCode status) => status is HttpStatusCode.MovedPermanently or HttpStatusCode.Found
        or HttpStatusCode.SeeOther or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    Uri NextHop(string url, Uri from, Uri location, int redirectsSoFar)
    {
        if (redirectsSoFar >= Settings.MaxRedirects)
        {
            throw new HttpRequestException($"The request for {url} was redirected more than {Settings.MaxRedirects} times.");
        }

        var next = location.IsAbsoluteUri ? location : new Uri(from, location);
        if (!IsWebScheme(next))
        {
            throw new HttpRequestException($"The request for {url} was redirected to \"{next}\", which is not an http or https address.");
        }

        return next;
    }

    async Task<byte[]> ReadBodyAsync(Uri address, HttpContent content, CancellationToken cancellationToken)
    {
        var cap = Settings.MaxResponseBytes;
        if (content.Headers.ContentLength is long declared && declared > cap)
        {
            throw TooLarge(address, cap);
        }

        using var stream = await content.ReadAsStreamAsync(cancellationToken).ConfigureAwait(false);
        var chunk = ArrayPool<byte>.Shared.Rent(ReadChunk);
        try
        {
            using var body = new MemoryStream();
            while (true)
            {
                var read = await stream.ReadAsync(chunk.AsMemory(0, ReadChunk), cancellationToken).ConfigureAwait(false);
                if (read == 0)
                {
                    return body.ToArray();
                }

                if (body.Length + read > cap)
                {
                    throw TooLarge(address, cap);
                }

                body.Write(chunk, 0, read);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }
    }

    static HttpRequestException TooLarge(Uri address, long cap) =>
        new($"The answer from {address} is larger than {cap.ToString(CultureInfo.InvariantCulture)} bytes.");
}
