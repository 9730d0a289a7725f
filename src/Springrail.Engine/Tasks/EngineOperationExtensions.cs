using Springrail.Engine.Scenes;

namespace Springrail.Engine.Tasks;

/// <summary>Makes scene operations and other engine operations awaitable.</summary>
public static class EngineOperationExtensions
{
    /// <summary>Awaits the scene operation; resumes when the scene manager reports it complete (at once if it already is).</summary>
    public static SceneOperationAwaiter GetAwaiter(this SceneOperation operation)
    {
        ArgumentNullException.ThrowIfNull(operation);
        return new SceneOperationAwaiter(operation);
    }

    /// <summary>Awaits the operation and gives its result; polled at each update phase until it is done.</summary>
    public static EngineOperationAwaiter<T> GetAwaiter<T>(this IEngineOperation<T> operation)
    {
        ArgumentNullException.ThrowIfNull(operation);
        return new EngineOperationAwaiter<T>(operation);
    }

    /// <summary>The scene operation as an <see cref="IEngineOperation"/>, for <see cref="Frames.WaitFor(IEngineOperation, IProgress{float}?, Loop.FramePhase, CancellationToken)"/> polling with progress.</summary>
    public static IEngineOperation AsEngineOperation(this SceneOperation operation)
    {
        ArgumentNullException.ThrowIfNull(operation);
        return new SceneOperationAdapter(operation);
    }

    sealed class SceneOperationAdapter(SceneOperation operation) : IEngineOperation
    {
        public bool IsDone => operation.IsDone;

        public float Progress => operation.Progress;
    }
}
