using Springrail.Content.Kits;
using Springrail.Content.Tracks;
using Springrail.Engine.Assets;

namespace Springrail.Hosting;

/// <summary>
/// Start-up work that needs no engine, begun on worker threads first thing, so it overlaps reading the command line
/// and opening the data folder: the check of the shipped level files and the synthesis of the sounds.
/// </summary>
public static class WarmStart
{
    /// <summary>Begins the work for a run of the game; the commands that do not run the game skip it.</summary>
    public static void Begin(string[] args)
    {
        if (args is [SdkCheckCommand.Name or ValidateCommand.Name, ..])
        {
            return;
        }

        LevelTracks.BeginCheck(Resources.DefaultRootPath);
        GameSounds.Prepare();
    }
}
