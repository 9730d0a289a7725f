using System.Numerics;
using Springrail.Engine.Input;
using Springrail.Engine.Mathematics;

namespace Springrail.Engine.UI;

/// <summary>
/// Keyboard and gamepad focus. The frontmost navigable canvas with a usable button holds the focus; arrows, the D-pad
/// and the left stick move it to the nearest button that way, Tab (Shift+Tab) steps through the buttons in order,
/// Enter or the south button clicks the focused one, and Escape or the east button clicks the canvas's back button.
/// A ring is drawn round the focused button once a key or pad press has been seen, until the pointer is pressed.
/// </summary>
public sealed partial class UiSystem
{
    const float StickThreshold = 0.5f;

    readonly Dictionary<Canvas, Button> _lastFocus = [];
    Button? _focused;
    Canvas? _focusCanvas;
    int _stickX;
    int _stickY;

    /// <summary>The button that Enter or the south button would press now; null when no navigable canvas has one.</summary>
    public Button? Focused => _focused;

    /// <summary>The canvas that holds the focus.</summary>
    public Canvas? FocusCanvas => _focusCanvas;

    /// <summary>
    /// Whether the focus ring is drawn: hidden until a navigation, Enter or pad press shows it, hidden again by a pointer
    /// press, so pointer players never see it.
    /// </summary>
    public bool FocusRingVisible { get; private set; }

    /// <summary>Colour of the focus ring.</summary>
    public Color FocusRingColor { get; set; } = Color.FromBytes(255, 214, 64);

    /// <summary>True in a frame whose Escape or east-button press was taken by a back button, so game code ignores it.</summary>
    public bool BackHandledThisFrame { get; private set; }

    /// <summary>True in a frame whose Enter or south-button press clicked the focused button.</summary>
    public bool SubmitHandledThisFrame { get; private set; }

    /// <summary>Shows the focus ring as a navigation press would (for a screen opened for the keyboard or a gamepad).</summary>
    public void ShowFocusRing() => FocusRingVisible = true;

    /// <summary>Moves the focus to <paramref name="button"/> (ignored unless it is usable on the canvas holding the focus).</summary>
    public void SetFocus(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        var index = EntryOf(button);
        if (index >= 0 && IsUsable(index) && ReferenceEquals(_roots[_entries[index].Root].Canvas, _focusCanvas))
        {
            Focus(button);
        }
    }

    void UpdateFocus(InputState input)
    {
        BackHandledThisFrame = false;
        SubmitHandledThisFrame = false;
        var root = FocusRoot();
        var canvas = root < 0 ? null : _roots[root].Canvas;
        if (!ReferenceEquals(canvas, _focusCanvas))
        {
            _focusCanvas = canvas;
            _focused = canvas is not null && _lastFocus.TryGetValue(canvas, out var remembered) ? remembered : canvas?.DefaultFocus;
        }

        var current = _focused is null ? -1 : EntryOf(_focused);
        if (canvas is null)
        {
            _focused = null;
        }
        else if (current < 0 || !IsUsable(current) || _entries[current].Root != root)
        {
            current = canvas.DefaultFocus is { } preferred && EntryOf(preferred) is var at and >= 0 && IsUsable(at) && _entries[at].Root == root
                ? at
                : Step(root, -1, 1);
            Focus(_entries[current].Button!);
        }

        if (input.GetPointerDown(0) || input.TouchCount > 0)
        {
            FocusRingVisible = false;
        }

        var direction = NavigationDirection(input, out var tab);
        if (canvas is null)
        {
            return;
        }

        if (direction != Vector2.Zero || tab != 0)
        {
            var wasHidden = !FocusRingVisible;
            FocusRingVisible = true;

            // The first press after the pointer only shows where the focus is.
            if (!wasHidden)
            {
                var next = tab != 0 ? Step(root, current, tab) : Nearest(root, current, direction);
                if (next >= 0)
                {
                    Focus(_entries[next].Button!);
                }
            }
        }

        if ((input.GetKeyDown(Key.Enter) || input.GetGamepadButtonDown(GamepadButton.South)) && _focused is { } pressed)
        {
            FocusRingVisible = true;
            SubmitHandledThisFrame = true;
            pressed.Click();
        }
        else if ((input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.East)) && canvas.BackButton is { IsDestroyed: false } back)
        {
            BackHandledThisFrame = true;
            back.Click();
        }
    }

    void Focus(Button button)
    {
        _focused = button;
        if (_focusCanvas is not null)
        {
            _lastFocus[_focusCanvas] = button;
        }
    }

    /// <summary>Arrows, D-pad and stick as one of four directions this frame (stick moves count when they cross half way); Tab as ±1.</summary>
    Vector2 NavigationDirection(InputState input, out int tab)
    {
        tab = input.GetKeyDown(Key.Tab) ? (input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? -1 : 1) : 0;
        var stickX = Quantize(input.GetGamepadAxis(GamepadAxis.LeftX));
        var stickY = Quantize(input.GetGamepadAxis(GamepadAxis.LeftY));
        var x = stickX != _stickX ? stickX : 0;
        var y = stickY != _stickY ? stickY : 0;
        (_stickX, _stickY) = (stickX, stickY);
        if (input.GetKeyDown(Key.UpArrow) || input.GetGamepadButtonDown(GamepadButton.DPadUp))
        {
            y = 1;
        }
        else if (input.GetKeyDown(Key.DownArrow) || input.GetGamepadButtonDown(GamepadButton.DPadDown))
        {
            y = -1;
        }

        if (input.GetKeyDown(Key.RightArrow) || input.GetGamepadButtonDown(GamepadButton.DPadRight))
        {
            x = 1;
        }
        else if (input.GetKeyDown(Key.LeftArrow) || input.GetGamepadButtonDown(GamepadButton.DPadLeft))
        {
            x = -1;
        }

        // One direction at a time: a diagonal stick goes the way it leans more.
        return y != 0 ? new Vector2(0f, y) : new Vector2(x, 0f);
    }

    static int Quantize(float v) => v >= StickThreshold ? 1 : v <= -StickThreshold ? -1 : 0;

    /// <summary>The frontmost root that is navigable and has a usable button; −1 when none has.</summary>
    int FocusRoot()
    {
        for (var i = _entryCount - 1; i >= 0; i--)
        {
            if (IsUsable(i) && _roots[_entries[i].Root].Canvas.Navigable)
            {
                return _entries[i].Root;
            }
        }

        return -1;
    }

    bool IsUsable(int index)
    {
        ref var entry = ref _entries[index];
        return entry.Button is { IsDestroyed: false, Interactable: true, IsActiveAndEnabled: true }
            && entry.BlocksRaycasts && entry.Graphic.RaycastTarget && !entry.Graphic.IsDestroyed;
    }

    int EntryOf(Button button)
    {
        for (var i = 0; i < _entryCount; i++)
        {
            if (ReferenceEquals(_entries[i].Button, button))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The next usable entry of <paramref name="root"/> after <paramref name="from"/> in <paramref name="step"/>'s direction, wrapping round.</summary>
    int Step(int root, int from, int step)
    {
        var i = from;
        for (var n = 0; n < _entryCount; n++)
        {
            i = ((i + step) % _entryCount + _entryCount) % _entryCount;
            if (_entries[i].Root == root && IsUsable(i))
            {
                return i;
            }
        }

        return from;
    }

    /// <summary>The usable entry nearest to <paramref name="from"/> in <paramref name="direction"/>, favouring ones in line; −1 when none lies that way.</summary>
    int Nearest(int root, int from, Vector2 direction)
    {
        var origin = Centre(_entries[from].Rect);
        var best = -1;
        var bestScore = float.MaxValue;
        for (var i = 0; i < _entryCount; i++)
        {
            if (i == from || _entries[i].Root != root || !IsUsable(i))
            {
                continue;
            }

            var d = Centre(_entries[i].Rect) - origin;
            var along = Vector2.Dot(d, direction);
            if (along <= 1f)
            {
                continue;
            }

            var across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            var score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }

        return best;
    }

    static Vector2 Centre(in Rect r) => new(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);

    /// <summary>Emits the ring round the focused button right after the last graphic of its canvas, so later canvases cover it.</summary>
    void EmitFocusRing(int entryIndex, float screenHeight)
    {
        if (_focused is null || !FocusRingVisible || entryIndex < 0)
        {
            return;
        }

        ref var entry = ref _entries[entryIndex];
        var pad = 10f * entry.Units.Y;
        var r = entry.Rect;
        var grown = new Rect(r.X - pad, r.Y - pad, r.Width + 2f * pad, r.Height + 2f * pad);
        ref var cmd = ref DrawList.AddCommand();
        cmd = default;
        cmd.Kind = UiDrawKind.Outline;
        cmd.Rect = grown.FlipY(screenHeight);
        cmd.Color = FocusRingColor;
        cmd.OutlineWidth = MathF.Max(2f, 8f * entry.Units.Y);
        cmd.CornerRadius = MathF.Min(grown.Width, grown.Height) * 0.3f;
    }
}
