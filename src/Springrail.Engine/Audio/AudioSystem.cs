using Springrail.Engine.Backends;

namespace Springrail.Engine.Audio;

/// <summary>
/// The engine's sound mixer front: one backend, a master volume and a master mute over one-shot sounds and loops,
/// with a volume per channel (effects, music) and a pause that silences the effects. A muted or silent sound is not
/// sent to the backend at all; loops keep running at volume 0 while muted or paused, so they come back where they are.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    readonly Dictionary<int, (AudioClip Clip, float Volume, AudioChannel Channel)> _loops = new();
    readonly float[] _channelVolumes = [1f, 1f];
    IAudioBackend _backend = SilentAudioBackend.Instance;
    float _masterVolume = 1f;
    bool _muted;
    bool _paused;
    int _nextVoice = 1;

    /// <summary>What plays the sounds; silent unless a device or a recorder is attached. Running loops move to the new backend.</summary>
    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            var next = value ?? SilentAudioBackend.Instance;
            if (ReferenceEquals(next, _backend))
            {
                return;
            }

            foreach (var voice in _loops.Keys)
            {
                _backend.StopLoop(voice);
            }

            _backend = next;
            foreach (var (voice, loop) in _loops)
            {
                _backend.StartLoop(voice, loop.Clip, Effective(loop.Volume, loop.Channel));
            }
        }
    }

    /// <summary>Volume 0..1 applied to every sound.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            ApplyLoopVolumes();
        }
    }

    /// <summary>When true nothing is heard: one-shots are dropped and loops turned down to 0.</summary>
    public bool Muted
    {
        get => _muted;
        set
        {
            if (_muted != value)
            {
                _muted = value;
                ApplyLoopVolumes();
            }
        }
    }

    /// <summary>While true the effects are silent: their one-shots are dropped and their loops turned down to 0.</summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused != value)
            {
                _paused = value;
                ApplyLoopVolumes();
            }
        }
    }

    /// <summary>Volume 0..1 of one channel, applied on top of the master volume.</summary>
    public float GetChannelVolume(AudioChannel channel) => _channelVolumes[(int)channel];

    /// <summary>Sets the volume 0..1 of one channel; running loops on it follow at once.</summary>
    public void SetChannelVolume(AudioChannel channel, float volume)
    {
        _channelVolumes[(int)channel] = Clamp01(volume);
        ApplyLoopVolumes();
    }

    /// <summary>Plays <paramref name="clip"/> once; <paramref name="pitch"/> is a playback-rate factor, limited to 0.25..4.</summary>
    public void PlayOneShot(AudioClip clip, float volume = 1f, float pitch = 1f, AudioChannel channel = AudioChannel.Effects)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var v = Effective(volume, channel);
        if (v <= 0f)
        {
            return;
        }

        _backend.Play(clip, v, float.IsNaN(pitch) ? 1f : Math.Clamp(pitch, 0.25f, 4f));
    }

    /// <summary>Starts <paramref name="clip"/> repeating; the handle stops it or changes its volume.</summary>
    public AudioLoop PlayLoop(AudioClip clip, float volume = 1f, AudioChannel channel = AudioChannel.Effects)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var voice = _nextVoice++;
        var clamped = Clamp01(volume);
        _loops[voice] = (clip, clamped, channel);
        _backend.StartLoop(voice, clip, Effective(clamped, channel));
        return new AudioLoop(this, voice);
    }

    /// <summary>True while the loop with this voice runs.</summary>
    public bool IsLooping(int voice) => _loops.ContainsKey(voice);

    internal void SetLoopVolume(int voice, float volume)
    {
        if (_loops.TryGetValue(voice, out var loop))
        {
            _loops[voice] = (loop.Clip, Clamp01(volume), loop.Channel);
            _backend.SetLoopVolume(voice, Effective(volume, loop.Channel));
        }
    }

    internal void StopLoop(int voice)
    {
        if (_loops.Remove(voice))
        {
            _backend.StopLoop(voice);
        }
    }

    protected internal override void Update() => _backend.Update();

    protected internal override void Dispose()
    {
        foreach (var voice in _loops.Keys)
        {
            _backend.StopLoop(voice);
        }

        _loops.Clear();
    }

    void ApplyLoopVolumes()
    {
        foreach (var (voice, loop) in _loops)
        {
            _backend.SetLoopVolume(voice, Effective(loop.Volume, loop.Channel));
        }
    }

    float Effective(float volume, AudioChannel channel) =>
        _muted || (_paused && channel == AudioChannel.Effects) ? 0f : Clamp01(volume) * _masterVolume * _channelVolumes[(int)channel];

    static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
