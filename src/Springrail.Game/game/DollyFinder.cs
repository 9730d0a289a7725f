using Springrail.Engine.Objects;
using Springrail.Engine.Rig;

namespace _Scripts.Common;

/// <summary>The carts that may follow a cart: upper when the spring length reached the threshold, lower otherwise.</summary>
public class DollyFinder : Behaviour
{
    public DollyCart currentDolly = null!;
    public DollyCart? upperDolly;
    public DollyCart? lowerDolly;
    public int neededSpringCount;
}
