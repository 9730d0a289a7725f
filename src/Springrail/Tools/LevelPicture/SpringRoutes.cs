using Springrail.Content.Tracks;

namespace Springrail.Tools.LevelPicture;

/// <summary>
/// The carts a run takes when its spring count stays the same from start to finish: at the end of each junction cart it
/// goes up when the count reaches the threshold in force (<see cref="TrackRoutes.JunctionNeeds"/>).
/// </summary>
public static class SpringRoutes
{
    /// <summary>The route of spring count <paramref name="count"/> through a sound level, first cart first.</summary>
    public static List<CartData> Route(TrackData track, int count)
    {
        var byId = new Dictionary<string, CartData>(StringComparer.Ordinal);
        foreach (var cart in track.Carts)
        {
            byId.TryAdd(cart.Id, cart);
        }

        var route = new List<CartData>();
        if (track.Carts.Count == 0)
        {
            return route;
        }

        var current = track.Carts[0];
        var threshold = track.FirstThreshold;
        // A sound level has no loop; the bound keeps a damaged one from running forever.
        while (route.Count <= track.Carts.Count)
        {
            route.Add(current);
            var nextId = count >= threshold ? current.Upper : current.Lower;
            if (current.Upper is null || nextId is null || !byId.TryGetValue(nextId, out var next))
            {
                break;
            }

            threshold = current.Needed;
            current = next;
        }

        return route;
    }
}
