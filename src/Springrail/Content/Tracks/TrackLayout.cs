using System.Numerics;

namespace Springrail.Content.Tracks;

/// <summary>
/// Where a level's carts lie sideways: the first cart on its own start, carts reached as an upper branch to the
/// right of theirs and carts reached as a lower branch to the left, so the camera behind one branch never passes
/// through the other and the choice reads from afar. A file's own sideways start adds to the lane.
/// </summary>
public static class TrackLayout
{
    /// <summary>Sideways distance of a branch's lane from the middle.</summary>
    public const float BranchSide = 5f;

    /// <summary>The lane (world x of the rail's middle) of every cart reachable from the first, by id.</summary>
    public static Dictionary<string, float> Lanes(TrackData track)
    {
        var byId = new Dictionary<string, CartData>(StringComparer.Ordinal);
        foreach (var cart in track.Carts)
        {
            byId.TryAdd(cart.Id, cart);
        }

        var lanes = new Dictionary<string, float>(StringComparer.Ordinal);
        if (track.Carts.Count == 0)
        {
            return lanes;
        }

        // Breadth first, so a cart takes the side of the branch that reaches it first.
        var first = track.Carts[0];
        lanes[first.Id] = StartX(first);
        var queue = new Queue<CartData>();
        queue.Enqueue(first);
        while (queue.Count > 0)
        {
            var cart = queue.Dequeue();
            Visit(cart.Upper, BranchSide);
            Visit(cart.Lower, -BranchSide);
        }

        return lanes;

        void Visit(string? id, float side)
        {
            if (id is not null && byId.TryGetValue(id, out var next) && !lanes.ContainsKey(id))
            {
                lanes[id] = StartX(next) + side;
                queue.Enqueue(next);
            }
        }
    }

    /// <summary>Where the finish platform of spring length <paramref name="length"/> stands: after the furthest cart end, larger lengths further and higher.</summary>
    public static Vector3 LandingPoint(TrackData track, int length)
    {
        var endZ = 0f;
        var baseY = float.MaxValue;
        foreach (var c in track.Carts)
        {
            endZ = MathF.Max(endZ, c.Start[2] + c.Length);
            baseY = MathF.Min(baseY, c.Start[1]);
        }

        return new Vector3(0f, baseY + length * 1.2f, endZ + 10f + length * 8f);
    }

    static float StartX(CartData cart) => cart.Start.Length > 0 ? cart.Start[0] : 0f;
}
