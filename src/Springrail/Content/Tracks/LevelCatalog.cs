using System.Globalization;
using Springrail.Engine.Diagnostics;

namespace Springrail.Content.Tracks;

/// <summary>
/// Where each level's layout comes from: the shipped file, a designer's file of the same name in the data folder's
/// "levels" folder, or, for a trial of one file, that file for every level.
/// </summary>
public sealed class LevelCatalog
{
    /// <summary>Folder under the data folder whose "Level N.json" files replace the shipped ones.</summary>
    public const string DataFolderName = "levels";

    readonly Dictionary<int, TrackData> _replaced = new();
    readonly List<TrackReport> _refused = new();
    readonly List<TrackReport> _taken = new();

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
    public TrackData? Trial { get; }

    public string? TrialName { get; }

    /// <summary>Data-folder files that were refused; their shipped levels play instead.</summary>
    public IReadOnlyList<TrackReport> Refused => _refused;

    /// <summary>Data-folder files that replace shipped levels.</summary>
    public IReadOnlyList<TrackReport> Taken => _taken;

    /// <summary>
    /// Reads "Level N.json" (N from 1 to <see cref="LevelTracks.LevelCount"/>) from the "levels" folder under
    /// <paramref name="dataFolder"/>. A valid file replaces the shipped level; a file with faults is reported in the log
    /// and the shipped level stays. Does nothing in a trial.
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
            var name = Path.GetFileNameWithoutExtension(path);
            if (!TryNumber(name, out var number))
            {
                Log.Warning($"{path}: not read; level files are named \"Level N.json\" with N from 1 to {LevelTracks.LevelCount}.");
                continue;
            }

            // Named from the data folder on, so the fault still fits on the debug console's line.
            var report = TrackValidator.InspectFile(path) with { FileName = $"{DataFolderName}/{Path.GetFileName(path)}" };
            if (!report.IsValid)
            {
                _refused.Add(report);
                Log.Error($"{string.Join(Environment.NewLine, report.Lines())}{Environment.NewLine}The shipped level {number} plays instead of {path}.");
                continue;
            }

            _replaced[number] = report.Track!;
            _taken.Add(report);
            Log.Info($"Level {number} is read from {path}.");
            foreach (var warning in report.Warnings)
            {
                Log.Warning($"{report.FileName}: {warning}");
            }
        }
    }

    /// <summary>The layout of level <paramref name="number"/>.</summary>
    public TrackData Load(int number) => Trial ?? (_replaced.TryGetValue(number, out var track) ? track : LevelTracks.LoadTrack(number));

    /// <summary>Whether level <paramref name="number"/> comes from the data folder.</summary>
    public bool IsReplaced(int number) => _replaced.ContainsKey(number);

    static bool TryNumber(string name, out int number)
    {
        number = 0;
        const string prefix = "Level ";
        return name.StartsWith(prefix, StringComparison.Ordinal)
            && int.TryParse(name.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out number)
            && number is >= 1 and <= LevelTracks.LevelCount;
    }
}
