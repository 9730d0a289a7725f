using Springrail.Engine.Diagnostics;
using Springrail.Engine.Storage;

namespace Springrail.Engine;

public sealed partial class Engine
{
    PreferencesStore? _preferences;

    /// <summary>The preferences store in the persistent data folder (or in memory, when the settings ask), opened on first use.</summary>
    public PreferencesStore Preferences => _preferences ??= Settings.PreferencesInMemory
        ? Settings.InitialPreferences is { } initial ? PreferencesStore.InMemory(initial) : PreferencesStore.InMemory()
        : PreferencesStore.Open(Path.Combine(ApplicationState.PersistentDataPath, "preferences.json"));

    /// <summary>
    /// Why the preferences could not be written when the engine shut down (the path and the cause): their unsaved changes
    /// are lost. Null when they were written or had no changes. A host reads it after disposing the engine.
    /// </summary>
    public string? PreferencesLostOnQuit { get; private set; }

    partial void OnDisposing() => FlushPreferencesOnQuit();

    /// <summary>Writes unsaved preferences when the host quits or is disposed; a failure is logged and kept in <see cref="PreferencesLostOnQuit"/>, not thrown.</summary>
    internal void FlushPreferencesOnQuit()
    {
        if (_preferences is not { IsDirty: true })
        {
            return;
        }

        try
        {
            _preferences.Save();
            PreferencesLostOnQuit = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            PreferencesLostOnQuit = $"{_preferences.FilePath}: {e.Message}";
            Log.Error($"Preferences could not be written on quit to {_preferences.FilePath}: {e.Message}");
        }
    }
}
