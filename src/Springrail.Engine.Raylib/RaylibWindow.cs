using Raylib_cs;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Input;
using Springrail.Engine.Loop;
using Springrail.Engine.Raylib.X11;
using Springrail.Engine.Rendering;
using static Raylib_cs.Raylib;

namespace Springrail.Engine.Raylib;

/// <summary>
/// The native window: opens it, attaches a <see cref="RaylibRenderer"/> to an engine, keeps the engine's screen
/// size and pacing settings applied, and pumps window events on frames that do not draw. Create, use and dispose
/// it on one thread: the one that owns the graphics context.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    readonly Engine _engine;
    readonly X11Display? _x11;
    readonly X11PointerButtons? _pointerButtons;
    int _appliedVSync = -1;
    bool _disposed;

    public RaylibWindow(Engine engine, RaylibWindowSettings settings)
    {
        _engine = engine;
        SetTraceLogLevel(TraceLogLevel.Warning);

        // The window library cannot recover from a missing display (it crashes the process), so that is asked first.
        _x11 = X11Display.TryOpen();
        if (OperatingSystem.IsLinux() && _x11 is null)
        {
            throw new InvalidOperationException("There is no display to open a window on.");
        }

        // Open without multisampling first: the renderer's name tells whether it is worth having. Raylib's
        // configuration flags only accumulate, so the window is reopened only to add multisampling.
        bool multisample;
        try
        {
            Open(settings, multisample: false);
            RendererName = GraphicsInfo.RendererName();
            multisample = settings.Multisample ?? !GraphicsInfo.IsSoftware(RendererName);
            if (multisample)
            {
                CloseWindow();
                Open(settings, multisample: true);
            }
        }
        catch (InvalidOperationException)
        {
            _x11?.Dispose();
            throw;
        }

        Multisampled = multisample;
        Log.Info($"Window {GetScreenWidth()} x {GetScreenHeight()}, renderer \"{RendererName}\", multisampling {(Multisampled ? "on" : "off")}.");

        // Pacing is done by the loop with its own clock, so frames the render interval skips are paced too.
        SetTargetFPS(0);
        SetExitKey(KeyboardKey.Null);
        Renderer = new RaylibRenderer(engine);
        _pointerButtons = _x11 is null ? null : X11PointerButtons.TryCreate(_x11);
        InputSource = new RaylibInputSource(_pointerButtons);
        Log.Info(InputSource.SeesEveryPress ? "Pointer buttons read from the X server's input events." : "Pointer buttons sampled once a frame.");
        engine.GetSystem<InputSystem>().State.AttachSource(InputSource);
        engine.Renderer = Renderer;
        engine.GetSystem<RenderSystem>().Backend = Renderer;
        UpdateScreenSize();
        ApplyVSync();
    }

    public RaylibRenderer Renderer { get; }

    /// <summary>The OpenGL renderer's name ("" when unknown).</summary>
    public string RendererName { get; }

    /// <summary>True when the window asked for multisampling.</summary>
    public bool Multisampled { get; }

    /// <summary>Feeds mouse, touches and keys to the engine's input at the start of each frame.</summary>
    public RaylibInputSource InputSource { get; }

    /// <summary>True when the user closed the window.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "The window answers for itself, though Raylib keeps its state.")]
    public bool CloseRequested => WindowShouldClose();

    /// <summary>Call before <see cref="Engine.Step"/>: applies resizes and vertical sync (input is polled inside the step).</summary>
    public void BeginFrame()
    {
        UpdateScreenSize();
        ApplyVSync();
        Renderer.DrewThisFrame = false;
    }

    /// <summary>Call after <see cref="Engine.Step"/>: a frame that did not draw still handles window events.</summary>
    public void EndFrame()
    {
        if (!Renderer.DrewThisFrame)
        {
            PollInputEvents();
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (ReferenceEquals(_engine.Renderer, Renderer))
        {
            _engine.Renderer = null;
        }

        var system = _engine.TryGetSystem<RenderSystem>();
        if (system is not null && ReferenceEquals(system.Backend, Renderer))
        {
            system.Backend = null;
        }

        _engine.TryGetSystem<InputSystem>()?.State.DetachSource(InputSource);
        _pointerButtons?.Dispose();

        Renderer.Dispose();
        RaylibUiRenderer.Unload();

        CloseWindow();
        _x11?.Dispose();
    }

    static void Open(RaylibWindowSettings settings, bool multisample)
    {
        var flags = (ConfigFlags)0;
        if (settings.Resizable)
        {
            flags |= ConfigFlags.ResizableWindow;
        }

        if (multisample)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        SetConfigFlags(flags);
        InitWindow(settings.Width, settings.Height, settings.Title);
        if (!IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened (no display or no OpenGL 3.3).");
        }
    }

    void UpdateScreenSize()
    {
        var system = _engine.GetSystem<RenderSystem>();
        var (w, h) = (GetScreenWidth(), GetScreenHeight());
        if (w != system.ScreenWidth || h != system.ScreenHeight)
        {
            system.SetScreenSize(w, h);
        }
    }

    void ApplyVSync()
    {
        var vsync = Application.VSyncCount;
        if (vsync == _appliedVSync)
        {
            return;
        }

        _appliedVSync = vsync;
        if (vsync > 0)
        {
            SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            ClearWindowState(ConfigFlags.VSyncHint);
        }
    }
}
