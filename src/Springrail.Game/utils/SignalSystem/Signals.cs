/*
 * Forwards static calls to one shared hub, so its callers meet on the same signal instances.
 */
namespace TarvikUtils.SignalSystem;

/// <summary>The process-wide signal hub.</summary>
public static class Signals
{
    public static readonly SignalHub Hub = new();

    public static T Get<T>()
        where T : ISignal, new() => Hub.Get<T>();

    /// <summary>
    /// Does nothing before the signal is registered, for example by Get, because the hash search
    /// creates none.
    /// </summary>
    public static void AddListenerToHash(string signalHash, Action handler) => Hub.AddListenerToHash(signalHash, handler);

    public static void RemoveListenerFromHash(string signalHash, Action handler) => Hub.RemoveListenerFromHash(signalHash, handler);
}
