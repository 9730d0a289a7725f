using Springrail.Engine.Backends;

namespace Springrail.Engine.Audio;

/// <summary>Remembers every sound it is asked to play, with the frame it came in; for tests and diagnostics.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    readonly Dictionary<int, int> _loops = new();

    /// <summary>One request: the clip's name, its volume and pitch, the engine frame, and whether it started a loop.</summary>
    public readonly record struct Played(string Clip, float Volume, float Pitch, int Frame, bool Loop);

    public List<Played> Sounds { get; } = new();

    /// <summary>Voices currently looping, with the index of their start in <see cref="Sounds"/>.</summary>
    public IReadOnlyDictionary<int, int> Loops => _loops;

    public bool IsAvailable => true;

    public void Play(AudioClip clip, float volume, float pitch) => Sounds.Add(new(clip.Name, volume, pitch, Frame(), false));

    public void StartLoop(int voice, AudioClip clip, float volume)
    {
        _loops[voice] = Sounds.Count;
        Sounds.Add(new(clip.Name, volume, 1f, Frame(), true));
    }

    public void SetLoopVolume(int voice, float volume)
    {
        if (_loops.TryGetValue(voice, out var index))
        {
            Sounds[index] = Sounds[index] with { Volume = volume };
        }
    }

    public void StopLoop(int voice) => _loops.Remove(voice);

    public void Update()
    {
    }

    static int Frame() => Engine.HasCurrent ? Engine.Current.FrameCount : 0;
}
