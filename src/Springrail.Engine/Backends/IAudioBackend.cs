using Springrail.Engine.Audio;

namespace Springrail.Engine.Backends;

/// <summary>
/// What plays the engine's sounds: a device (the window backend), nothing, or a recorder in tests. Volumes reach it
/// already multiplied by the master volume; muted sounds never reach it.
/// </summary>
public interface IAudioBackend
{
    /// <summary>True when sound is actually heard (a device is open).</summary>
    bool IsAvailable { get; }

    /// <summary>Plays <paramref name="clip"/> once at <paramref name="volume"/> (0..1) and <paramref name="pitch"/> (1 = as recorded).</summary>
    void Play(AudioClip clip, float volume, float pitch);

    /// <summary>Starts <paramref name="clip"/> repeating on voice <paramref name="voice"/> until <see cref="StopLoop"/>.</summary>
    void StartLoop(int voice, AudioClip clip, float volume);

    /// <summary>Changes the volume of a running loop (0 keeps it running silently).</summary>
    void SetLoopVolume(int voice, float volume);

    void StopLoop(int voice);

    /// <summary>Called once a frame (keeps loops going on devices that need it).</summary>
    void Update();
}
