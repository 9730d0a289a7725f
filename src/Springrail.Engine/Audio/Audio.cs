/*
 * Forwards every call to the sound system of the engine current at that moment and keeps no state,
 * so a new engine starts with its own backend, volumes and loops.
 */
namespace Springrail.Engine.Audio;

/// <summary>Static access to the running engine's <see cref="AudioSystem"/>.</summary>
public static class Audio
{
    /// <summary>
    /// Throws when no engine exists; the first access creates the system.
    /// </summary>
    static AudioSystem System => Engine.Current.GetSystem<AudioSystem>();

    public static IAudioBackend Backend
    {
        get => System.Backend;
        set => System.Backend = value;
    }

    public static bool Muted
    {
        get => System.Muted;
        set => System.Muted = value;
    }

    public static float MasterVolume
    {
        get => System.MasterVolume;
        set => System.MasterVolume = value;
    }

    public static void PlayOneShot(AudioClip clip, float volume = 1f, float pitch = 1f) => System.PlayOneShot(clip, volume, pitch);

    public static AudioLoop PlayLoop(AudioClip clip, float volume = 1f) => System.PlayLoop(clip, volume);
}
