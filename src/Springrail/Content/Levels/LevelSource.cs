namespace Springrail.Content.Levels;

/// <summary>How levels are brought into the world.</summary>
public enum LevelSource
{
    /// <summary>Each level is a scene loaded over the game scene (the default).</summary>
    Scenes,

    /// <summary>Each level is an object made from a template inside the game scene.</summary>
    Objects,
}
