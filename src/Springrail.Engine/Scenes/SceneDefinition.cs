namespace Springrail.Engine.Scenes;

/// <summary>
/// A scene in the build list: a name and the code that creates its objects. A staged builder yields
/// between chunks of work (with a progress of 0..1), so an asynchronous load can spread the build over frames.
/// </summary>
public sealed record SceneDefinition
{
    public SceneDefinition(string name, Action<SceneBuilder> build)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(build);
        Name = name;
        StagedBuild = b => Once(build, b);
    }

    SceneDefinition(string name, Func<SceneBuilder, IEnumerable<float>> staged)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
        StagedBuild = staged;
    }

    public string Name { get; }

    /// <summary>The builder, as a sequence of chunks.</summary>
    public Func<SceneBuilder, IEnumerable<float>> StagedBuild { get; }

    /// <summary>A scene whose builder yields its progress between chunks of work.</summary>
    public static SceneDefinition Staged(string name, Func<SceneBuilder, IEnumerable<float>> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        return new SceneDefinition(name, build);
    }

    static IEnumerable<float> Once(Action<SceneBuilder> build, SceneBuilder b)
    {
        build(b);
        yield return 1f;
    }
}

/// <summary>The scenes the game ships, by build index.</summary>
public sealed class BuildList
{
    readonly SceneDefinition[] _scenes;

    public BuildList(params SceneDefinition[] scenes)
    {
        _scenes = scenes;
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var s in scenes)
        {
            if (!names.Add(s.Name))
            {
                throw new ArgumentException($"The build list names the scene \"{s.Name}\" twice.", nameof(scenes));
            }
        }
    }

    public int Count => _scenes.Length;

    public SceneDefinition this[int index] => _scenes[index];

    /// <summary>Build index of the scene named <paramref name="name"/>, or -1.</summary>
    public int IndexOf(string name)
    {
        for (var i = 0; i < _scenes.Length; i++)
        {
            if (string.Equals(_scenes[i].Name, name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }
}
