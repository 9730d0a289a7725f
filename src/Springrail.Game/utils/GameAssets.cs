using Springrail.Engine.Assets;
using Springrail.Engine.Objects;

namespace TarvikUtils;

/// <summary>Shared assets kept on the template "GameAssets" of the resources folder; the template itself is used, never a copy.</summary>
public class GameAssets : Behaviour
{
    static EngineScopedReference<GameAssets> _instance;

    /// <summary>The <see cref="GameAssets"/> of the template "GameAssets", or null when there is no such template or component.</summary>
    public static GameAssets? Instance
    {
        get
        {
            if (_instance.Target is null)
            {
                _instance.Set(Resources.Load<SceneObject>("GameAssets")?.GetComponent<GameAssets>());
            }

            return _instance.Target;
        }
    }
}
