namespace Springrail.Engine.Input;

/// <summary>
/// The engine's input: at the start of every frame it polls the attached sources into <see cref="State"/>,
/// advancing the smoothed axes by the frame's unscaled time (input keeps responding while the game is paused).
/// </summary>
public sealed class InputSystem : EngineSystem
{
    /// <summary>The input of the current frame, read through <see cref="Input"/>.</summary>
    public InputState State { get; } = new();

    /// <summary>Before any other system reads input in the same phase.</summary>
    protected internal override int Order => -1000;

    protected internal override void BeginFrame() => State.BeginFrame(Engine.TimeState.UnscaledDeltaTime);
}
