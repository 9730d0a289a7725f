using System.Numerics;
using Springrail.Engine.Objects;
using TarvikUtils.Pool;

namespace Springrail.Content.Demo.Runner;

/// <summary>
/// One tile of the runner's endless ground, recycled through a typed pool. A released tile is parked out of sight
/// rather than deactivated, so laying it again only moves it and its collider is never rebuilt.
/// </summary>
public sealed class GroundTile : Behaviour, IResettable
{
    /// <summary>Where released tiles wait, far below the track.</summary>
    public static readonly Vector3 Parked = new(0f, -500f, 0f);

    public void Reset() => Transform.Position = Parked;

    /// <summary>Lays the tile with its top centre at <paramref name="position"/>; a tile fresh from its template is switched on the first time.</summary>
    public void Lay(Vector3 position)
    {
        Transform.Position = position;
        if (!SceneObject.ActiveSelf)
        {
            SceneObject.SetActive(true);
        }
    }
}
