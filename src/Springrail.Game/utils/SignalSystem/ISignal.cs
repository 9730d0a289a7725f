namespace TarvikUtils.SignalSystem;

/// <summary>A kind of signal registered in the hub, found by its hash.</summary>
public interface ISignal
{
    /// <summary>The text listeners can attach by; by default the signal class's full name.</summary>
    string Hash { get; }
}
