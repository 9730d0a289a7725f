/*
 * Forwards every member to the AudioSystem of the current engine and keeps no state of its own, so
 * game code can play sounds without holding a reference to the engine.
 */
using Springrail.Engine.Backends;

namespace Springrail.Engine.Audio;

/// <summary>Static access to the running engine's <see cref="AudioSystem"/>.</summary>
public static class Audio
{
    /// <summary>
    /// Looked up on each access rather than stored, so calls follow Engine.Current when it changes.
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

    /// <summary>While true the effects are silent (a paused game); music plays on.</summary>
    public static bool Paused
    {
        get => System.Paused;
        set => System.Paused = value;
    }

    public static float GetChannelVolume(AudioChannel channel) => System.GetChannelVolume(channel);

    public static void SetChannelVolume(AudioChannel channel, float volume) => System.SetChannelVolume(channel, volume);

    public static void PlayOneShot(AudioClip clip, float volume = 1f, float pitch = 1f, AudioChannel channel = AudioChannel.Effects) => System.PlayOneShot(clip, volume, pitch, channel);

    /// <summary>
    /// The default channel falls silent while Paused is true, so looping background music has to
    /// pass AudioChannel.Music to play on.
    /// </summary>
    public static AudioLoop PlayLoop(AudioClip clip, float volume = 1f, AudioChannel channel = AudioChannel.Effects) => System.PlayLoop(clip, volume, channel);
}
