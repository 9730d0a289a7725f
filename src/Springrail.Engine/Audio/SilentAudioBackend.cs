/*
 * Accepts each audio call and discards it, keeping no state, so one instance can serve several
 * audio systems.
 */
using Springrail.Engine.Backends;

namespace Springrail.Engine.Audio;

/// <summary>Plays nothing: headless runs and machines without an audio device.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public static SilentAudioBackend Instance { get; } = new();

    public bool IsAvailable => false;

    public void Play(AudioClip clip, float volume, float pitch)
    {
    }

    /// <summary>
    /// The voice need not be remembered: AudioSystem keeps its own loops and starts them on the
    /// backend that replaces this one.
    /// </summary>
    public void StartLoop(int voice, AudioClip clip, float volume)
    {
    }

    public void SetLoopVolume(int voice, float volume)
    {
    }

    public void StopLoop(int voice)
    {
    }

    public void Update()
    {
    }
}
