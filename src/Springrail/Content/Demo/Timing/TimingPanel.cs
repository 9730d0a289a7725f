using Springrail.Engine.Objects;
using Springrail.Engine.UI;
using TarvikUtils;

namespace Springrail.Content.Demo.Timing;

/// <summary>
/// Drives the timing half of the demo: named timers started and stopped from buttons, two periodic counters, a frame
/// updater that can be paused, and the global tick. Everything it registers is stopped when it is destroyed.
/// </summary>
public sealed class TimingPanel : Behaviour
{
    public const string TimerName = "demo beep";

    public Text timersText = null!;
    public Text periodicText = null!;
    public Text updaterText = null!;
    public Text pauseLabel = null!;
    public Text tickText = null!;

    [NonSerialized]
    readonly List<FunctionTimer> _pending = new();

    [NonSerialized]
    Action<int>? _onTick;

    [NonSerialized]
    FunctionUpdater? _updater;

    int _fired;
    int _stopped;
    string _lastFired = "none yet";
    int _halfSeconds;
    int _seconds;
    int _halfSecondId = -1;
    int _secondId = -1;
    int _frames;
    bool _paused;
    int _tick;

    /// <summary>Queues three timers of the same name, firing after 1, 2 and 3 s.</summary>
    public void StartTimers()
    {
        for (var delay = 1; delay <= 3; delay++)
        {
            var seconds = delay;
            FunctionTimer? timer = null;
            timer = FunctionTimer.Create(() => Fired(timer!, seconds), seconds, TimerName);
            _pending.Add(timer);
        }
    }

    /// <summary>Stops the oldest pending timer of the demo's name.</summary>
    public void StopOldest()
    {
        if (FunctionTimer.StopTimer(TimerName))
        {
            // The registry keeps creation order, as this list does.
            _pending.RemoveAt(0);
            _stopped++;
        }
    }

    /// <summary>Stops every pending timer.</summary>
    public void StopAll()
    {
        _stopped += _pending.Count;
        _pending.Clear();
        FunctionTimer.StopAllTimers();
    }

    /// <summary>Pauses the frame updater, or resumes it.</summary>
    public void TogglePause()
    {
        _paused = !_paused;
        if (_paused)
        {
            _updater?.Pause();
        }
        else
        {
            _updater?.Resume();
        }

        pauseLabel.Content = _paused ? "Resume updater" : "Pause updater";
    }

    protected override void Start()
    {
        _halfSecondId = FunctionPeriodic.Create(() => _halfSeconds++, 0.5f, "demo half second");
        _secondId = FunctionPeriodic.Create(() => _seconds++, 1f, "demo second");
        _updater = FunctionUpdater.Create(() => _frames++, "demo frames", true, true);
        _onTick = count => _tick = count;
        TickSystem.onTick += _onTick;
        TickSystem.Init();
    }

    protected override void Update()
    {
        timersText.Content = $"pending {_pending.Count}   stopped {_stopped}   fired {_fired} (last: {_lastFired})";
        periodicText.Content = $"every 0.5 s: {_halfSeconds}      every 1 s: {_seconds}";
        updaterText.Content = $"updater: {_frames} frames, {(_paused ? "paused" : "running")}";
        tickText.Content = $"tick #{_tick}, one every {TickSystem.TickTimer} s of game time";
    }

    protected override void OnDestroy()
    {
        foreach (var timer in _pending)
        {
            FunctionTimer.StopTimer(timer);
        }

        _pending.Clear();
        FunctionPeriodic.Remove(_halfSecondId);
        FunctionPeriodic.Remove(_secondId);
        FunctionUpdater.DestroyUpdater(_updater);
        TickSystem.onTick -= _onTick;
    }

    void Fired(FunctionTimer timer, int seconds)
    {
        _pending.Remove(timer);
        _fired++;
        _lastFired = $"the {seconds} s timer";
    }
}
