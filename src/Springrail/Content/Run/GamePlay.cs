using System.Diagnostics;
using Springrail.Content.Boot;
using Springrail.Content.Demo;
using Springrail.Content.Levels;
using Springrail.Content.Store;
using Springrail.Content.Tracks;
using Springrail.Engine.Scenes;
using Springrail.Engine.Services;
using Springrail.Engine.Storage;
using TarvikUtils.LevelManagement.Helper;
using VellUtils.Templates.HyperCasual;

namespace Springrail.Content.Run;

/// <summary>
/// One session of the game as the executable runs it: the build list for the chosen level source, the optional
/// autoplayer, and what the run reports (state, shown level, money, levels won, boot time to the first level frame).
/// </summary>
public sealed class GamePlay : IDisposable
{
    readonly Action<GameStates> _onState;
    Autoplayer? _autoplayer;
    GameStates _state = GameStates.Enterance;
    bool _levelShown;
    bool _levelFrameSeen;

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

    /// <summary>The scenes in build order: boot, game, "Level 1".."Level 10", "LoadingScene", then the demos menu and its demos.</summary>
    public BuildList CreateBuildList() => BuildListFactory.Create(
        GameSceneBuilder.Definition("Game", Source),
        [.. LevelTracks.Scenes(Levels.Load, Levels.Count)],
        [.. DemoCatalog.Scenes()]);

    /// <summary>Prepares the running engine (level data, templates, catalog) and, when asked, the autoplayer.</summary>
    public void Begin(bool autoplay, bool visitStore = false)
    {
        LevelContent.Configure(Source, Levels.Count);
        Levels.ReportToLog();
        Levels.RegisterAddedLevels(Source);
        LevelTracks.RegisterTemplates(Levels.Load, Levels.Count);
        var console = DebugConsole.Initialize();
        // A refused level file shows on screen at once, not only in the log.
        console.IsVisible |= Levels.Refused.Count > 0;
        DemosMenuScene.RegisterConsoleCommand(console);
        ScreenshotCommand.Register(console);
        GameManager.onStateChanged += _onState;
        GameManager.onStateChanged += CountWins;
        if (autoplay)
        {
            _autoplayer = new Autoplayer(visitStore ? new StoreVisit() : null);
            _autoplayer.Attach();
        }
    }

    void CountWins(GameStates s)
    {
        if (s == GameStates.Win)
        {
            _wins++;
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
        yield return ("money", Preferences.GetInt("Money", 0));
        yield return ("levelsWon", LevelsWon);
        yield return ("bootToLevelMs", BootToLevelMs is { } ms ? Math.Round(ms, 1) : null);
        yield return ("skin", SpringSkins.Current?.Name ?? "Classic");
        var wearer = Springrail.Engine.Engine.HasCurrent ? Springrail.Engine.Objects.Find.First<SpringSkinWearer>() : null;
        yield return ("skinWornBy", wearer?.Worn is null ? 0 : wearer.WornBy);
        if (_autoplayer?.StoreVisit is { } visit)
        {
            yield return ("storeUnlocked", visit.Unlocked);
        }
    }

    public void Dispose()
    {
        GameManager.onStateChanged -= _onState;
        GameManager.onStateChanged -= CountWins;
        _autoplayer?.Detach();
    }
}
