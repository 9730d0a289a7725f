using System.CommandLine;
using Springrail.Content.Tracks;

namespace Springrail.Hosting;

/// <summary>
/// The <c>--track FILE</c> option: every level plays that file, in a session whose preferences stay in memory, so
/// the player's saved progress, money and skins are neither read nor written.
/// </summary>
public static class TrackPlay
{
    /// <summary>Exit code of a run whose level file was refused.</summary>
    public const int Refused = 1;

    public static readonly Option<string?> Track = new("--track")
    {
        Description = "Play this level file right after the boot scene, leaving the saved progress alone; a file with faults is refused.",
        HelpName = "FILE",
    };

    public static readonly Option<bool> Watch = new("--watch")
    {
        Description = "With --track: restart the level when the file changes; an edit with faults keeps the last good level and shows the faults on screen and in the log.",
    };

    /// <summary>
    /// The levels of a run: the shipped ones without a track, otherwise the track checked as <c>validate</c> checks it.
    /// The report's lines go to <paramref name="error"/>; null when the track is refused.
    /// </summary>
    public static LevelCatalog? Levels(string? track, TextWriter error)
    {
        if (track is null)
        {
            return LevelCatalog.Shipped();
        }

        var report = TrackValidator.InspectFile(track);
        foreach (var line in report.Lines())
        {
            error.WriteLine(line);
        }

        error.Flush();
        return report.IsValid ? LevelCatalog.ForTrial(report.Track!, track) : null;
    }
}
