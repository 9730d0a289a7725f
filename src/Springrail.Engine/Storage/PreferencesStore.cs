using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Springrail.Engine.Diagnostics;

namespace Springrail.Engine.Storage;

/// <summary>
/// Persistent key-value store of integers, floats and strings kept in one JSON file.
/// A key holds one value of one kind: setting it with another kind replaces the value, and a getter of
/// the wrong kind returns its default. Changes stay in memory until <see cref="Save"/>, which writes the file atomically.
/// Keys and string values hold at most <see cref="MaxTextLength"/> characters, so whatever the store holds can be written.
/// </summary>
/// <remarks>Not thread-safe: use it from the main thread.</remarks>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The JSON writer is reused over the store's own buffer and holds nothing to release.")]
public sealed class PreferencesStore
{
    const int FormatVersion = 1;

    /// <summary>The longest key or string value, in UTF-16 units: longer text is refused when set and is damage when read.</summary>
    public const int MaxTextLength = 16 * 1024 * 1024;

    readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    readonly ArrayBufferWriter<byte> _buffer = new(4096);
    Utf8JsonWriter? _writer;

    PreferencesStore(string path)
    {
        FilePath = path;
    }

    /// <summary>Full path of the store's file; empty for a store kept in memory only.</summary>
    public string FilePath { get; }

    /// <summary>True for a store that has no file: it starts empty and <see cref="Save"/> writes nothing.</summary>
    public bool IsInMemory => FilePath.Length == 0;

    /// <summary>True when the store holds changes that <see cref="Save"/> has not written yet.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Number of keys held.</summary>
    public int Count => _entries.Count;

    /// <summary>
    /// Opens the store kept at <paramref name="path"/>, loading it when the file exists. A damaged or unreadable
    /// file is reported to the log, moved aside under a timestamped name, and the store starts empty; this never throws for file content.
    /// </summary>
    public static PreferencesStore Open(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var store = new PreferencesStore(Path.GetFullPath(path));
        store.Load();
        return store;
    }

    /// <summary>A store without a file, for a session that must leave the saved preferences as they are.</summary>
    public static PreferencesStore InMemory() => new("");

    /// <summary>
    /// A store without a file that starts with the entries of <paramref name="snapshot"/> (what <see cref="Snapshot"/>
    /// gave); a damaged snapshot throws <see cref="FormatException"/>.
    /// </summary>
    public static PreferencesStore InMemory(ReadOnlySpan<byte> snapshot)
    {
        var store = new PreferencesStore("");
        try
        {
            store.Parse(snapshot.ToArray());
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            throw new FormatException($"The preferences snapshot is damaged ({e.Message}).", e);
        }

        return store;
    }

    /// <summary>Every entry as the bytes of the store's file, for a run that must start again from the same preferences.</summary>
    public byte[] Snapshot() => Serialize().ToArray();

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is missing or holds another kind.</summary>
    public int GetInt(string key, int defaultValue = 0)
        => _entries.TryGetValue(key, out var e) && e.Kind == PreferenceKind.Int ? e.Int : defaultValue;

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is missing or holds another kind.</summary>
    public float GetFloat(string key, float defaultValue = 0f)
        => _entries.TryGetValue(key, out var e) && e.Kind == PreferenceKind.Float ? e.Float : defaultValue;

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is missing or holds another kind.</summary>
    public string GetString(string key, string defaultValue = "")
        => _entries.TryGetValue(key, out var e) && e.Kind == PreferenceKind.String ? e.String! : defaultValue;

    /// <summary>Sets <paramref name="key"/> to an integer, replacing any value of any kind; a key over <see cref="MaxTextLength"/> is refused.</summary>
    public void SetInt(string key, int value) => Set(key, new Entry(PreferenceKind.Int, value, 0f, null));

    /// <summary>Sets <paramref name="key"/> to a float, replacing any value of any kind.</summary>
    public void SetFloat(string key, float value) => Set(key, new Entry(PreferenceKind.Float, 0, value, null));

    /// <summary>Sets <paramref name="key"/> to a string, replacing any value of any kind; text over <see cref="MaxTextLength"/> is refused.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (value.Length > MaxTextLength)
        {
            throw new ArgumentException($"A preference string holds at most {MaxTextLength} characters, not {value.Length}.", nameof(value));
        }

        Set(key, new Entry(PreferenceKind.String, 0, 0f, value));
    }

    /// <summary>True when <paramref name="key"/> holds a value of any kind.</summary>
    public bool HasKey(string key) => _entries.ContainsKey(key);

    /// <summary>The kind of value <paramref name="key"/> holds, or <see cref="PreferenceKind.None"/>.</summary>
    public PreferenceKind KindOf(string key) => _entries.TryGetValue(key, out var e) ? e.Kind : PreferenceKind.None;

    /// <summary>Removes <paramref name="key"/>; nothing happens when it is missing.</summary>
    public void DeleteKey(string key)
    {
        if (_entries.Remove(key))
        {
            IsDirty = true;
        }
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        if (_entries.Count > 0)
        {
            _entries.Clear();
            IsDirty = true;
        }
    }

    /// <summary>Writes the store to its file atomically when it holds unsaved changes; file-system errors reach the caller.</summary>
    public void Save()
    {
        if (!IsDirty)
        {
            return;
        }

        if (!IsInMemory)
        {
            WriteFile();
        }

        IsDirty = false;
    }

    void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length > MaxTextLength)
        {
            throw new ArgumentException($"A preference key holds at most {MaxTextLength} characters, not {key.Length}.", nameof(key));
        }

        if (_entries.TryGetValue(key, out var old) && old.Equals(entry))
        {
            return;
        }

        _entries[key] = entry;
        IsDirty = true;
    }

    void WriteFile()
    {
        var bytes = Serialize();
        var folder = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        AtomicFile.WriteAllBytes(FilePath, bytes);
    }

    ReadOnlySpan<byte> Serialize()
    {
        _buffer.ResetWrittenCount();
        if (_writer is null)
        {
            _writer = new Utf8JsonWriter(_buffer);
        }
        else
        {
            _writer.Reset(_buffer);
        }

        var w = _writer;
        w.WriteStartObject();
        w.WriteNumber("version", FormatVersion);
        WriteKind(w, "ints", PreferenceKind.Int);
        WriteKind(w, "floats", PreferenceKind.Float);
        WriteKind(w, "strings", PreferenceKind.String);
        w.WriteEndObject();
        w.Flush();
        return _buffer.WrittenSpan;
    }

    void WriteKind(Utf8JsonWriter w, string property, PreferenceKind kind)
    {
        w.WriteStartObject(property);
        foreach (var (key, e) in _entries)
        {
            if (e.Kind != kind)
            {
                continue;
            }

            switch (kind)
            {
                case PreferenceKind.Int:
                    w.WriteNumber(key, e.Int);
                    break;
                case PreferenceKind.Float when float.IsFinite(e.Float):
                    w.WriteNumber(key, e.Float);
                    break;
                case PreferenceKind.Float:
                    // JSON numbers cannot hold NaN or the infinities; they are kept as their invariant text.
                    w.WriteString(key, e.Float.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    w.WriteString(key, e.String);
                    break;
            }
        }

        w.WriteEndObject();
    }

    void Load()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath))
            {
                return;
            }

            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences file {FilePath} cannot be read; starting with empty preferences.", e);
            KeepAside();
            return;
        }

        try
        {
            Parse(bytes);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            _entries.Clear();
            Log.Error($"Preferences file {FilePath} is damaged ({e.Message}); starting with empty preferences.", e);
            KeepAside();
        }
    }

    /// <summary>
    /// Reads the file's entries; anything that would not read back fully (an unknown or repeated member, a key held twice,
    /// a value of the wrong kind) or could not be written back (text over the limit) is damage, so the file is kept aside
    /// rather than overwritten by the next save, and every save of what loads succeeds.
    /// </summary>
    void Parse(byte[] bytes)
    {
        // A byte-order mark is how some editors save UTF-8; it is not damage.
        var json = bytes.AsMemory();
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            json = json[3..];
        }

        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("the top level is not an object");
        }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in root.EnumerateObject())
        {
            if (member.Name is not ("version" or "ints" or "floats" or "strings"))
            {
                throw new FormatException($"unknown member '{member.Name}'");
            }

            if (!seen.Add(member.Name))
            {
                throw new FormatException($"'{member.Name}' appears twice");
            }
        }

        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number || version.GetInt32() != FormatVersion)
        {
            throw new FormatException("unknown format version");
        }

        foreach (var p in Section(root, "ints"))
        {
            Add(p.Name, new Entry(PreferenceKind.Int, p.Value.GetInt32(), 0f, null));
        }

        foreach (var p in Section(root, "floats"))
        {
            var value = p.Value.ValueKind == JsonValueKind.String
                ? float.Parse(p.Value.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture)
                : p.Value.GetSingle();
            Add(p.Name, new Entry(PreferenceKind.Float, 0, value, null));
        }

        foreach (var p in Section(root, "strings"))
        {
            if (p.Value.ValueKind != JsonValueKind.String)
            {
                throw new FormatException($"string entry '{Shorten(p.Name)}' is not a string");
            }

            var text = p.Value.GetString()!;
            if (text.Length > MaxTextLength)
            {
                throw new FormatException($"the string entry '{Shorten(p.Name)}' is longer than {MaxTextLength} characters");
            }

            Add(p.Name, new Entry(PreferenceKind.String, 0, 0f, text));
        }
    }

    void Add(string key, Entry entry)
    {
        if (key.Length > MaxTextLength)
        {
            throw new FormatException($"a key is longer than {MaxTextLength} characters ('{Shorten(key)}')");
        }

        if (!_entries.TryAdd(key, entry))
        {
            throw new FormatException($"the key '{Shorten(key)}' is stored twice");
        }
    }

    // A key quoted in a message: a damaged one may be huge.
    static string Shorten(string key) => key.Length <= 40 ? key : key[..40] + "...";

    static JsonElement.ObjectEnumerator Section(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var section))
        {
            return default;
        }

        if (section.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"'{name}' is not an object");
        }

        return section.EnumerateObject();
    }

    void KeepAside()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{FilePath}.damaged-{stamp}";
        for (var n = 1; File.Exists(aside); n++)
        {
            aside = $"{FilePath}.damaged-{stamp}-{n}";
        }

        try
        {
            File.Move(FilePath, aside);
            Log.Warning($"Damaged preferences file kept as {aside}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Damaged preferences file {FilePath} could not be moved aside.", e);
        }
    }

    readonly record struct Entry(PreferenceKind Kind, int Int, float Float, string? String);
}
