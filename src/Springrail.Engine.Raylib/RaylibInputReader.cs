using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Springrail.Engine.Raylib;

/// <summary>
/// One frame's reading of Raylib's input: the mouse as the primary pointer (pixels, origin lower left), touches
/// and the keys held. The engine's input layer takes its feed from here.
/// </summary>
public sealed class RaylibInputReader
{
    /// <summary>Most touches read per frame.</summary>
    public const int MaxTouches = 10;

    readonly Vector2[] _touches = new Vector2[MaxTouches];
    readonly int[] _touchIds = new int[MaxTouches];
    readonly List<KeyboardKey> _keysDown = [];

    /// <summary>Mouse position in pixels from the lower left corner.</summary>
    public Vector2 PointerPosition { get; private set; }

    public Vector2 WheelDelta { get; private set; }

    public bool LeftButton { get; private set; }

    public bool RightButton { get; private set; }

    public bool MiddleButton { get; private set; }

    public int TouchCount { get; private set; }

    /// <summary>Keys held this frame.</summary>
    public IReadOnlyList<KeyboardKey> KeysDown => _keysDown;

    /// <summary>Touch <paramref name="index"/> in pixels from the lower left corner.</summary>
    public Vector2 GetTouchPosition(int index) => _touches[index];

    public int GetTouchId(int index) => _touchIds[index];

    /// <summary>Takes this frame's reading (events were pumped at the end of the previous frame).</summary>
    public void Read()
    {
        var height = GetScreenHeight();
        var mouse = GetMousePosition();
        PointerPosition = new Vector2(mouse.X, height - mouse.Y);
        WheelDelta = GetMouseWheelMoveV();
        LeftButton = IsMouseButtonDown(MouseButton.Left);
        RightButton = IsMouseButtonDown(MouseButton.Right);
        MiddleButton = IsMouseButtonDown(MouseButton.Middle);
        TouchCount = Math.Min(MaxTouches, GetTouchPointCount());
        for (var i = 0; i < TouchCount; i++)
        {
            var p = GetTouchPosition(i);
            _touches[i] = new Vector2(p.X, height - p.Y);
            _touchIds[i] = GetTouchPointId(i);
        }

        _keysDown.Clear();
        foreach (var key in TrackedKeys)
        {
            if (IsKeyDown(key))
            {
                _keysDown.Add(key);
            }
        }
    }

    static readonly KeyboardKey[] TrackedKeys = BuildTrackedKeys();

    static KeyboardKey[] BuildTrackedKeys()
    {
        var keys = new List<KeyboardKey>();
        foreach (var key in Enum.GetValues<KeyboardKey>())
        {
            if (key != KeyboardKey.Null)
            {
                keys.Add(key);
            }
        }

        return keys.ToArray();
    }
}
