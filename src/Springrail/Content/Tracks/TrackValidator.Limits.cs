namespace Springrail.Content.Tracks;

/// <summary>The stated limits of a level file, and the checks that every field is present and in range before anything is built.</summary>
public static partial class TrackValidator
{
    /// <summary>Longest level file: in characters of its text, and in bytes of a file, checked before the file is opened.</summary>
    public const int MaxFileLength = 1 << 20;

    /// <summary>Most spring models on the stack; thresholds lie between 0 and this.</summary>
    public const int MaxSpringModels = 16;

    /// <summary>Most carts of a level (so also the longest route, which visits a cart at most once).</summary>
    public const int MaxCarts = 256;

    /// <summary>Most pick-ups of a level.</summary>
    public const int MaxPickups = 4096;

    /// <summary>Longest rail, in distance units.</summary>
    public const float MaxCartLength = 1000f;

    /// <summary>Farthest a rail may start from the origin along any axis.</summary>
    public const float MaxCoordinate = 100_000f;

    /// <summary>Longest id or kind text.</summary>
    public const int MaxNameLength = 64;

    /// <summary>
    /// Adds a fault for every missing field, count or value beyond the limits above; false when the level's shape is too
    /// broken for the route checks to run on it.
    /// </summary>
    static bool CheckShape(TrackData data, List<string> faults)
    {
        if (data.SpringModels is < 1 or > MaxSpringModels)
        {
            faults.Add($"the stack needs between 1 and {MaxSpringModels} spring models ({data.SpringModels})");
        }

        CheckThreshold(data.FirstThreshold, "the first threshold", faults);
        if (data.Carts is null)
        {
            faults.Add("the level has no cart list");
            return false;
        }

        if (data.Carts.Count > MaxCarts)
        {
            faults.Add($"the level has {data.Carts.Count} carts, more than {MaxCarts}");
            return false;
        }

        if (data.Pickups is null)
        {
            faults.Add("the pick-up list is null");
        }
        else if (data.Pickups.Count > MaxPickups)
        {
            faults.Add($"the level has {data.Pickups.Count} pick-ups, more than {MaxPickups}");
        }

        var whole = true;
        for (var i = 0; i < data.Carts.Count; i++)
        {
            whole &= CheckCart(data.Carts[i], i, faults);
        }

        for (var i = 0; data.Pickups is not null && i < data.Pickups.Count && i < MaxPickups; i++)
        {
            whole &= CheckPickup(data.Pickups[i], i, faults);
        }

        return whole && data.Pickups is not null && data.Pickups.Count <= MaxPickups;
    }

    static bool CheckCart(CartData? cart, int index, List<string> faults)
    {
        if (cart is null)
        {
            faults.Add($"cart {index + 1} is null");
            return false;
        }

        var whole = CheckName(cart.Id, $"cart {index + 1}'s id", faults);
        CheckName(cart.Upper, $"cart \"{cart.Id}\"'s upper cart", faults, optional: true);
        CheckName(cart.Lower, $"cart \"{cart.Id}\"'s lower cart", faults, optional: true);
        if (!float.IsFinite(cart.Length) || cart.Length > MaxCartLength)
        {
            faults.Add($"cart \"{cart.Id}\" has a rail longer than {MaxCartLength} ({cart.Length})");
            whole = false;
        }

        if (cart.Start is null)
        {
            faults.Add($"cart \"{cart.Id}\" has no start");
            return false;
        }

        foreach (var x in cart.Start)
        {
            if (!float.IsFinite(x) || MathF.Abs(x) > MaxCoordinate)
            {
                faults.Add($"cart \"{cart.Id}\" starts outside ±{MaxCoordinate} ({x})");
                whole = false;
                break;
            }
        }

        CheckThreshold(cart.Needed, $"cart \"{cart.Id}\"'s threshold", faults);
        return whole;
    }

    static bool CheckPickup(PickupData? pickup, int index, List<string> faults)
    {
        if (pickup is null)
        {
            faults.Add($"pick-up {index + 1} is null");
            return false;
        }

        var whole = CheckName(pickup.Cart, $"pick-up {index + 1}'s cart", faults);
        whole &= CheckName(pickup.Kind, $"pick-up {index + 1}'s kind", faults);
        if (!float.IsFinite(pickup.At) || !float.IsFinite(pickup.X))
        {
            faults.Add($"pick-up {index + 1} has a position that is not a number ({pickup.At}, {pickup.X})");
            whole = false;
        }

        return whole;
    }

    static bool CheckName(string? name, string what, List<string> faults, bool optional = false)
    {
        if (name is null)
        {
            if (!optional)
            {
                faults.Add($"{what} is missing");
            }

            return optional;
        }

        if (name.Length > MaxNameLength)
        {
            faults.Add($"{what} is longer than {MaxNameLength} characters");
            return false;
        }

        return true;
    }

    static void CheckThreshold(int threshold, string what, List<string> faults)
    {
        if (threshold is < 0 or > MaxSpringModels)
        {
            faults.Add($"{what} lies outside 0 to {MaxSpringModels} ({threshold})");
        }
    }
}
