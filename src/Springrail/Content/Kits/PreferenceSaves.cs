using Springrail.Engine.Diagnostics;
using Springrail.Engine.Storage;

namespace Springrail.Content.Kits;

/// <summary>
/// Writes the preferences store for the content's own keys (settings, level records). A file-system failure (a full
/// disk, a folder in the file's place) is logged, which the debug console shows, and play goes on with the values held
/// in memory; the next save tries the file again.
/// </summary>
public static class PreferenceSaves
{
    /// <summary>Saves now; <paramref name="what"/> names what was being kept, for the log line.</summary>
    public static void Save(string what)
    {
        try
        {
            Preferences.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{what} could not be saved: {e.Message}");
        }
    }
}
