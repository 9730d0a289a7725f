using System.Diagnostics;
using Springrail.Content.Boot;
using Springrail.Content.Demo;
using Springrail.Content.Levels;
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
    readonly RunWatch _watch = new();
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
    long _allocatedBefore;
    int _allocatingPlayFrames;
    long _playBytes;
    int _playFrames;
    bool _startedLastFrame;

    /// <summary>The scenes in build order: boot, game, "Level 1".."Level 10", "LoadingScene", then the demos menu and its demos.</summary>
    public BuildList CreateBuildList() => BuildListFactory.Create(
        GameSceneBuilder.Definition("Game", Source),
        [.. LevelTracks.Scenes()],
        [.. DemoCatalog.Scenes()]);

    /// <summary>Prepares the running engine (level data, templates, catalog) and, when asked, the autoplayer.</summary>
    public void Begin(bool autoplay)
    {
        // The window's first frames come before any camera: show the sky's colour, not black.
        Springrail.Engine.Rendering.RenderSettings.ScreenColor = Palette.SkyHorizon;
        LevelContent.Configure(Source);
        LevelTracks.RegisterTemplates();
        DemosMenuScene.RegisterConsoleCommand(DebugConsole.Initialize());
        GameManager.onStateChanged += _onState;
        GameManager.onStateChanged += CountWins;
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
        }
    }

    /// <summary>Call after every frame; notes the first frame that showed a level.</summary>
    public void AfterFrame()
    {
        _watch.AfterFrame();

        // Steady play: frames that began and ended in a started run (no load, no screen change in between).
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        if (_state == GameStates.Started && _startedLastFrame)
        {
            _playFrames++;
            _playBytes += allocated - _allocatedBefore;
            if (allocated > _allocatedBefore)
            {
                _allocatingPlayFrames++;
            }
        }

        _allocatedBefore = allocated;
        _startedLastFrame = _state == GameStates.Started;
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
        yield return ("playFrames", _playFrames);
        yield return ("allocatingPlayFrames", _allocatingPlayFrames);
        yield return ("allocBytesPerPlayFrame", _playFrames == 0 ? 0d : Math.Round((double)_playBytes / _playFrames, 2));
        yield return ("counterLargestScale", Math.Round(_watch.CounterLargestScale, 3));
        yield return ("riderFrames", _watch.Frames);
        yield return ("riderDistanceP99", Math.Round(_watch.DistancePercentile(0.99), 3));
        yield return ("riderDistanceMax", Math.Round(_watch.DistancePercentile(1.0), 3));
        yield return ("headOffScreenFrames", _watch.HeadOffScreenFrames);
        yield return ("headUnderTopBarFrames", _watch.HeadUnderTopBarFrames);
        yield return ("springLargestSideJerk", Math.Round(_watch.LargestSideJerk, 3));
        yield return ("springLargestFall", Math.Round(_watch.LargestSpringFall, 3));
        yield return ("cartLargestSpeedLoss", Math.Round(_watch.LargestCartSpeedLoss, 3));
        yield return ("cameraWidestFieldOfView", Math.Round(_watch.WidestFieldOfView, 2));
    }

    public void Dispose()
    {
        GameManager.onStateChanged -= _onState;
        GameManager.onStateChanged -= CountWins;
        _autoplayer?.Detach();
    }
}
