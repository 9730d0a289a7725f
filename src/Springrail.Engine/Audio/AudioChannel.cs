namespace Springrail.Engine.Audio;

/// <summary>Which volume control a sound answers to.</summary>
public enum AudioChannel
{
    /// <summary>Sound effects: silenced while the audio is paused.</summary>
    Effects,

    /// <summary>Background music: plays on under a pause.</summary>
    Music,
}
