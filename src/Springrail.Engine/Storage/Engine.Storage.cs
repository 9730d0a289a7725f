using Springrail.Engine.Diagnostics;
using Springrail.Engine.Storage;

namespace Springrail.Engine;

public sealed partial class Engine
{
    PreferencesStore? _preferences;

    /// <summary>The preferences store in the persistent data folder (or in memory, when the settings ask), opened on first use.</summary>
    public PreferencesStore Preferences => _preferences ??= Settings.PreferencesInMemory
        ? PreferencesStore.InMemory()
        : PreferencesStore.Open(Path.Combine(ApplicationState.PersistentDataPath, "preferences.json"));

    partial void OnDisposing() => FlushPreferencesOnQuit();

    /// <summary>Writes unsaved preferences when the host quits or is disposed; a failure is logged, not thrown.</summary>
    internal void FlushPreferencesOnQuit()
    {
        if (_preferences is not { IsDirty: true })
        {
            return;
        }

        try
        {
            _preferences.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences could not be written on quit to {_preferences.FilePath}.", e);
        }
    }
}
