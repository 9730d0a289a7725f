using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Springrail.Engine.Raylib.X11;

/// <summary>
/// Catches X errors for the length of a few round-trip requests (a window under the pointer may vanish between two
/// of them); Xlib's own handler would end the process. The handler it replaces is put back on dispose.
/// </summary>
internal readonly unsafe ref struct X11ErrorTrap
{
    [ThreadStatic]
    static int s_errors;

    readonly nint _previous;
    readonly int _errorsBefore;

    public X11ErrorTrap()
    {
        _errorsBefore = s_errors;
        _previous = Xlib.SetErrorHandler((nint)(delegate* unmanaged[Cdecl]<nint, Xlib.ErrorEvent*, int>)&OnError);
    }

    /// <summary>True when an error arrived since the trap was set.</summary>
    public bool Failed => s_errors != _errorsBefore;

    public void Dispose() => _ = Xlib.SetErrorHandler(_previous);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int OnError(nint display, Xlib.ErrorEvent* error)
    {
        s_errors++;
        return 0;
    }
}
