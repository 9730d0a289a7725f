using Springrail.Content.Pickups;
using Springrail.Content.Run;

namespace Springrail.Content.Tracks;

/// <summary>What a sound level offers: its size, its routes in carts and in seconds, and the spring lengths a run can finish with.</summary>
public sealed record RouteSummary(
    int Carts,
    int Junctions,
    int Pickups,
    int FewestCarts,
    int MostCarts,
    float FewestSeconds,
    float MostSeconds,
    IReadOnlyList<int> FinishLengths);

/// <summary>
/// Walks every route of a level whose carts form a sound network (every named cart defined, no loop). Seconds are
/// the autoplayer's pace: it takes every plus gate and dodges every minus gate, and each bounce pushes the cart by
/// 8 + 0.5 × spring length. Finish lengths are every length any play can end with, however it treats the gates.
/// </summary>
public static class TrackRoutes
{
    /// <summary>One bounce: the push itself plus the press before the next push-off.</summary>
    public const float BounceSeconds = 0.75f + SpringMeasures.PushOffTime;

    /// <summary>From the last push on a cart to the first push on the next: the press, the hop and the press after it.</summary>
    public const float HopSeconds = SpringMeasures.PushOffTime + 1.25f + SpringMeasures.PushOffTime;

    /// <summary>The finish jump onto the landing point.</summary>
    public const float FinishJumpSeconds = 3f;

    /// <summary>
    /// From the start screen to the first push: the autoplayer taps after a third of a second, and the run's first push
    /// comes about a bounce and a half later (measured on the autoplayer's runs of the shipped levels).
    /// </summary>
    public const float StartSeconds = 0.33f + 1.5f * BounceSeconds;

    /// <summary>How far before a pick-up's foot point the spring's collector reaches it.</summary>
    const float CollectReach = 0.9f;

    /// <summary>Spring length a run starts with: the first model of the stack.</summary>
    public const int StartLength = 1;

    /// <summary>The landing points the builder places: one for every spring length of the stack.</summary>
    public static IEnumerable<int> LandingLengths(TrackData track) => Enumerable.Range(1, Math.Max(track.SpringModels, 0));

    /// <summary>
    /// The spring count the junction at the end of each junction cart asks for, by cart id: the one taken over from the
    /// cart before it (the first junction uses the level's own).
    /// </summary>
    public static Dictionary<string, int> JunctionNeeds(TrackData track)
    {
        var before = new Dictionary<string, CartData>(StringComparer.Ordinal);
        foreach (var cart in track.Carts)
        {
            foreach (var next in (ReadOnlySpan<string?>)[cart.Upper, cart.Lower])
            {
                if (next is not null)
                {
                    before.TryAdd(next, cart);
                }
            }
        }

        var needs = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var cart in track.Carts)
        {
            if (cart.Upper is not null)
            {
                needs[cart.Id] = before.TryGetValue(cart.Id, out var previous) ? previous.Needed : track.FirstThreshold;
            }
        }

        return needs;
    }

    public static RouteSummary Analyse(TrackData track)
    {
        var byId = new Dictionary<string, CartData>(StringComparer.Ordinal);
        foreach (var cart in track.Carts)
        {
            byId.TryAdd(cart.Id, cart);
        }

        var gates = Gates(track);
        var order = TopologicalOrder(track, byId);
        var models = Math.Max(track.SpringModels, StartLength);

        // Per cart, the autoplayer's spring length on arrival with the fewest/most carts and seconds of the routes so far.
        var pace = new Dictionary<string, Dictionary<int, Span>>(StringComparer.Ordinal) { [order[0]] = new() { [StartLength] = new Span(1, 1, StartSeconds, StartSeconds) } };
        // Per cart, every spring length a run can arrive with.
        var lengths = new Dictionary<string, bool[]>(StringComparer.Ordinal) { [order[0]] = new bool[models + 1] };
        lengths[order[0]][StartLength] = true;

        var total = new Span(int.MaxValue, 0, float.MaxValue, 0f);
        var finish = new bool[models + 1];
        var junctions = 0;
        foreach (var id in order)
        {
            var cart = byId[id];
            var own = gates.TryGetValue(id, out var g) ? g : [];
            var exit = Widen(lengths[id], own, models);
            var last = cart.Upper is null;
            junctions += last ? 0 : 1;
            foreach (var (length, span) in pace[id])
            {
                var (seconds, leaving) = Ride(cart.Length, length, own, models);
                if (last)
                {
                    var end = seconds - SpringMeasures.PushOffTime + FinishJumpSeconds;
                    total = total.Merge(span.Add(0, end));
                    continue;
                }

                foreach (var next in (ReadOnlySpan<string?>)[cart.Upper, cart.Lower])
                {
                    var arrivals = pace.TryGetValue(next!, out var a) ? a : pace[next!] = new();
                    var arriving = span.Add(1, seconds + HopSeconds);
                    arrivals[leaving] = arrivals.TryGetValue(leaving, out var known) ? known.Merge(arriving) : arriving;
                }
            }

            foreach (var next in (ReadOnlySpan<string?>)[cart.Upper, cart.Lower])
            {
                if (next is not null)
                {
                    var into = lengths.TryGetValue(next, out var l) ? l : lengths[next] = new bool[models + 1];
                    Or(into, exit);
                }
            }

            if (last)
            {
                Or(finish, exit);
            }
        }

        var finishLengths = new List<int>();
        for (var l = 0; l < finish.Length; l++)
        {
            if (finish[l])
            {
                finishLengths.Add(l);
            }
        }

        return new RouteSummary(order.Count, junctions, track.Pickups.Count, total.FewestCarts, total.MostCarts, total.FewestSeconds, total.MostSeconds, finishLengths);
    }

    /// <summary>Seconds of bouncing along a rail of <paramref name="railLength"/> arriving with <paramref name="length"/>, and the length on leaving, at the autoplayer's pace.</summary>
    static (float Seconds, int Leaving) Ride(float railLength, int length, List<(float At, int Change)> gates, int models)
    {
        // Counted in doubles: a rail of any length takes one step per gate, never one per bounce.
        var position = 0d;
        var bounces = 0d;
        var next = 0;
        while (position < railLength)
        {
            var step = 8d + 0.5d * length;
            // Whole bounces up to the next gate (or the rail's end) at this length, then the gates they pass.
            var target = next < gates.Count ? Math.Min(gates[next].At - CollectReach, railLength) : railLength;
            var count = Math.Max(1d, Math.Ceiling((target - position) / step));
            position += count * step;
            bounces += count;
            for (; next < gates.Count && gates[next].At - CollectReach <= position; next++)
            {
                // The autoplayer steers into plus gates below the top of the stack and around minus gates.
                if (gates[next].Change > 0)
                {
                    length = Math.Min(length + 1, models);
                }
            }
        }

        return ((float)(bounces * BounceSeconds), length);
    }

    /// <summary>Every length a run can leave a cart with: each plus gate may be taken or missed, each minus gate too.</summary>
    static bool[] Widen(bool[] arriving, List<(float At, int Change)> gates, int models)
    {
        var plus = gates.Count(g => g.Change > 0);
        var minus = gates.Count - plus;
        var leaving = new bool[arriving.Length];
        for (var l = 0; l < arriving.Length; l++)
        {
            if (arriving[l])
            {
                for (var to = Math.Max(StartLength, l - minus); to <= Math.Min(models, l + plus); to++)
                {
                    leaving[to] = true;
                }
            }
        }

        return leaving;
    }

    static void Or(bool[] into, bool[] from)
    {
        for (var i = 0; i < into.Length; i++)
        {
            into[i] |= from[i];
        }
    }

    static Dictionary<string, List<(float At, int Change)>> Gates(TrackData track)
    {
        var gates = new Dictionary<string, List<(float, int)>>(StringComparer.Ordinal);
        foreach (var p in track.Pickups)
        {
            var step = PickupKinds.Named(p.Kind)?.SpringStep ?? 0;
            if (step != 0)
            {
                if (!gates.TryGetValue(p.Cart, out var list))
                {
                    gates[p.Cart] = list = [];
                }

                list.Add((p.At, step));
            }
        }

        foreach (var list in gates.Values)
        {
            list.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        }

        return gates;
    }

    /// <summary>The carts reachable from the first, each after every cart that leads to it (the network has no loop).</summary>
    static List<string> TopologicalOrder(TrackData track, Dictionary<string, CartData> byId)
    {
        var incoming = new Dictionary<string, int>(StringComparer.Ordinal) { [track.Carts[0].Id] = 0 };
        var pending = new Stack<string>();
        pending.Push(track.Carts[0].Id);
        while (pending.Count > 0)
        {
            var cart = byId[pending.Pop()];
            foreach (var next in (ReadOnlySpan<string?>)[cart.Upper, cart.Lower])
            {
                if (next is null)
                {
                    continue;
                }

                var seen = incoming.TryGetValue(next, out var n);
                incoming[next] = n + 1;
                if (!seen)
                {
                    pending.Push(next);
                }
            }
        }

        var order = new List<string>(incoming.Count);
        var ready = new Queue<string>();
        ready.Enqueue(track.Carts[0].Id);
        while (ready.Count > 0)
        {
            var id = ready.Dequeue();
            order.Add(id);
            var cart = byId[id];
            foreach (var next in (ReadOnlySpan<string?>)[cart.Upper, cart.Lower])
            {
                if (next is not null && --incoming[next] == 0)
                {
                    ready.Enqueue(next);
                }
            }
        }

        return order;
    }

    readonly record struct Span(int FewestCarts, int MostCarts, float FewestSeconds, float MostSeconds)
    {
        public Span Add(int carts, float seconds) => new(FewestCarts + carts, MostCarts + carts, FewestSeconds + seconds, MostSeconds + seconds);

        public Span Merge(Span o) => new(Math.Min(FewestCarts, o.FewestCarts), Math.Max(MostCarts, o.MostCarts), MathF.Min(FewestSeconds, o.FewestSeconds), MathF.Max(MostSeconds, o.MostSeconds));
    }
}
