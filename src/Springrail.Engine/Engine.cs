using Springrail.Engine.Diagnostics;
using Springrail.Engine.Loop;

namespace Springrail.Engine;

/// <summary>
/// The engine host: owns every engine-wide registry (scenes, objects, time, input, storage).
/// One per process, or one per test; creating a new one makes it <see cref="Current"/>.
/// </summary>
public sealed partial class Engine : IDisposable
{
    static Engine? _current;

    /// <summary>The running engine.</summary>
    public static Engine Current => _current ?? throw new InvalidOperationException("No engine is running; create an Engine first.");

    /// <summary>True while an engine exists.</summary>
    public static bool HasCurrent => _current is not null;

    public EngineSettings Settings { get; }

    internal EngineApplicationState ApplicationState { get; }

    public Engine(EngineSettings settings)
    {
        Settings = settings;
        var persistent = settings.PersistentDataPath ?? EngineSettings.DefaultPersistentPath(settings.CompanyName, settings.ProductName);
        ApplicationState = new EngineApplicationState
        {
            ProductName = settings.ProductName,
            CompanyName = settings.CompanyName,
            PersistentDataPath = Path.GetFullPath(persistent),
            DataPath = Path.GetFullPath(settings.DataPath ?? Path.Combine(persistent, "AppData")),
        };
        _current = this;
        if (settings.LogToFile)
        {
            Log.SetFile(Path.Combine(ApplicationState.PersistentDataPath, "Logs", "engine.log"));
        }
    }

    public void Dispose()
    {
        if (ReferenceEquals(_current, this))
        {
            _current = null;
        }

        Log.SetFile(null);
    }
}
