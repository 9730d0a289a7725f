using System.Text.Json;
using Springrail.Content.Pickups;

namespace Springrail.Content.Tracks;

/// <summary>A level file that cannot be played; the message names the file and the fault.</summary>
public sealed class TrackException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>Reads level files and checks that every level can be played to its end.</summary>
public static partial class TrackValidator
{
    /// <summary>Parses and validates a level file's text; <paramref name="fileName"/> names it in errors.</summary>
    public static TrackData Parse(string json, string fileName)
    {
        if (json.Length > MaxFileLength)
        {
            throw new TrackException($"{fileName}: the file is longer than {MaxFileLength} characters.");
        }

        TrackData? data;
        try
        {
            data = JsonSerializer.Deserialize(json, TrackJson.Default.TrackData);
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
        if (!CheckShape(data, faults))
        {
            return faults;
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
                AddOnce(faults, $"cart \"{id}\" is named but not defined");
                return;
            }

            if (state.TryGetValue(id, out var s))
            {
                if (s == 1)
                {
                    AddOnce(faults, $"the route loops through cart \"{id}\"");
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

        if (faults.Count == 0)
        {
            CheckClearance(data, faults);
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

            if (PickupKinds.Named(p.Kind) is null)
            {
                faults.Add($"a pick-up on cart \"{p.Cart}\" has the unknown kind \"{p.Kind}\"");
            }
        }

        AddPlayFaults(data, faults);
        return faults;
    }

    /// <summary>How far the camera keeps from any other branch's rails, carts and pick-ups.</summary>
    public const float CameraClearance = 1f;

    /// <summary>
    /// The camera rides behind and above the spring wherever steering and the framing of a tall stack put it; no
    /// other cart's rails, platform or pick-ups may come within <see cref="CameraClearance"/> of that space.
    /// </summary>
    static void CheckClearance(TrackData data, List<string> faults)
    {
        const float Steering = 2.5f;
        const float Reach = Steering + 1.1f;   // a rail's half width, or a pick-up's offset and half width
        var lanes = TrackLayout.Lanes(data);
        var (rise, back) = Run.Cameras.SpringFraming.LargestShift(data.SpringModels);
        var baseOffset = Run.Cameras.SpringFraming.DefaultOffset;
        foreach (var a in data.Carts)
        {
            var laneA = lanes.GetValueOrDefault(a.Id);
            var cameraMin = new System.Numerics.Vector3(laneA - Steering, a.Start[1] + baseOffset.Y, a.Start[2] + baseOffset.Z - back);
            var cameraMax = new System.Numerics.Vector3(laneA + Steering, a.Start[1] + baseOffset.Y + rise, a.Start[2] + a.Length);
            foreach (var b in data.Carts)
            {
                if (ReferenceEquals(a, b))
                {
                    continue;
                }

                var laneB = lanes.GetValueOrDefault(b.Id);
                var min = new System.Numerics.Vector3(laneB - Reach, b.Start[1] - 0.6f, b.Start[2]) - new System.Numerics.Vector3(CameraClearance);
                var max = new System.Numerics.Vector3(laneB + Reach, b.Start[1] + 2.7f, b.Start[2] + b.Length) + new System.Numerics.Vector3(CameraClearance);
                if (cameraMin.X < max.X && cameraMax.X > min.X && cameraMin.Y < max.Y && cameraMax.Y > min.Y && cameraMin.Z < max.Z && cameraMax.Z > min.Z)
                {
                    faults.Add($"the camera behind cart \"{a.Id}\" passes through cart \"{b.Id}\" (keep branches apart sideways or in height)");
                }
            }
        }
    }

    // A cart reached twice over the same fault (both branches of a junction name it) is one fault.
    static void AddOnce(List<string> faults, string fault)
    {
        if (!faults.Contains(fault))
        {
            faults.Add(fault);
        }
    }
}
