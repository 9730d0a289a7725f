using Springrail.Content.Levels;
using Springrail.Content.Run;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Input;
using Springrail.Engine.Loop;
using VellUtils.Templates.HyperCasual;

using EngineHost = Springrail.Engine.Engine;

namespace Springrail.EndToEnd.Tests.Run;

/// <summary>The real game, headless, from the boot scene, with the autoplayer at the controls and a fresh data folder.</summary>
public sealed class PlayBed : IDisposable
{
    public const float Dt = 1f / 60f;

    readonly Action<GameStates> _record;

    public PlayBed(LevelSource source = LevelSource.Scenes, string? dataPath = null)
    {
        Log.WriteToConsole = false;
        DataPath = dataPath ?? Path.Combine(Path.GetTempPath(), "springrail-play-" + Guid.NewGuid().ToString("N"));
        GameManager._instance = null!;
        Play = new GamePlay(source);
        Engine = new EngineHost(new EngineSettings { PersistentDataPath = DataPath, LogToFile = false, RandomSeed = 11 }, Play.CreateBuildList());
        Input.AttachSource(new ScreenSource());
        Play.Begin(autoplay: true);
        _record = States.Add;
        GameManager.onStateChanged += _record;
        Engine.Start();
    }

    public string DataPath { get; }

    public GamePlay Play { get; }

    public EngineHost Engine { get; }

    public List<GameStates> States { get; } = new();

    /// <summary>Steps until <paramref name="done"/> holds or <paramref name="seconds"/> of game time pass; true when it held.</summary>
    public bool RunUntil(Func<bool> done, float seconds)
    {
        var frames = (int)(seconds / Dt);
        for (var i = 0; i < frames; i++)
        {
            Engine.Step(Dt);
            Play.AfterFrame();
            if (done())
            {
                return true;
            }
        }

        return false;
    }

    public void Dispose()
    {
        GameManager.onStateChanged -= _record;
        Play.Dispose();
        Engine.Dispose();
    }

    /// <summary>Tells the input layer the window size once, as the window backend does.</summary>
    sealed class ScreenSource : IInputSource
    {
        bool _sent;

        public void Poll(InputFrame into)
        {
            if (!_sent)
            {
                into.SetScreenSize(540, 960);
                _sent = true;
            }
        }
    }
}
