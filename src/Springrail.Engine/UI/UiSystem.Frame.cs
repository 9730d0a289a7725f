namespace Springrail.Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>Pointer dispatch: lay out the canvases as they are now and send this frame's pointer events.</summary>
    protected internal override void EarlyUpdate()
    {
        ReadPointers(_samples);
        Layout(CurrentScreenWidth(), CurrentScreenHeight());
        Dispatch(_samples, Loop.Time.UnscaledDeltaTime);
    }

    /// <summary>Builds the frame's draw list: the canvases as they ended the frame, then the immediate-mode labels.</summary>
    protected internal override void Render()
    {
        Layout(CurrentScreenWidth(), CurrentScreenHeight());
        EmitCommands();
        DrawList.ClearLabels();
        _inGuiPass = true;
        try
        {
            Engine.Current.Objects.RunGui();
        }
        finally
        {
            _inGuiPass = false;
            _guiReleased = false;
        }
    }
}
