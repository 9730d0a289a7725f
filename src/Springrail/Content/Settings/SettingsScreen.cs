using System.Globalization;
using Springrail.Content.Kits;
using Springrail.Content.Menus;
using Springrail.Engine.Audio;
using Springrail.Engine.Objects;
using Springrail.Engine.Scenes;
using Springrail.Engine.Storage;
using Springrail.Engine.UI;
using TarvikUtils.LevelManagement.Helper;

namespace Springrail.Content.Settings;

/// <summary>
/// The settings overlay, from the start screen and the pause screen: each control changes one setting and saves it at
/// once; the reset-progress button asks first, in a confirmation panel of its own.
/// </summary>
public sealed class SettingsScreen : OverlayScreen
{
    /// <summary>Progress keys the level manager keeps; reset deletes them with the level records.</summary>
    static readonly string[] ProgressKeys = ["Level", "LevelUI", "HasAllLevelCompleted"];

    public Text effectsValue = null!;
    public Text musicValue = null!;
    public Text shakeLabel = null!;
    public Text gatesLabel = null!;
    public Text frameRateLabel = null!;
    public SceneObject confirm = null!;

    [NonSerialized]
    Action? _refresh;

    /// <summary>Raised after progress was reset, before the game scene reloads on level 1.</summary>
    public static event Action? ProgressReset;

    protected override void Awake() => _refresh = Refresh;

    protected override void OnEnable() => GameSettings.Changed += _refresh;

    protected override void OnDisable() => GameSettings.Changed -= _refresh;

    public void EffectsDown() => GameSettings.SetVolume(AudioChannel.Effects, GameSettings.EffectsVolume - GameSettings.VolumeStep);

    public void EffectsUp() => GameSettings.SetVolume(AudioChannel.Effects, GameSettings.EffectsVolume + GameSettings.VolumeStep);

    public void MusicDown() => GameSettings.SetVolume(AudioChannel.Music, GameSettings.MusicVolume - GameSettings.VolumeStep);

    public void MusicUp() => GameSettings.SetVolume(AudioChannel.Music, GameSettings.MusicVolume + GameSettings.VolumeStep);

    public void ToggleShake() => GameSettings.SetCameraShake(!GameSettings.CameraShake);

    public void ToggleGates() => GameSettings.SetColourSafeGates(!GameSettings.ColourSafeGates);

    public void ToggleFrameRate() => GameSettings.SetShowFrameRate(!GameSettings.ShowFrameRate);

    /// <summary>Shows the confirmation panel; nothing is reset yet.</summary>
    public void AskReset() => confirm.SetActive(true);

    public void CancelReset() => confirm.SetActive(false);

    /// <summary>
    /// Forgets the level progress and every level record (money, skins and settings stay), then reloads the game scene,
    /// which starts again on level 1.
    /// </summary>
    public void ConfirmReset()
    {
        var manager = LevelManagementHelper.GetLevelManagerSo();
        foreach (var key in ProgressKeys)
        {
            Preferences.DeleteKey(key);
        }

        LevelSelect.LevelRecords.Clear(manager?.LevelCount ?? 0);
        PreferenceSaves.Save("The progress reset");
        manager?.Initialize();
        confirm.SetActive(false);
        Close();
        ProgressReset?.Invoke();
        SceneManager.LoadScene(Levels.BuildListFactory.GameIndex);
    }

    protected override void Refresh()
    {
        effectsValue.Content = Percent(GameSettings.EffectsVolume);
        musicValue.Content = Percent(GameSettings.MusicVolume);
        shakeLabel.Content = OnOff(GameSettings.CameraShake);
        gatesLabel.Content = OnOff(GameSettings.ColourSafeGates);
        frameRateLabel.Content = OnOff(GameSettings.ShowFrameRate);
    }

    protected override void OnClosed() => confirm.SetActive(false);

    static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    static string OnOff(bool on) => on ? "On" : "Off";
}
