using System.Diagnostics;
using Springrail.Content.Boot;
using Springrail.Content.Demo;
using Springrail.Content.Levels;
using Springrail.Content.Tracks;
using Springrail.Engine.Diagnostics;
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
    /// <summary>Name of the game scene in the build list.</summary>
    public const string GameSceneName = "Game";

    readonly Action<GameStates> _onState;
    Autoplayer? _autoplayer;
    GameStates _state = GameStates.Enterance;
    bool _levelShown;
    bool _levelFrameSeen;

    public GamePlay(LevelSource source)
    {
        Source = source;
        _onState = s =>
        {
            _state = s;
            _levelShown |= s == GameStates.Enterance;
        };
    }

    public LevelSource Source { get; }

    /// <summary>Milliseconds from process start to the end of the first frame that showed a level; null until then.</summary>
    public double? BootToLevelMs { get; private set; }

    public int LevelsWon => _autoplayer?.LevelsWon ?? _wins;

    int _wins;
    int _logErrors;
    readonly SortedDictionary<int, long> _residentAtWins = [];

    /// <summary>The scenes in build order: boot, game, "Level 1".."Level 10", "LoadingScene", then the demos menu and its demos.</summary>
    public BuildList CreateBuildList() => BuildListFactory.Create(
        GameSceneBuilder.Definition(GameSceneName, Source),
        [.. LevelTracks.Scenes()],
        [.. DemoCatalog.Scenes()]);

    /// <summary>Prepares the running engine (level data, templates, catalog) and, when asked, the autoplayer.</summary>
    public void Begin(bool autoplay)
    {
        LevelContent.Configure(Source);
        LevelTracks.RegisterTemplates();
        DemosMenuScene.RegisterConsoleCommand(DebugConsole.Initialize());
        GameManager.onStateChanged += _onState;
        GameManager.onStateChanged += CountWins;
        Log.EntryWritten += CountErrors;
        if (autoplay)
        {
            _autoplayer = new Autoplayer();
            _autoplayer.Attach();
        }
    }

    void CountWins(GameStates s)
    {
        if (s == GameStates.Win)
        {
            _wins++;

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

    /// <summary>Call after every frame; notes the first frame that showed a level.</summary>
    public void AfterFrame()
    {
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
        yield return ("logErrors", _logErrors);
        foreach (var (wins, bytes) in _residentAtWins)
        {
            yield return ($"residentMbAtLevel{wins}", Math.Round(bytes / (1024.0 * 1024.0), 1));
        }
    }

    public void Dispose()
    {
        GameManager.onStateChanged -= _onState;
        GameManager.onStateChanged -= CountWins;
        Log.EntryWritten -= CountErrors;
        _autoplayer?.Detach();
    }
}
