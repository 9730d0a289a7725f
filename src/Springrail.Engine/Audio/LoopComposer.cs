namespace Springrail.Engine.Audio;

/// <summary>
/// Writes a short music loop with the <see cref="SoundSynth"/>: lines of notes and a drum line on a grid of steps at
/// a tempo, mixed into one clip that repeats without a seam (every note ends inside the loop).
/// Steps are written as text, one token per step separated by spaces: a note ("C4", "F#3", "Bb5"), "-" to hold the
/// note before, "." for a rest; drum steps are "k" (kick), "s" (snare), "h" (hi-hat) or ".".
/// </summary>
public sealed class LoopComposer
{
    readonly SoundSynth _synth;

    /// <summary>A loop of <paramref name="beats"/> beats at <paramref name="beatsPerMinute"/> (at most 10 seconds).</summary>
    public LoopComposer(float beatsPerMinute, int beats, int sampleRate = 22050)
    {
        if (!(beatsPerMinute is > 20f and < 400f))
        {
            throw new ArgumentOutOfRangeException(nameof(beatsPerMinute), beatsPerMinute, "A tempo lies between 20 and 400 beats a minute.");
        }

        ArgumentOutOfRangeException.ThrowIfLessThan(beats, 1);
        BeatSeconds = 60f / beatsPerMinute;
        Beats = beats;
        _synth = new SoundSynth(beats * BeatSeconds, sampleRate);
    }

    public float BeatSeconds { get; }

    public int Beats { get; }

    /// <summary>Seconds the loop lasts.</summary>
    public float Seconds => Beats * BeatSeconds;

    /// <summary>
    /// Adds a line of notes, one token per step of <paramref name="stepBeats"/> beats, from the loop's start and repeated
    /// until the loop is full. A note lasts its step and every "-" after it.
    /// </summary>
    public LoopComposer Line(string steps, float stepBeats, Waveform wave, float gain, float attack = 0.01f, float decay = 1.2f)
    {
        var tokens = Tokens(steps);
        var stepSeconds = StepSeconds(stepBeats);
        var count = (int)MathF.Round(Seconds / stepSeconds);
        for (var i = 0; i < count; i++)
        {
            var token = tokens[i % tokens.Length];
            if (token is "." or "-")
            {
                continue;
            }

            var hz = Frequency(token);
            var length = 1;
            while (i + length < count && tokens[(i + length) % tokens.Length] == "-")
            {
                length++;
            }

            // Stop a hair early so a note never runs over the loop's end and clicks at the seam.
            var duration = MathF.Min(length * stepSeconds, Seconds - i * stepSeconds) * 0.97f;
            _synth.Tone(i * stepSeconds, duration, hz, hz, gain, wave, attack, decay);
        }

        return this;
    }

    /// <summary>Adds a drum line ("k", "s", "h", "."), one token per step of <paramref name="stepBeats"/> beats, repeated to fill the loop.</summary>
    public LoopComposer Drums(string steps, float stepBeats, float gain)
    {
        var tokens = Tokens(steps);
        var stepSeconds = StepSeconds(stepBeats);
        var count = (int)MathF.Round(Seconds / stepSeconds);
        for (var i = 0; i < count; i++)
        {
            var at = i * stepSeconds;
            switch (tokens[i % tokens.Length])
            {
                case "k":
                    _synth.Tone(at, MathF.Min(0.22f, Seconds - at), 120f, 45f, gain, Waveform.Sine, attack: 0.002f);
                    break;
                case "s":
                    _synth.Noise(at, MathF.Min(0.16f, Seconds - at), 5000f, 1500f, gain * 0.5f, attack: 0.001f);
                    break;
                case "h":
                    _synth.Noise(at, MathF.Min(0.05f, Seconds - at), 9000f, 7000f, gain * 0.25f, attack: 0.001f);
                    break;
                case ".":
                    break;
                default:
                    throw new FormatException($"Unknown drum step \"{tokens[i % tokens.Length]}\"; use k, s, h or \".\".");
            }
        }

        return this;
    }

    /// <summary>The mix as a clip whose loudest sample is <paramref name="peak"/>.</summary>
    public AudioClip ToClip(string name, float peak = 0.8f) => _synth.ToClip(name, peak);

    /// <summary>Frequency in hertz of a note name such as "A4" (440 Hz), "C#3" or "Eb5".</summary>
    public static float Frequency(string note)
    {
        ArgumentException.ThrowIfNullOrEmpty(note);
        var semitone = char.ToUpperInvariant(note[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"\"{note}\" is not a note; write a letter A to G, an optional # or b, and an octave."),
        };
        var i = 1;
        if (i < note.Length && note[i] is '#' or 'b')
        {
            semitone += note[i] == '#' ? 1 : -1;
            i++;
        }

        if (!int.TryParse(note.AsSpan(i), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var octave) || octave > 9)
        {
            throw new FormatException($"\"{note}\" has no octave 0 to 9.");
        }

        var midi = (octave + 1) * 12 + semitone;
        return 440f * MathF.Pow(2f, (midi - 69) / 12f);
    }

    float StepSeconds(float stepBeats)
    {
        if (!(stepBeats > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(stepBeats), stepBeats, "A step lasts a positive number of beats.");
        }

        return stepBeats * BeatSeconds;
    }

    static string[] Tokens(string steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        var tokens = steps.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (tokens.Length == 0)
        {
            throw new FormatException("A line has at least one step.");
        }

        return tokens;
    }
}
