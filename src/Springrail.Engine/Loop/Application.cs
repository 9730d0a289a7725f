namespace Springrail.Engine.Loop;

/// <summary>Application-wide settings of the running engine: pacing, names, data folders and quitting.</summary>
public static class Application
{
    static EngineApplicationState State => Engine.Current.ApplicationState;

    /// <summary>Frames per second the backend aims for; -1 or 0 runs uncapped.</summary>
    public static int TargetFrameRate
    {
        get => State.TargetFrameRate;
        set => State.TargetFrameRate = value;
    }

    /// <summary>Number of vertical blanks to wait per frame; 0 turns vertical sync off.</summary>
    public static int VSyncCount
    {
        get => State.VSyncCount;
        set => State.VSyncCount = Math.Max(0, value);
    }

    /// <summary>Draw only every Nth frame; 0 and 1 draw every frame. Skipped frames still update.</summary>
    public static int RenderFrameInterval
    {
        get => State.RenderFrameInterval;
        set => State.RenderFrameInterval = Math.Max(0, value);
    }

    public static string ProductName => State.ProductName;

    public static string CompanyName => State.CompanyName;

    /// <summary>Folder for data that persists between runs (preferences, saves, logs).</summary>
    public static string PersistentDataPath => State.PersistentDataPath;

    /// <summary>The application's own data folder.</summary>
    public static string DataPath => State.DataPath;

    /// <summary>True once <see cref="Quit"/> has been called.</summary>
    public static bool IsQuitting => State.QuitRequested;

    /// <summary>Raised once when the application starts to quit, before the preferences are flushed.</summary>
    public static event Action? Quitting
    {
        add => State.Quitting += value;
        remove => State.Quitting -= value;
    }

    /// <summary>Asks the loop to stop after the current frame.</summary>
    public static void Quit() => State.QuitRequested = true;
}

/// <summary>Per-engine storage behind <see cref="Application"/>.</summary>
internal sealed class EngineApplicationState
{
    public int TargetFrameRate { get; set; } = -1;
    public int VSyncCount { get; set; } = 1;
    public int RenderFrameInterval { get; set; }
    public required string ProductName { get; init; }
    public required string CompanyName { get; init; }
    public required string PersistentDataPath { get; init; }
    public required string DataPath { get; init; }
    public bool QuitRequested { get; set; }
    public event Action? Quitting;

    public void RaiseQuitting() => Quitting?.Invoke();
}
