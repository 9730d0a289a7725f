using Springrail.Engine.Objects;
using TarvikUtils.Pool;

namespace Springrail.Content.Demo.Runner;

/// <summary>One tile of the runner's endless ground, recycled through a typed pool: released tiles are hidden.</summary>
public sealed class GroundTile : Behaviour, IResettable
{
    public void Reset() => SceneObject.SetActive(false);
}
