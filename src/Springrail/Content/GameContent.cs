using Springrail.Content.Demo;
using Springrail.Engine.Scenes;

namespace Springrail.Content;

/// <summary>The scenes the game ships, in build order.</summary>
public static class GameContent
{
    /// <summary>A fresh build list; the first scene is the one the game opens on.</summary>
    public static BuildList CreateBuildList() => new(DemoScene.Definition);
}
