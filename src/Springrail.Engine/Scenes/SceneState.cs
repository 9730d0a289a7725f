using Springrail.Engine.Objects;

namespace Springrail.Engine.Scenes;

/// <summary>The engine's record of one scene; <see cref="Scene"/> is the public handle to it.</summary>
internal sealed partial class SceneState(string name, int buildIndex, int handle)
{
    public string Name { get; } = name;
    public int BuildIndex { get; } = buildIndex;
    public int Handle { get; } = handle;
    public readonly List<SceneObject> Roots = new();

    /// <summary>Objects of a loaded scene are awake; a scene still being built is not loaded yet.</summary>
    public bool IsLoaded { get; set; }

    public bool IsUnloaded { get; set; }

    /// <summary>The scene for objects that survive loads.</summary>
    public bool IsPersistent { get; init; }

    /// <summary>Holds templates: never loaded, so nothing in it ever wakes.</summary>
    public bool IsTemplateStore { get; init; }

    /// <summary>Created at run time with a physics world of its own.</summary>
    public bool LocalPhysics { get; init; }
}
