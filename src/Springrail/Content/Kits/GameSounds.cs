using Springrail.Engine.Audio;

namespace Springrail.Content.Kits;

/// <summary>
/// The game's sound effects, each synthesized from a short recipe the first time the sounds are asked for and kept
/// for the process. No sound is loaded from a file.
/// </summary>
public static class GameSounds
{
    static Set? _set;
    static Task<Set>? _pending;

    /// <summary>Starts building every clip on a worker thread, so neither the start nor the first bounce waits for it.</summary>
    public static void Prepare() => _pending ??= Task.Run(() => new Set());

    // The recipes touch nothing but their own buffers, so the worker's clips are handed over as they are.
    static Set Clips => _set ??= _pending?.GetAwaiter().GetResult() ?? new Set();

    public static AudioClip Boing => Clips.Boing;

    public static AudioClip Coin => Clips.Coin;

    public static AudioClip Plus => Clips.Plus;

    public static AudioClip Minus => Clips.Minus;

    public static AudioClip Whoosh => Clips.Whoosh;

    public static AudioClip Thud => Clips.Thud;

    public static AudioClip Jingle => Clips.Jingle;

    public static AudioClip Click => Clips.Click;

    /// <summary>Playback pitch of a bounce: short springs sing high, long ones lower.</summary>
    public static float BoingPitch(int springLength) => Math.Clamp(1.35f - 0.1f * springLength, 0.6f, 1.35f);

    sealed class Set
    {
        public readonly AudioClip Boing = new SoundSynth(0.42f)
            .Tone(0f, 0.42f, 170f, 430f, 0.8f, Waveform.Sine, attack: 0.004f, decay: 0.8f, vibratoHz: 16f, vibratoDepth: 0.09f)
            .Tone(0f, 0.2f, 340f, 860f, 0.2f, Waveform.Triangle, decay: 1.2f)
            .ToClip("boing", 0.7f);

        public readonly AudioClip Coin = new SoundSynth(0.34f)
            .Tone(0f, 0.07f, 1568f, 1568f, 0.5f, Waveform.Square, attack: 0.001f, decay: 0f)
            .Tone(0.07f, 0.27f, 2093f, 2093f, 0.6f, Waveform.Square, attack: 0.001f)
            .Tone(0.07f, 0.27f, 4186f, 4186f, 0.15f, Waveform.Sine, attack: 0.001f)
            .ToClip("coin", 0.45f);

        public readonly AudioClip Plus = new SoundSynth(0.5f)
            .Tone(0f, 0.3f, 1047f, 1047f, 0.5f, Waveform.Sine, attack: 0.002f)
            .Tone(0.07f, 0.3f, 1319f, 1319f, 0.5f, Waveform.Sine, attack: 0.002f)
            .Tone(0.14f, 0.36f, 1568f, 1568f, 0.6f, Waveform.Sine, attack: 0.002f)
            .Tone(0.14f, 0.36f, 3136f, 3136f, 0.12f, Waveform.Triangle, attack: 0.002f)
            .ToClip("plus", 0.6f);

        public readonly AudioClip Minus = new SoundSynth(0.4f)
            .Tone(0f, 0.4f, 120f, 75f, 0.5f, Waveform.Saw, attack: 0.005f, decay: 0.5f)
            .Tone(0f, 0.4f, 60f, 50f, 0.35f, Waveform.Square, attack: 0.005f, decay: 0.5f)
            .ToClip("minus", 0.5f);

        public readonly AudioClip Whoosh = new SoundSynth(0.55f)
            .Noise(0f, 0.55f, 300f, 2600f, 1f, attack: 0.22f, decay: 0.9f)
            .ToClip("whoosh", 0.5f);

        public readonly AudioClip Thud = new SoundSynth(0.3f)
            .Tone(0f, 0.3f, 130f, 42f, 1f, Waveform.Sine, attack: 0.002f)
            .Noise(0f, 0.09f, 900f, 120f, 0.5f, attack: 0.001f)
            .ToClip("thud", 0.8f);

        public readonly AudioClip Jingle = new SoundSynth(1.1f)
            .Tone(0f, 0.2f, 523f, 523f, 0.5f, Waveform.Triangle)
            .Tone(0.12f, 0.2f, 659f, 659f, 0.5f, Waveform.Triangle)
            .Tone(0.24f, 0.2f, 784f, 784f, 0.5f, Waveform.Triangle)
            .Tone(0.36f, 0.74f, 1047f, 1047f, 0.5f, Waveform.Triangle, vibratoHz: 6f, vibratoDepth: 0.01f)
            .Tone(0.36f, 0.74f, 659f, 659f, 0.25f, Waveform.Sine)
            .Tone(0.36f, 0.74f, 784f, 784f, 0.25f, Waveform.Sine)
            .ToClip("jingle", 0.6f);

        public readonly AudioClip Click = new SoundSynth(0.05f)
            .Noise(0f, 0.03f, 7000f, 2000f, 0.6f, attack: 0.0005f)
            .Tone(0f, 0.05f, 1400f, 900f, 0.5f, Waveform.Sine, attack: 0.0005f)
            .ToClip("click", 0.5f);
    }
}
