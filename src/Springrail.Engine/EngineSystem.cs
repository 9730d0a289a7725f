using Springrail.Engine.Scenes;

namespace Springrail.Engine;

/// <summary>
/// Base of the engine's subsystems (physics, tweens, tasks, input, UI dispatch, ...). A system is created on
/// first use through <see cref="Engine.GetSystem{T}"/> and lives until its engine is disposed. The frame loop
/// calls the hooks below at fixed points of every frame; within one hook, systems run by <see cref="Order"/>,
/// then by creation.
/// </summary>
public abstract class EngineSystem
{
    readonly Engine? _engine;

    /// <summary>Takes the engine that is creating the system; a system made outside an engine has none.</summary>
    protected EngineSystem() => _engine = Engine.CreatingSystem;

    /// <summary>The engine that created this system and runs its hooks.</summary>
    public Engine Engine => _engine ?? throw new InvalidOperationException($"{GetType().Name} was not created by an engine; use Engine.GetSystem.");

    /// <summary>Order among systems within one hook; lower runs first.</summary>
    protected internal virtual int Order => 0;

    /// <summary>First thing in a frame: input is read.</summary>
    protected internal virtual void BeginFrame()
    {
    }

    /// <summary>After first-frame hooks and before the fixed steps (pointer dispatch to the UI).</summary>
    protected internal virtual void EarlyUpdate()
    {
    }

    /// <summary>After the per-physics-step hooks of one fixed step (the physics step and its contacts).</summary>
    protected internal virtual void FixedStep(float deltaSeconds)
    {
    }

    /// <summary>After <see cref="FixedStep"/> of one fixed step (fixed-phase continuations).</summary>
    protected internal virtual void AfterFixedStep()
    {
    }

    /// <summary>After the per-frame hooks (continuations, routines, then tweens by order).</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>After the late hooks.</summary>
    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>The render phase, on frames that draw.</summary>
    protected internal virtual void Render()
    {
    }

    /// <summary>End of the frame, before objects marked for destruction are removed.</summary>
    protected internal virtual void EndOfFrame()
    {
    }

    /// <summary>A scene is about to be unloaded; its objects still exist.</summary>
    protected internal virtual void SceneUnloading(Scene scene)
    {
    }

    /// <summary>A root object and its hierarchy moved from one scene to another.</summary>
    protected internal virtual void ObjectMovedToScene(Objects.SceneObject root, Scene from, Scene into)
    {
    }

    /// <summary>The engine is being disposed.</summary>
    protected internal virtual void Dispose()
    {
    }
}
