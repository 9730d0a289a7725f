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

namespace Springrail.Hosting;

/// <summary>Runs the game once: creates the engine on the first scene, drives it in a window or headless, then writes the outputs asked for.</summary>
public static class GameRunner
{
    /// <summary>Step of a headless frame (fixed, so headless runs are repeatable), unless a frame rate is given.</summary>
    public const float HeadlessStep = 1f / 60f;

    /// <summary>Exit code of a run that ended without saving its progress (a full disk, a read-only folder).</summary>
    public const int ProgressLost = 6;

    /// <summary>Runs with <paramref name="options"/> and returns the process exit code.</summary>
    public static int Run(GameOptions options)
    {
        // A level file on trial is checked before anything opens.
        if (TrackPlay.Levels(options.Track, Console.Error) is not { } levels)
        {
            return TrackPlay.Refused;
        }

        DataFolderLock? folder = null;
        if (Refusal(() =>
        {
            StartupChecks.SceneCanStartAlone(options.Scene);
            StartupChecks.ScreenshotIsWritable(options.Screenshot);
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

        var settings = new EngineSettings { PersistentDataPath = data, FirstScene = first, PreferencesInMemory = levels.Trial is not null };
        var engine = new Engine.Engine(settings, scenes);
        int code;
        try
        {
            code = Play(engine, options, play);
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

    static int Play(Engine.Engine engine, GameOptions options, GamePlay play)
    {
        if (Refusal(() => StartupChecks.LevelFilesAreSound(options.Scene)) is int badLevel)
        {
            return badLevel;
        }

        WebOptions.Apply(Application.PersistentDataPath, options);
        play.Begin(options.Autoplay || options.AutoplayStore, options.AutoplayStore, options.Levels);
        if (options.Fps is int fps)
        {
            // An explicit rate wins over vertical sync, and over the rate the game sets for itself (see PaceFps).
            Application.TargetFrameRate = fps;
            Application.VSyncCount = 0;
        }

        // Allocation is measured after the first second, once levels and pools have warmed up.
        var stats = new RunStats(warmUpFrames: 60);
        RunStats.Current = stats;
        try
        {
            var capture = options.Screenshot is null ? null : new Texture2D(options.Width, options.Height);
            int code;
            try
            {
                code = options.Headless ? RunHeadless(engine, options, stats, capture, play) : RunWindowed(engine, options, stats, capture, play);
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

                Log.Info($"Saved {Path.GetFullPath(path)}");
            }

            if (options.Stats)
            {
                foreach (var (key, value) in play.Stats())
                {
                    stats.Set(key, value);
                }

                stats.Set("paceFps", PaceFps(options));

                Console.Out.WriteLine(stats.ToJson());
                Console.Out.Flush();
            }

            return 0;
        }
        finally
        {
            RunStats.Current = null;
        }
    }

    static int RunHeadless(Engine.Engine engine, GameOptions options, RunStats stats, Texture2D? capture, GamePlay play)
    {
        engine.GetSystem<InputSystem>().State.SetScreenSize(options.Width, options.Height);
        engine.Start();
        var dt = options.Fps is > 0 ? 1f / options.Fps.Value : HeadlessStep;
        while (!Application.IsQuitting && (options.Frames is not int n || stats.Frames < n) && !WonEnough(options, play))
        {
            var start = Stopwatch.GetTimestamp();
            engine.Step(dt);
            play.AfterFrame();
            stats.RecordFrame(Stopwatch.GetElapsedTime(start).TotalMilliseconds, engine.Profile.UpdateMilliseconds, engine.Profile.Milliseconds(FramePhase.Render), play.IsSteadyPlay);
        }

        stats.Finish();
        if (capture is not null)
        {
            Log.Warning("Headless runs draw nothing: the screenshot is blank.");
            capture.ReadPixels(0, 0, capture.Width, capture.Height);
        }

        return 0;
    }

    static int RunWindowed(Engine.Engine engine, GameOptions options, RunStats stats, Texture2D? capture, GamePlay play)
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

        using (window)
        using (var audio = RaylibAudio.Open())
        {
            window.Renderer.SmoothEdges = options.SmoothEdges && !window.Multisampled;
            engine.GetSystem<AudioSystem>().Backend = audio;
            engine.Start();
            var captured = false;
            var last = Stopwatch.GetTimestamp();
            var first = true;
            while (!Application.IsQuitting && !window.CloseRequested && (options.Frames is not int n || stats.Frames < n) && !WonEnough(options, play))
            {
                var start = Stopwatch.GetTimestamp();
                var dt = first ? HeadlessStep : (float)Stopwatch.GetElapsedTime(last, start).TotalSeconds;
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
                captured |= lastFrame && window.Renderer.DrewThisFrame;
                // Boot frames run unpaced: the first level frame comes as soon as the work allows.
                if (play.BootToLevelMs is not null)
                {
                    FramePacer.WaitForNextFrame(start, PaceFps(options));
                }
                stats.RecordFrame(Stopwatch.GetElapsedTime(start).TotalMilliseconds, engine.Profile.UpdateMilliseconds, engine.Profile.Milliseconds(FramePhase.Render), play.IsSteadyPlay);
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
