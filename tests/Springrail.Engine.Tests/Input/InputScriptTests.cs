/*
 * Checks that InputScript plays its steps back deterministically and on the right frames. Building
 * calls place steps at a cursor, which At, Wait and Now move; attaching the script to an
 * InputState then applies the due steps at each BeginFrame. Replay and Snapshot turn a run into
 * text lines so that two runs can be compared whole, while the other tests step through frames by
 * hand.
 */
using System.Numerics;
using Springrail.Engine.Input;

namespace Springrail.Engine.Tests.Input;

public sealed class InputScriptTests
{
    const float Dt = 1f / 60f;

    // Everything a frame reports, as one comparable line.
    static string Snapshot(InputState s)
    {
        var touches = "";
        for (var i = 0; i < s.TouchCount; i++)
        {
            touches += s.GetTouch(i) + ";";
        }

        // The R format writes the axis value so that it round-trips, which keeps tiny float
        // differences visible in the comparison.
        return $"{s.PointerPosition} {s.PointerDelta} {s.GetPointer(0)}{s.GetPointerDown(0)}{s.GetPointerUp(0)} "
            + $"{s.GetKey(Key.A)}{s.GetKeyDown(Key.A)}{s.GetKeyUp(Key.A)} {s.GetAxis("Horizontal"):R} {touches}";
    }

    /// <summary>
    /// Returns a new script on each call, because playing one uses it up. The At calls move the
    /// cursor back, so the tap and the touch drag overlap the pointer drag.
    /// </summary>
    static InputScript BuildScript() => new InputScript()
        .Drag(new Vector2(0f, 0f), new Vector2(100f, 50f), 10)
        .Wait(2).HoldKey(Key.A, 5)
        .At(3).Tap(new Vector2(7f, 7f), 1)
        .At(4).TouchDrag(2, new Vector2(200f, 200f), new Vector2(260f, 200f), 3);

    static List<string> Replay(InputScript script, int frames)
    {
        var state = new InputState();
        state.AttachSource(script);
        var lines = new List<string>();
        for (var i = 0; i < frames; i++)
        {
            state.BeginFrame(Dt);
            lines.Add(Snapshot(state));
        }

        return lines;
    }

    [Fact]
    public void SameScriptReplaysTheSameFrames()
    {
        var first = Replay(BuildScript(), 25);
        var second = Replay(BuildScript(), 25);
        Assert.Equal(first, second);
        // Equal runs alone would also pass if nothing ever happened, so this demands real variety
        // among the 25 frames.
        Assert.True(first.Distinct().Count() > 10, "the script should produce varied frames");
    }

    [Fact]
    public void DragPressesMovesInEqualStepsAndReleasesAtTheEnd()
    {
        var state = new InputState();
        state.AttachSource(new InputScript().Drag(new Vector2(0f, 0f), new Vector2(40f, 20f), 4));

        state.BeginFrame(Dt);
        Assert.True(state.GetPointerDown(0));
        Assert.Equal(Vector2.Zero, state.PointerPosition);
        // A drag over 4 frames takes five polls: press at the start, three moves of (40 / 4, 20 /
        // 4) = (10, 5), then the release together with the last move to the end point.
        for (var i = 1; i <= 3; i++)
        {
            state.BeginFrame(Dt);
            Assert.True(state.GetPointer(0));
            Assert.Equal(new Vector2(10f, 5f), state.PointerDelta);
        }

        state.BeginFrame(Dt);
        Assert.True(state.GetPointerUp(0));
        Assert.Equal(new Vector2(40f, 20f), state.PointerPosition);
    }

    [Fact]
    public void StepsAddedOutOfOrderApplyAtTheirFramesInAddedOrderWithinAFrame()
    {
        var script = new InputScript()
            .At(2).PressKey(Key.B)
            .At(0).PressKey(Key.A)
            .At(2).ReleaseKey(Key.B).PressKey(Key.B);
        var state = new InputState();
        state.AttachSource(script);

        state.BeginFrame(Dt);
        Assert.True(state.GetKeyDown(Key.A));
        state.BeginFrame(Dt);
        // Frame 1 has no steps, so B must still be up although its steps were added first.
        Assert.False(state.GetKey(Key.B));
        state.BeginFrame(Dt);

        // Press, release, press within frame 2: one press, still held at the end and after.
        Assert.True(state.GetKeyDown(Key.B) && !state.GetKeyUp(Key.B) && state.GetKey(Key.B));
        state.BeginFrame(Dt);
        Assert.True(state.GetKey(Key.B) && !state.GetKeyUp(Key.B));
        Assert.True(script.IsFinished);
    }

    [Fact]
    public void NowSchedulesForTheNextPolledFrame()
    {
        var script = new InputScript();
        var state = new InputState();
        state.AttachSource(script);
        for (var i = 0; i < 5; i++)
        {
            state.BeginFrame(Dt);
        }

        script.Now().PressKey(Key.Escape).Wait(1).ReleaseKey(Key.Escape);
        // Five polls used frames 0 to 4, so Now points at frame 5 and Wait(1) moves the cursor to
        // 6.
        Assert.Equal(6, script.Cursor);
        state.BeginFrame(Dt);
        Assert.True(state.GetButtonDown("Cancel"));
        Assert.False(state.GetButtonUp("Cancel"));
        state.BeginFrame(Dt);
        Assert.True(state.GetButtonUp("Cancel"));

        // A step scheduled for a frame already polled is applied late, at the next poll.
        script.At(0).PressKey(Key.Tab);
        state.BeginFrame(Dt);
        Assert.True(state.GetKeyDown(Key.Tab));
    }
}
