using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Springrail.Testing.Web;

/// <summary>
/// A raw socket server on a free loopback port for answers no well-behaved server gives: each connection's request
/// head is read, then <see cref="Behaviour"/> writes whatever bytes it likes, stalls or closes.
/// </summary>
public sealed class HostileHttpServer : IDisposable
{
    readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource _stop = new();
    readonly Task _accepting;

    /// <param name="behaviour">Gets the requested path and the connection's stream; the connection is closed when it returns.</param>
    public HostileHttpServer(Func<string, Stream, CancellationToken, Task> behaviour)
    {
        Behaviour = behaviour;
        _listener.Start();
        BaseAddress = "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port;
        _accepting = AcceptAsync();
    }

    public Func<string, Stream, CancellationToken, Task> Behaviour { get; set; }

    public string BaseAddress { get; }

    /// <summary>Bytes written to clients by <see cref="Endless"/> and <see cref="WriteChunked"/>, over every connection.</summary>
    public long BytesSent => Interlocked.Read(ref _bytesSent);

    long _bytesSent;

    public int Connections => _connections;

    int _connections;
    bool _disposed;

    public string Url(string path) => BaseAddress + path;

    /// <summary>Writes a status line, headers and body as given, byte for byte.</summary>
    public static async Task WriteRaw(Stream stream, string head, byte[]? body, CancellationToken token)
    {
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ReplaceLineEndings("\r\n") + "\r\n\r\n"), token);
        if (body is not null)
        {
            await stream.WriteAsync(body, token);
        }

        await stream.FlushAsync(token);
    }

    /// <summary>Sends the head, then body bytes in 64 KiB pieces until <paramref name="total"/> (or for ever when null) or the client leaves.</summary>
    public async Task Endless(Stream stream, string head, long? total, CancellationToken token)
    {
        await WriteRaw(stream, head, null, token);
        var piece = new byte[64 * 1024];
        Array.Fill(piece, (byte)'x');
        long sent = 0;
        try
        {
            while (total is null || sent < total)
            {
                var n = (int)Math.Min(piece.Length, (total ?? long.MaxValue) - sent);
                await stream.WriteAsync(piece.AsMemory(0, n), token);
                sent += n;
                Interlocked.Add(ref _bytesSent, n);
            }
        }
        catch (IOException)
        {
            // The client hung up, as it should once its cap is passed.
        }
    }

    async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }

            // A fixed send buffer: left to grow, the kernel takes megabytes of a body the client never reads, and the
            // bytes sent would no longer say how much the client pulled.
            client.SendBufferSize = 64 * 1024;
            Interlocked.Increment(ref _connections);
            _ = ServeAsync(client);
        }
    }

    async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            var stream = client.GetStream();
            try
            {
                var path = await ReadRequestPath(stream, _stop.Token);
                await Behaviour(path, stream, _stop.Token);
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or SocketException or ObjectDisposedException)
            {
            }
        }
    }

    static async Task<string> ReadRequestPath(Stream stream, CancellationToken token)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        while (head.Length < 16 * 1024 && !head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            if (await stream.ReadAsync(one, token) == 0)
            {
                throw new IOException("The client closed before its request was complete.");
            }

            head.Append((char)one[0]);
        }

        var requestLine = head.ToString().Split("\r\n")[0].Split(' ');
        return requestLine.Length > 1 ? requestLine[1] : "/";
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _stop.Cancel();
        _listener.Stop();
        try
        {
            _accepting.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }

        _stop.Dispose();
    }
}
