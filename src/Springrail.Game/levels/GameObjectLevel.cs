using Springrail.Engine.Assets;
using Springrail.Engine.Objects;
using Springrail.Engine.Tasks;

namespace TarvikUtils.LevelManagement;

/// <summary>A level made from the template "Levels/Level N" of the resources folder, inside the game scene.</summary>
public class GameObjectLevel : Level
{
    /// <summary>The object made for this level while it is loaded; it belongs to the scene it was made in.</summary>
    [NonSerialized]
    public SceneObject? level;

    public override void Initialize()
    {
    }

    /// <summary>Makes the level object at once; the task is already complete and <paramref name="progress"/> receives nothing.</summary>
    public override FrameTask LoadLevelAsync(IProgress<float>? progress = null)
    {
        var template = Resources.Load<SceneObject>(TemplatePath);
        if (template is null)
        {
            throw new InvalidOperationException($"No level template at \"{TemplatePath}\"");
        }

        level = EngineObject.Instantiate(template);
        return FrameTask.CompletedTask;
    }

    /// <summary>Destroys the level object.</summary>
    public override FrameTask UnloadLevelAsync()
    {
        EngineObject.Destroy(level);
        return FrameTask.CompletedTask;
    }

    /// <summary>Resource path of the level's template.</summary>
    protected string TemplatePath => "Levels/" + GetLevelName();
}
