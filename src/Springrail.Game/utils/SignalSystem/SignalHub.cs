using Springrail.Engine.Diagnostics;

namespace TarvikUtils.SignalSystem;

/// <summary>Holds one instance of each signal class, bound on first use; main thread only.</summary>
public class SignalHub
{
    readonly Dictionary<Type, ISignal> signals = new();

    // Registration order, which the search by hash follows.
    readonly List<ISignal> _registered = new();

    /// <summary>The signal of class <typeparamref name="T"/>, created and registered on first use.</summary>
    public T Get<T>()
        where T : ISignal, new() => signals.TryGetValue(typeof(T), out var signal) ? (T)signal : Bind<T>();

    /// <summary>Attaches <paramref name="handler"/> to the parameterless signal with this hash; any other hash is ignored.</summary>
    public void AddListenerToHash(string signalHash, Action handler)
    {
        if (GetSignalByHash(signalHash) is ASignal signal)
        {
            signal.AddListener(handler);
        }
    }

    /// <summary>Detaches <paramref name="handler"/> from the parameterless signal with this hash; any other hash is ignored.</summary>
    public void RemoveListenerFromHash(string signalHash, Action handler)
    {
        if (GetSignalByHash(signalHash) is ASignal signal)
        {
            signal.RemoveListener(handler);
        }
    }

    T Bind<T>()
        where T : ISignal, new() => (T)Bind(typeof(T), static () => new T());

    /// <summary>Registers a new instance of <paramref name="signalType"/>; a class already registered keeps its first instance.</summary>
    internal ISignal Bind(Type signalType, Func<ISignal> create)
    {
        if (signals.TryGetValue(signalType, out var registered))
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Signal already registered for type {0}", signalType.FullName));
            return registered;
        }

        var signal = create();
        signals.Add(signalType, signal);
        _registered.Add(signal);
        return signal;
    }

    ISignal? GetSignalByHash(string signalHash)
    {
        foreach (var signal in _registered)
        {
            if (string.Equals(signal.Hash, signalHash, StringComparison.Ordinal))
            {
                return signal;
            }
        }

        return null;
    }
}
