/*
 * Turns a resource path and a requested type into one shared object, trying a template built by
 * code, then a JSON data asset or its registered maker, then a text file, then an image. LoadAll
 * only gathers candidate paths and passes each to Load, so both use the same caches. Files are
 * found through Locate, which lets overlays shadow the base folder, and new data assets go through
 * Adopt, which names them, caches them and runs their hooks. Reading a data asset can re-enter
 * Load through the asset references in its file, so reads in progress are tracked. Overlays have
 * to be added before anything is cached.
 */
using System.Text.Json;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Objects;

namespace Springrail.Engine.Assets;

/// <summary>
/// Per-engine state of the resources folder: the assets loaded so far (each loaded once), the registered
/// templates and the templates built from them.
/// </summary>
internal sealed class ResourceSystem : EngineSystem
{
    internal const string DataExtension = ".json";
    internal const string TextExtension = ".txt";
    internal const string ImageExtension = ".png";

    /// <summary>
    /// Keys carry a prefix for the kind, so "ui/title" can be held as "txt:ui/title",
    /// "png:ui/title" and "json:ui/title" side by side.
    /// </summary>
    readonly Dictionary<string, EngineObject> _cache = new(StringComparer.Ordinal);
    /// <summary>
    /// Keys of the data files being deserialized right now; meeting one again means a cycle of
    /// references.
    /// </summary>
    readonly HashSet<string> _loading = new(StringComparer.Ordinal);
    /// <summary>
    /// Kept in load order: assets that a file refers to are adopted while it is being read, so they
    /// come before the asset that refers to them.
    /// </summary>
    readonly List<DataAsset> _enabled = new();
    readonly Dictionary<string, Func<SceneObject>> _templateBuilders = new(StringComparer.Ordinal);
    readonly Dictionary<string, SceneObject> _templates = new(StringComparer.Ordinal);
    readonly Dictionary<string, Func<DataAsset>> _dataBuilders = new(StringComparer.Ordinal);
    readonly List<string> _overlays = new();
    string? _root;

    /// <summary>Full path of the resources folder.</summary>
    public string Root => _root ??= Path.GetFullPath(Engine.Settings.ResourcesPath ?? Resources.DefaultRootPath)
        .TrimEnd(Path.DirectorySeparatorChar);

    public void RegisterTemplate(string path, Func<SceneObject> build)
    {
        ResourcePaths.Validate(path);
        ArgumentNullException.ThrowIfNull(build);
        _templateBuilders[path] = build;
        // A template already built from the earlier builder is dropped, so the next load runs the
        // new one.
        if (_templates.Remove(path, out var old))
        {
            EngineObject.DestroyImmediate(old);
        }
    }

    public void RegisterData(string path, Func<DataAsset> create)
    {
        ResourcePaths.Validate(path);
        ArgumentNullException.ThrowIfNull(create);
        _dataBuilders[path] = create;
    }

    public void AddOverlay(string folder)
    {
        ResourcePaths.Validate(folder);
        // Cache keys do not say which folder an asset came from, so an overlay added later could
        // not replace what is already cached.
        if (_cache.Count > 0)
        {
            throw new InvalidOperationException("Resource overlays must be added before the first resource is loaded");
        }

        _overlays.Add(folder);
    }

    // The file that holds path: the newest overlay that has it, else the base folder.
    string Locate(string path, string extension)
    {
        // With overlays "a" then "b", the data path "cfg/x" tries b/cfg/x.json, then a/cfg/x.json,
        // and falls back to cfg/x.json.
        for (var i = _overlays.Count - 1; i >= 0; i--)
        {
            var candidate = ResourcePaths.ToFile(Root, _overlays[i] + "/" + path, extension);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        // Returned without checking that it exists; callers test that themselves.
        return ResourcePaths.ToFile(Root, path, extension);
    }

    public T? Load<T>(string path)
        where T : EngineObject
    {
        ResourcePaths.Validate(path);
        var type = typeof(T);
        // True when T is SceneObject or one of its bases, so Load<EngineObject> goes through the
        // kinds in turn and a template wins over a file of the same path.
        if (type.IsAssignableFrom(typeof(SceneObject)) && LoadTemplate(path) is T template)
        {
            return template;
        }

        // Tested both ways because T may be a base of DataAsset or a class derived from it. The
        // registered maker is used only when no file exists.
        if (type.IsAssignableFrom(typeof(DataAsset)) || typeof(DataAsset).IsAssignableFrom(type))
        {
            var file = Locate(path, DataExtension);
            if (File.Exists(file))
            {
                // The class is read first, so a file of an unrelated data type is not deserialized
                // and the search goes on to text and images.
                var assetType = PeekDataType(file);
                if (type.IsAssignableFrom(assetType))
                {
                    return (T)(EngineObject)LoadData(path, file, assetType);
                }
            }
            else if (_dataBuilders.TryGetValue(path, out var create) && MakeData(path, create) is T made)
            {
                return made;
            }
        }

        if (type.IsAssignableFrom(typeof(TextAsset)) && LoadText(path) is T text)
        {
            return text;
        }

        if (type.IsAssignableFrom(typeof(ImageAsset)) && LoadImage(path) is T image)
        {
            return image;
        }

        return null;
    }

    public T[] LoadAll<T>(string folder)
        where T : EngineObject
    {
        ResourcePaths.Validate(folder, allowEmpty: true);
        // A path found in several places is kept once, and the set's ordering becomes the order of
        // the result.
        var paths = new SortedSet<string>(StringComparer.Ordinal);
        CollectFiles(Root, folder, paths);
        foreach (var overlay in _overlays)
        {
            // Paths are taken relative to the overlay's own folder: b/cfg/x.json in overlay "b"
            // gives "cfg/x", which Locate maps back to the overlay.
            CollectFiles(ResourcePaths.ToFile(Root, overlay, ""), folder, paths);
        }

        // The trailing slash keeps folder "ui" from matching "ui2/menu".
        var prefix = folder.Length == 0 ? "" : folder + "/";
        foreach (var templatePath in _templateBuilders.Keys)
        {
            if (templatePath.StartsWith(prefix, StringComparison.Ordinal))
            {
                paths.Add(templatePath);
            }
        }

        foreach (var dataPath in _dataBuilders.Keys)
        {
            if (dataPath.StartsWith(prefix, StringComparison.Ordinal))
            {
                paths.Add(dataPath);
            }
        }

        var found = new List<T>();
        foreach (var path in paths)
        {
            // Null means the path holds no T. A malformed data file throws here and ends the whole
            // call.
            if (Load<T>(path) is { } asset)
            {
                found.Add(asset);
            }
        }

        return found.ToArray();
    }

    // Adds the resource paths (relative to root, without extension) of the files in folder and below.
    static void CollectFiles(string root, string folder, SortedSet<string> into)
    {
        var directory = folder.Length == 0 ? root : ResourcePaths.ToFile(root, folder, "");
        if (!Directory.Exists(directory))
        {
            return;
        }

        foreach (var file in Directory.EnumerateFiles(directory, "*", SearchOption.AllDirectories))
        {
            var extension = Path.GetExtension(file);
            if (extension is DataExtension or TextExtension or ImageExtension)
            {
                var relative = Path.GetRelativePath(root, file).Replace(Path.DirectorySeparatorChar, '/');
                into.Add(relative[..^extension.Length]);
            }
        }
    }

    SceneObject? LoadTemplate(string path)
    {
        // A template destroyed since it was built counts as absent and is built again.
        if (_templates.TryGetValue(path, out var built) && !built.IsDestroyed)
        {
            return built;
        }

        if (!_templateBuilders.TryGetValue(path, out var build))
        {
            return null;
        }

        // Stored only after the build succeeds, so a builder that throws is run again on the next
        // load.
        var template = TemplateBuilder.Build(Engine.Scenes, build);
        _templates[path] = template;
        return template;
    }

    TextAsset? LoadText(string path)
    {
        var key = "txt:" + path;
        if (_cache.TryGetValue(key, out var cached))
        {
            return (TextAsset)cached;
        }

        var file = Locate(path, TextExtension);
        // A miss is not cached, so a file that appears later can still be found.
        if (!File.Exists(file))
        {
            return null;
        }

        var asset = new TextAsset(File.ReadAllText(file)) { ResourcePath = path };
        asset.Name = LastSegment(path);
        _cache[key] = asset;
        return asset;
    }

    ImageAsset? LoadImage(string path)
    {
        var key = "png:" + path;
        if (_cache.TryGetValue(key, out var cached))
        {
            return (ImageAsset)cached;
        }

        var file = Locate(path, ImageExtension);
        if (!File.Exists(file))
        {
            return null;
        }

        var image = ImageAsset.FromFile(file);
        image.ResourcePath = path;
        image.Name = LastSegment(path);
        _cache[key] = image;
        return image;
    }

    // Loads the data asset at path once: fields from the file, then the validation hook, then the enable hook.
    DataAsset LoadData(string path, string file, Type assetType)
    {
        var key = "json:" + path;
        if (_cache.TryGetValue(key, out var cached))
        {
            return (DataAsset)cached;
        }

        // If A refers to B and B back to A, A is not cached yet when B asks for it; without this
        // check the two would load each other until the stack overflowed.
        if (!_loading.Add(key))
        {
            throw new InvalidDataException(file + ": refers back to itself through other data assets");
        }

        DataAsset asset;
        try
        {
            using var stream = File.OpenRead(file);
            asset = (DataAsset)(JsonSerializer.Deserialize(stream, assetType, DataAssetJson.Options)
                ?? throw new InvalidDataException(file + ": line 1: the file holds null"));
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{file}: line {(e.LineNumber ?? 0) + 1}: {e.Message}", e);
        }
        finally
        {
            // Removed on failure too, or the next attempt would be reported as a cycle.
            _loading.Remove(key);
        }

        return Adopt(asset, path, key);
    }

    // Makes the code-registered data asset at path once, with the same hooks as one read from a file.
    DataAsset MakeData(string path, Func<DataAsset> create)
    {
        // Uses the same key prefix as file assets, so both kinds share one cache entry per path.
        var key = "json:" + path;
        return _cache.TryGetValue(key, out var cached) ? (DataAsset)cached : Adopt(create(), path, key);
    }

    DataAsset Adopt(DataAsset asset, string path, string key)
    {
        // Set before the hooks, which may read them; the error report in RunHook needs the path as
        // well.
        asset.ResourcePath = path;
        asset.Name = LastSegment(path);

        // Cached before the hooks so an asset that looks itself up while enabling gets the same instance.
        _cache[key] = asset;
        RunHook(asset, static a => a.RaiseValidate(), "validate");
        // Added before the enable hook runs, so an asset whose enable fails still gets its disable
        // hook.
        _enabled.Add(asset);
        RunHook(asset, static a => a.RaiseEnable(), "enable");
        return asset;
    }

    // A failing hook is reported and does not undo the load, so later lookups still find the asset.
    static void RunHook(DataAsset asset, Action<DataAsset> hook, string what)
    {
        try
        {
            hook(asset);
        }
        catch (Exception e)
        {
            Log.Error($"Data asset '{asset.ResourcePath}' failed to {what}: {e.Message}", e);
        }
    }

    // Reads the "$type" field that names the asset's class; the class must have been registered.
    static Type PeekDataType(string file)
    {
        string? typeName = null;
        try
        {
            var bytes = File.ReadAllBytes(file);
            var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                throw new InvalidDataException(file + ": line 1: a data asset must be a JSON object");
            }

            // Walks only the top-level properties and ends at the closing brace, so a "$type"
            // inside a nested object is not taken.
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var isType = reader.ValueTextEquals("$type"u8);
                reader.Read();
                if (isType)
                {
                    // A value that is not a string leaves the name null and ends in the same error
                    // as a missing field.
                    typeName = reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
                    break;
                }

                // Jumps past a whole nested object or array; on a plain value it does not move.
                reader.Skip();
            }
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{file}: line {(e.LineNumber ?? 0) + 1}: {e.Message}", e);
        }

        if (typeName is null)
        {
            throw new InvalidDataException(file + ": no \"$type\" field naming the data type");
        }

        return DataAssetTypes.Find(typeName)
            ?? throw new InvalidDataException($"{file}: data type '{typeName}' is not registered");
    }

    /// <summary>
    /// Without a slash LastIndexOf gives -1, so the slice starts at 0 and keeps the whole path;
    /// "ui/title" gives "title".
    /// </summary>
    static string LastSegment(string path) => path[(path.LastIndexOf('/') + 1)..];

    protected internal override void Dispose()
    {
        // Runs backwards so an asset is disabled before the assets its file refers to.
        for (var i = _enabled.Count - 1; i >= 0; i--)
        {
            RunHook(_enabled[i], static a => a.RaiseDisable(), "disable");
        }

        _enabled.Clear();
        _cache.Clear();
        _templates.Clear();
        _templateBuilders.Clear();
    }
}
