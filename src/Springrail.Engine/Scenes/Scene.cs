using Springrail.Engine.Objects;

namespace Springrail.Engine.Scenes;

/// <summary>A handle to a scene. The default value is no scene (<see cref="IsValid"/> false).</summary>
public readonly partial struct Scene : IEquatable<Scene>
{
    internal readonly SceneState? State;

    internal Scene(SceneState? state) => State = state;

    /// <summary>The scene's name; empty for no scene.</summary>
    public string Name => State?.Name ?? "";

    /// <summary>Index in the build list; -1 for scenes made at run time.</summary>
    public int BuildIndex => State?.BuildIndex ?? -1;

    /// <summary>A number unique to this scene instance.</summary>
    public int Handle => State?.Handle ?? 0;

    /// <summary>True while the scene's objects are awake and it has not been unloaded.</summary>
    public bool IsLoaded => State is { IsLoaded: true, IsUnloaded: false };

    /// <summary>True for a scene that exists (loading, loaded) and has not been unloaded.</summary>
    public bool IsValid => State is { IsUnloaded: false };

    /// <summary>True for a scene created with a physics world of its own.</summary>
    public bool LocalPhysics => State?.LocalPhysics ?? false;

    public int RootCount => State?.Roots.Count ?? 0;

    /// <summary>Adds the scene's root objects, in order, to <paramref name="into"/>.</summary>
    public void GetRootObjects(List<SceneObject> into)
    {
        if (State is null)
        {
            return;
        }

        foreach (var root in State.Roots)
        {
            if (!root.IsDestroyed)
            {
                into.Add(root);
            }
        }
    }

    internal int RootIndexOf(SceneObject o) => State?.Roots.IndexOf(o) ?? -1;

    public bool Equals(Scene other) => ReferenceEquals(State, other.State);

    public override bool Equals(object? obj) => obj is Scene s && Equals(s);

    public override int GetHashCode() => State?.Handle ?? 0;

    public static bool operator ==(Scene a, Scene b) => a.Equals(b);

    public static bool operator !=(Scene a, Scene b) => !a.Equals(b);

    public override string ToString() => State is null ? "(no scene)" : $"{Name} (#{BuildIndex})";
}
