namespace Springrail.Engine.Services;

/// <summary>
/// The process's HTTP service. It is process-wide rather than per engine because requests run on worker threads
/// and may outlive a frame; replace it (tests, other limits) with <see cref="Service"/>.
/// </summary>
public static class Http
{
    static HttpService? _service;

    /// <summary>The service in use; created with the default limits on first use. Setting it does not dispose the old one.</summary>
    public static HttpService Service
    {
        get
        {
            var service = Volatile.Read(ref _service);
            if (service is not null)
            {
                return service;
            }

            var created = new HttpService();
            var winner = Interlocked.CompareExchange(ref _service, created, null);
            if (winner is not null)
            {
                created.Dispose();
                return winner;
            }

            return created;
        }

        set
        {
            ArgumentNullException.ThrowIfNull(value);
            Volatile.Write(ref _service, value);
        }
    }
}
