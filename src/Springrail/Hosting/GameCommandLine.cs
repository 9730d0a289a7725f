/*
 * Turns the process arguments into a GameOptions record and hands it to the run callback. The
 * static option objects double as lookup keys: Build registers them on the root command, the
 * validators query them while parsing, and Bind reads their values from the finished parse.
 * Validators on a single option check its range, while those on the root command check
 * combinations of options. A parse with errors does not reach the run action, so Bind can rely on
 * the validated values. Showing help takes a separate path, which builds the scene list at that
 * moment.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using Springrail.Content.Levels;
using Springrail.Session;

namespace Springrail.Hosting;

/// <summary>The executable's command line. Add an option by declaring it, adding it in <see cref="Build"/> and reading it in <see cref="Bind"/>.</summary>
public static class GameCommandLine
{
    public static readonly Option<bool> Headless = new("--headless") { Description = "Run without a window (nothing is drawn)." };

    /// <summary>
    /// A plain int reads as 0 when the option is absent, so Bind checks for a result first and
    /// passes null, meaning no frame limit.
    /// </summary>
    public static readonly Option<int> Frames = new("--frames") { Description = "Quit after N frames.", HelpName = "N" };

    /// <summary>
    /// Absent and 0 mean different things: Bind turns an absent option into null, which leaves the
    /// game's own rate in place, while a typed 0 is passed on as uncapped.
    /// </summary>
    public static readonly Option<int> Fps = new("--fps") { Description = "Target frame rate; 0 runs uncapped.", HelpName = "N" };

    /// <summary>
    /// The default gives this option a parse result even when it is not typed, marked Implicit.
    /// Checks for whether the player gave it must test that flag, not just for null.
    /// </summary>
    public static readonly Option<int> Width = new("--width") { Description = "Window width in pixels.", DefaultValueFactory = _ => 540 };

    public static readonly Option<int> Height = new("--height") { Description = "Window height in pixels.", DefaultValueFactory = _ => 960 };

    public static readonly Option<string?> DataDir = new("--data-dir") { Description = "Folder for preferences, saves and logs.", HelpName = "DIR" };

    public static readonly Option<string?> Screenshot = new("--screenshot") { Description = "Write a PNG of the last frame on exit.", HelpName = "FILE" };

    public static readonly Option<bool> Stats = new("--stats") { Description = "Print one JSON line of run statistics on exit." };

    public static readonly Option<bool> Autoplay = new("--autoplay") { Description = "Let the built-in player play (it acts through the input layer)." };

    /// <summary>
    /// Works without --autoplay: GameRunner.Play starts the built-in player when any of the three
    /// autoplay options is set.
    /// </summary>
    public static readonly Option<bool> AutoplayStore = new("--autoplay-store") { Description = "Autoplay, but first open the store, unlock a skin, wear it and go back." };

    public static readonly Option<bool> AutoplayMenus = new("--autoplay-menus") { Description = "Autoplay, and walk the menus with keys and a gamepad: pause, change settings, resume, then replay a won level." };

    public static readonly Option<LevelSource> LevelSourceOption = new("--level-source")
    {
        Description = "Levels as additive scenes or as objects in the game scene.",
        HelpName = "scenes|objects",
        DefaultValueFactory = _ => LevelSource.Scenes,
    };

    // Its description lists the scene names, filled in by Build.
    public static readonly Option<string?> Scene = new("--scene") { HelpName = "NAME" };

    /// <summary>
    /// Being nullable, it reads as null when absent, so Bind needs no result check as it does for
    /// Frames.
    /// </summary>
    public static readonly Option<int?> Levels = new("--levels") { Description = "Quit after winning N levels.", HelpName = "N" };

    /// <summary>
    /// Has an effect only where the window ended up without multisampling; RunWindowed turns it off
    /// otherwise.
    /// </summary>
    public static readonly Option<bool> SmoothEdges = new("--smooth-edges") { Description = "Blend hard edges after drawing, for a window without multisampling (costs 2-4 ms a frame on a software renderer)." };

    public static readonly Option<bool?> Multisample = new("--msaa") { Description = "4x multisampling on (true) or off (false); by default on unless the renderer is software.", HelpName = "true|false" };

    public static readonly Option<string?> Record = new("--record") { Description = "Write the run as a replay file on exit (seed, settings, each frame's input and time step, the final state's hash).", HelpName = "FILE" };

    public static readonly Option<string?> Replay = new("--replay") { Description = "Play a replay file through the input layer and check that the run ends in the recorded state (exit 7 when it does not).", HelpName = "FILE" };

    public static readonly Option<bool> Overlay = new("--overlay") { Description = "Show the live frame-time graph (frame, update and render time against 16.7 ms); F3 in the debug console toggles it." };

    public static readonly Option<string?> StatsPlot = new("--stats-plot") { Description = "Write the run's frame-time chart on exit: every frame's time, its phases stacked, scene loads marked.", HelpName = "OUT.png" };

    /// <summary>The root command; <paramref name="run"/> gets the parsed options and returns the exit code.</summary>
    public static RootCommand Build(Func<GameOptions, int> run)
    {
        Frames.Validators.Add(r => Positive(r, "--frames", allowZero: false));
        Fps.Validators.Add(r => Positive(r, "--fps", allowZero: true));
        Levels.Validators.Add(r => Positive(r, "--levels", allowZero: false));
        Width.Validators.Add(r => Size(r, "--width"));
        Height.Validators.Add(r => Size(r, "--height"));

        // The RootCommand constructor already adds the help option; the initializer adds the
        // game's options to the same list, which is why the loop below can find it.
        var root = new RootCommand("Springrail: ride the rails on a coiled spring.")
        {
            Headless, Frames, Fps, Width, Height, DataDir, Screenshot, Stats, Autoplay, AutoplayStore, AutoplayMenus, LevelSourceOption, Levels, Scene, Multisample, SmoothEdges,
            WebOptions.UpdateServer, WebOptions.IpEcho, WebOptions.Geolocation, Record, Replay, Overlay, StatsPlot,
        };
        // Validators on the command run during parsing with the whole command result at hand, so
        // they can compare options whatever order they were typed in.
        root.Validators.Add(ReplayStandsAlone);
        root.Subcommands.Add(SdkCheckCommand.Build());
        root.Subcommands.Add(ValidateCommand.Build());
        root.Options.Add(TrackPlay.Track);
        root.Options.Add(TrackPlay.Watch);
        root.Validators.Add(WatchNeedsATrack);
        foreach (var option in root.Options)
        {
            // Keeps the library's own help action as the inner one, so the layout of the help text
            // stays the library's. An action that is already wrapped is left alone.
            if (option is HelpOption { Action: SynchronousCommandLineAction shown } help && shown is not HelpWithScenes)
            {
                help.Action = new HelpWithScenes(shown);
            }
        }

        // The value returned by run becomes the exit code of the invocation.
        root.SetAction(result => run(Bind(result)));
        return root;
    }

    /// <summary>Reads the options of a successful parse.</summary>
    public static GameOptions Bind(ParseResult result) => new()
    {
        Headless = result.GetValue(Headless),
        Frames = result.GetResult(Frames) is null ? null : result.GetValue(Frames),
        Fps = result.GetResult(Fps) is null ? null : result.GetValue(Fps),
        Width = result.GetValue(Width),
        Height = result.GetValue(Height),
        DataDir = result.GetValue(DataDir),
        Screenshot = result.GetValue(Screenshot),
        Stats = result.GetValue(Stats),
        Autoplay = result.GetValue(Autoplay),
        AutoplayStore = result.GetValue(AutoplayStore),
        AutoplayMenus = result.GetValue(AutoplayMenus),
        LevelSource = result.GetValue(LevelSourceOption),
        Levels = result.GetValue(Levels),
        Scene = result.GetValue(Scene),
        Track = result.GetValue(TrackPlay.Track),
        Watch = result.GetValue(TrackPlay.Watch),
        UpdateServer = result.GetValue(WebOptions.UpdateServer),
        IpEcho = result.GetValue(WebOptions.IpEcho),
        Geolocation = result.GetValue(WebOptions.Geolocation),
        Multisample = result.GetValue(Multisample),
        SmoothEdges = result.GetValue(SmoothEdges),
        Record = result.GetValue(Record),
        Replay = result.GetValue(Replay),
        Overlay = result.GetValue(Overlay),
        StatsPlot = result.GetValue(StatsPlot),
    };

    // A watched level changes under the run, so such a run cannot be recorded.
    static void WatchNeedsATrack(CommandResult r)
    {
        // Matches both a missing result and an implicit one that comes from a default, so the
        // checks below apply only when --watch was typed.
        if (r.GetResult(TrackPlay.Watch) is not { Implicit: false })
        {
            return;
        }

        if (r.GetResult(TrackPlay.Track) is null)
        {
            r.AddError("--watch watches the level file of --track FILE; give one.");
        }

        // Not an else branch: --watch with --record and no --track reports both errors in one go.
        if (r.GetResult(Record) is not null)
        {
            r.AddError("--record cannot record a run whose level file is watched: an edit would change the level under it.");
        }
    }

    // A replay brings its own level, settings and input; options that would change them are refused rather than ignored.
    static void ReplayStandsAlone(CommandResult r)
    {
        if (r.GetResult(Replay) is null)
        {
            return;
        }

        // Apart from Record and Watch, these are the options whose values GameRunner.Replayed
        // overwrites. An option added there belongs here too, or its typed value would be dropped
        // silently. Options such as --headless, --fps and --stats stay usable with a replay.
        foreach (var option in new Option[] { Record, TrackPlay.Track, TrackPlay.Watch, Autoplay, AutoplayStore, AutoplayMenus, Scene, Levels, Frames, LevelSourceOption, Width, Height })
        {
            // Width, Height and LevelSourceOption have defaults and so have results in every
            // parse; without the Implicit test each replay would be refused. A typed --width 540
            // is refused although it equals the default.
            if (r.GetResult(option) is { Implicit: false })
            {
                r.AddError($"--replay takes the level, settings and input from the file; leave out {option.Name}.");
            }
        }
    }

    /// <summary>The scenes of the build list a run can start on, in build order (not the levels nor the loading scene).</summary>
    public static IEnumerable<string> StartScenes()
    {
        // This is an iterator: the GamePlay is created when enumeration starts and disposed when
        // it ends or is abandoned.
        using var play = new GamePlay(LevelSource.Scenes);
        var scenes = play.CreateBuildList();
        for (var i = 0; i < scenes.Count; i++)
        {
            if (StartupChecks.CanStartAlone(scenes[i].Name))
            {
                yield return scenes[i].Name;
            }
        }
    }

    // The scene list is read from the build list only when help is shown, so a plain start does not pay for it.
    sealed class HelpWithScenes(SynchronousCommandLineAction shown) : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            // Must come before the inner action, which prints the description as it stands at that
            // moment.
            Scene.Description = $"Start on this scene instead of the boot scene: {string.Join(", ", StartScenes())}.";
            return shown.Invoke(parseResult);
        }
    }

    /// <summary>
    /// Checks the typed text: with allowZero, 0 passes and -1 fails; without it, 0 fails too. A
    /// number too large for int does not parse here either and is left to the parser.
    /// </summary>
    static void Positive(OptionResult r, string name, bool allowZero)
    {
        // Text that is not a number is reported by the parser itself.
        if (r.Tokens.Count == 0 || !int.TryParse(r.Tokens[0].Value, out var value))
        {
            return;
        }

        if (value < 0 || (!allowZero && value == 0))
        {
            r.AddError($"{name} must be {(allowZero ? "0 or more" : "at least 1")}.");
        }
    }

    /// <summary>
    /// Both bounds are allowed: 64 and 8192 pass, 63 and 8193 are refused.
    /// </summary>
    static void Size(OptionResult r, string name)
    {
        // A default value has no token, so an untyped width or height leaves here unchecked.
        if (r.Tokens.Count == 0 || !int.TryParse(r.Tokens[0].Value, out var value))
        {
            return;
        }

        if (value is < 64 or > 8192)
        {
            r.AddError($"{name} must be between 64 and 8192 pixels.");
        }
    }
}
