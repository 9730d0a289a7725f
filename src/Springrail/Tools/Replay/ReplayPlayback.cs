using Springrail.Engine.Input;

namespace Springrail.Tools.Replay;

/// <summary>Reports a replay file's frames through the input layer, one per poll, with the time step each frame had.</summary>
public sealed class ReplayPlayback(ReplayFile file) : IInputSource
{
    int _at;

    /// <summary>Frames played so far.</summary>
    public int Frame { get; private set; }

    public ReplayFile File { get; } = file;

    /// <summary>True once every recorded frame has been played.</summary>
    public bool IsFinished => Frame >= File.FrameCount;

    /// <summary>True while the replay rebuilds the state before the part it was saved for, which plays unpaced.</summary>
    public bool IsCatchingUp => Frame < File.Settings.PlayFrom;

    /// <summary>The time step of the next frame to be played.</summary>
    public float NextDeltaSeconds
    {
        get
        {
            ReplayFile.StepLength(File.Frames, _at, out var dt);
            return dt;
        }
    }

    public void Poll(InputFrame into)
    {
        if (IsFinished)
        {
            return;
        }

        _at += 4 + into.Decode(File.Frames.AsSpan(_at + 4));
        Frame++;
    }
}
