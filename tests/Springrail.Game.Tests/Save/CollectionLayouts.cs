namespace Springrail.Game.Tests.Save;

/// <summary>
/// The payloads the platform's former binary serializer wrote for the values of <see cref="CollectionCases"/>, kept
/// byte for byte in <c>Save/Layouts/</c> (one file per case, the case's name with dashes for spaces), as hex.
/// </summary>
public static class CollectionLayouts
{
    /// <summary>The folder of the layout files beside the test assembly.</summary>
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "Save", "Layouts");

    public static readonly IReadOnlyDictionary<string, string> Hex = Load();

    static Dictionary<string, string> Load()
    {
        var layouts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(Folder, "*.bin"))
        {
            layouts[Path.GetFileNameWithoutExtension(file).Replace('-', ' ')] = Convert.ToHexString(File.ReadAllBytes(file));
        }

        return layouts;
    }
}
