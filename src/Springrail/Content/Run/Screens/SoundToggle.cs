using Springrail.Engine.Audio;
using Springrail.Engine.Objects;
using Springrail.Engine.Storage;
using Springrail.Engine.UI;

namespace Springrail.Content.Run.Screens;

/// <summary>
/// The start screen's sound button: flips the master mute and keeps the choice in the preferences store under
/// <see cref="PreferenceKey"/> (1 sound on, 0 off), so the next start of the game remembers it.
/// </summary>
public sealed class SoundToggle : Behaviour
{
    public const string PreferenceKey = "Sound";

    public Image? icon;
    public Sprite? onSprite;
    public Sprite? offSprite;

    /// <summary>True when the stored choice is sound on (the default).</summary>
    public static bool StoredOn => Preferences.GetInt(PreferenceKey, 1) != 0;

    /// <summary>Applies the stored choice to the engine's audio; call once the engine runs.</summary>
    public static void ApplyStored() => Audio.Muted = !StoredOn;

    protected override void OnEnable() => Show();

    /// <summary>Bound to the button: sound on becomes off and off becomes on, saved at once.</summary>
    public void Toggle()
    {
        var on = !StoredOn;
        Preferences.SetInt(PreferenceKey, on ? 1 : 0);
        Preferences.Save();
        Audio.Muted = !on;
        Show();
    }

    void Show()
    {
        if (icon is not null)
        {
            icon.Sprite = StoredOn ? onSprite : offSprite;
        }
    }
}
