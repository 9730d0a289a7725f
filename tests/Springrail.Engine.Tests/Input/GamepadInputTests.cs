/*
 * Checks gamepad buttons, sticks, the key axes fed by a pad, disconnection and window focus. A
 * test writes an InputScript, wraps it with InputStateTests.Scripted, and advances one script
 * frame per BeginFrame call, reading the state in between. Script frames count from zero, so the
 * first BeginFrame applies the steps of frame 0.
 */
using Springrail.Engine.Input;

namespace Springrail.Engine.Tests.Input;

public sealed class GamepadInputTests
{
    const float Dt = 1f / 60f;

    [Fact]
    public void PadButtonsHaveDownHeldAndUpFramesAndATapInOneFrameStillCounts()
    {
        var state = InputStateTests.Scripted(new InputScript().PressGamepadButton(GamepadButton.South).At(2).ReleaseGamepadButton(GamepadButton.South).At(3).TapGamepadButton(GamepadButton.Start));

        state.BeginFrame(Dt);
        Assert.True(state.GetGamepadButtonDown(GamepadButton.South));
        Assert.True(state.GetButtonDown("Submit"));
        Assert.True(state.AnyKeyDown);
        Assert.True(state.GamepadConnected);
        state.BeginFrame(Dt);
        // Down lasts one frame while held continues: South was pressed in frame 0 and is released
        // only in frame 2.
        Assert.Equal((false, true), (state.GetGamepadButtonDown(GamepadButton.South), state.GetGamepadButton(GamepadButton.South)));
        state.BeginFrame(Dt);
        Assert.True(state.GetGamepadButtonUp(GamepadButton.South));
        Assert.False(state.GetGamepadButton(GamepadButton.South));
        state.BeginFrame(Dt);
        Assert.Equal((true, true), (state.GetGamepadButtonDown(GamepadButton.Start), state.GetGamepadButtonUp(GamepadButton.Start)));
        // A pad tap within one frame reports down and up together and is not held afterwards. Keys
        // and pointer buttons differ: their release is put off to the next frame.
        Assert.False(state.GetGamepadButton(GamepadButton.Start));
    }

    [Theory]
    [InlineData(0.1f, 0f)]     // inside the dead zone
    [InlineData(0.6f, 0.6f)]
    [InlineData(-3f, -1f)]     // clamped
    [InlineData(float.NaN, 0f)]
    public void SticksHaveADeadZoneAndStayInRange(float reported, float read)
    {
        var state = InputStateTests.Scripted(new InputScript().GamepadAxis(GamepadAxis.LeftX, reported));
        state.BeginFrame(Dt);
        Assert.Equal(read, state.GetGamepadAxis(GamepadAxis.LeftX), 4);
    }

    [Fact]
    public void TheKeyAxesTakeTheDPadThenTheStickWhenNoKeyIsHeld()
    {
        // Priority shows frame by frame: the stick gives -0.7, then the D-pad overrides it with 1,
        // then the left arrow key overrides both with -1, although the stick and D-pad are never
        // released.
        var script = new InputScript().GamepadAxis(GamepadAxis.LeftX, -0.7f)
            .At(1).PressGamepadButton(GamepadButton.DPadRight)
            .At(2).PressKey(Key.LeftArrow);
        var state = InputStateTests.Scripted(script);

        state.BeginFrame(Dt);
        Assert.Equal(-0.7f, state.GetAxisRaw("Horizontal"), 4);
        state.BeginFrame(Dt);
        Assert.Equal(1f, state.GetAxisRaw("Horizontal"));
        state.BeginFrame(Dt);
        Assert.Equal(-1f, state.GetAxisRaw("Horizontal"));
        Assert.Equal(0f, state.GetAxisRaw("Vertical"));
    }

    [Fact]
    public void APadThatGoesAwayLetsGoOfEverything()
    {
        // The script never releases East or recentres the stick, so the disconnect itself must
        // produce the up frame and the zero axis.
        var state = InputStateTests.Scripted(new InputScript().PressGamepadButton(GamepadButton.East).GamepadAxis(GamepadAxis.LeftY, 1f).At(1).GamepadConnected(false));
        state.BeginFrame(Dt);
        Assert.True(state.GetButton("Cancel"));
        state.BeginFrame(Dt);
        Assert.True(state.GetGamepadButtonUp(GamepadButton.East));
        Assert.Equal(0f, state.GetGamepadAxis(GamepadAxis.LeftY));
        Assert.False(state.GamepadConnected);
    }

    [Fact]
    public void FocusLossAndGainLastOneFrameAndRepeatsAreIgnored()
    {
        // Focus(true) in frame 0 reports no gain because the state starts out focused, and the
        // second Focus(false) reports no second loss. Only a change of value raises a flag, for
        // one frame.
        var state = InputStateTests.Scripted(new InputScript().Focus(true).At(1).Focus(false).At(2).Focus(false).At(3).Focus(true));
        var seen = new List<(bool Has, bool Lost, bool Gained)>();
        for (var i = 0; i < 4; i++)
        {
            state.BeginFrame(Dt);
            seen.Add((state.HasFocus, state.FocusLost, state.FocusGained));
        }

        Assert.Equal([(true, false, false), (false, true, false), (false, false, false), (true, false, true)], seen);
    }
}
