using System.Globalization;
using System.Text;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Input;
using Springrail.Engine.Loop;
using Springrail.Engine.Objects;

namespace Springrail.Engine.Services;

/// <summary>
/// In-game overlay with the last lines of the engine log and the frame rate. Hidden until the toggle key
/// (F1 or backquote) is pressed; <see cref="DebugConsoleOverlay"/> draws <see cref="Text"/> while <see cref="IsVisible"/>.
/// </summary>
public sealed class DebugConsole : IDisposable
{
    /// <summary>Number of log lines the overlay keeps.</summary>
    public const int LineCapacity = 16;

    const float FrameRateWindow = 0.5f;

    readonly object _gate = new();
    readonly string[] _lines = new string[LineCapacity];
    readonly StringBuilder _text = new();
    readonly Action<LogEntry> _onEntry;
    readonly List<(Key Key, string Label, Action Action)> _commands = new();
    int _start;
    int _count;
    bool _textDirty = true;
    int _windowFrames;
    float _windowSeconds;

    DebugConsole()
    {
        // The overlay lives in the scene that survives loads, so the console stays across scene changes.
        var overlay = new SceneObject("Debug Console");
        EngineObject.DontDestroyOnLoad(overlay);
        Overlay = overlay.AddComponent<DebugConsoleOverlay>();
        Overlay.Console = this;

        foreach (var entry in Log.Snapshot())
        {
            Append(entry);
        }

        _onEntry = Append;
        Log.EntryWritten += _onEntry;
    }

    /// <summary>The running engine's console, or null before <see cref="Initialize"/>.</summary>
    public static DebugConsole? Current => Engine.Current.GetSystem<ServiceSystem>().DebugConsole;

    /// <summary>Creates the running engine's console (once; later calls return the same one).</summary>
    public static DebugConsole Initialize()
    {
        var services = Engine.Current.GetSystem<ServiceSystem>();
        return services.DebugConsole ??= new DebugConsole();
    }

    /// <summary>The behaviour that draws the console.</summary>
    public DebugConsoleOverlay Overlay { get; }

    /// <summary>Number of log lines kept now.</summary>
    public int LineCount
    {
        get
        {
            lock (_gate)
            {
                return _count;
            }
        }
    }

    /// <summary>Whether the overlay is shown.</summary>
    public bool IsVisible { get; set; }

    /// <summary>Frames per second over the last half second of real time.</summary>
    public float FramesPerSecond { get; private set; }

    /// <summary>Shows or hides the overlay.</summary>
    public void Toggle() => IsVisible = !IsVisible;

    /// <summary>
    /// Adds a command run when <paramref name="key"/> is pressed while the console is shown; the console lists it
    /// as the key and <paramref name="label"/>. A key added again replaces its earlier command.
    /// </summary>
    public void AddCommand(Key key, string label, Action action)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(label);
        ArgumentNullException.ThrowIfNull(action);
        if (key is Key.None or Key.F1 or Key.Backquote)
        {
            throw new ArgumentException($"The key {key} cannot run a console command.", nameof(key));
        }

        _commands.RemoveAll(c => c.Key == key);
        _commands.Add((key, label, action));
        lock (_gate)
        {
            _textDirty = true;
        }
    }

    /// <summary>Copies the kept log lines, oldest first.</summary>
    public void CopyLines(List<string> into)
    {
        lock (_gate)
        {
            for (var i = 0; i < _count; i++)
            {
                into.Add(_lines[(_start + i) % LineCapacity]);
            }
        }
    }

    /// <summary>The overlay's text: the frame rate, then the kept log lines. Rebuilt only when something changed.</summary>
    public string Text
    {
        get
        {
            lock (_gate)
            {
                if (_textDirty)
                {
                    _text.Clear();
                    _text.Append("FPS ").Append(FramesPerSecond.ToString("0", CultureInfo.InvariantCulture));
                    foreach (var (key, label, _) in _commands)
                    {
                        _text.Append("   ").Append(key.ToString()).Append(": ").Append(label);
                    }

                    for (var i = 0; i < _count; i++)
                    {
                        _text.Append('\n').Append(_lines[(_start + i) % LineCapacity]);
                    }

                    _cachedText = _text.ToString();
                    _textDirty = false;
                }

                return _cachedText;
            }
        }
    }

    string _cachedText = "";

    internal void Tick()
    {
        if (Input.Input.GetKeyDown(Key.F1) || Input.Input.GetKeyDown(Key.Backquote))
        {
            Toggle();
        }
        else if (IsVisible)
        {
            RunPressedCommands();
        }

        _windowFrames++;
        _windowSeconds += Time.UnscaledDeltaTime;
        if (_windowSeconds >= FrameRateWindow)
        {
            var fps = _windowFrames / _windowSeconds;
            _windowFrames = 0;
            _windowSeconds = 0f;
            if (fps != FramesPerSecond)
            {
                FramesPerSecond = fps;
                lock (_gate)
                {
                    _textDirty = true;
                }
            }
        }
    }

    void RunPressedCommands()
    {
        for (var i = 0; i < _commands.Count; i++)
        {
            if (Input.Input.GetKeyDown(_commands[i].Key))
            {
                try
                {
                    _commands[i].Action();
                }
                catch (Exception e)
                {
                    Log.Error("The console command \"" + _commands[i].Label + "\" failed.", e);
                }

                return;
            }
        }
    }

    void Append(LogEntry entry)
    {
        // Shown on the screen: text from outside in the message keeps its lines but no other control character.
        var line = "[" + entry.Level.ToString() + "] " + TerminalText.EscapeKeepingLines(entry.Message);
        lock (_gate)
        {
            if (_count < LineCapacity)
            {
                _lines[(_start + _count) % LineCapacity] = line;
                _count++;
            }
            else
            {
                _lines[_start] = line;
                _start = (_start + 1) % LineCapacity;
            }

            _textDirty = true;
        }
    }

    public void Dispose() => Log.EntryWritten -= _onEntry;
}
