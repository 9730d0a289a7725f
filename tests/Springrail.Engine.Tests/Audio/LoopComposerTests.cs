using Springrail.Engine.Audio;

namespace Springrail.Engine.Tests.Audio;

public sealed class LoopComposerTests
{
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A3", 220f)]
    [InlineData("C4", 261.63f)]
    [InlineData("C#4", 277.18f)]
    [InlineData("Bb3", 233.08f)]
    public void NoteNamesGiveTheirFrequency(string note, float hz) => Assert.Equal(hz, LoopComposer.Frequency(note), 1);

    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C-1")]
    public void BadNoteNamesAreRefused(string note) => Assert.Throws<FormatException>(() => LoopComposer.Frequency(note));

    [Fact]
    public void ALoopIsSilentAtItsSeamAndHeldNotesLastTheirSteps()
    {
        // Two beats at 120 bpm: one second. A note held over the whole loop, then a rest half.
        var clip = new LoopComposer(120f, 2, sampleRate: 8000)
            .Line("A4 - . .", 0.5f, Waveform.Sine, 1f, decay: 0f)
            .ToClip("loop", 1f);
        Assert.Equal(8000, clip.Samples.Length);
        Assert.True(Loudest(clip, 0, 3800) > 0.5f);     // the held note sounds for its two steps
        Assert.True(Loudest(clip, 4100, 8000) < 1e-4f); // then the rest is silent up to the seam
    }

    [Fact]
    public void UnknownDrumStepsAreRefused() =>
        Assert.Throws<FormatException>(() => new LoopComposer(120f, 1).Drums("k x", 0.5f, 1f));

    static float Loudest(AudioClip clip, int from, int to)
    {
        var max = 0f;
        for (var i = from; i < to; i++)
        {
            max = MathF.Max(max, MathF.Abs(clip.Samples[i]));
        }

        return max;
    }
}
