using Springrail.Engine.Input;

namespace Springrail.Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>Pointer dispatch: lay out the canvases as they are now and send this frame's pointer events.</summary>
    protected internal override void EarlyUpdate()
    {
        ReadPointers(_samples);
        Layout(CurrentScreenWidth(), CurrentScreenHeight());
        Dispatch(_samples, Engine.TimeState.UnscaledDeltaTime);
        UpdateFocus(Engine.GetSystem<InputSystem>().State);
    }

    /// <summary>
    /// Builds the frame's draw list: first the immediate-mode labels (so texts set by those hooks show this frame),
    /// then the canvases as they ended the frame.
    /// </summary>
    protected internal override void Render()
    {
        DrawList.ClearLabels();
        Engine.Objects.RunGui();

        Layout(CurrentScreenWidth(), CurrentScreenHeight());
        EmitCommands();
    }
}
