using System.Text.RegularExpressions;
using Springrail.Content.Boot;
using Springrail.Content.Levels;
using Springrail.Content.Tracks;
using Springrail.Engine.Assets;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Raylib;
using Springrail.Session;

namespace Springrail.Hosting;

/// <summary>Requests of the command line that are checked before a run starts, so that they fail at once and not at its end.</summary>
public static partial class StartupChecks
{
    /// <summary>Fails when the first scene asked for cannot run without the game scene around it: a level or the loading scene.</summary>
    public static void SceneCanStartAlone(string? scene)
    {
        if (scene is not null && !CanStartAlone(scene))
        {
            throw new StartupException($"The scene \"{scene}\" cannot start alone: it runs inside the game scene. Start without --scene to play it.", StartupException.Refused);
        }
    }

    /// <summary>Whether a scene can be the first of a run: any but a level and the loading scene, which run inside the game scene.</summary>
    public static bool CanStartAlone(string scene) => scene != LevelContent.LoadingScene.Name && !LevelSceneName().IsMatch(scene);

    /// <summary>Fails when the screenshot cannot be written: its folder cannot be made or written, or the path is a folder.</summary>
    public static void ScreenshotIsWritable(string? path) => OutputIsWritable(path, "screenshot");

    /// <summary>Fails when the file the run writes at its end (<paramref name="what"/> names it) cannot be written there.</summary>
    public static void OutputIsWritable(string? path, string what)
    {
        if (path is null)
        {
            return;
        }

        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full))
            {
                throw new StartupException($"The {what} path {full} is a folder, not a file.", StartupException.FileFault);
            }

            var folder = Path.GetDirectoryName(full)!;
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, "." + Guid.NewGuid().ToString("N") + ".probe");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new StartupException($"The {what} {path} cannot be written: {e.Message}", StartupException.FileFault);
        }
    }

    /// <summary>The font the window's text is drawn with, shipped in the resources folder (its licence beside it).</summary>
    public static string FontPath { get; } = Path.Combine(Resources.DefaultRootPath, "Fonts", "DejaVuSans-Bold.ttf");

    /// <summary>
    /// Fails when the text font is missing or damaged, with or without a window. For a window it also starts
    /// rasterising the font on worker threads, so that overlaps opening the window.
    /// </summary>
    public static void FontIsSound(bool forWindow)
    {
        try
        {
            if (forWindow)
            {
                UiFonts.BeginLoading(FontPath);
            }
            else
            {
                FontFile.Read(FontPath);
            }
        }
        catch (FontFileException e)
        {
            throw new StartupException(e.Message, StartupException.FileFault);
        }
    }

    /// <summary>
    /// Fails on the first level file that cannot be played, so that a damaged file is reported once, in one line, before the
    /// run starts, whichever way levels are brought in. Demo scenes do not play the levels and skip the check.
    /// </summary>
    public static void LevelFilesAreSound(string? scene)
    {
        if (scene is not null && scene != BootScene.Name && scene != GamePlay.GameSceneName)
        {
            return;
        }

        try
        {
            LevelTracks.CheckAll();
        }
        catch (TrackException e)
        {
            throw new StartupException(TerminalText.Escape($"Bad level file {e.Message}"), StartupException.FileFault);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"A level file cannot be read: {e.Message}", StartupException.FileFault);
        }
    }

    /// <summary>Reads the data folder's level files into <paramref name="levels"/>; a level folder that cannot be listed ends the start.</summary>
    public static void ReadDataFolderLevels(LevelCatalog levels, string dataFolder)
    {
        try
        {
            levels.ReadDataFolder(dataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var folder = Path.Combine(dataFolder, LevelCatalog.DataFolderName);
            throw new StartupException($"The level folder {folder} cannot be read: {e.Message}", StartupException.FileFault);
        }
    }

    [GeneratedRegex(@"^Level \d+$", RegexOptions.CultureInvariant)]
    private static partial Regex LevelSceneName();
}
