/*
 * Checks that input frames survive being encoded to bytes and decoded again. A live InputState
 * plays a script and hands its frames to a Tape, which a second InputState then uses as its
 * source, and both must report the same input. Damaged bytes must be refused without leaving
 * partial changes in the frame.
 */
using System.Numerics;
using Springrail.Engine.Input;

namespace Springrail.Engine.Tests.Input;

public sealed class InputRecordingTests
{
    const float Dt = 1f / 60f;

    // Keeps each frame's encoded bytes and time step, as a replay recorder does.
    sealed class Tape : IInputRecorder, IInputSource
    {
        public readonly List<(byte[] Bytes, float Dt)> Frames = [];
        int _played;

        public void Record(InputFrame frame, float deltaSeconds)
        {
            // EncodedSize must match exactly what Encode writes, since the buffer is allocated
            // from it.
            var bytes = new byte[frame.EncodedSize];
            Assert.Equal(bytes.Length, frame.Encode(bytes));
            Frames.Add((bytes, deltaSeconds));
        }

        /// <summary>
        /// Decode returns the number of bytes it consumed, which must be the whole frame. The index
        /// moves on only in the second argument, so both arguments refer to the same frame.
        /// </summary>
        public void Poll(InputFrame into) => Assert.Equal(Frames[_played].Bytes.Length, into.Decode(Frames[_played++].Bytes));
    }

    static string Observe(InputState s) =>
        $"{s.PointerPosition} {s.GetPointerDown(0)}{s.GetPointer(0)}{s.GetPointerUp(0)} {s.GetKeyDown(Key.LeftArrow)}{s.GetKey(Key.LeftArrow)} {s.TouchCount} {s.ScrollDelta} {s.ScreenWidth}x{s.ScreenHeight}";

    [Fact]
    public void RecordedFramesPlayBackToTheSameInput()
    {
        var script = new InputScript().ScreenSize(400, 700).Tap(new Vector2(3f, 4f)).Wait(1).HoldKey(Key.LeftArrow, 3)
            .Now().Drag(new Vector2(10f, 10f), new Vector2(50f, 90f), 4).TouchDrag(1, new Vector2(5f, 5f), new Vector2(6f, 8f), 2).Scroll(new Vector2(0f, 2f));
        var live = new InputState();
        var tape = new Tape();
        live.AttachSource(script);
        live.Recorder = tape;
        var replayed = new InputState();
        replayed.AttachSource(tape);
        for (var frame = 0; frame < 12; frame++)
        {
            // The live state must go first, as its BeginFrame adds the tape entry that the replay
            // reads next. Time steps grow with the frame number, so a mixed-up step would show:
            // entry 2 must hold Dt * 3.
            live.BeginFrame(Dt * (frame + 1));
            replayed.BeginFrame(tape.Frames[frame].Dt);
            Assert.Equal(Observe(live), Observe(replayed));
        }

        Assert.Equal(12, tape.Frames.Count);
        Assert.Equal(Dt * 3, tape.Frames[2].Dt);
        // The low seven bits of the first byte carry the change count; the top bit says that the
        // count continues in another byte.
        Assert.Equal(1, tape.Frames[5].Bytes[0] & 0x7F);
    }

    [Theory]
    [InlineData(new byte[] { })]                          // no count
    [InlineData(new byte[] { 0x80 })]                     // count cut short
    [InlineData(new byte[] { 1, 4, 0, 0 })]               // one change, cut short
    [InlineData(new byte[] { 1, 200, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 })] // an unknown kind of change
    [InlineData(new byte[] { 0xFF, 0xFF, 0x03 })]         // more changes than a frame may hold
    public void DamagedFramesAreRefusedAndAddNothing(byte[] bytes)
    {
        var frame = new InputFrame();
        Assert.Throws<FormatException>(() => frame.Decode(bytes));
        // An empty frame encodes to one byte, its zero count, so a size of 1 proves that nothing
        // was kept.
        Assert.Equal(0, frame.EncodedSize - 1);
    }
}
