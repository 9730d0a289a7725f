using Springrail.Engine.Diagnostics;

namespace Springrail.Engine.Services;

/// <summary>
/// Per-engine holder of the platform services (analytics, social SDK, debug console) and of the
/// callbacks they deliver on a later frame.
/// </summary>
public sealed class ServiceSystem : EngineSystem
{
    readonly List<(int Frame, Action Callback)> _pending = new();
    readonly List<Action> _due = new();
    IAnalyticsService? _analytics;
    ISocialSdk? _social;

    // Counts frames from this system's first one, so a callback queued between frames runs in the next.
    int _frame;

    /// <summary>The analytics service; by default the local event log in the persistent data folder.</summary>
    public IAnalyticsService Analytics
    {
        get => _analytics ??= new LocalAnalytics(Path.Combine(Engine.ApplicationState.PersistentDataPath, LocalAnalytics.RelativePath));
        set => _analytics = value;
    }

    /// <summary>The social SDK; by default the local one that logs activations.</summary>
    public ISocialSdk Social
    {
        get => _social ??= new LocalSocialSdk(this);
        set => _social = value;
    }

    /// <summary>The debug console, once it has been initialized.</summary>
    public DebugConsole? DebugConsole { get; internal set; }

    /// <summary>Runs <paramref name="callback"/> in the update phase of a later frame.</summary>
    public void RunNextFrame(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _pending.Add((_frame, callback));
    }

    protected internal override void BeginFrame() => _frame++;

    protected internal override void Update()
    {
        DebugConsole?.Tick();
        if (_pending.Count == 0)
        {
            return;
        }

        var frame = _frame;
        for (var i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].Frame < frame)
            {
                _due.Add(_pending[i].Callback);
                _pending.RemoveAt(i);
                i--;
            }
        }

        // Callbacks may queue further callbacks; those wait for the next frame.
        for (var i = 0; i < _due.Count; i++)
        {
            try
            {
                _due[i]();
            }
            catch (Exception e)
            {
                Log.Error("A service callback failed.", e);
            }
        }

        _due.Clear();
    }

    protected internal override void Dispose()
    {
        DebugConsole?.Dispose();
        DebugConsole = null;
        _pending.Clear();
    }
}
