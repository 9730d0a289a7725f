using Springrail.Engine.Objects;

namespace Springrail.Engine.Scenes;

/// <summary>Handed to a scene's builder: objects created while it runs belong to the scene being built.</summary>
public sealed class SceneBuilder
{
    internal SceneBuilder(Scene scene, int buildIndex)
    {
        Scene = scene;
        BuildIndex = buildIndex;
    }

    /// <summary>The scene being built (not loaded yet: nothing in it wakes until the build ends).</summary>
    public Scene Scene { get; }

    public int BuildIndex { get; }

    /// <summary>Creates an object in the scene, optionally under a parent.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "A scene's build makes its objects through the builder it is given.")]
    public SceneObject Create(string name, Transform? parent = null) => new(name, parent);
}
