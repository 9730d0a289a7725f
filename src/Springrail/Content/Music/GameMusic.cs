using Springrail.Engine.Audio;

namespace Springrail.Content.Music;

/// <summary>
/// The game's two music loops, written as note lines and synthesized once (no recordings): a bright, bouncing loop for
/// play and a slower, warmer one for the win screen.
/// </summary>
public static class GameMusic
{
    static AudioClip? _run;
    static AudioClip? _win;

    /// <summary>Builds both loops now (at start-up) so the first level does not pay for them.</summary>
    public static void Prepare()
    {
        _ = Run;
        _ = Win;
    }

    /// <summary>Four bars at 120 beats a minute (8 s) in C major: bass, offbeat chords, a skipping lead and a light beat.</summary>
    public static AudioClip Run => _run ??= new LoopComposer(120f, 16)
        .Line("C3 . C3 . A2 . A2 . F2 . F2 . G2 . G2 .", 0.5f, Waveform.Triangle, 0.55f, decay: 1.5f)
        .Line(". E4 . E4 . E4 . E4 . C4 . C4 . D4 . D4", 0.5f, Waveform.Square, 0.08f, decay: 2f)
        .Line(". G4 . G4 . G4 . G4 . A4 . A4 . B4 . B4", 0.5f, Waveform.Square, 0.06f, decay: 2f)
        .Line("E5 G5 C6 - G5 E5 A5 - . C6 A5 F5 G5 - D5 -", 0.5f, Waveform.Triangle, 0.3f, decay: 1.4f)
        .Drums("k h s h k h s h k h s h k k s h", 0.5f, 0.5f)
        .ToClip("music-run", 0.7f);

    /// <summary>Three bars at 84 beats a minute in F major: long chords and a slow, rising tune.</summary>
    public static AudioClip Win => _win ??= new LoopComposer(84f, 12)
        .Line("F2 - - - D2 - - - Bb2 - C3 -", 1f, Waveform.Sine, 0.6f, decay: 0.8f)
        .Line("A3 - - - F3 - - - D4 - E4 -", 1f, Waveform.Triangle, 0.18f, attack: 0.08f, decay: 0.6f)
        .Line("C4 - - - A3 - - - F4 - G4 -", 1f, Waveform.Triangle, 0.14f, attack: 0.08f, decay: 0.6f)
        .Line("C5 F5 A5 - D5 F5 A5 - Bb5 A5 G5 -", 1f, Waveform.Sine, 0.3f, attack: 0.02f, decay: 1.2f)
        .ToClip("music-win", 0.6f);
}
