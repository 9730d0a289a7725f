using System.Globalization;
using Springrail.Content.Levels;
using Springrail.Engine.Assets;
using Springrail.Engine.Diagnostics;
using TarvikUtils.LevelManagement;

namespace Springrail.Content.Tracks;

/// <summary>
/// Where each level's layout comes from: the shipped file, a designer's file of the same name in the data folder's
/// "levels" folder (which may also add levels after the shipped ones), or, for a trial of one file, that file for every level.
/// </summary>
public sealed class LevelCatalog
{
    /// <summary>Folder under the data folder whose "Level N.json" files replace the shipped ones.</summary>
    public const string DataFolderName = "levels";

    readonly Dictionary<int, TrackData> _replaced = new();
    readonly List<TrackReport> _refused = new();
    readonly List<TrackReport> _taken = new();
    readonly List<(LogLevel Level, string Message)> _notes = new();

    LevelCatalog(TrackData? trial, string? trialName)
    {
        Trial = trial;
        TrialName = trialName;
    }

    /// <summary>The shipped levels only.</summary>
    public static LevelCatalog Shipped() => new(null, null);

    /// <summary>Every level is <paramref name="track"/>: a trial of one level file, named <paramref name="name"/>.</summary>
    public static LevelCatalog ForTrial(TrackData track, string name) => new(track ?? throw new ArgumentNullException(nameof(track)), name);

    /// <summary>The layout every level plays in a trial; null otherwise.</summary>
    public TrackData? Trial { get; private set; }

    /// <summary>A trial's file changed: levels built from now on play <paramref name="track"/> (a layout the validator passed).</summary>
    public void ReplaceTrial(TrackData track)
    {
        ArgumentNullException.ThrowIfNull(track);
        if (Trial is null)
        {
            throw new InvalidOperationException("Only a trial of a level file can take a new layout.");
        }

        Trial = track;
    }

    public string? TrialName { get; }

    /// <summary>Data-folder files that were refused; their shipped levels play instead.</summary>
    public IReadOnlyList<TrackReport> Refused => _refused;

    /// <summary>Data-folder files that replace shipped levels.</summary>
    public IReadOnlyList<TrackReport> Taken => _taken;

    /// <summary>Levels of the session: the shipped ones and those the data folder adds after them.</summary>
    public int Count { get; private set; } = LevelTracks.LevelCount;

    /// <summary>
    /// Reads "Level N.json" from the "levels" folder under <paramref name="dataFolder"/>, before the engine starts. A
    /// valid file replaces shipped level N, or adds level N when N follows on from the last level without a gap; a file
    /// with faults is refused and the shipped level stays. <see cref="ReportToLog"/> tells the log. Does nothing in a trial.
    /// </summary>
    public void ReadDataFolder(string dataFolder)
    {
        var folder = Path.Combine(dataFolder, DataFolderName);
        if (Trial is not null || !Directory.Exists(folder))
        {
            return;
        }

        foreach (var path in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            if (!TryNumber(Path.GetFileNameWithoutExtension(path), out var number))
            {
                _notes.Add((LogLevel.Warning, $"{path}: not read; level files are named \"Level N.json\"."));
                continue;
            }

            // Named from the data folder on, so the fault still fits on the debug console's line.
            var report = TrackValidator.InspectFile(path) with { FileName = $"{DataFolderName}/{Path.GetFileName(path)}" };
            if (!report.IsValid)
            {
                _refused.Add(report);
                var instead = number <= LevelTracks.LevelCount ? $"The shipped level {number} plays instead of {path}." : $"There is no level {number}.";
                _notes.Add((LogLevel.Error, $"{string.Join(Environment.NewLine, report.Lines())}{Environment.NewLine}{instead}"));
                continue;
            }

            _replaced[number] = report.Track!;
            _taken.Add(report);
            foreach (var warning in report.Warnings)
            {
                _notes.Add((LogLevel.Warning, $"{report.FileName}: {warning}"));
            }
        }

        while (_replaced.ContainsKey(Count + 1))
        {
            Count++;
        }

        foreach (var (number, _) in _replaced)
        {
            var path = Path.Combine(folder, $"Level {number}.json");
            _notes.Add(number <= Count
                ? (LogLevel.Info, $"Level {number} is read from {path}.")
                : (LogLevel.Warning, $"{path}: not played; level {Count + 1} is missing, and added levels follow on without a gap."));
        }
    }

    /// <summary>Writes what <see cref="ReadDataFolder"/> found to the log; call once the engine runs.</summary>
    public void ReportToLog()
    {
        foreach (var (level, message) in _notes)
        {
            switch (level)
            {
                case LogLevel.Error:
                    Log.Error(message);
                    break;
                case LogLevel.Warning:
                    Log.Warning(message);
                    break;
                default:
                    Log.Info(message);
                    break;
            }
        }

        _notes.Clear();
    }

    /// <summary>Registers the level records of the levels the data folder adds, as scene levels or object levels.</summary>
    public void RegisterAddedLevels(LevelSource source)
    {
        for (var n = LevelTracks.LevelCount + 1; n <= Count; n++)
        {
            var index = n - 1;
            Resources.RegisterData($"LevelSO/Level {n}", () => source == LevelSource.Objects
                ? new GameObjectLevel { index = index, sectionDescription = "Data folder level" }
                : new SceneLevel { index = index, sectionDescription = "Data folder level" });
        }
    }

    /// <summary>The layout of level <paramref name="number"/>.</summary>
    public TrackData Load(int number) => Trial ?? (_replaced.TryGetValue(number, out var track) && number <= Count ? track : LevelTracks.LoadTrack(number));

    /// <summary>Whether level <paramref name="number"/> comes from the data folder (replaced or added).</summary>
    public bool IsReplaced(int number) => _replaced.ContainsKey(number) && number <= Count;

    static bool TryNumber(string name, out int number)
    {
        number = 0;
        const string prefix = "Level ";
        return name.StartsWith(prefix, StringComparison.Ordinal)
            && int.TryParse(name.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out number)
            && number >= 1;
    }
}
