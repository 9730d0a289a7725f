/*
 * Checks how InputState turns raw reports into per-frame answers for pointer buttons, keys, named
 * buttons, smoothed axes, scrolling, screen size and touches. A test attaches a source, usually a
 * script through Scripted, and calls BeginFrame once per frame; that call polls the source and
 * works out what changed since the frame before. Down, up, delta and scroll values describe a
 * single frame, while held state, position and screen size carry over. HeldKeySource stands in for
 * a backend that repeats its full state at each poll instead of sending changes. Assertions depend
 * on the exact number of BeginFrame calls before them.
 */
using System.Numerics;
using Springrail.Engine.Input;

namespace Springrail.Engine.Tests.Input;

public sealed class InputStateTests
{
    const float Dt = 1f / 60f;

    // An input state fed only by the given script.
    internal static InputState Scripted(InputScript script)
    {
        var state = new InputState();
        state.AttachSource(script);
        return state;
    }

    [Fact]
    public void PointerDownHeldAndUpOverFrames()
    {
        // The press lands in frame 1 and the release in frame 4, so held is true for frames 1 to 3
        // and already false in the frame that reports up.
        var script = new InputScript().At(1).PressPointer(new Vector2(10f, 20f)).At(4).ReleasePointer();
        var state = Scripted(script);

        // Per frame: (down, held, up).
        var expected = new[] { (false, false, false), (true, true, false), (false, true, false), (false, true, false), (false, false, true), (false, false, false) };
        foreach (var (down, held, up) in expected)
        {
            state.BeginFrame(Dt);
            Assert.Equal((down, held, up), (state.GetPointerDown(0), state.GetPointer(0), state.GetPointerUp(0)));
            Assert.False(state.GetPointer(1));
        }

        // Releasing the button leaves the last position in place.
        Assert.Equal(new Vector2(10f, 20f), state.PointerPosition);
        Assert.True(script.IsFinished);
    }

    [Fact]
    public void PressAndReleaseInOneFrameHoldForThatFrameAndComeUpTheNext()
    {
        // A tap shorter than a frame: code that reads only the held state still sees it once.
        var state = Scripted(new InputScript().Tap(new Vector2(5f, 5f)).TapKey(Key.Space).Wait(1).Tap(new Vector2(5f, 5f)));
        // Both taps of frame 0 have their release put off to frame 1. The second pointer tap,
        // placed in frame 1 by Wait(1), has its own release put off to frame 2.
        state.BeginFrame(Dt);
        Assert.True(state.GetPointerDown(0) && state.GetPointer(0) && !state.GetPointerUp(0));
        Assert.True(state.GetKeyDown(Key.Space) && state.GetKey(Key.Space) && !state.GetKeyUp(Key.Space));
        Assert.True(state.GetButtonDown("Jump"));

        // The deferred release comes up alone; a new tap in that frame presses again at once.
        state.BeginFrame(Dt);
        Assert.True(state.GetPointerUp(0) && state.GetPointerDown(0) && state.GetPointer(0));
        Assert.True(state.GetKeyUp(Key.Space) && !state.GetKeyDown(Key.Space) && !state.GetKey(Key.Space));

        state.BeginFrame(Dt);
        Assert.True(state.GetPointerUp(0) && !state.GetPointerDown(0) && !state.GetPointer(0));
        state.BeginFrame(Dt);
        Assert.False(state.GetPointerDown(0) || state.GetPointerUp(0) || state.GetPointer(0) || state.GetKeyUp(Key.Space));
    }

    [Fact]
    public void RepeatedHeldReportsAreNotNewPresses()
    {
        // A backend that reports "held" every frame, as a polling window layer does.
        var backend = new HeldKeySource();
        var state = new InputState();
        state.AttachSource(backend);

        backend.Held = true;
        // Down comes from comparing with the previous frame, so the same "held" report gives down
        // the first time and only held the second time.
        state.BeginFrame(Dt);
        Assert.True(state.GetKeyDown(Key.W));
        state.BeginFrame(Dt);
        Assert.False(state.GetKeyDown(Key.W));
        Assert.True(state.GetKey(Key.W));
        backend.Held = false;
        state.BeginFrame(Dt);
        Assert.True(state.GetKeyUp(Key.W));
        state.BeginFrame(Dt);
        Assert.False(state.GetKeyUp(Key.W));
    }

    [Fact]
    public void KeysAndNamedButtons()
    {
        var state = Scripted(new InputScript().PressKey(Key.Enter).PressKey(Key.LeftControl).PressKey(Key.F12).PressKey(Key.Backquote).Wait(1).ReleaseKey(Key.Enter));
        state.BeginFrame(Dt);
        // Named buttons read through to keys: Enter drives Submit and the left Control key drives
        // Fire1, with the same down, held and up rules as the keys themselves.
        Assert.True(state.GetButton("Submit") && state.GetButtonDown("Submit"));
        Assert.True(state.GetButton("Fire1"));
        Assert.True(state.GetKey(Key.F12) && state.GetKey(Key.Backquote));
        Assert.True(state.AnyKey && state.AnyKeyDown);
        Assert.False(state.GetButton("Jump"));

        state.BeginFrame(Dt);
        Assert.True(state.GetButtonUp("Submit"));
        Assert.False(state.GetButton("Submit"));
        Assert.False(state.AnyKeyDown);

        // Unknown names read as nothing instead of failing.
        Assert.False(state.GetButton("Crouch"));
        Assert.Equal(0f, state.GetAxis("Throttle"));
        // Out-of-range values also read as not pressed: a key number that does not exist, and the
        // indices just below and just above the valid pointer buttons.
        Assert.False(state.GetKey((Key)9999));
        Assert.False(state.GetPointer(-1) || state.GetPointer(InputState.PointerButtonCount));
    }

    [Fact]
    public void KeyAxesRampTowardTheHeldDirectionAndFallBack()
    {
        // D is held for frames 0 to 29, the left arrow replaces it in frame 30, and the arrow is
        // released in frame 40. The loop counts below depend on this timing.
        var script = new InputScript().PressKey(Key.D).Wait(30).ReleaseKey(Key.D).PressKey(Key.LeftArrow).Wait(10).ReleaseKey(Key.LeftArrow);
        var state = Scripted(script);

        state.BeginFrame(Dt);
        Assert.Equal(1f, state.GetAxisRaw("Horizontal"));
        // The raw axis jumps to 1 at once, while the smoothed one climbs 3 / 60 = 0.05 per frame.
        Assert.Equal(3f * Dt, state.GetAxis("Horizontal"), 1e-5f);   // sensitivity 3 per second
        for (var i = 0; i < 29; i++)
        {
            state.BeginFrame(Dt);
        }

        // Thirty frames at 0.05 would make 1.5, so this also shows that the axis stops at 1.
        Assert.Equal(1f, state.GetAxis("Horizontal"), 1e-5f);

        // Reversing snaps through zero, then ramps the other way.
        state.BeginFrame(Dt);
        Assert.Equal(-1f, state.GetAxisRaw("Horizontal"));
        // Without the snap the value would be 1 - 0.05 = 0.95 here; instead it restarts from zero
        // and reads -0.05.
        Assert.Equal(-3f * Dt, state.GetAxis("Horizontal"), 1e-5f);
        for (var i = 0; i < 9; i++)
        {
            state.BeginFrame(Dt);
        }

        var held = state.GetAxis("Horizontal");
        // Ten frames in the new direction give 10 * -0.05 = -0.5.
        Assert.Equal(-0.5f, held, 1e-4f);

        // Released: gravity brings it back to zero, never past it.
        state.BeginFrame(Dt);
        Assert.Equal(0f, state.GetAxisRaw("Horizontal"));
        Assert.Equal(held + 3f * Dt, state.GetAxis("Horizontal"), 1e-5f);
        // After the first release frame the axis stands at -0.45, which nine more steps of 0.05
        // use up. The remaining frames would expose an overshoot or a wobble around zero.
        for (var i = 0; i < 20; i++)
        {
            state.BeginFrame(Dt);
        }

        Assert.Equal(0f, state.GetAxis("Horizontal"));
    }

    /// <summary>
    /// Opposite keys cancel to 0, two keys for the same direction still give 1 rather than 2, and a
    /// horizontal key leaves this axis alone.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W }, 1f)]
    [InlineData(new[] { Key.UpArrow }, 1f)]
    [InlineData(new[] { Key.S }, -1f)]
    [InlineData(new[] { Key.DownArrow }, -1f)]
    [InlineData(new[] { Key.W, Key.S }, 0f)]
    [InlineData(new[] { Key.W, Key.UpArrow }, 1f)]
    [InlineData(new[] { Key.A }, 0f)]
    public void VerticalAxisFromKeys(Key[] keys, float expected)
    {
        var script = new InputScript();
        foreach (var key in keys)
        {
            script.PressKey(key);
        }

        var state = Scripted(script);
        state.BeginFrame(Dt);
        Assert.Equal(expected, state.GetAxisRaw("Vertical"));
        // Only the sign is compared, because after one frame the smoothed value has moved just
        // 0.05 toward the raw one.
        Assert.Equal(MathF.Sign(expected), MathF.Sign(state.GetAxis("Vertical")));
    }

    [Fact]
    public void MouseAxesFollowPointerDeltaOrRawMotion()
    {
        var script = new InputScript()
            .MovePointer(new Vector2(100f, 100f))
            .Wait(1).MovePointer(new Vector2(130f, 90f))
            .Wait(1)
            .Wait(1).MovePointerBy(new Vector2(5f, 7f)).MovePointerBy(new Vector2(1f, 1f));
        var state = Scripted(script);

        // The first position reported is where the pointer already was: no jump from the origin.
        state.BeginFrame(Dt);
        Assert.Equal(Vector2.Zero, state.PointerDelta);
        state.BeginFrame(Dt);
        Assert.Equal(new Vector2(30f, -10f), state.PointerDelta);
        // Mouse axes are the pointer delta times 0.1, so 30 gives 3 and -10 gives -1. The raw
        // reading carries the same scale and there is no smoothing.
        Assert.Equal(3f, state.GetAxis("Mouse X"), 1e-5f);
        Assert.Equal(-1f, state.GetAxisRaw("Mouse Y"), 1e-5f);

        state.BeginFrame(Dt);
        Assert.Equal(Vector2.Zero, state.PointerDelta);
        Assert.Equal(0f, state.GetAxis("Mouse X"));

        // A locked cursor reports motion without moving the position.
        state.BeginFrame(Dt);
        // Relative motions within a frame add up: (5, 7) + (1, 1) = (6, 8), and 8 * 0.1 gives the
        // 0.8 below.
        Assert.Equal(new Vector2(6f, 8f), state.PointerDelta);
        Assert.Equal(new Vector2(130f, 90f), state.PointerPosition);
        Assert.Equal(0.8f, state.GetAxis("Mouse Y"), 1e-5f);
    }

    [Fact]
    public void ScrollAndScreenSizeLastAsReported()
    {
        var state = Scripted(new InputScript().Scroll(new Vector2(0f, 1f)).Scroll(new Vector2(0f, 2f)).ScreenSize(1080, 1920));
        // Before the first poll the state reports a default size of 540 by 960; the scripted size
        // takes effect only with BeginFrame.
        Assert.Equal((540, 960), (state.ScreenWidth, state.ScreenHeight));
        state.BeginFrame(Dt);
        // Two scroll reports in one frame are summed, 1 + 2 = 3, and the wheel axis is not scaled
        // as the mouse axes are. The next frame resets scroll but keeps the size.
        Assert.Equal(3f, state.GetAxis("Mouse ScrollWheel"));
        Assert.Equal((1080, 1920), (state.ScreenWidth, state.ScreenHeight));
        state.BeginFrame(Dt);
        Assert.Equal(Vector2.Zero, state.ScrollDelta);
        Assert.Equal((1080, 1920), (state.ScreenWidth, state.ScreenHeight));
    }

    [Fact]
    public void TouchPhasesAcrossFrames()
    {
        var script = new InputScript()
            .SetTouch(7, new Vector2(10f, 10f))
            .Wait(1).SetTouch(7, new Vector2(15f, 12f)).SetTouch(8, new Vector2(300f, 400f))
            .Wait(1).SetTouch(7, new Vector2(15f, 12f))
            .Wait(1).EndTouch(7).CancelTouch(8);
        var state = Scripted(script);

        state.BeginFrame(Dt);
        Assert.Equal(new Touch(7, new Vector2(10f, 10f), Vector2.Zero, TouchPhase.Began), state.GetTouch(0));

        state.BeginFrame(Dt);
        Assert.Equal(2, state.TouchCount);
        // The delta is measured from the finger's position in the previous frame: (15, 12) - (10,
        // 10) = (5, 2).
        Assert.Equal(new Touch(7, new Vector2(15f, 12f), new Vector2(5f, 2f), TouchPhase.Moved), state.GetTouch(0));
        Assert.Equal(TouchPhase.Began, state.GetTouch(1).Phase);

        state.BeginFrame(Dt);
        // Finger 7 was reported again at the same place and finger 8 was not reported at all. Both
        // are Stationary, so silence from the source does not lift a finger.
        Assert.Equal(TouchPhase.Stationary, state.GetTouch(0).Phase);
        Assert.Equal(Vector2.Zero, state.GetTouch(0).DeltaPosition);
        Assert.Equal(TouchPhase.Stationary, state.GetTouch(1).Phase);

        state.BeginFrame(Dt);
        Assert.Equal(TouchPhase.Ended, state.GetTouch(0).Phase);
        Assert.Equal(TouchPhase.Canceled, state.GetTouch(1).Phase);

        // Ended and cancelled touches stay listed for the one frame that reports their phase, then
        // disappear.
        state.BeginFrame(Dt);
        Assert.Equal(0, state.TouchCount);
        // Unlike unknown keys or pointer buttons, a touch index outside the current count throws,
        // so callers must check TouchCount first.
        Assert.Throws<ArgumentOutOfRangeException>(() => state.GetTouch(0));
    }

    [Fact]
    public void TouchThatBeginsAndEndsInOneFrameReportsBothPhases()
    {
        // The end is held back a frame, as with a fast tap, so code that looks at one phase per
        // frame sees both Began and Ended.
        var state = Scripted(new InputScript().SetTouch(1, new Vector2(50f, 60f)).EndTouch(1));
        state.BeginFrame(Dt);
        Assert.Equal(TouchPhase.Began, state.GetTouch(0).Phase);
        state.BeginFrame(Dt);
        Assert.Equal(TouchPhase.Ended, state.GetTouch(0).Phase);
        state.BeginFrame(Dt);
        Assert.Equal(0, state.TouchCount);
    }

    [Fact]
    public void FingersBeyondTheLimitAreIgnoredUntilOneLifts()
    {
        var script = new InputScript();
        // The inclusive bound presses one finger more than the limit, and that last one must be
        // dropped.
        for (var id = 0; id <= InputState.MaxTouches; id++)
        {
            script.SetTouch(id, new Vector2(id, id));
        }

        script.Wait(1).EndTouch(0).Wait(1).SetTouch(99, Vector2.One);
        var state = Scripted(script);
        state.BeginFrame(Dt);
        Assert.Equal(InputState.MaxTouches, state.TouchCount);
        // In this frame finger 0 is listed as Ended and still takes up a place. It is gone by the
        // next one, where finger 99 fits and is appended at the end of the list.
        state.BeginFrame(Dt);
        state.BeginFrame(Dt);
        Assert.Equal(InputState.MaxTouches, state.TouchCount);
        Assert.Equal(99, state.GetTouch(InputState.MaxTouches - 1).Id);
    }

    [Fact]
    public void SteadyFramesAllocateNothing()
    {
        var backend = new HeldKeySource { Held = true };
        var state = new InputState();
        state.AttachSource(backend);
        // Warm-up frames let one-time costs, such as first-use allocations, happen before the
        // measurement starts.
        for (var i = 0; i < 4; i++)
        {
            state.BeginFrame(Dt);
        }

        // The counter covers only this thread, so tests running in parallel on others do not
        // disturb the exact comparison below.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            // Letting go on every third frame takes the measured loop through press, held and
            // release frames, not just a steady hold.
            backend.Held = i % 3 != 0;
            state.BeginFrame(Dt);
            _ = state.GetAxis("Horizontal") + state.GetAxis("Mouse X");
            _ = state.GetButton("Fire1");
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    /// <summary>
    /// Reports key, pointer and touch state in full at each poll, without working out changes
    /// itself. Positions follow FrameNumber, so the pointer moves one unit per frame and touch 3
    /// alternates between x = 0 and x = 1; the moving paths are therefore part of the allocation
    /// test. The touch is never ended.
    /// </summary>
    sealed class HeldKeySource : IInputSource
    {
        public bool Held { get; set; }

        public void Poll(InputFrame into)
        {
            into.SetKey(Key.W, Held);
            into.SetPointerButton(0, Held);
            into.MovePointer(new Vector2(into.FrameNumber, 0f));
            into.SetTouch(3, new Vector2(into.FrameNumber % 2, 0f));
        }
    }
}
