namespace Springrail.Engine.UI;

/// <summary>
/// The ordered draw commands of one drawn frame (UI graphics back to front, then immediate-mode labels).
/// Arrays are reused from frame to frame, so reading and refilling them allocates nothing once warm.
/// </summary>
public sealed class UiDrawList
{
    UiDrawCommand[] _commands = new UiDrawCommand[64];
    UiDrawCommand[] _labels = new UiDrawCommand[16];
    int _commandCount;
    int _labelCount;

    /// <summary>Width of the window the list was built for, in pixels.</summary>
    public int ScreenWidth { get; internal set; }

    /// <summary>Height of the window the list was built for, in pixels.</summary>
    public int ScreenHeight { get; internal set; }

    /// <summary>Graphics of every enabled canvas, back to front.</summary>
    public ReadOnlySpan<UiDrawCommand> Commands => new(_commands, 0, _commandCount);

    /// <summary>Labels recorded by the immediate-mode pass, in call order; drawn over the graphics.</summary>
    public ReadOnlySpan<UiDrawCommand> Labels => new(_labels, 0, _labelCount);

    internal void ClearCommands()
    {
        Array.Clear(_commands, 0, _commandCount);
        _commandCount = 0;
    }

    internal void ClearLabels()
    {
        Array.Clear(_labels, 0, _labelCount);
        _labelCount = 0;
    }

    /// <summary>Turns the commands from <paramref name="first"/> on by <paramref name="degrees"/> (clockwise on screen) about <paramref name="origin"/>.</summary>
    internal void Turn(int first, System.Numerics.Vector2 origin, float degrees)
    {
        for (var i = first; i < _commandCount; i++)
        {
            _commands[i].Rotation = degrees;
            _commands[i].Origin = origin;
        }
    }

    internal ref UiDrawCommand AddCommand() => ref Add(ref _commands, ref _commandCount);

    internal ref UiDrawCommand AddLabel() => ref Add(ref _labels, ref _labelCount);

    static ref UiDrawCommand Add(ref UiDrawCommand[] items, ref int count)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        ref var slot = ref items[count++];
        slot = default;
        return ref slot;
    }
}
