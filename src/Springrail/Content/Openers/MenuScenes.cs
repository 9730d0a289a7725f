using Springrail.Engine.Scenes;

namespace Springrail.Content.Openers;

/// <summary>
/// Scenes that boot the game as usual and then open one menu screen ("Pause", "Settings", "LevelSelect"), so
/// <c>--scene</c> shows it directly for screenshots and checks.
/// </summary>
public static class MenuScenes
{
    /// <summary>The opener scenes, one per menu screen, named as <see cref="MenuScreen"/>.</summary>
    public static IEnumerable<SceneDefinition> All()
    {
        foreach (var screen in Enum.GetValues<MenuScreen>())
        {
            yield return new SceneDefinition(screen.ToString(), b => b.Create("Menu Opener").AddComponent<ScreenOpener>().screen = screen);
        }
    }
}
