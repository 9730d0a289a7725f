using Springrail.Content.Levels;

namespace Springrail.Hosting;

/// <summary>How one run of the game was asked to go, as parsed from the command line.</summary>
public sealed record GameOptions
{
    /// <summary>Run without a window or GPU (fixed time steps, nothing drawn).</summary>
    public bool Headless { get; init; }

    /// <summary>Quit after this many frames; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; init; }

    /// <summary>Target frame rate (0 uncapped); null keeps the game's own pacing.</summary>
    public int? Fps { get; init; }

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>Folder for preferences, saves and logs; null uses the user's data folder.</summary>
    public string? DataDir { get; init; }

    /// <summary>Write a PNG of the last frame here on exit.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Print one JSON line of run statistics on exit.</summary>
    public bool Stats { get; init; }

    /// <summary>Let the built-in player play through the input layer.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Autoplay (implied), but first open the store, unlock a skin, wear it and go home.</summary>
    public bool AutoplayStore { get; init; }

    /// <summary>Autoplay (implied), with a walk through the menus by keys and gamepad: pause, settings, level select, a replay.</summary>
    public bool AutoplayMenus { get; init; }

    /// <summary>Whether levels are scenes loaded over the game scene or objects made inside it.</summary>
    public LevelSource LevelSource { get; init; } = LevelSource.Scenes;

    /// <summary>Open this scene of the build list first instead of the boot scene (for example "Demo").</summary>
    public string? Scene { get; init; }

    /// <summary>Play this level file for every level, with preferences kept in memory; null plays the game's levels.</summary>
    public string? Track { get; init; }

    /// <summary>Quit once this many levels have been won; null plays on.</summary>
    public int? Levels { get; init; }

    /// <summary>Base address of the package update server; null keeps the settings file's or the built-in one.</summary>
    public string? UpdateServer { get; init; }

    /// <summary>Address of the IP echo service; null keeps the settings file's or the built-in one.</summary>
    public string? IpEcho { get; init; }

    /// <summary>Base address of the IP geolocation service; null keeps the settings file's or the built-in one.</summary>
    public string? Geolocation { get; init; }

    /// <summary>Multisampling of the window; null decides by the renderer (off on a software rasteriser).</summary>
    public bool? Multisample { get; init; }

    /// <summary>Blend hard edges after drawing when the window has no multisampling.</summary>
    public bool SmoothEdges { get; init; }

    /// <summary>Write the run's replay (settings, seed, every frame's input and time step, final state hash) here on exit.</summary>
    public string? Record { get; init; }

    /// <summary>Play this replay file instead of live input; its settings replace the run's own.</summary>
    public string? Replay { get; init; }

    /// <summary>With <see cref="Track"/>: restart the level whenever the file changes; a faulty edit keeps the last good level.</summary>
    public bool Watch { get; init; }

    /// <summary>Show the live frame-time graph from the start (the debug console's key toggles it).</summary>
    public bool Overlay { get; init; }

    /// <summary>Write the run's frame-time chart as a PNG here on exit.</summary>
    public string? StatsPlot { get; init; }
}
