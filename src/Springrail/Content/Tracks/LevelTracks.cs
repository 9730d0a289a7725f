using Springrail.Content.Run.Builders;
using Springrail.Engine.Assets;
using Springrail.Engine.Objects;
using Springrail.Engine.Scenes;
using Springrail.Engine.Storage;

namespace Springrail.Content.Tracks;

/// <summary>The shipped level layouts: scenes "Level N" and templates "Levels/Level N", both built from "Tracks/Level N.json".</summary>
public static class LevelTracks
{
    public const int LevelCount = 10;

    // Parsed shipped layouts by file path and time written, so a file checked at start is not read again when its
    // level loads; a file written since is read afresh.
    static readonly Dictionary<string, (DateTime Written, TrackData Track)> Parsed = new(StringComparer.Ordinal);

    /// <summary>Reads and checks a level's layout from the resources folder.</summary>
    public static TrackData LoadTrack(int number) => LoadTrack(Path.Combine(Resources.RootPath, "Tracks"), number);

    // The check begun early on a worker thread, and the folder it reads; CheckAll takes it over.
    static (string Folder, Task Check)? _early;

    /// <summary>
    /// Starts the check of the shipped layouts under <paramref name="resourcesFolder"/> on a worker thread, so reading
    /// the files (and the first use of the JSON reader) overlaps the rest of the start; <see cref="CheckAll"/> waits for it.
    /// </summary>
    public static void BeginCheck(string resourcesFolder)
    {
        var folder = Path.GetFullPath(Path.Combine(resourcesFolder, "Tracks"));
        _early = (folder, Task.Run(() => CheckFolder(folder)));
    }

    /// <summary>
    /// Reads and checks every shipped layout, in level order; the first fault is thrown as it comes. A check begun
    /// early on the same folder is waited for instead of read again.
    /// </summary>
    public static void CheckAll()
    {
        var folder = Path.GetFullPath(Path.Combine(Resources.RootPath, "Tracks"));
        var early = _early;
        _early = null;
        if (early is { } begun && begun.Folder == folder)
        {
            begun.Check.GetAwaiter().GetResult();
            return;
        }

        CheckFolder(folder);
    }

    static void CheckFolder(string folder)
    {
        for (var n = 1; n <= LevelCount; n++)
        {
            LoadTrack(folder, n);
        }
    }

    static TrackData LoadTrack(string folder, int number)
    {
        // The early check may still be filling the table on its worker thread.
        lock (Parsed)
        {
            return LoadTrackLocked(folder, number);
        }
    }

    static TrackData LoadTrackLocked(string folder, int number)
    {
        var fileName = $"Level {number}.json";
        var path = Path.Combine(folder, fileName);
        if (!File.Exists(path))
        {
            throw new TrackException($"{fileName}: the level file is missing from {folder}.");
        }

        var written = File.GetLastWriteTimeUtc(path);
        if (Parsed.TryGetValue(path, out var known) && known.Written == written)
        {
            return known.Track;
        }

        string text;
        try
        {
            text = TrackValidator.ReadLevelFile(path);
        }
        catch (FileRefusedException e)
        {
            throw new TrackException($"{fileName}: {e.Message}.");
        }

        var track = TrackValidator.Parse(text, fileName);
        Parsed[path] = (written, track);
        return track;
    }

    /// <summary>The scene of level <paramref name="number"/>, laid out by <paramref name="load"/> (the shipped file by default); its build spreads over frames when loaded asynchronously.</summary>
    public static SceneDefinition Scene(int number, Func<int, TrackData>? load = null) =>
        SceneDefinition.Staged($"Level {number}", _ => TrackBuilder.Build((load ?? LoadTrack)(number), $"Level {number}", LevelDressing.Apply));

    /// <summary>Every level scene (<paramref name="count"/> of them, the shipped ones by default), in level order.</summary>
    public static IEnumerable<SceneDefinition> Scenes(Func<int, TrackData>? load = null, int count = LevelCount)
    {
        for (var n = 1; n <= count; n++)
        {
            yield return Scene(n, load);
        }
    }

    /// <summary>Registers the object templates "Levels/Level N" that object levels instantiate.</summary>
    public static void RegisterTemplates(Func<int, TrackData>? load = null, int count = LevelCount)
    {
        for (var n = 1; n <= count; n++)
        {
            var number = n;
            Resources.RegisterTemplate($"Levels/Level {number}", () => BuildNow((load ?? LoadTrack)(number), $"Level {number}"));
        }
    }

    /// <summary>Builds a level in one go and returns its root.</summary>
    public static SceneObject BuildNow(TrackData track, string name)
    {
        SceneObject? root = null;
        foreach (var _ in TrackBuilder.Build(track, name, r =>
        {
            root = r;
            LevelDressing.Apply(r);
        }))
        {
        }

        return root!;
    }
}
