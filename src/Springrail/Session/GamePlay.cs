using System.Diagnostics;
using Springrail.Content.Boot;
using Springrail.Content.Demo;
using Springrail.Content.Kits;
using Springrail.Content.Levels;
using Springrail.Content.LevelSelect;
using Springrail.Content.Menus;
using Springrail.Content.Music;
using Springrail.Content.Openers;
using Springrail.Content.Pause;
using Springrail.Content.Run.Builders;
using Springrail.Content.Run.Screens;
using Springrail.Content.Settings;
using Springrail.Content.Store;
using Springrail.Content.Tracks;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Loop;
using Springrail.Engine.Scenes;
using Springrail.Engine.Services;
using Springrail.Engine.Storage;
using TarvikUtils.LevelManagement.Helper;
using VellUtils.Templates.HyperCasual;

namespace Springrail.Session;

/// <summary>
/// One session of the game as the executable runs it: the build list for the chosen level source, the optional
/// autoplayer, and what the run reports (state, shown level, money, levels won, boot time to the first level frame).
/// </summary>
public sealed class GamePlay : IDisposable
{
    /// <summary>Name of the game scene in the build list.</summary>
    public const string GameSceneName = "Game";

    readonly Action<GameStates> _onState;
    RunWatch? _watch;
    ScreenTextWatch? _texts;
    Autoplayer? _autoplayer;
    DemoAutoplay? _demoAutoplay;
    GameStates _state = GameStates.Enterance;
    bool _levelShown;
    bool _levelFrameSeen;

    /// <summary>Watches what each frame shows (rider, framing, counter, camera) for the stats line; off in plain play.</summary>
    public bool WatchScreen
    {
        get => _watch is not null;
        init
        {
            _watch = value ? new RunWatch() : null;
            _texts = value ? new ScreenTextWatch() : null;
        }
    }

    public GamePlay(LevelSource source, LevelCatalog? levels = null)
    {
        Source = source;
        Levels = levels ?? LevelCatalog.Shipped();
        _onState = s =>
        {
            _state = s;
            _levelShown |= s == GameStates.Enterance;
        };
    }

    public LevelSource Source { get; }

    /// <summary>Where the levels' layouts come from: shipped, replaced from the data folder, or one file on trial.</summary>
    public LevelCatalog Levels { get; }

    /// <summary>Milliseconds from process start to the end of the first frame that showed a level; null until then.</summary>
    public double? BootToLevelMs { get; private set; }

    public int LevelsWon => _autoplayer?.LevelsWon ?? _wins;

    int _wins;
    int _logErrors;
    readonly SortedDictionary<int, long> _residentAtWins = [];

    /// <summary>The scenes in build order: boot, game, "Level 1".."Level 10", "LoadingScene", then the demos menu and its demos.</summary>
    public BuildList CreateBuildList() => BuildListFactory.Create(
        GameSceneBuilder.Definition(GameSceneName, Source),
        [.. LevelTracks.Scenes(Levels.Load, Levels.Count)],
        [.. DemoCatalog.Scenes(), .. MenuScenes.All()]);

    /// <summary>Prepares the running engine (level data, templates, catalog) and, when asked, the autoplayer.</summary>
    public void Begin(bool autoplay, bool visitStore = false, int? stopAfterWins = null, bool tourMenus = false)
    {
        // The window's first frames come before any camera: show the sky's colour, not black.
        Springrail.Engine.Rendering.RenderSettings.ScreenColor = Palette.SkyHorizon;
        LevelContent.Configure(Source, Levels.Count);
        Levels.ReportToLog();
        Levels.RegisterAddedLevels(Source);
        LevelTracks.RegisterTemplates(Levels.Load, Levels.Count);
        var console = DebugConsole.Initialize();
        // A refused level file shows on screen at once, not only in the log.
        console.IsVisible |= Levels.Refused.Count > 0;
        DemosMenuScene.RegisterConsoleCommand(console);
        ScreenshotCommand.Register(console);
        GameSounds.Prepare();
        GameMusic.Prepare();
        SoundToggle.ApplyStored();
        GameManager.onStateChanged += _onState;
        GameManager.onStateChanged += CountWins;
        Log.EntryWritten += CountErrors;
        if (autoplay)
        {
            _autoplayer = new Autoplayer(visitStore ? new StoreVisit() : null, tourMenus ? new MenuTour() : null) { StopAfterWins = stopAfterWins };
            _autoplayer.Attach();
            _demoAutoplay = new DemoAutoplay(_autoplayer);
        }
    }

    /// <summary>Seconds of game time from the start to the win of each level won so far, in order.</summary>
    public IReadOnlyList<double> LevelSeconds => _levelSeconds;

    /// <summary>Unscaled seconds since the engine started at the last win; null before the first.</summary>
    public float? LastWinAt { get; private set; }

    readonly List<double> _levelSeconds = new();
    float _startedAt;

    void CountWins(GameStates s)
    {
        if (s == GameStates.Started)
        {
            _startedAt = Time.TimeSinceStart;
        }
        else if (s == GameStates.Win)
        {
            _wins++;
            LastWinAt = Time.UnscaledTimeSinceStart;
            _levelSeconds.Add(Math.Round(Time.TimeSinceStart - _startedAt, 2));

            // The resident set every hundred levels shows whether long play holds memory flat.
            if (_wins % 100 == 0)
            {
                using var self = Process.GetCurrentProcess();
                _residentAtWins[_wins] = self.WorkingSet64;
            }
        }
    }

    void CountErrors(LogEntry entry)
    {
        if (entry.Level == LogLevel.Error)
        {
            _logErrors++;
        }
    }

    /// <summary>
    /// True on frames of steady play: the run has been under way for a second with no scene loading. The stats
    /// report these frames' allocation apart from loads and screens.
    /// </summary>
    public bool IsSteadyPlay => _state == GameStates.Started && _startedFrames > SteadyAfterFrames && !SceneManager.IsLoading;

    const int SteadyAfterFrames = 60;
    int _startedFrames;

    /// <summary>Call after every frame; notes the first frame that showed a level.</summary>
    public void AfterFrame()
    {
        _startedFrames = _state == GameStates.Started ? _startedFrames + 1 : 0;
        _watch?.AfterFrame();
        _texts?.AfterFrame();
        if (_levelShown && !_levelFrameSeen)
        {
            _levelFrameSeen = true;
            BootToLevelMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        }
    }

    /// <summary>The run's own keys for the stats line.</summary>
    public IEnumerable<(string Key, object? Value)> Stats()
    {
        yield return ("state", _state.ToString());
        yield return ("level", LevelManagementHelper.GetLevelManagerSo()?.CurrentUILevel ?? 0);
        yield return ("money", UiManager.StoredMoney);
        yield return ("levelsWon", LevelsWon);
        yield return ("bootToLevelMs", BootToLevelMs is { } ms ? Math.Round(ms, 1) : null);
        yield return ("skin", SpringSkins.Current?.Name ?? "Classic");
        var wearer = Springrail.Engine.Engine.HasCurrent ? Springrail.Engine.Objects.Find.First<SpringSkinWearer>() : null;
        yield return ("skinWornBy", wearer?.Worn is null ? 0 : wearer.WornBy);
        if (_autoplayer?.MenuTour is { } tour)
        {
            yield return ("menuTour", tour.Progress);
        }

        if (_autoplayer?.StoreVisit is { } visit)
        {
            yield return ("storeUnlocked", visit.Unlocked);
        }

        if (_watch is { } watch)
        {
            yield return ("counterLargestScale", Math.Round(watch.CounterLargestScale, 3));
            yield return ("riderFrames", watch.Frames);
            yield return ("riderDistanceP99", Math.Round(watch.DistancePercentile(0.99), 3));
            yield return ("riderDistanceMax", Math.Round(watch.DistancePercentile(1.0), 3));
            yield return ("headOffScreenFrames", watch.HeadOffScreenFrames);
            yield return ("headUnderTopBarFrames", watch.HeadUnderTopBarFrames);
            yield return ("springLargestSideJerk", Math.Round(watch.LargestSideJerk, 3));
            yield return ("springLargestFall", Math.Round(watch.LargestSpringFall, 3));
            yield return ("cartLargestSpeedLoss", Math.Round(watch.LargestCartSpeedLoss, 3));
            yield return ("cameraWidestFieldOfView", Math.Round(watch.WidestFieldOfView, 2));
        }

        if (_texts is { } texts)
        {
            yield return ("textOverlapFrames", texts.OverlapFrames);
            yield return ("textOverlapFirst", texts.FirstOverlap);
        }

        foreach (var entry in MenuStats())
        {
            yield return entry;
        }

        yield return ("levelSeconds", _levelSeconds.ToArray());
        yield return ("logErrors", _logErrors);
        foreach (var (wins, bytes) in _residentAtWins)
        {
            yield return ($"residentMbAtLevel{wins}", Math.Round(bytes / (1024.0 * 1024.0), 1));
        }
    }

    /// <summary>The menus' keys: settings and level records as saved, saved progress, pauses and the screens open now.</summary>
    static IEnumerable<(string Key, object? Value)> MenuStats()
    {
        var manager = LevelManagementHelper.GetLevelManagerSo();
        yield return ("settings", GameSettings.Snapshot());
        yield return ("records", LevelRecords.Snapshot(manager?.LevelCount ?? 0));
        yield return ("savedProgress", new Dictionary<string, int> { ["Level"] = Preferences.GetInt("Level", 0), ["LevelUI"] = Preferences.GetInt("LevelUI", 0) });
        yield return ("pauses", PauseMenu.Pauses);
        var overlays = new List<string>();
        if (Springrail.Engine.Engine.HasCurrent)
        {
            var open = new List<OverlayScreen>();
            Springrail.Engine.Objects.Find.All(open, includeInactive: true);
            foreach (var overlay in open)
            {
                if (overlay.IsOpen)
                {
                    overlays.Add(overlay.GetType().Name);
                }
            }

            if (Springrail.Engine.Objects.Find.First<PauseMenu>() is { IsPaused: true })
            {
                overlays.Add(nameof(PauseMenu));
            }
        }

        yield return ("openScreens", overlays);
        yield return ("music", Springrail.Engine.Engine.HasCurrent ? Springrail.Engine.Objects.Find.First<MusicPlayer>()?.Mood : null);
    }

    public void Dispose()
    {
        GameManager.onStateChanged -= _onState;
        GameManager.onStateChanged -= CountWins;
        Log.EntryWritten -= CountErrors;
        _autoplayer?.Detach();
        _demoAutoplay?.Dispose();
    }
}
