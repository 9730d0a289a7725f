using Springrail.Engine.Scenes;

namespace Springrail.Content.Levels;

/// <summary>Scene definitions whose build yields between parts, so an asynchronous load spreads the parts over frames.</summary>
public static class StagedScenes
{
    /// <summary>A scene built part by part; the load may stop after any part and go on in the next frame.</summary>
    public static SceneDefinition FromParts(string name, IReadOnlyList<Action<SceneBuilder>> parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        return SceneDefinition.Staged(name, builder => Build(builder, parts));
    }

    static IEnumerable<float> Build(SceneBuilder builder, IReadOnlyList<Action<SceneBuilder>> parts)
    {
        for (var i = 0; i < parts.Count; i++)
        {
            parts[i](builder);
            yield return (i + 1) / (float)parts.Count;
        }
    }
}
