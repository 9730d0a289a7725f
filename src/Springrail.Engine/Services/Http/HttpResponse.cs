using System.Text;

namespace Springrail.Engine.Services;

/// <summary>A whole answer of the HTTP service: its status, its body (within the cap) and the address that gave it.</summary>
public sealed class HttpResponse
{
    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    public HttpResponse(int statusCode, byte[] body, Uri address)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentNullException.ThrowIfNull(address);
        StatusCode = statusCode;
        Body = body;
        Address = address;
    }

    /// <summary>The status code of the final answer (after redirects).</summary>
    public int StatusCode { get; }

    /// <summary>The body bytes; empty when the answer had none.</summary>
    public byte[] Body { get; }

    /// <summary>The address of the final answer.</summary>
    public Uri Address { get; }

    /// <summary>The body as text: its encoding detected from a byte-order mark, UTF-8 otherwise.</summary>
    public string Text => DecodeText(Body);

    /// <summary>Decodes <paramref name="body"/> as a reader detecting byte-order marks would; bytes that are not valid become U+FFFD.</summary>
    public static string DecodeText(ReadOnlySpan<byte> body)
    {
        if (body.IsEmpty)
        {
            return "";
        }

        var encoding = DetectEncoding(body, out var preamble);
        return encoding.GetString(body[preamble..]);
    }

    static Encoding DetectEncoding(ReadOnlySpan<byte> body, out int preamble)
    {
        if (body.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            preamble = 3;
            return Utf8;
        }

        if (body.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE, 0x00, 0x00]))
        {
            preamble = 4;
            return Encoding.UTF32;
        }

        if (body.StartsWith((ReadOnlySpan<byte>)[0x00, 0x00, 0xFE, 0xFF]))
        {
            preamble = 4;
            return new UTF32Encoding(bigEndian: true, byteOrderMark: false);
        }

        if (body.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE]))
        {
            preamble = 2;
            return Encoding.Unicode;
        }

        if (body.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF]))
        {
            preamble = 2;
            return Encoding.BigEndianUnicode;
        }

        preamble = 0;
        return Utf8;
    }
}
