using Springrail.Engine.Input;

namespace Springrail.Engine;

public sealed partial class Engine
{
    InputState? _inputState;

    /// <summary>This engine's input, created on first use.</summary>
    internal InputState InputState => _inputState ??= new InputState();
}
