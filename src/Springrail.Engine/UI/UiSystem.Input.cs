/*
 * Turns the frame's touch or mouse state into the pointer samples that EarlyUpdate passes to
 * Dispatch, and keeps the first sample's press and release points in top-left window pixels for
 * GuiClicked.
 */
using Springrail.Engine.Input;

namespace Springrail.Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>This frame's pointers: every touch when there are touches, otherwise the mouse's primary button.</summary>
    void ReadPointers(List<PointerSample> samples)
    {
        samples.Clear();
        var input = Engine.GetSystem<InputSystem>().State;
        var touches = input.TouchCount;
        if (touches > 0)
        {
            for (var i = 0; i < touches; i++)
            {
                var touch = input.GetTouch(i);
                var phase = touch.Phase;
                // A cancelled touch counts as ended, so it is not reported as held, and the
                // sample's last flag tells it from a normal release.
                var ended = phase is TouchPhase.Ended or TouchPhase.Canceled;
                samples.Add(new PointerSample(touch.Id, touch.Position, phase == TouchPhase.Began, !ended, ended, phase == TouchPhase.Canceled));
            }
        }
        else
        {
            samples.Add(new PointerSample(PointerEventData.MousePointerId, input.PointerPosition,
                input.GetPointerDown(0), input.GetPointer(0), input.GetPointerUp(0), false));
        }

        if (samples.Count > 0)
        {
            TrackGuiPointer(samples[0]);
        }
    }

    void TrackGuiPointer(in PointerSample primary)
    {
        // Read from the input state because EarlyUpdate reads the pointers before Layout refreshes
        // ScreenHeight.
        float height = CurrentScreenHeight();
        var windowPoint = new System.Numerics.Vector2(primary.Position.X, height - primary.Position.Y);
        if (primary.Down)
        {
            // Kept until the next press, so a release some frames later is still tested against
            // where the press began.
            _guiPressPosition = windowPoint;
        }

        // Overwritten with each primary sample, so GuiClicked holds just for the frame of the
        // release.
        _guiReleased = primary.Up;
        if (primary.Up)
        {
            _guiReleasePosition = windowPoint;
        }
    }

    int CurrentScreenWidth() => Engine.GetSystem<InputSystem>().State.ScreenWidth;

    int CurrentScreenHeight() => Engine.GetSystem<InputSystem>().State.ScreenHeight;
}
