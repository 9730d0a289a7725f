using System.Diagnostics;
using Springrail.Content.Tracks;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.Scenes;
using Springrail.Engine.UI;
using TarvikUtils.LevelManagement.Mono_Scripts;

namespace Springrail.Tools.TrackWatch;

/// <summary>
/// Watches the level file on trial (<c>--track FILE --watch</c>). When the file changes and has stayed the same for a
/// tenth of a second, it is checked: a sound layout replaces the trial's and the level restarts on it; a layout with
/// faults leaves the last good level running, and the validator's lines stay on screen and go to the log until the
/// file is mended. Polls the file's time and size ten times a second of real time, so a paused game still sees edits.
/// </summary>
public sealed class TrackWatcher : Behaviour
{
    /// <summary>Seconds between looks at the file, and how long a change must rest before it is read.</summary>
    public const double PollSeconds = 0.1;

    const float Margin = 8f;
    const float LineHeight = 20f;
    const int MaxShownLines = 8;

    static readonly GuiStyle Style = new() { FontSize = 16f, TextColor = new Color(1f, 1f, 1f, 1f), BackgroundColor = default };
    static readonly Color Panel = Color.FromBytes(170, 30, 30, 225);

    readonly List<string> _faults = [];
    LevelCatalog _levels = null!;
    string _path = "";
    Func<double> _clock = null!;
    (DateTime Written, long Length) _stamp;
    (DateTime Written, long Length)? _changedTo;
    double _changedAt;
    double _lastPoll = double.NegativeInfinity;
    string? _lastText;
    bool _reloadPending;

    /// <summary>The validator's lines of the file as it stands, when it has faults; empty while it is sound.</summary>
    public IReadOnlyList<string> Faults => _faults;

    /// <summary>Levels restarted on a new layout so far.</summary>
    public int Reloads { get; private set; }

    /// <summary>
    /// Starts watching <paramref name="path"/>, the trial of <paramref name="levels"/>, on an object that survives scene
    /// loads. <paramref name="clock"/> gives seconds of real time (a stopwatch by default; tests set their own).
    /// </summary>
    public static TrackWatcher Start(LevelCatalog levels, string path, Func<double>? clock = null)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var o = new SceneObject("Level File Watch");
        EngineObject.DontDestroyOnLoad(o);
        var watcher = o.AddComponent<TrackWatcher>();
        var stopwatch = Stopwatch.StartNew();
        watcher._levels = levels;
        watcher._path = Path.GetFullPath(path);
        watcher._clock = clock ?? (() => stopwatch.Elapsed.TotalSeconds);
        watcher._stamp = Stamp(watcher._path);
        watcher._lastText = ReadText(watcher._path);
        Log.Info($"Watching {watcher._path}: the level restarts when the file changes.");
        return watcher;
    }

    protected override void Update()
    {
        var now = _clock();
        if (now - _lastPoll >= PollSeconds)
        {
            _lastPoll = now;
            Poll(now);
        }

        // A restart waits for a load in progress to end, so two loads never overlap.
        if (_reloadPending && !SceneManager.IsLoading && Find.First<LevelManagerMono>() is { } driver)
        {
            _reloadPending = false;
            Reloads++;
            driver.RestartLevel(false);
        }
    }

    void Poll(double now)
    {
        var stamp = Stamp(_path);
        if (stamp != _stamp && stamp != _changedTo)
        {
            _changedTo = stamp;
            _changedAt = now;
            return;
        }

        if (_changedTo is not { } settled || now - _changedAt < PollSeconds)
        {
            return;
        }

        _changedTo = null;
        _stamp = settled;
        var text = ReadText(_path);
        if (text == _lastText)
        {
            return;
        }

        _lastText = text;
        Check(text);
    }

    void Check(string? text)
    {
        // A file that cannot be read is checked again by path, so its report says why.
        var report = text is null ? TrackValidator.InspectFile(_path) : TrackValidator.Inspect(text, Path.GetFileName(_path));
        _faults.Clear();
        if (!report.IsValid)
        {
            var lines = report.Lines().ToList();
            foreach (var line in lines)
            {
                Wrap(line, _faults);
            }

            Log.Error($"{_path} has faults; the last good level keeps running until it is mended:\n{string.Join('\n', lines)}");
            return;
        }

        _levels.ReplaceTrial(report.Track!);
        LevelTracks.RegisterTemplates(_levels.Load, _levels.Count);
        _reloadPending = true;
        Log.Info($"{_path} changed: the level restarts on it.");
    }

    protected override void OnGui()
    {
        if (_faults.Count == 0)
        {
            return;
        }

        var ui = Engine.Engine.Current.GetSystem<UiSystem>();
        var shown = Math.Min(_faults.Count, MaxShownLines);
        var width = Math.Max(ui.ScreenWidth, 200) - 2 * Margin;
        var top = ui.ScreenHeight * 0.3f;
        Gui.Box(new Rect(Margin, top, width, LineHeight * (shown + 1) + Margin), Panel, 4f);
        Gui.Label(new Rect(Margin * 2, top + 4f, width - 2 * Margin, LineHeight), "The level file has faults; the last good level plays:", Style);
        for (var i = 0; i < shown; i++)
        {
            Gui.Label(new Rect(Margin * 2, top + 4f + LineHeight * (i + 1), width - 2 * Margin, LineHeight), _faults[i], Style);
        }
    }

    // Screen lines hold about this many characters of the panel's font on the narrowest window.
    const int LineCharacters = 56;

    static void Wrap(string line, List<string> into)
    {
        while (line.Length > LineCharacters)
        {
            var cut = line.LastIndexOf(' ', LineCharacters);
            cut = cut <= 0 ? LineCharacters : cut;
            into.Add(line[..cut]);
            line = "  " + line[cut..].TrimStart();
        }

        into.Add(line);
    }

    static (DateTime, long) Stamp(string path)
    {
        var info = new FileInfo(path);
        return info.Exists ? (info.LastWriteTimeUtc, info.Length) : (default, -1);
    }

    static string? ReadText(string path)
    {
        try
        {
            return TrackValidator.ReadLevelFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }
}
