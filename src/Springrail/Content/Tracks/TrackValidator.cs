using System.Text.Json;

namespace Springrail.Content.Tracks;

/// <summary>A level file that cannot be played; the message names the file and the fault.</summary>
public sealed class TrackException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>Reads level files and checks that every level can be played to its end.</summary>
public static partial class TrackValidator
{
    static readonly JsonSerializerOptions Options = new() { ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Parses and validates a level file's text; <paramref name="fileName"/> names it in errors.</summary>
    public static TrackData Parse(string json, string fileName)
    {
        TrackData? data;
        try
        {
            data = JsonSerializer.Deserialize<TrackData>(json, Options);
        }
        catch (JsonException e)
        {
            throw new TrackException($"{fileName}: line {(e.LineNumber ?? 0) + 1}: {e.Message}", e);
        }

        if (data is null)
        {
            throw new TrackException($"{fileName}: the file is empty.");
        }

        var faults = Check(data);
        if (faults.Count > 0)
        {
            throw new TrackException($"{fileName}: {string.Join("; ", faults)}");
        }

        return data;
    }

    /// <summary>Every structural fault of a level: unreachable or missing carts, junctions without both branches, bad pick-ups.</summary>
    public static List<string> Check(TrackData data)
    {
        var faults = new List<string>();
        if (data.SpringModels < 1)
        {
            faults.Add("the stack needs at least one spring model");
        }

        if (data.Carts.Count == 0)
        {
            faults.Add("the level has no cart");
            return faults;
        }

        var byId = new Dictionary<string, CartData>(StringComparer.Ordinal);
        foreach (var cart in data.Carts)
        {
            if (string.IsNullOrWhiteSpace(cart.Id))
            {
                faults.Add("a cart has no id");
            }
            else if (!byId.TryAdd(cart.Id, cart))
            {
                faults.Add($"cart \"{cart.Id}\" is defined twice");
            }

            if (cart.Length <= 0)
            {
                faults.Add($"cart \"{cart.Id}\" has a rail of no length");
            }

            if (cart.Start.Length != 3)
            {
                faults.Add($"cart \"{cart.Id}\" needs a start of three numbers");
            }

            var hasUpper = cart.Upper is not null;
            var hasLower = cart.Lower is not null;
            if (hasUpper != hasLower)
            {
                faults.Add($"junction \"{cart.Id}\" needs both an upper and a lower cart");
            }
        }

        // Walk from the first cart: every reachable cart exists, and no route loops.
        var first = data.Carts[0].Id;
        var state = new Dictionary<string, int>(StringComparer.Ordinal);
        Visit(first);

        void Visit(string id)
        {
            if (!byId.TryGetValue(id, out var cart))
            {
                faults.Add($"cart \"{id}\" is named but not defined");
                return;
            }

            if (state.TryGetValue(id, out var s))
            {
                if (s == 1)
                {
                    faults.Add($"the route loops through cart \"{id}\"");
                }

                return;
            }

            state[id] = 1;
            if (cart.Upper is not null)
            {
                Visit(cart.Upper);
            }

            if (cart.Lower is not null)
            {
                Visit(cart.Lower);
            }

            state[id] = 2;
        }

        foreach (var cart in data.Carts)
        {
            if (!state.ContainsKey(cart.Id))
            {
                faults.Add($"cart \"{cart.Id}\" cannot be reached from the first cart");
            }
        }

        foreach (var p in data.Pickups)
        {
            if (!byId.TryGetValue(p.Cart, out var cart))
            {
                faults.Add($"a pick-up names the unknown cart \"{p.Cart}\"");
                continue;
            }

            if (p.At < 0 || p.At > cart.Length)
            {
                faults.Add($"a pick-up on cart \"{p.Cart}\" lies beyond its rail ({p.At})");
            }

            if (MathF.Abs(p.X) > 2.5f)
            {
                faults.Add($"a pick-up on cart \"{p.Cart}\" lies outside the steering band ({p.X})");
            }

            if (p.Kind is not ("money" or "plus" or "minus"))
            {
                faults.Add($"a pick-up on cart \"{p.Cart}\" has the unknown kind \"{p.Kind}\"");
            }
        }

        AddPlayFaults(data, faults);
        return faults;
    }
}
