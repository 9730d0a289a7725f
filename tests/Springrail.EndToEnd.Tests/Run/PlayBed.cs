using Springrail.Content.Levels;
using Springrail.Content.Tracks;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Input;
using Springrail.Engine.Loop;
using Springrail.Session;
using Springrail.Testing;
using TarvikUtils.LevelManagement.Helper;
using TarvikUtils.SaveUtils;
using TUSDKTools;
using VellUtils.Templates.HyperCasual;

namespace Springrail.EndToEnd.Tests.Run;

/// <summary>The real game, headless, from the boot scene, with the autoplayer at the controls and a fresh data folder.</summary>
public sealed class PlayBed : EngineBed
{
    readonly float _dt;

    readonly Action<GameStates> _record;

    /// <param name="dataPath">The data folder, kept after the bed; by default the bed's own, removed with it.</param>
    public PlayBed(LevelSource source = LevelSource.Scenes, string? dataPath = null, float dt = Dt, LevelCatalog? levels = null, bool autoplay = true, bool tourMenus = false, int width = 540, int height = 960)
        : base("play")
    {
        ResetProcessState();
        _dt = dt;
        DataPath = dataPath ?? Root;
        levels ??= LevelCatalog.Shipped();
        levels.ReadDataFolder(DataPath);
        Play = new GamePlay(source, levels) { WatchScreen = true };
        StartEngine(new EngineSettings { PersistentDataPath = DataPath, LogToFile = false, RandomSeed = 11 }, Play.CreateBuildList());
        SaveSystem.ResetPathsForTests();
        Input.AttachSource(new ScreenSource(width, height));
        Input.AttachSource(Script);
        Play.Begin(autoplay, tourMenus: tourMenus);
        _record = States.Add;
        GameManager.onStateChanged += _record;
        Engine.Start();
    }

    public string DataPath { get; }

    /// <summary>Scripted keys, pad buttons and focus changes, polled before the autoplayer (if any).</summary>
    public InputScript Script { get; } = new();

    public GamePlay Play { get; }

    public List<GameStates> States { get; } = new();

    /// <summary>Steps until <paramref name="done"/> holds or <paramref name="seconds"/> of game time pass; true when it held.</summary>
    public bool RunUntil(Func<bool> done, float seconds)
    {
        var frames = (int)(seconds / _dt);
        for (var i = 0; i < frames; i++)
        {
            Engine.Step(_dt);
            Play.AfterFrame();
            if (done())
            {
                return true;
            }
        }

        return false;
    }

    // What a new process would start clean: the hub, the random level history, analytics bindings.
    static void ResetProcessState()
    {
        GameManager._instance = null!;
        LevelManagementHelper.ResetHistory();
        SDKEvents.Reset();
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            GameManager.onStateChanged -= _record;
            Play.Dispose();
        }

        base.Dispose(disposing);
    }

    /// <summary>Tells the input layer the window size once, as the window backend does.</summary>
    sealed class ScreenSource(int width, int height) : IInputSource
    {
        bool _sent;

        public void Poll(InputFrame into)
        {
            if (!_sent)
            {
                into.SetScreenSize(width, height);
                _sent = true;
            }
        }
    }
}
