/*
 * Gives a test its own engine, with every engine path under a GUID-named temp folder, and collects
 * the log messages written while the bed lives. The constructor subscribes to the static log event
 * after it has built the engine, Step advances frames by hand, and Dispose undoes the setup in
 * reverse.
 */
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Loop;
using Springrail.Engine.Scenes;

using EngineHost = Springrail.Engine.Engine;

namespace Springrail.Game.Tests.Utils;

/// <summary>A fresh headless engine with a fixed random seed over a temporary data folder, removed on dispose.</summary>
public sealed class UtilsBed : IDisposable
{
    public const float Dt = 1f / 60f;

    readonly List<string> _log = new();
    readonly Action<LogEntry> _onLog;

    public UtilsBed(BuildList? scenes = null)
    {
        Log.WriteToConsole = false;
        Root = Path.Combine(Path.GetTempPath(), "springrail-utils-" + Guid.NewGuid().ToString("N"));
        Engine = new EngineHost(
            new EngineSettings
            {
                PersistentDataPath = Path.Combine(Root, "persistent"),
                DataPath = Path.Combine(Root, "data"),
                ResourcesPath = Path.Combine(Root, "Resources"),
                LogToFile = false,
                RandomSeed = 1234,
            },
            scenes);
        _onLog = e => _log.Add(e.Message);
        Log.EntryWritten += _onLog;
    }

    public string Root { get; }

    public EngineHost Engine { get; }

    /// <summary>Every log message written since the bed started.</summary>
    public IReadOnlyList<string> LogLines => _log;

    public void Step(int frames = 1, float dt = Dt)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Step(dt);
        }
    }

    public void Dispose()
    {
        // The event is static, so a handler left on it would keep this bed reachable and
        // collecting after its test.
        Log.EntryWritten -= _onLog;
        Engine.Dispose();
        try
        {
            // The constructor does not create the folder, so it may be missing here if nothing was
            // written.
            Directory.Delete(Root, true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
