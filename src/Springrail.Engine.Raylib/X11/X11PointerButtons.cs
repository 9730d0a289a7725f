using System.Numerics;
using System.Runtime.InteropServices;
using Springrail.Engine.Input;

namespace Springrail.Engine.Raylib.X11;

/// <summary>
/// Every pointer button press and release the X server sees over the game's window, however short. The window library
/// keeps only the button state it last saw at each event poll, so a click whose press and release arrive in the same
/// poll is lost there; this listens to XInput2's raw button events on the root window over a connection of its own,
/// keeps the presses that land on a window of this process (the pointer's window, found down from the root) and
/// reports each in order, with the pointer's position at the press. Linux with XInput 2.1 or later only: <see cref="TryCreate"/>
/// answers null elsewhere, and the backend then samples the buttons once a frame as before.
/// </summary>
internal sealed unsafe class X11PointerButtons : IDisposable
{
    const int MaskBytes = 4;

    readonly nint _display;
    readonly nuint _root;
    readonly int _opcode;
    readonly nuint _pidAtom;
    readonly nuint _ownPid = (nuint)Environment.ProcessId;
    readonly byte* _event;
    readonly bool[] _reported = new bool[3];
    bool _disposed;

    X11PointerButtons(nint display, int opcode)
    {
        _display = display;
        _opcode = opcode;
        _root = Xlib.DefaultRootWindow(display);
        _pidAtom = Xlib.InternAtom(display, "_NET_WM_PID", 0);
        _event = (byte*)NativeMemory.AllocZeroed(Xlib.EventSize);
    }

    /// <summary>Listens on <paramref name="display"/> (kept open by its owner), or null where the server has no XInput 2.1 or later.</summary>
    public static X11PointerButtons? TryCreate(X11Display display)
    {
        ArgumentNullException.ThrowIfNull(display);
        return SelectRawButtons(display.Handle, out var opcode) ? new X11PointerButtons(display.Handle, opcode) : null;
    }

    /// <summary>
    /// Writes the presses and releases that arrived since the last call into <paramref name="into"/>: a press over a
    /// window of this process moves the pointer to where it landed first; a release ends a press reported before,
    /// wherever the pointer is by then. <paramref name="screenHeight"/> turns window rows into the engine's origin at the lower left.
    /// </summary>
    public void Drain(InputFrame into, int screenHeight)
    {
        while (Xlib.Pending(_display) > 0)
        {
            _ = Xlib.NextEvent(_display, _event);
            var cookie = (Xlib.GenericEventCookie*)_event;
            if (cookie->Type != Xlib.GenericEvent || cookie->Extension != _opcode || Xlib.GetEventData(_display, cookie) == 0)
            {
                continue;
            }

            var raw = (Xlib.RawEvent*)cookie->Data;
            var button = EngineButton(raw->Detail);
            var evtype = cookie->EventType;
            Xlib.FreeEventData(_display, cookie);
            if (button < 0)
            {
                continue;
            }

            if (evtype == Xlib.XiRawButtonPress && PointerOverOwnWindow(out var position))
            {
                into.MovePointer(new Vector2(position.X, screenHeight - position.Y));
                into.PressPointer(button);
                _reported[button] = true;
            }
            else if (evtype == Xlib.XiRawButtonRelease && _reported[button])
            {
                into.ReleasePointer(button);
                _reported[button] = false;
            }
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        NativeMemory.Free(_event);
    }

    static bool SelectRawButtons(nint display, out int opcode)
    {
        if (Xlib.QueryExtension(display, "XInputExtension", out opcode, out _, out _) == 0)
        {
            return false;
        }

        // From 2.1 on, raw events reach the root window during the grab every press starts, so releases are seen too.
        int major = 2, minor = 1;
        if (Xlib.XiQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1))
        {
            return false;
        }

        var bits = stackalloc byte[MaskBytes];
        bits[Xlib.XiRawButtonPress >> 3] |= (byte)(1 << (Xlib.XiRawButtonPress & 7));
        bits[Xlib.XiRawButtonRelease >> 3] |= (byte)(1 << (Xlib.XiRawButtonRelease & 7));
        var mask = new Xlib.EventMask { DeviceId = Xlib.XiAllMasterDevices, MaskLength = MaskBytes, Mask = bits };
        if (Xlib.XiSelectEvents(display, Xlib.DefaultRootWindow(display), &mask, 1) != 0)
        {
            return false;
        }

        _ = Xlib.Flush(display);
        return true;
    }

    // X numbers buttons 1 left, 2 middle, 3 right (4 to 7 are wheel steps, which the window library reports itself).
    static int EngineButton(int detail) => detail switch
    {
        1 => 0,
        3 => 1,
        2 => 2,
        _ => -1,
    };

    // Walks from the root down the windows under the pointer; the press is ours when one of them belongs to this process.
    // The position is taken in the deepest window, the one the window library draws into.
    bool PointerOverOwnWindow(out Vector2 position)
    {
        position = default;
        var owned = false;
        var window = _root;
        using var errors = new X11ErrorTrap();
        for (var depth = 0; depth < 8; depth++)
        {
            if (Xlib.QueryPointer(_display, window, out _, out var child, out _, out _, out var x, out var y, out _) == 0 || errors.Failed)
            {
                return false;
            }

            owned |= depth > 0 && OwnedByThisProcess(window);
            if (child == 0)
            {
                position = new Vector2(x, y);
                return owned;
            }

            window = child;
        }

        return false;
    }

    bool OwnedByThisProcess(nuint window)
    {
        if (_pidAtom == 0)
        {
            return false;
        }

        byte* value = null;
        try
        {
            return Xlib.GetWindowProperty(_display, window, _pidAtom, 0, 1, 0, Xlib.XaCardinal, out _, out var format, out var items, out _, out value) == 0
                && format == 32 && items == 1 && *(nuint*)value == _ownPid;
        }
        finally
        {
            if (value is not null)
            {
                _ = Xlib.Free(value);
            }
        }
    }
}
