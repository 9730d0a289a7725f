namespace Springrail.Content.Openers;

/// <summary>A menu screen that a scene of the build list opens straight away.</summary>
public enum MenuScreen
{
    /// <summary>The pause screen, over a level in play.</summary>
    Pause,

    /// <summary>The settings, over the start screen.</summary>
    Settings,

    /// <summary>The level select, over the start screen.</summary>
    LevelSelect,
}
