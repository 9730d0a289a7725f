using Springrail.Content.Kits;
using Springrail.Engine.Audio;
using Springrail.Engine.Storage;

namespace Springrail.Content.Settings;

/// <summary>
/// The player's settings, each under a key of its own in the preferences store and saved as it changes: the effects
/// and music volumes, camera shake, colour-safe gates and the frame-rate readout. The loudspeaker's <c>Sound</c> key
/// stays in step with the volumes: both at 0 is sound off, raising one turns sound back on.
/// </summary>
public static class GameSettings
{
    public const string EffectsVolumeKey = "Settings/EffectsVolume";
    public const string MusicVolumeKey = "Settings/MusicVolume";
    public const string CameraShakeKey = "Settings/CameraShake";
    public const string ColourSafeGatesKey = "Settings/ColourSafeGates";
    public const string ShowFrameRateKey = "Settings/ShowFrameRate";

    /// <summary>The loudspeaker's key: 1 sound on (the default), 0 off.</summary>
    public const string SoundKey = "Sound";

    public const float DefaultEffectsVolume = 1f;
    public const float DefaultMusicVolume = 0.6f;

    /// <summary>How much one press of a volume's − or + changes it.</summary>
    public const float VolumeStep = 0.1f;

    /// <summary>Raised after any setting changed (and after the loudspeaker was toggled).</summary>
    public static event Action? Changed;

    public static float EffectsVolume => Volume(EffectsVolumeKey, DefaultEffectsVolume);

    public static float MusicVolume => Volume(MusicVolumeKey, DefaultMusicVolume);

    /// <summary>Whether the camera shakes on landings and minus gates (off for reduced motion).</summary>
    public static bool CameraShake => Preferences.GetInt(CameraShakeKey, 1) != 0;

    /// <summary>Whether plus and minus gates use the blue and orange palette with a pictogram on top.</summary>
    public static bool ColourSafeGates => Preferences.GetInt(ColourSafeGatesKey, 0) != 0;

    public static bool ShowFrameRate => Preferences.GetInt(ShowFrameRateKey, 0) != 0;

    /// <summary>True when the loudspeaker's stored choice is sound on.</summary>
    public static bool SoundOn => Preferences.GetInt(SoundKey, 1) != 0;

    /// <summary>Puts the stored volumes and the loudspeaker's choice on the engine's audio; call once the engine runs.</summary>
    public static void Apply()
    {
        Audio.SetChannelVolume(AudioChannel.Effects, EffectsVolume);
        Audio.SetChannelVolume(AudioChannel.Music, MusicVolume);
        Audio.Muted = !SoundOn;
    }

    /// <summary>Sets a volume (0..1, rounded to a step) and keeps the loudspeaker in step with it.</summary>
    public static void SetVolume(AudioChannel channel, float volume)
    {
        var v = MathF.Round(Math.Clamp(float.IsNaN(volume) ? 0f : volume, 0f, 1f) / VolumeStep) * VolumeStep;
        Preferences.SetFloat(channel == AudioChannel.Music ? MusicVolumeKey : EffectsVolumeKey, v);
        var silent = EffectsVolume <= 0f && MusicVolume <= 0f;
        if (silent || (v > 0f && !SoundOn))
        {
            Preferences.SetInt(SoundKey, silent ? 0 : 1);
        }

        SaveAndApply();
    }

    /// <summary>
    /// The loudspeaker's toggle: saves the choice, and turning sound on with both volumes left at 0 brings them back to
    /// their defaults, or nothing would be heard.
    /// </summary>
    public static void SetSound(bool on)
    {
        Preferences.SetInt(SoundKey, on ? 1 : 0);
        if (on && EffectsVolume <= 0f && MusicVolume <= 0f)
        {
            Preferences.SetFloat(EffectsVolumeKey, DefaultEffectsVolume);
            Preferences.SetFloat(MusicVolumeKey, DefaultMusicVolume);
        }

        SaveAndApply();
    }

    public static void SetCameraShake(bool on) => SetFlag(CameraShakeKey, on);

    public static void SetColourSafeGates(bool on) => SetFlag(ColourSafeGatesKey, on);

    public static void SetShowFrameRate(bool on) => SetFlag(ShowFrameRateKey, on);

    /// <summary>The settings for the stats line, by key.</summary>
    public static Dictionary<string, object> Snapshot() => new()
    {
        ["effectsVolume"] = MathF.Round(EffectsVolume, 2),
        ["musicVolume"] = MathF.Round(MusicVolume, 2),
        ["sound"] = SoundOn,
        ["cameraShake"] = CameraShake,
        ["colourSafeGates"] = ColourSafeGates,
        ["showFrameRate"] = ShowFrameRate,
    };

    static void SetFlag(string key, bool on)
    {
        Preferences.SetInt(key, on ? 1 : 0);
        SaveAndApply();
    }

    static void SaveAndApply()
    {
        PreferenceSaves.Save("The settings");
        Apply();
        Changed?.Invoke();
    }

    // A damaged or hand-edited value outside 0..1 reads as the nearest volume, never as a louder one.
    static float Volume(string key, float fallback)
    {
        var v = Preferences.GetFloat(key, fallback);
        return float.IsNaN(v) ? fallback : Math.Clamp(v, 0f, 1f);
    }
}
