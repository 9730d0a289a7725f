namespace Springrail.Engine.Audio;

/// <summary>A mono sound held in memory as samples in -1..1 at a fixed rate. Immutable once made.</summary>
public sealed class AudioClip
{
    readonly float[] _samples;

    /// <summary>Makes a clip of <paramref name="samples"/> (copied, clamped to -1..1) at <paramref name="sampleRate"/> samples per second.</summary>
    public AudioClip(string name, ReadOnlySpan<float> samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        if (samples.IsEmpty)
        {
            throw new ArgumentException("A clip needs at least one sample.", nameof(samples));
        }

        Name = name;
        SampleRate = sampleRate;
        _samples = new float[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            _samples[i] = float.IsNaN(s) ? 0f : Math.Clamp(s, -1f, 1f);
        }
    }

    public string Name { get; }

    public int SampleRate { get; }

    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>Length in seconds.</summary>
    public float Length => _samples.Length / (float)SampleRate;

    public override string ToString() => Name;
}
