using Springrail.Engine.Objects;
using Springrail.Engine.UI;

namespace Springrail.Content.LevelSelect;

/// <summary>The parts of one level's tile in the level select, set by the screen as it opens.</summary>
[Serializable]
public sealed class LevelTile
{
    public Button button = null!;
    public List<Image> stars = [];
    public Text coins = null!;
    public SceneObject padlock = null!;
    public SceneObject pulse = null!;
}
