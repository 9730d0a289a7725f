using Springrail.Content.Settings;
using Springrail.Engine.Objects;
using Springrail.Engine.UI;

namespace Springrail.Content.Run.Screens;

/// <summary>
/// The start screen's sound button: flips the master mute and keeps the choice in the preferences store under
/// <see cref="PreferenceKey"/> (1 sound on, 0 off), so the next start of the game remembers it. It stays in step with
/// the settings' volumes: both at 0 shows sound off, and turning sound on brings silent volumes back.
/// </summary>
public sealed class SoundToggle : Behaviour
{
    public const string PreferenceKey = GameSettings.SoundKey;

    public Image? icon;
    public Sprite? onSprite;
    public Sprite? offSprite;

    [NonSerialized]
    Action? _show;

    /// <summary>True when the stored choice is sound on (the default).</summary>
    public static bool StoredOn => GameSettings.SoundOn;

    /// <summary>Applies the stored choice and volumes to the engine's audio; call once the engine runs.</summary>
    public static void ApplyStored() => GameSettings.Apply();

    protected override void Awake() => _show = Show;

    protected override void OnEnable()
    {
        GameSettings.Changed += _show;
        Show();
    }

    protected override void OnDisable() => GameSettings.Changed -= _show;

    /// <summary>Bound to the button: sound on becomes off and off becomes on, saved at once.</summary>
    public void Toggle() => GameSettings.SetSound(!StoredOn);

    void Show()
    {
        if (icon is not null)
        {
            icon.Sprite = StoredOn ? onSprite : offSprite;
        }
    }
}
