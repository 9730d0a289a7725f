using Springrail.Engine.Objects;
using VellUtils.Templates.HyperCasual;

namespace Springrail.Content.Tracks;

/// <summary>
/// On a level's root: every rail group takes the steering offset, not only the current one, so the cart the
/// run jumps onto already sits where the spring is and nothing jumps sideways on the push-off.
/// </summary>
public sealed class SteeringCarry : Behaviour
{
    public List<Transform> groups = new();

    protected override void Update()
    {
        var hub = GameManager._instance;
        if (hub is null || hub.IsDestroyed)
        {
            return;
        }

        var x = hub.runnerXPos;
        for (var i = 0; i < groups.Count; i++)
        {
            var p = groups[i].LocalPosition;
            if (p.X != x)
            {
                groups[i].LocalPosition = new System.Numerics.Vector3(x, p.Y, p.Z);
            }
        }
    }
}
