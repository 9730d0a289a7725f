using Springrail.Engine.Diagnostics;
using Springrail.Engine.Input;
using Springrail.Engine.Loop;
using Springrail.Engine.Scenes;

using EngineHost = Springrail.Engine.Engine;

namespace Springrail.Game.Tests.Kit;

/// <summary>A fresh engine with scripted input and a record of every error logged; frames are 1/60 s.</summary>
public sealed class KitBed : IDisposable
{
    public const float Dt = 1f / 60f;

    readonly string _folder = Path.Combine(Path.GetTempPath(), "springrail-kit-" + Guid.NewGuid().ToString("N"));
    readonly Action<LogEntry> _onLog;

    public KitBed(params SceneDefinition[] scenes)
    {
        Log.WriteToConsole = false;
        Engine = new EngineHost(new EngineSettings { PersistentDataPath = _folder, LogToFile = false, RandomSeed = 11 }, new BuildList(scenes));
        Script = new InputScript();
        Input.AttachSource(Script);
        _onLog = e =>
        {
            if (e.Level == LogLevel.Error)
            {
                Errors.Add(e.Message);
            }
        };
        Log.EntryWritten += _onLog;
    }

    public EngineHost Engine { get; }

    public InputScript Script { get; }

    /// <summary>Every error message logged while the bed exists.</summary>
    public List<string> Errors { get; } = new();

    public void Step(int frames = 1, float dt = Dt)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Step(dt);
        }
    }

    public void Seconds(float seconds, float dt = Dt) => Step((int)MathF.Round(seconds / dt), dt);

    public void Dispose()
    {
        Log.EntryWritten -= _onLog;
        Engine.Dispose();
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
