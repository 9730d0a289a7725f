namespace Springrail.Engine.Assets;

/// <summary>
/// Keys of the addressable-asset system. A key may name a scene of the build list and, separately, a template of
/// the resources folder; scene loads look up scene entries, instantiation template entries.
/// </summary>
public sealed class AddressableCatalog
{
    readonly Dictionary<string, string> _scenes = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> _templates = new(StringComparer.Ordinal);

    /// <summary>Maps <paramref name="key"/> to the build-list scene named <paramref name="sceneName"/>.</summary>
    public void AddScene(string key, string sceneName)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentException.ThrowIfNullOrEmpty(sceneName);
        _scenes[key] = sceneName;
    }

    /// <summary>Maps <paramref name="key"/> to the template at resource path <paramref name="templatePath"/>.</summary>
    public void AddTemplate(string key, string templatePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ResourcePaths.Validate(templatePath);
        _templates[key] = templatePath;
    }

    public bool TryGetScene(string key, out string sceneName) => _scenes.TryGetValue(key, out sceneName!);

    public bool TryGetTemplate(string key, out string templatePath) => _templates.TryGetValue(key, out templatePath!);

    /// <summary>Removes every entry.</summary>
    public void Clear()
    {
        _scenes.Clear();
        _templates.Clear();
    }
}
