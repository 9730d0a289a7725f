using Springrail.Engine.Loop;
using Springrail.Engine.Scenes;

namespace Springrail.Tools.FrameOverlay;

/// <summary>
/// Every frame's time split by phase (loads, physics, the rest of the update, render, and what the frame spent outside
/// the engine: presenting and pacing), kept for the last <see cref="Capacity"/> frames, with the frames where a scene
/// finished loading. Recording a frame allocates nothing.
/// </summary>
public sealed class FrameTimeline : IDisposable
{
    /// <summary>Frames kept: about 18 minutes at 60 frames a second.</summary>
    public const int Capacity = 1 << 16;

    /// <summary>Phases kept for each frame, in stacking order.</summary>
    public enum Part
    {
        /// <summary>Scene loads and first-frame hooks.</summary>
        Loads,

        /// <summary>Fixed steps: physics and their hooks.</summary>
        Physics,

        /// <summary>Input, per-frame and late hooks, end of frame.</summary>
        Update,

        Render,

        /// <summary>The frame's time outside the engine's step: the window's present and the pacing wait.</summary>
        Outside,
    }

    static readonly int PartCount = Enum.GetValues<Part>().Length;

    readonly float[] _frameMs = new float[Capacity];
    readonly float[] _partMs = new float[Capacity * PartCount];
    readonly List<(int Frame, string Scene)> _loads = [];
    readonly Action<Scene, LoadSceneMode> _onLoaded;

    public FrameTimeline()
    {
        _onLoaded = (scene, _) => _loads.Add((Frames, scene.Name));
        SceneManager.SceneLoaded += _onLoaded;
    }

    /// <summary>Frames recorded since the start; the oldest kept is <see cref="FirstKept"/>.</summary>
    public int Frames { get; private set; }

    /// <summary>The first frame still kept.</summary>
    public int FirstKept => Math.Max(0, Frames - Capacity);

    /// <summary>Frames where a scene finished loading, with the scene's name, oldest first.</summary>
    public IReadOnlyList<(int Frame, string Scene)> Loads => _loads;

    /// <summary>Records a finished frame of <paramref name="frameMs"/> whose engine phases took what <paramref name="profile"/> says.</summary>
    public void Record(double frameMs, FrameProfile profile)
    {
        var slot = Frames % Capacity;
        var loads = profile.Milliseconds(FramePhase.Scenes) + profile.Milliseconds(FramePhase.FirstFrame);
        var physics = profile.Milliseconds(FramePhase.FixedUpdate);
        var render = profile.Milliseconds(FramePhase.Render);
        var update = profile.UpdateMilliseconds - loads - physics;
        _frameMs[slot] = (float)frameMs;
        var parts = _partMs.AsSpan(slot * PartCount, PartCount);
        parts[(int)Part.Loads] = (float)loads;
        parts[(int)Part.Physics] = (float)physics;
        parts[(int)Part.Update] = (float)Math.Max(0, update);
        parts[(int)Part.Render] = (float)render;
        parts[(int)Part.Outside] = (float)Math.Max(0, frameMs - profile.UpdateMilliseconds - render);
        Frames++;
    }

    /// <summary>The whole time of <paramref name="frame"/> (one of the kept frames).</summary>
    public float FrameMs(int frame) => _frameMs[Slot(frame)];

    /// <summary>The time <paramref name="part"/> took in <paramref name="frame"/>.</summary>
    public float PartMs(int frame, Part part) => _partMs[Slot(frame) * PartCount + (int)part];

    public void Dispose() => SceneManager.SceneLoaded -= _onLoaded;

    int Slot(int frame)
    {
        if (frame < FirstKept || frame >= Frames)
        {
            throw new ArgumentOutOfRangeException(nameof(frame), $"Frame {frame} is not kept (kept: {FirstKept} to {Frames - 1}).");
        }

        return frame % Capacity;
    }
}
