using Springrail.Engine.Objects;
using VellUtils.Templates.HyperCasual;

namespace Springrail.Content.Run;

/// <summary>Hands a level's first junction threshold to the run's hub when the level starts.</summary>
public sealed class LevelSettings : Behaviour
{
    public int firstThreshold;

    protected override void Start()
    {
        var hub = GameManager._instance;
        if (hub is not null && !hub.IsDestroyed)
        {
            hub.nextDollyNeed = firstThreshold;
        }
    }
}
