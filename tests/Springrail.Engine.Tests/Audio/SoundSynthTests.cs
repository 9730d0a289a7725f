/*
 * Renders short sounds with the synthesizer and measures the resulting samples instead of
 * comparing them with stored audio. Pitch is estimated by counting upward zero crossings and
 * loudness by the largest absolute sample, both through the two helpers at the bottom. The
 * remaining tests cover mixing, repeatability and the refusal of bad arguments.
 */
using Springrail.Engine.Audio;

namespace Springrail.Engine.Tests.Audio;

public sealed class SoundSynthTests
{
    [Theory]
    [InlineData(Waveform.Sine, 440f)]
    [InlineData(Waveform.Square, 220f)]
    [InlineData(Waveform.Triangle, 880f)]
    [InlineData(Waveform.Saw, 330f)]
    public void AFlatToneHasItsFrequency(Waveform wave, float hz)
    {
        var clip = new SoundSynth(0.5f).Tone(0f, 0.5f, hz, hz, 1f, wave, decay: 0f).ToClip("t");

        // A cycle has one rising crossing, so 440 Hz over half a second gives about 220, and 220 /
        // 0.5 is 440 again. The 3% tolerance absorbs a crossing lost at either end.
        Assert.Equal(hz, RisingCrossings(clip.Samples) / 0.5f, hz * 0.03f);
        Assert.Equal(0.9f, MaxAbs(clip.Samples), 3);
    }

    [Fact]
    public void AGlideRisesAndTheDecayDiesAwayWithinThePart()
    {
        var clip = new SoundSynth(0.4f).Tone(0f, 0.4f, 200f, 800f, 1f, decay: 1f).ToClip("glide");
        var samples = clip.Samples;
        var quarter = samples.Length / 4;

        // The end pitches differ by a factor of 4, but each quarter averages over part of the
        // glide, so the expected ratio is lower.
        Assert.True(RisingCrossings(samples[^quarter..]) > 2.5f * RisingCrossings(samples[..quarter]));
        Assert.True(MaxAbs(samples[^quarter..]) < 0.1f * MaxAbs(samples[..quarter]));
        Assert.Equal(0f, samples[^1]);
    }

    [Fact]
    public void PartsMixAtTheirOffsetsAndNoiseIsRepeatable()
    {
        static AudioClip Make() => new SoundSynth(0.3f).Tone(0.2f, 0.1f, 500f, 500f, 1f).Noise(0f, 0.1f, 2000f, 500f, 1f).ToClip("mix");
        var a = Make();

        // The noise ends at 0.1 s and the tone starts at 0.2 s, so this slice lies in the gap and
        // must be exactly silent.
        Assert.True(MaxAbs(a.Samples[(int)(0.12f * a.SampleRate)..(int)(0.19f * a.SampleRate)]) == 0f);
        Assert.True(MaxAbs(a.Samples[..(int)(0.05f * a.SampleRate)]) > 0.1f);
        Assert.Equal(a.Samples.ToArray(), Make().Samples.ToArray());
    }

    [Fact]
    public void BadPartsAndClipsAreRefused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new SoundSynth(0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => new SoundSynth(11f));
        Assert.Throws<ArgumentOutOfRangeException>(() => new SoundSynth(1f).Tone(-0.1f, 0.1f, 100f, 100f, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => new SoundSynth(1f).Noise(0f, 0f, 100f, 100f, 1f));
        Assert.Throws<ArgumentException>(() => new AudioClip("empty", [], 22050));

        // Samples beyond full scale or not numbers are kept within -1..1.
        var clip = new AudioClip("loud", [2f, float.NaN, -3f], 22050);
        Assert.Equal([1f, 0f, -1f], clip.Samples.ToArray());
        Assert.Equal(0.1f, new SoundSynth(0.1f).ToClip("silent").Length, 3);
    }

    static float RisingCrossings(ReadOnlySpan<float> s)
    {
        var n = 0;
        for (var i = 1; i < s.Length; i++)
        {
            // Pairing a strict test with an inclusive one counts a crossing once even when it
            // lands on zero: -1, 0, 0, 1 gives one.
            if (s[i - 1] < 0f && s[i] >= 0f)
            {
                n++;
            }
        }

        return n;
    }

    static float MaxAbs(ReadOnlySpan<float> s)
    {
        var m = 0f;
        foreach (var v in s)
        {
            // MathF.Max passes NaN on, so a NaN sample makes the comparisons above fail instead of
            // being skipped.
            m = MathF.Max(m, MathF.Abs(v));
        }

        return m;
    }
}
