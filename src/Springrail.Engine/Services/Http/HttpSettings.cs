namespace Springrail.Engine.Services;

/// <summary>Limits of every request the HTTP service makes. The defaults suit documents of a few kilobytes.</summary>
public sealed record HttpSettings
{
    /// <summary>One mebibyte, the default cap of a response body.</summary>
    public const long DefaultMaxResponseBytes = 1024 * 1024;

    /// <summary>Time from sending a request to the last byte of its answer, redirects included.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>Largest body accepted; a longer one fails the request like a network error.</summary>
    public long MaxResponseBytes { get; init; } = DefaultMaxResponseBytes;

    /// <summary>Redirects followed per request; one more fails it.</summary>
    public int MaxRedirects { get; init; } = 5;

    /// <summary>How long a pooled connection is reused before it is replaced (so address changes are seen).</summary>
    public TimeSpan ConnectionLifetime { get; init; } = TimeSpan.FromMinutes(2);

    /// <summary>Throws <see cref="ArgumentOutOfRangeException"/> naming the first value out of range.</summary>
    public void Validate()
    {
        if (Timeout <= TimeSpan.Zero || Timeout > TimeSpan.FromDays(1))
        {
            throw new ArgumentOutOfRangeException(nameof(Timeout), Timeout, "The request timeout must be above 0 and at most a day.");
        }

        if (MaxResponseBytes < 1 || MaxResponseBytes > Array.MaxLength)
        {
            throw new ArgumentOutOfRangeException(nameof(MaxResponseBytes), MaxResponseBytes, "The body cap must be at least 1 byte and fit in memory.");
        }

        if (MaxRedirects < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(MaxRedirects), MaxRedirects, "The redirect limit cannot be negative.");
        }

        if (ConnectionLifetime <= TimeSpan.Zero)
        {
            throw new ArgumentOutOfRangeException(nameof(ConnectionLifetime), ConnectionLifetime, "The connection lifetime must be above 0.");
        }
    }
}
