using System.Text.Json;

namespace Springrail.Tools.Replay;

/// <summary>
/// What a run needs to be played again besides its input: the build that recorded it, the random seed, the level
/// set-up, the screen size and the preferences it started from. Written as the replay file's JSON header.
/// </summary>
public sealed record ReplaySettings
{
    /// <summary>The game version that recorded the run (informational version).</summary>
    public required string Version { get; init; }

    /// <summary>Identity of the build's code; a replay plays only on the build that made it.</summary>
    public required string Build { get; init; }

    public required int Seed { get; init; }

    /// <summary>"Scenes" or "Objects".</summary>
    public required string LevelSource { get; init; }

    public required int Width { get; init; }

    public required int Height { get; init; }

    /// <summary>The first scene asked for; null for the boot scene.</summary>
    public string? Scene { get; init; }

    /// <summary>Name of the level file played with <c>--track</c>; null for the game's levels.</summary>
    public string? TrackName { get; init; }

    /// <summary>The text of that level file, so the replay needs no copy of it.</summary>
    public string? TrackText { get; init; }

    /// <summary>Fingerprint of every level's layout, to tell a data folder whose level files differ.</summary>
    public required string Levels { get; init; }

    /// <summary>The preferences at the start of the run, in the store's file form.</summary>
    public required byte[] Preferences { get; init; }

    /// <summary>True when the run was recorded in a window (its frames then last what the clock said).</summary>
    public bool Windowed { get; init; }

    /// <summary>Frames before this one are played unpaced to rebuild the state; from here on the replay keeps the recorded pace.</summary>
    public int PlayFrom { get; init; }

    internal byte[] ToJson()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("version", Version);
            w.WriteString("build", Build);
            w.WriteNumber("seed", Seed);
            w.WriteString("levelSource", LevelSource);
            w.WriteNumber("width", Width);
            w.WriteNumber("height", Height);
            w.WriteString("scene", Scene);
            w.WriteString("trackName", TrackName);
            w.WriteString("trackText", TrackText);
            w.WriteString("levels", Levels);
            w.WriteBase64String("preferences", Preferences);
            w.WriteBoolean("windowed", Windowed);
            w.WriteNumber("playFrom", PlayFrom);
            w.WriteEndObject();
        }

        return buffer.ToArray();
    }

    /// <summary>Reads a header; a missing member or one of the wrong type throws <see cref="FormatException"/>.</summary>
    internal static ReplaySettings FromJson(ReadOnlySpan<byte> json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json.ToArray());
            var root = doc.RootElement;
            return new ReplaySettings
            {
                Version = root.GetProperty("version").GetString() ?? throw new FormatException("no version"),
                Build = root.GetProperty("build").GetString() ?? throw new FormatException("no build"),
                Seed = root.GetProperty("seed").GetInt32(),
                LevelSource = root.GetProperty("levelSource").GetString() ?? throw new FormatException("no level source"),
                Width = root.GetProperty("width").GetInt32(),
                Height = root.GetProperty("height").GetInt32(),
                Scene = root.GetProperty("scene").GetString(),
                TrackName = root.GetProperty("trackName").GetString(),
                TrackText = root.GetProperty("trackText").GetString(),
                Levels = root.GetProperty("levels").GetString() ?? throw new FormatException("no level fingerprint"),
                Preferences = root.GetProperty("preferences").GetBytesFromBase64(),
                Windowed = root.GetProperty("windowed").GetBoolean(),
                PlayFrom = root.GetProperty("playFrom").GetInt32(),
            };
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            throw new FormatException($"its settings do not read ({e.Message})", e);
        }
    }
}
