using System.Diagnostics;
using Springrail.Content.Tracks;
using Springrail.Engine;
using Springrail.Engine.Audio;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Input;
using Springrail.Engine.Loop;
using Springrail.Engine.Raylib;
using Springrail.Engine.Rendering;
using Springrail.Engine.Storage;
using Springrail.Session;
using Springrail.Tools.FrameOverlay;
using Springrail.Tools.Replay;

namespace Springrail.Hosting;

/// <summary>Runs the game once: creates the engine on the first scene, drives it in a window or headless, then writes the outputs asked for.</summary>
public static partial class GameRunner
{
    /// <summary>Step of a headless frame (fixed, so headless runs are repeatable), unless a frame rate is given.</summary>
    public const float HeadlessStep = 1f / 60f;

    /// <summary>Exit code of a run that ended without saving its progress (a full disk, a read-only folder).</summary>
    public const int ProgressLost = 6;

    /// <summary>Runs with <paramref name="options"/> and returns the process exit code.</summary>
    public static int Run(GameOptions options)
    {
        BootClock.Mark("commandLine");
        ReplaySession replay;
        LevelCatalog? levels;
        try
        {
            replay = options.Replay is { } file ? ReplaySession.Replaying(file) : ReplaySession.Recording();
            options = Replayed(options, replay.Recorded);
            // A level file on trial is checked before anything opens.
            levels = replay.RecordedTrack() ?? TrackPlay.Levels(options.Track, Console.Error);
        }
        catch (ReplayException e)
        {
            // The message can carry a replay file's own text (its version), so it reaches the terminal escaped.
            Console.Error.WriteLine(TerminalText.Escape(e.Message));
            return StartupException.FileFault;
        }

        if (levels is null)
        {
            return TrackPlay.Refused;
        }

        DataFolderLock? folder = null;
        if (Refusal(() =>
        {
            StartupChecks.SceneCanStartAlone(options.Scene);
            StartupChecks.ScreenshotIsWritable(options.Screenshot);
            StartupChecks.FontIsSound(forWindow: !options.Headless);
            StartupChecks.OutputIsWritable(options.Record, "replay");
            StartupChecks.OutputIsWritable(options.StatsPlot, "frame-time chart");
            folder = DataFolderLock.Acquire(new EngineSettings { PersistentDataPath = options.DataDir });
        }) is int refused)
        {
            return refused;
        }

        using var held = folder;
        var data = folder!.Folder;
        if (Refusal(() => StartupChecks.ReadDataFolderLevels(levels, data)) is int unreadable)
        {
            return unreadable;
        }

        using var play = new GamePlay(options.LevelSource, levels) { WatchScreen = options.Stats };
        var scenes = play.CreateBuildList();
        var first = options.Scene is null ? 0 : scenes.IndexOf(options.Scene);
        if (first < 0)
        {
            Console.Error.WriteLine($"There is no scene named \"{options.Scene}\" in the build list.");
            return 2;
        }

        BootClock.Mark("checks");
        var settings = new EngineSettings
        {
            PersistentDataPath = data,
            FirstScene = first,
            PreferencesInMemory = levels.Trial is not null || replay.IsReplaying,
            InitialPreferences = replay.Recorded?.Preferences,
            RandomSeed = replay.Seed,
        };
        var engine = new Engine.Engine(settings, scenes);
        int code;
        try
        {
            code = Play(engine, options, play, replay, levels);
        }
        finally
        {
            engine.Dispose();
        }

        // The run went on with its progress in memory; if the last write on quit failed too, that progress is gone.
        if (engine.PreferencesLostOnQuit is { } lost)
        {
            Console.Error.WriteLine($"Progress could not be saved: {lost}");
            return code == 0 ? ProgressLost : code;
        }

        return code;
    }

    static int Play(Engine.Engine engine, GameOptions options, GamePlay play, ReplaySession replay, LevelCatalog levels)
    {
        BootClock.Mark("engine");
        if (Refusal(() => StartupChecks.LevelFilesAreSound(options.Scene)) is int badLevel)
        {
            return badLevel;
        }

        if (AttachReplay(options, replay, levels, engine) is int badReplay)
        {
            return badReplay;
        }

        BootClock.Mark("levelCheck");
        WebOptions.Apply(Application.PersistentDataPath, options);
        play.Begin(options.Autoplay || options.AutoplayStore || options.AutoplayMenus, options.AutoplayStore, options.Levels, options.AutoplayMenus);
        using var timeline = new FrameTimeline();
        StartTools(options, replay, timeline, levels);
        if (options.Fps is int fps)
        {
            // An explicit rate wins over vertical sync, and over the rate the game sets for itself (see PaceFps).
            Application.TargetFrameRate = fps;
            Application.VSyncCount = 0;
        }

        BootClock.Mark("begin");
        // Allocation is measured after the first second, once levels and pools have warmed up.
        var stats = new RunStats(warmUpFrames: 60);
        var capture = options.Screenshot is null ? null : new Texture2D(options.Width, options.Height);
        int code;
        try
        {
            code = options.Headless ? RunHeadless(engine, options, stats, capture, play, replay, timeline) : RunWindowed(engine, options, stats, capture, play, replay, timeline);
        }
        catch (TrackException e)
        {
            // A level file damaged while the game runs: the level cannot be built, so the run ends with the fault.
            Console.Error.WriteLine(TerminalText.Escape($"Bad level file {e.Message}"));
            return StartupException.FileFault;
        }

        if (code != 0)
        {
            return code;
        }

        if (options.StatsPlot is { } plotPath && Refusal(() => WriteChart(timeline, plotPath, options.Headless)) is int unplotted)
        {
            return unplotted;
        }

        var stateHash = RunStateHash.Compute();
        if (options.Record is { } recordPath && Refusal(() => WriteRecording(replay, recordPath, stateHash)) is int unwritten)
        {
            return unwritten;
        }

        if (capture is not null && options.Screenshot is { } path)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                AtomicFile.WriteAllBytes(path, capture.EncodeToPng());
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"The screenshot {Path.GetFullPath(path)} could not be written: {e.Message}");
                return StartupException.FileFault;
            }
            catch (FontFileException e)
            {
                // A font whose table directory is sound but whose glyphs the rasteriser cannot read fails at its first use.
                Console.Error.WriteLine(TerminalText.Escape(e.Message));
                return StartupException.FileFault;
            }

            Log.Info($"Saved {Path.GetFullPath(path)}");
        }

        if (options.Stats)
        {
            foreach (var (key, value) in play.Stats())
            {
                stats.Set(key, value);
            }

            stats.Set("paceFps", PaceFps(options));
            stats.Set("stateHash", RunStateHash.Format(stateHash));
            if (replay.Playback is { } played)
            {
                stats.Set("recordedStateHash", RunStateHash.Format(played.File.StateHash));
            }

            Console.Out.WriteLine(stats.ToJson());
            Console.Out.Flush();
        }

        return ReplayVerdict(replay, stateHash);
    }

    static int RunHeadless(Engine.Engine engine, GameOptions options, RunStats stats, Texture2D? capture, GamePlay play, ReplaySession replay, FrameTimeline timeline)
    {
        engine.GetSystem<InputSystem>().State.SetScreenSize(options.Width, options.Height);
        engine.Start();
        var dt = options.Fps is > 0 ? 1f / options.Fps.Value : HeadlessStep;
        while (!Application.IsQuitting && (options.Frames is not int n || stats.Frames < n) && !WonEnough(options, play) && !replay.IsFinished)
        {
            var start = Stopwatch.GetTimestamp();
            engine.Step(replay.NextDeltaSeconds(dt));
            play.AfterFrame();
            NoteBoot(play, stats);
            replay.AfterFrame();
            var frameMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            stats.RecordFrame(frameMs, engine.Profile.UpdateMilliseconds, engine.Profile.Milliseconds(FramePhase.Render), play.IsSteadyPlay);
            timeline.Record(frameMs, engine.Profile);
        }

        stats.Finish();
        if (capture is not null)
        {
            Log.Warning("Headless runs draw nothing: the screenshot is blank.");
            capture.ReadPixels(0, 0, capture.Width, capture.Height);
        }

        return 0;
    }

    static int RunWindowed(Engine.Engine engine, GameOptions options, RunStats stats, Texture2D? capture, GamePlay play, ReplaySession replay, FrameTimeline timeline)
    {
        RaylibWindow window;
        try
        {
            window = new RaylibWindow(engine, new RaylibWindowSettings { Width = options.Width, Height = options.Height, Title = Application.ProductName, Multisample = options.Multisample });
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"{e.Message} Run with --headless to play without a window.");
            return 3;
        }

        BootClock.Mark("window");
        using (window)
        using (var audio = RaylibAudio.Open())
        {
            window.Renderer.SmoothEdges = options.SmoothEdges && !window.Multisampled;
            engine.GetSystem<AudioSystem>().Backend = audio;
            BootClock.Mark("audio");
            if (replay.IsReplaying)
            {
                // The recorded input stands in for the window's: a live pointer or key would change the run.
                engine.GetSystem<InputSystem>().State.DetachSource(window.InputSource);
            }

            engine.Start();
            var captured = false;
            var last = Stopwatch.GetTimestamp();
            var first = true;
            while (!Application.IsQuitting && !window.CloseRequested && (options.Frames is not int n || stats.Frames < n) && !WonEnough(options, play) && !replay.IsFinished)
            {
                var start = Stopwatch.GetTimestamp();
                var dt = replay.NextDeltaSeconds(first ? HeadlessStep : (float)Stopwatch.GetElapsedTime(last, start).TotalSeconds);
                first = false;
                last = start;
                var lastFrame = options.Frames is int limit && stats.Frames == limit - 1;
                if (capture is not null && lastFrame)
                {
                    window.Renderer.CaptureNextFrame(capture);
                }

                window.BeginFrame();
                engine.Step(dt);
                window.EndFrame();
                play.AfterFrame();
                NoteBoot(play, stats);
                replay.AfterFrame();
                captured |= lastFrame && window.Renderer.DrewThisFrame;
                if (replay.IsReplaying)
                {
                    // A replay keeps each recorded frame's length, once it has caught up to the part it was saved for.
                    if (replay.IsPaced)
                    {
                        FramePacer.WaitForFrameLength(start, dt);
                    }
                }
                else if (play.BootToLevelMs is not null)
                {
                    // Boot frames run unpaced: the first level frame comes as soon as the work allows.
                    FramePacer.WaitForNextFrame(start, PaceFps(options));
                }

                var frameMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                stats.RecordFrame(frameMs, engine.Profile.UpdateMilliseconds, engine.Profile.Milliseconds(FramePhase.Render), play.IsSteadyPlay);
                timeline.Record(frameMs, engine.Profile);
            }

            stats.Finish();
            if (capture is not null && !captured)
            {
                // The run ended on a frame that did not draw (or by quitting): draw the final state once more to capture it.
                window.Renderer.CaptureNextFrame(capture);
                window.Renderer.RenderFrame();
            }
        }

        return 0;
    }

    // The frame that first showed a level ends the boot: its phases go on the stats line.
    static void NoteBoot(GamePlay play, RunStats stats)
    {
        if (play.BootToLevelMs is { } ms && !stats.Has("bootPhasesMs"))
        {
            BootClock.Mark("firstFrames");
            stats.Set("bootPhasesMs", BootClock.Split(ms));
        }
    }

    /// <summary>The rate a windowed frame is paced at: the command line's when given, otherwise the game's own setting.</summary>
    internal static int PaceFps(GameOptions options) => options.Fps ?? Application.TargetFrameRate;

    /// <summary>Runs a start-up check; a refusal is written as its one line to standard error and gives the exit code.</summary>
    static int? Refusal(Action check)
    {
        try
        {
            check();
            return null;
        }
        catch (StartupException e)
        {
            Console.Error.WriteLine(e.Message);
            return e.ExitCode;
        }
    }

    /// <summary>How long the last win screen stays up before a run that asked for a number of wins quits.</summary>
    public const float WinScreenSeconds = 0.75f;

    // The last win screen is shown for a moment first, so its fade-in and confetti are in the final frame.
    static bool WonEnough(GameOptions options, GamePlay play) =>
        options.Levels is int levels && play.LevelsWon >= levels && play.LastWinAt is { } at && Time.UnscaledTimeSinceStart - at >= WinScreenSeconds;
}
