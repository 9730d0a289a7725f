namespace Springrail.Engine.Audio;

/// <summary>
/// A small additive synthesizer for making sound effects in code: tones with a pitch glide and noise bursts, each
/// with an attack and an exponential decay, mixed into one buffer and turned into a clip.
/// </summary>
public sealed class SoundSynth
{
    readonly float[] _buffer;
    uint _noise = 0x9E3779B9u;

    public SoundSynth(float seconds, int sampleRate = 22050)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        if (!(seconds > 0f) || seconds > 10f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A synthesized sound lasts between 0 and 10 seconds.");
        }

        SampleRate = sampleRate;
        _buffer = new float[(int)MathF.Ceiling(seconds * sampleRate)];
    }

    public int SampleRate { get; }

    public ReadOnlySpan<float> Samples => _buffer;

    /// <summary>
    /// Adds a tone from <paramref name="start"/> for <paramref name="duration"/> seconds whose frequency glides
    /// exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/>; it rises over <paramref name="attack"/>
    /// seconds, then decays to about 1/1000 by its end (<paramref name="decay"/> 0 holds it flat instead).
    /// </summary>
    public SoundSynth Tone(float start, float duration, float fromHz, float toHz, float gain, Waveform wave = Waveform.Sine, float attack = 0.005f, float decay = 1f, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        var (first, count) = Span(start, duration);
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            var u = t / duration;
            var f = fromHz * MathF.Pow(toHz / fromHz, u);
            if (vibratoDepth > 0f)
            {
                f *= 1f + vibratoDepth * MathF.Sin(2f * MathF.PI * vibratoHz * t);
            }

            phase += f / SampleRate;
            var p = (float)(phase - Math.Floor(phase));
            var s = wave switch
            {
                Waveform.Triangle => 4f * MathF.Abs(p - 0.5f) - 1f,
                Waveform.Square => p < 0.5f ? 1f : -1f,
                Waveform.Saw => 2f * p - 1f,
                _ => MathF.Sin(2f * MathF.PI * p),
            };
            _buffer[first + i] += s * gain * Envelope(t, duration, attack, decay);
        }

        return this;
    }

    /// <summary>
    /// Adds white noise smoothed by a one-pole low-pass whose cut-off glides from <paramref name="fromHz"/> to
    /// <paramref name="toHz"/>, with the same envelope as <see cref="Tone"/>.
    /// </summary>
    public SoundSynth Noise(float start, float duration, float fromHz, float toHz, float gain, float attack = 0.005f, float decay = 1f)
    {
        var (first, count) = Span(start, duration);
        var low = 0f;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            var cutoff = fromHz * MathF.Pow(toHz / fromHz, t / duration);
            var a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate);
            low += a * (NextNoise() - low);
            _buffer[first + i] += low * gain * Envelope(t, duration, attack, decay);
        }

        return this;
    }

    /// <summary>The mix as a clip, scaled so its loudest sample is <paramref name="peak"/> (a silent mix stays silent).</summary>
    public AudioClip ToClip(string name, float peak = 0.9f)
    {
        var max = 0f;
        foreach (var s in _buffer)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        var scale = max > 0f ? peak / max : 0f;
        var samples = new float[_buffer.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = _buffer[i] * scale;
        }

        // A short fade at the very end keeps the clip from clicking when it stops.
        var tail = Math.Min(samples.Length, SampleRate / 200);
        for (var i = 0; i < tail; i++)
        {
            samples[samples.Length - 1 - i] *= i / (float)tail;
        }

        return new AudioClip(name, samples, SampleRate);
    }

    (int First, int Count) Span(float start, float duration)
    {
        if (!(duration > 0f) || !(start >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(duration), "A part of a sound starts at 0 or later and lasts a positive time.");
        }

        var first = Math.Min((int)(start * SampleRate), _buffer.Length);
        var count = Math.Min((int)(duration * SampleRate), _buffer.Length - first);
        return (first, count);
    }

    static float Envelope(float t, float duration, float attack, float decay)
    {
        var rise = attack > 0f ? Math.Min(1f, t / attack) : 1f;

        // exp(-6.9) is about 1/1000: the part has died away by its end.
        return rise * MathF.Exp(-6.9f * decay * t / duration);
    }

    float NextNoise()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return _noise / (float)uint.MaxValue * 2f - 1f;
    }
}
