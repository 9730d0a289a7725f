using System.Numerics;

namespace Springrail.Content.Tracks;

/// <summary>The trigger boxes of the pick-ups: what the builder gives them and what the overlap check compares.</summary>
public static class PickupShapes
{
    /// <summary>Centre of every pick-up's trigger above its foot point.</summary>
    public static readonly Vector3 TriggerCenter = new(0f, 2.5f, 0f);

    /// <summary>Size of the trigger of a pick-up of <paramref name="kind"/>: a coin is square, a gate wide and thin.</summary>
    public static Vector3 TriggerSize(string kind) => kind == "money" ? new Vector3(1.1f, 8f, 1.2f) : new Vector3(1.6f, 8f, 0.6f);
}
