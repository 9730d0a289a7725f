using Springrail.Content.Levels;
using Springrail.Content.Tracks;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Input;
using Springrail.Engine.Services;
using Springrail.Tools.FrameOverlay;
using Springrail.Tools.Replay;
using Springrail.Tools.TrackWatch;

namespace Springrail.Hosting;

// The makers' tools of a run: its replay (recorded or played), the frame-time graph and chart, the watched level file.
public static partial class GameRunner
{
    /// <summary>Exit code of a replay that ended in another state than the recorded run.</summary>
    public const int ReplayDiffers = 7;

    /// <summary>Starts recording the run, or feeds a replay's frames; a replay whose levels differ gives its exit code.</summary>
    static int? AttachReplay(GameOptions options, ReplaySession replay, LevelCatalog levels, Engine.Engine engine)
    {
        // A watched level changes under the run, so nothing is recorded for a replay.
        if (options.Watch)
        {
            return null;
        }

        try
        {
            replay.Attach(engine.GetSystem<InputSystem>().State, RecordedSettings(options, levels, engine));
            return null;
        }
        catch (ReplayException e)
        {
            // The message can carry a replay file's own text (its version), so it reaches the terminal escaped.
            Console.Error.WriteLine(TerminalText.Escape(e.Message));
            return StartupException.FileFault;
        }
    }

    /// <summary>The debug console's replay and frame-time keys, the graph shown with <c>--overlay</c>, the <c>--watch</c> of the level file.</summary>
    static void StartTools(GameOptions options, ReplaySession replay, FrameTimeline timeline, LevelCatalog levels)
    {
        ReplaySaveCommand.Register(DebugConsole.Current!, replay);
        FrameOverlayCommand.Register(DebugConsole.Current!, timeline, options.Overlay);
        if (options.Watch)
        {
            TrackWatcher.Start(levels, options.Track!);
        }
    }

    /// <summary>The options of a replayed run: the recorded level set-up and screen, without live play.</summary>
    static GameOptions Replayed(GameOptions options, ReplaySettings? recorded) => recorded is null ? options : options with
    {
        LevelSource = Enum.Parse<LevelSource>(recorded.LevelSource),
        Width = recorded.Width,
        Height = recorded.Height,
        Scene = recorded.Scene,
        Track = null,
        Autoplay = false,
        AutoplayStore = false,
        AutoplayMenus = false,
        Levels = null,
        Frames = null,
    };

    /// <summary>What a recording of this run holds besides its input (the session adds the seed and build).</summary>
    static ReplaySettings RecordedSettings(GameOptions options, LevelCatalog levels, Engine.Engine engine) => new()
    {
        Version = "",
        Build = "",
        Seed = 0,
        LevelSource = options.LevelSource.ToString(),
        Width = options.Width,
        Height = options.Height,
        Scene = options.Scene,
        TrackName = levels.TrialName,
        TrackText = options.Track is { } track ? TrackValidator.ReadLevelFile(track) : null,
        Levels = ReplaySession.Fingerprint(levels),
        Preferences = engine.Preferences.Snapshot(),
        Windowed = !options.Headless,
    };

    static void WriteChart(FrameTimeline timeline, string path, bool headless)
    {
        try
        {
            FrameTimeChart.Draw(timeline, headless ? "HEADLESS" : "WINDOWED").SavePng(path);
            Log.Info($"Saved the frame-time chart {Path.GetFullPath(path)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"The frame-time chart {Path.GetFullPath(path)} could not be written: {e.Message}", StartupException.FileFault);
        }
    }

    static void WriteRecording(ReplaySession replay, string path, ulong stateHash)
    {
        try
        {
            replay.WriteRecording(path, stateHash);
            Log.Info($"Saved the replay {Path.GetFullPath(path)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"The replay {Path.GetFullPath(path)} could not be written: {e.Message}", StartupException.FileFault);
        }
    }

    /// <summary>0, or <see cref="ReplayDiffers"/> with a line on standard error when a replay ended elsewhere than its recording.</summary>
    static int ReplayVerdict(ReplaySession replay, ulong stateHash)
    {
        if (replay.Playback is not { } played || played.File.StateHash == stateHash)
        {
            return 0;
        }

        Console.Error.WriteLine(
            $"The replay ended in state {RunStateHash.Format(stateHash)}, but the recorded run ended in {RunStateHash.Format(played.File.StateHash)}: the run played differently.");
        return ReplayDiffers;
    }
}
