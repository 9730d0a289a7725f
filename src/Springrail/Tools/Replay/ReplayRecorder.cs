using System.Buffers.Binary;
using Springrail.Engine.Input;

namespace Springrail.Tools.Replay;

/// <summary>
/// Keeps every frame's input and time step from the start of the run, as a replay file's frames: a frame costs a
/// few bytes, so an hour of play fits in about a megabyte. The buffer grows by doubling, so frames do not allocate.
/// </summary>
public sealed class ReplayRecorder : IInputRecorder
{
    byte[] _bytes = new byte[1 << 20];
    int _length;

    /// <summary>Frames recorded so far.</summary>
    public int FrameCount { get; private set; }

    public void Record(InputFrame frame, float deltaSeconds)
    {
        var size = 4 + frame.EncodedSize;
        if (_length + size > _bytes.Length)
        {
            Array.Resize(ref _bytes, Math.Max(_bytes.Length * 2, _length + size));
        }

        BinaryPrimitives.WriteSingleLittleEndian(_bytes.AsSpan(_length), deltaSeconds);
        _length += 4 + frame.Encode(_bytes.AsSpan(_length + 4));
        FrameCount++;
    }

    /// <summary>The frames recorded so far, with the settings the run started from and the hash it is in now.</summary>
    public ReplayFile ToFile(ReplaySettings settings, ulong stateHash) => new(settings, _bytes.AsSpan(0, _length).ToArray(), FrameCount, stateHash);

    /// <summary>The first frame of the last <paramref name="seconds"/> of recorded time (0 when the run is shorter).</summary>
    public int FirstFrameOfLast(double seconds)
    {
        var deltas = new List<float>(FrameCount);
        for (var at = 0; at < _length;)
        {
            at += ReplayFile.StepLength(_bytes.AsSpan(0, _length), at, out var dt);
            deltas.Add(dt);
        }

        var frame = deltas.Count;
        for (var since = 0.0; frame > 0 && since + deltas[frame - 1] <= seconds; frame--)
        {
            since += deltas[frame - 1];
        }

        return frame;
    }
}
