using System.Runtime.CompilerServices;
using Springrail.Engine.Scenes;

namespace Springrail.Engine.Tasks;

/// <summary>Awaits a scene load or unload; the continuation runs when the scene manager reports it complete.</summary>
public readonly struct SceneOperationAwaiter : ICriticalNotifyCompletion
{
    readonly SceneOperation _operation;

    internal SceneOperationAwaiter(SceneOperation operation) => _operation = operation;

    public bool IsCompleted => _operation.IsDone;

    /// <summary>The scene that was loaded or unloaded.</summary>
    public Scene GetResult() => _operation.Scene;

    public void OnCompleted(Action continuation) => SceneOperationContinuation.Attach(_operation, continuation);

    public void UnsafeOnCompleted(Action continuation) => SceneOperationContinuation.Attach(_operation, continuation);
}
