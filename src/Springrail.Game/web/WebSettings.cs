using System.Globalization;
using System.Text.Json;
using Springrail.Engine.Services;
using Springrail.Engine.Storage;

namespace Springrail.Game.Web;

/// <summary>
/// Addresses of the update server, the IP echo service and the geolocation service, and the limits of their
/// requests. The defaults are embedded (loopback addresses, so nothing leaves the machine unasked); a file
/// <see cref="FileName"/> in the data folder overrides any of them, and command-line options override that.
/// </summary>
public sealed record WebSettings
{
    /// <summary>Name of the settings file in the data folder.</summary>
    public const string FileName = "web-settings.json";

    /// <summary>The largest settings file read; a larger one is refused.</summary>
    public const int MaxFileBytes = 64 * 1024;

    const string EmbeddedName = "Springrail.Game.web.web-settings.json";

    static readonly Lazy<WebSettings> EmbeddedSettings = new(ReadEmbedded);
    static WebSettings? _current;

    /// <summary>Base address of the update server that publishes the packages' version documents.</summary>
    public required string UpdateServer { get; init; }

    /// <summary>Address that answers with the caller's public IP address as plain text.</summary>
    public required string IpEcho { get; init; }

    /// <summary>Base address of the IP geolocation service.</summary>
    public required string Geolocation { get; init; }

    /// <summary>Body cap, timeout and redirect limit of every request.</summary>
    public HttpSettings Http { get; init; } = new();

    /// <summary>The defaults built into the game.</summary>
    public static WebSettings Embedded => EmbeddedSettings.Value;

    /// <summary>The settings in use; the embedded defaults until <see cref="Use"/> is called.</summary>
    public static WebSettings Current => Volatile.Read(ref _current) ?? Embedded;

    /// <summary>Makes <paramref name="settings"/> current and gives the process an HTTP service with its limits.</summary>
    public static void Use(WebSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.Validate();
        Engine.Services.Http.Service = new HttpService(settings.Http);
        Volatile.Write(ref _current, settings);
    }

    /// <summary>The embedded defaults overridden by the settings file in <paramref name="dataFolder"/>, when there is one.</summary>
    /// <exception cref="InvalidDataException">The file is not valid settings (also a folder of its name, or a file over <see cref="MaxFileBytes"/>); the message names the file and the fault.</exception>
    public static WebSettings Load(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        if (!File.Exists(path) && !Directory.Exists(path))
        {
            return Embedded;
        }

        try
        {
            return Overlay(Embedded, BoundedFile.ReadAllBytes(path, MaxFileBytes), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{path} cannot be read: {e.Message}", e);
        }
    }

    /// <summary>These settings with the addresses that are given (non-null) replaced.</summary>
    /// <exception cref="InvalidDataException">A given address is not an http or https address.</exception>
    public WebSettings WithAddresses(string? updateServer = null, string? ipEcho = null, string? geolocation = null)
    {
        var result = this with
        {
            UpdateServer = updateServer ?? UpdateServer,
            IpEcho = ipEcho ?? IpEcho,
            Geolocation = geolocation ?? Geolocation,
        };
        result.Validate();
        return result;
    }

    /// <summary>Throws <see cref="InvalidDataException"/> when an address is not an http or https address or a limit is out of range.</summary>
    public void Validate()
    {
        CheckAddress("updateServer", UpdateServer);
        CheckAddress("ipEcho", IpEcho);
        CheckAddress("geolocation", Geolocation);
        try
        {
            Http.Validate();
        }
        catch (ArgumentOutOfRangeException e)
        {
            // The limit's own sentence: the exception's message adds the parameter and the value on lines of their own.
            var sentence = e.Message.Split('\n')[0].Replace($" (Parameter '{e.ParamName}')", "", StringComparison.Ordinal);
            throw new InvalidDataException($"{sentence} ({e.ParamName}: {e.ActualValue})", e);
        }
    }

    /// <summary>A base address without its trailing separators, so a path can follow it.</summary>
    internal static string BaseAddress(string address) => address.TrimEnd('/');

    static void CheckAddress(string key, string value)
    {
        if (!HttpService.IsWebAddress(value, out _))
        {
            throw new InvalidDataException($"The {key} address \"{value}\" is not an http or https address.");
        }
    }

    static WebSettings ReadEmbedded()
    {
        using var stream = typeof(WebSettings).Assembly.GetManifestResourceStream(EmbeddedName)
            ?? throw new InvalidOperationException($"The embedded resource {EmbeddedName} is missing from the build.");
        using var buffer = new MemoryStream();
        stream.CopyTo(buffer);
        var defaults = new WebSettings { UpdateServer = "http://127.0.0.1/", IpEcho = "http://127.0.0.1/", Geolocation = "http://127.0.0.1/" };
        return Overlay(defaults, buffer.ToArray(), EmbeddedName);
    }

    static WebSettings Overlay(WebSettings start, byte[] json, string source)
    {
        // A byte-order mark is how some editors save UTF-8; the other JSON files of the game read past it too.
        var text = json.AsMemory();
        if (text.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            text = text[3..];
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{source} is not valid JSON: {e.Message}", e);
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException($"{source} must hold one JSON object.");
            }

            var result = start;
            var http = start.Http;
            foreach (var member in document.RootElement.EnumerateObject())
            {
                switch (member.Name)
                {
                    case "updateServer":
                        result = result with { UpdateServer = Text(member, source) };
                        break;
                    case "ipEcho":
                        result = result with { IpEcho = Text(member, source) };
                        break;
                    case "geolocation":
                        result = result with { Geolocation = Text(member, source) };
                        break;
                    case "maxBodyBytes":
                        http = http with { MaxResponseBytes = (long)Number(member, source, integer: true) };
                        break;
                    case "timeoutSeconds":
                        http = http with { Timeout = TimeSpan.FromSeconds(Number(member, source, integer: false)) };
                        break;
                    case "maxRedirects":
                        http = http with { MaxRedirects = (int)Number(member, source, integer: true) };
                        break;
                    case "connectionLifetimeSeconds":
                        http = http with { ConnectionLifetime = TimeSpan.FromSeconds(Number(member, source, integer: false)) };
                        break;
                    default:
                        throw new InvalidDataException($"{source}: unknown setting \"{member.Name}\" (known: updateServer, ipEcho, geolocation, maxBodyBytes, timeoutSeconds, maxRedirects, connectionLifetimeSeconds).");
                }
            }

            result = result with { Http = http };
            try
            {
                result.Validate();
            }
            catch (InvalidDataException e)
            {
                throw new InvalidDataException($"{source}: {e.Message}", e);
            }

            return result;
        }
    }

    static string Text(JsonProperty member, string source) => member.Value.ValueKind == JsonValueKind.String
        ? member.Value.GetString()!
        : throw new InvalidDataException($"{source}: \"{member.Name}\" must be a string.");

    static double Number(JsonProperty member, string source, bool integer)
    {
        // Numbers past int.MaxValue are refused here rather than wrapped; validation then checks each limit's own range.
        var value = 0.0;
        var ok = member.Value.ValueKind == JsonValueKind.Number
            && (integer ? member.Value.TryGetInt32(out var whole) && (value = whole) >= 0 : member.Value.TryGetDouble(out value) && value >= 0 && value <= int.MaxValue);
        if (!ok)
        {
            var kind = integer ? "a whole number" : "a number";
            throw new InvalidDataException($"{source}: \"{member.Name}\" must be {kind} from 0 to {int.MaxValue.ToString(CultureInfo.InvariantCulture)}.");
        }

        return value;
    }
}
