namespace Springrail.Engine.Tasks;

/// <summary>
/// An engine operation that finishes on some later frame (an asset load, an instantiation, a scene load).
/// Implement it to make the operation awaitable with <c>await</c> and <see cref="Frames.WaitFor(IEngineOperation, IProgress{float}?, Loop.FramePhase, CancellationToken)"/>.
/// </summary>
public interface IEngineOperation
{
    /// <summary>True once the operation has finished, successfully or not.</summary>
    bool IsDone { get; }

    /// <summary>Progress from 0 to 1.</summary>
    float Progress { get; }
}

/// <summary>An engine operation with a result, read once it is done.</summary>
public interface IEngineOperation<out T> : IEngineOperation
{
    /// <summary>The operation's result; meaningful once <see cref="IEngineOperation.IsDone"/> is true.</summary>
    T Result { get; }
}
