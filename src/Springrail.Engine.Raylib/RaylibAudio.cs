using Raylib_cs;
using Springrail.Engine.Audio;
using Springrail.Engine.Backends;
using Springrail.Engine.Diagnostics;
using static Raylib_cs.Raylib;

namespace Springrail.Engine.Raylib;

/// <summary>
/// Plays the engine's sounds on the default audio device. Each clip is uploaded once, with a few voices so a sound
/// can overlap itself; when no device opens, the backend stays silent after one line in the log.
/// Use it on one thread.
/// </summary>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    const int VoicesPerClip = 4;

    readonly Dictionary<AudioClip, Voices> _clips = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<int, (Sound Sound, float Volume)> _loops = new();
    bool _disposed;

    RaylibAudio(bool available) => IsAvailable = available;

    public bool IsAvailable { get; private set; }

    /// <summary>Opens the default device; without one the result plays nothing.</summary>
    public static RaylibAudio Open()
    {
        // The device layer reports its own failure as a warning; the single line below says what it means here.
        SetTraceLogLevel(TraceLogLevel.None);
        var ready = NativeQuiet.Run(() =>
        {
            InitAudioDevice();
            return IsAudioDeviceReady();
        });
        SetTraceLogLevel(TraceLogLevel.Warning);
        if (ready)
        {
            Log.Info("Audio device open.");
        }
        else
        {
            Log.Info("No audio device: the game runs silently.");
        }

        return new RaylibAudio(ready);
    }

    public void Play(AudioClip clip, float volume, float pitch)
    {
        if (!IsAvailable)
        {
            return;
        }

        var sound = VoicesOf(clip).Next();
        SetSoundVolume(sound, volume);
        SetSoundPitch(sound, pitch);
        PlaySound(sound);
    }

    public void StartLoop(int voice, AudioClip clip, float volume)
    {
        if (!IsAvailable)
        {
            return;
        }

        StopLoop(voice);

        // A loop gets a voice of its own, so one-shots of the same clip never cut it.
        var sound = LoadSoundAlias(VoicesOf(clip).Source);
        _loops[voice] = (sound, volume);
        SetSoundVolume(sound, volume);
        PlaySound(sound);
    }

    public void SetLoopVolume(int voice, float volume)
    {
        if (_loops.TryGetValue(voice, out var loop))
        {
            _loops[voice] = (loop.Sound, volume);
            SetSoundVolume(loop.Sound, volume);
        }
    }

    public void StopLoop(int voice)
    {
        if (_loops.Remove(voice, out var loop))
        {
            StopSound(loop.Sound);
            UnloadSoundAlias(loop.Sound);
        }
    }

    /// <summary>Restarts loops that have reached their end.</summary>
    public void Update()
    {
        foreach (var loop in _loops.Values)
        {
            if (!IsSoundPlaying(loop.Sound))
            {
                PlaySound(loop.Sound);
            }
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var voice in _loops.Keys.ToArray())
        {
            StopLoop(voice);
        }

        foreach (var voices in _clips.Values)
        {
            voices.Unload();
        }

        _clips.Clear();
        if (IsAvailable)
        {
            CloseAudioDevice();
        }

        IsAvailable = false;
    }

    Voices VoicesOf(AudioClip clip)
    {
        if (!_clips.TryGetValue(clip, out var voices))
        {
            voices = new Voices(Upload(clip));
            _clips.Add(clip, voices);
        }

        return voices;
    }

    static unsafe Sound Upload(AudioClip clip)
    {
        var samples = clip.Samples;
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            pcm[i] = (short)(samples[i] * short.MaxValue);
        }

        fixed (short* data = pcm)
        {
            // Raylib copies the samples into the sound's own buffer.
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            return LoadSoundFromWave(wave);
        }
    }

    /// <summary>A clip's sound and its aliases, used in turn (the oldest voice is the one cut when all play).</summary>
    sealed class Voices
    {
        readonly Sound[] _voices = new Sound[VoicesPerClip];
        int _next;

        public Voices(Sound source)
        {
            Source = source;
            _voices[0] = source;
            for (var i = 1; i < _voices.Length; i++)
            {
                _voices[i] = LoadSoundAlias(source);
            }
        }

        public Sound Source { get; }

        public Sound Next()
        {
            for (var i = 0; i < _voices.Length; i++)
            {
                var index = (_next + i) % _voices.Length;
                if (!IsSoundPlaying(_voices[index]))
                {
                    _next = (index + 1) % _voices.Length;
                    return _voices[index];
                }
            }

            var oldest = _voices[_next];
            _next = (_next + 1) % _voices.Length;
            return oldest;
        }

        public void Unload()
        {
            for (var i = 1; i < _voices.Length; i++)
            {
                UnloadSoundAlias(_voices[i]);
            }

            UnloadSound(Source);
        }
    }
}
