/*
 * Turns a level layout into scene objects, as an iterator that does its work only while the caller
 * steps through it. Build first makes each cart with its lane, rail group, path, rails and
 * pick-ups, then links the carts to their branches once all of them exist, and only then adds the
 * junction boards, router, landing platforms, steering carry, settings and player. The carts
 * dictionary, keyed by cart id, ties these passes together. The layout is only read, and it needs
 * at least one cart and one spring model.
 */
using System.Numerics;
using _Scripts;
using _Scripts.Common;
using Springrail.Content.Kits;
using Springrail.Content.Pickups;
using Springrail.Content.Run.Builders;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.Physics;
using Springrail.Engine.Rendering;
using Springrail.Engine.Rig;

namespace Springrail.Content.Tracks;

/// <summary>
/// Builds a level's objects from its layout: one rail group per cart (the group is what steering shifts), the
/// cart on its own path with its routing record, the pick-ups, the landing platforms, the router and the player.
/// </summary>
public static class TrackBuilder
{
    const float SleeperSpacing = 2.5f;

    /// <summary>Builds the level under one root object named <paramref name="rootName"/>; yields between chunks of work.</summary>
    public static IEnumerable<float> Build(TrackData track, string rootName, Action<SceneObject>? built = null)
    {
        var root = new SceneObject(rootName);
        var carts = new Dictionary<string, (DollyCart Cart, DollyFinder Finder)>(StringComparer.Ordinal);
        var pickupsByCart = PickupsByCart(track);
        var pickups = new SceneObject("Pick-ups", root.Transform);
        // Two steps follow the carts: the wiring and the player. With 3 carts the total is 5, so
        // the yields are 0.2, 0.4, 0.6, 0.8 and a final 1.
        var total = track.Carts.Count + 2;
        var done = 0;
        var lanes = TrackLayout.Lanes(track);

        // Each chunk builds one cart with its pick-ups, so the work of a frame stays the same on long levels.
        foreach (var data in track.Carts)
        {
            // A cart that cannot be reached from the first has no lane entry and falls back to 0.
            carts[data.Id] = BuildCart(root.Transform, data, lanes.GetValueOrDefault(data.Id));
            if (pickupsByCart.TryGetValue(data.Id, out var own))
            {
                foreach (var p in own)
                {
                    // Along the rail a pick-up counts from the cart's start: start z 60 and At 12
                    // give z 72. It hangs under "Pick-ups" and not under the rail group, so
                    // steering moves the rails while the pick-ups stay put.
                    BuildPickup(pickups.Transform, p, new Vector3(lanes.GetValueOrDefault(data.Id) + p.X, data.Start[1], data.Start[2] + p.At));
                }
            }

            yield return ++done / (float)total;
        }

        // Linking needs a second pass because a cart may name a branch listed after it. A branch
        // id missing from the layout throws here.
        foreach (var data in track.Carts)
        {
            var finder = carts[data.Id].Finder;
            finder.upperDolly = data.Upper is null ? null : carts[data.Upper].Cart;
            finder.lowerDolly = data.Lower is null ? null : carts[data.Lower].Cart;
            finder.neededSpringCount = data.Needed;
        }

        var railGroups = new Dictionary<string, Transform>(StringComparer.Ordinal);
        foreach (var (id, (cart, _)) in carts)
        {
            // BuildCart puts the cart object directly under its rail group, so the parent is the
            // group.
            railGroups[id] = cart.Transform.Parent!;
        }

        JunctionBoards.Build(track, railGroups);

        var router = new SceneObject("Dolly List", root.Transform).AddComponent<DollyList>();
        // The run starts on the first listed cart, which is why an empty cart list fails here.
        router.firstDolly = carts[track.Carts[0].Id].Finder;
        router.xPoints = BuildLandingPoints(root.Transform, track);
        var carry = root.AddComponent<SteeringCarry>();
        foreach (var (cart, _) in carts.Values)
        {
            carry.groups.Add(cart.Transform.Parent!);
        }

        var settings = root.AddComponent<LevelSettings>();
        settings.firstThreshold = track.FirstThreshold;
        // Counted from the layout rather than from built objects; a kind name that is not found
        // counts as no coin.
        settings.coins = track.Pickups.Count(p => PickupKinds.Named(p.Kind)?.PaysMoney == true);
        yield return ++done / (float)total;

        var first = carts[track.Carts[0].Id].Cart;
        PlayerBuilder.Build(root.Transform, track.SpringModels, first.Transform.Position);
        // Runs once the whole level stands, yet before the last yield. A caller that stops
        // stepping early never gets the root through it, and LevelTracks.BuildNow relies on it for
        // its result.
        built?.Invoke(root);
        yield return 1f;
    }

    /// <summary>
    /// Groups pick-ups by cart id in layout order. A cart without any gets no entry, so callers
    /// must look it up with TryGetValue.
    /// </summary>
    static Dictionary<string, List<PickupData>> PickupsByCart(TrackData track)
    {
        var byCart = new Dictionary<string, List<PickupData>>(StringComparer.Ordinal);
        foreach (var p in track.Pickups)
        {
            if (!byCart.TryGetValue(p.Cart, out var list))
            {
                byCart[p.Cart] = list = [];
            }

            list.Add(p);
        }

        return byCart;
    }

    static (DollyCart, DollyFinder) BuildCart(Transform root, CartData data, float lane)
    {
        // The lane holds the branch's sideways place; the rail group inside it is what steering shifts.
        var laneObject = new SceneObject($"Lane {data.Id}", root);
        // The file's sideways start is already part of the lane, so Start[0] is not added again.
        // The offset sits on this parent because SteeringCarry overwrites the group's local x and
        // would wipe out a lane stored there.
        laneObject.Transform.Position = new Vector3(lane, data.Start[1], data.Start[2]);
        var group = new SceneObject($"Rail Group {data.Id}", laneObject.Transform);
        var path = group.AddComponent<RailPath>();
        // The points leave out the rail's start, which the lane object carries. A length of 60
        // gives z 0, 30 and 60.
        path.SetWaypoints(Vector3.Zero, new Vector3(0f, 0f, data.Length * 0.5f), new Vector3(0f, 0f, data.Length));
        BuildRails(group.Transform, data.Length);

        var cartObject = new SceneObject($"Cart {data.Id}", group.Transform);
        var cart = cartObject.AddComponent<DollyCart>();
        cart.Path = path;
        cart.Position = 0f;
        SceneKit.Shape("Platform", cartObject.Transform, SceneKit.UnitCube, Palette.Cart, new Vector3(0f, -0.2f, 0f), new Vector3(2.2f, 0.35f, 2.6f));
        var finder = cartObject.AddComponent<DollyFinder>();
        finder.currentDolly = cart;
        return (cart, finder);
    }

    /// <summary>Two rails and sleepers as one mesh per rail group, so a long track costs one draw call.</summary>
    static void BuildRails(Transform group, float length)
    {
        // The mesh depends on nothing but the length, so the length is the key. Anything else that
        // comes to shape the mesh must go into the key too.
        var key = $"rails:{length:0.###}";
        var mesh = SceneKit.Shared(key, () =>
        {
            var b = new MeshBuilder();
            b.Box(new Vector3(-0.7f, -0.45f, length * 0.5f), new Vector3(0.12f, 0.12f, length));
            b.Box(new Vector3(0.7f, -0.45f, length * 0.5f), new Vector3(0.12f, 0.12f, length));
            // The end is included: a length of 60 gives 25 sleepers, at 0, 2.5 and so on up to 60,
            // while 61 also ends with the one at 60.
            for (var z = 0f; z <= length; z += SleeperSpacing)
            {
                b.Box(new Vector3(0f, -0.55f, z), new Vector3(1.9f, 0.1f, 0.35f));
            }

            return b.Build(key);
        });
        var rails = new SceneObject("Rails", group);
        rails.AddComponent<MeshFilter>().SharedMesh = mesh;
        rails.AddComponent<MeshRenderer>().Material = Palette.Material(Palette.Rail);
    }

    /// <summary>
    /// Sets up the tag and trigger shared by both looks, then branches: a coin returns early, and
    /// every other look becomes a gate with a pictogram and label.
    /// </summary>
    static void BuildPickup(Transform parent, PickupData p, Vector3 position)
    {
        var kind = PickupKinds.Named(p.Kind) ?? throw new ArgumentException($"unknown pick-up kind \"{p.Kind}\"", nameof(p));
        var o = new SceneObject(kind.ObjectName, parent);
        o.Transform.Position = position;
        o.Tag = kind.Tag;
        var trigger = o.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = kind.TriggerSize;
        trigger.Center = PickupKinds.TriggerCenter;
        if (kind.Look == PickupLook.Coin)
        {
            var coin = SceneKit.Shape("Coin Face", o.Transform, SceneKit.Shared("coin", () => MeshFactory.Cylinder(0.45f, 0.12f, 24)), kind.Color, new Vector3(0f, 1.4f, 0f));
            coin.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
            var spinner = new SceneObject("Spinner", o.Transform);
            // Placed at the coin's own height before the coin moves under it, so the centres match
            // and a turn of the spinner stays separate from the coin's tilt.
            spinner.Transform.LocalPosition = new Vector3(0f, 1.4f, 0f);
            coin.Transform.SetParent(spinner.Transform, true);
            spinner.AddComponent<CoinSpin>();
            return;
        }

        var gate = SceneKit.Shape("Gate", o.Transform, SceneKit.UnitCube, kind.Color, new Vector3(0f, 1.5f, 0f), new Vector3(1.6f, 2.4f, 0.15f));
        var look = o.AddComponent<GateLook>();
        look.kind = kind;
        look.gate = gate.GetComponent<MeshRenderer>();
        look.pictogram = GatePictogram(o.Transform, kind);
        var label = new SceneObject("Label", o.Transform);
        label.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        var text = label.AddComponent<WorldLabel>();
        text.Content = kind.Label ?? "";
        text.Size = 40f;
    }

    /// <summary>A white plus or minus sign standing on the gate's top edge, shown with the colour-safe palette.</summary>
    static SceneObject GatePictogram(Transform gate, PickupKind kind)
    {
        var sign = new SceneObject("Pictogram", gate);
        // The gate's top is at 1.5 + 1.2 = 2.7 and the stem reaches down to 3.25 - 0.45 = 2.8, so
        // a plus clears the gate by 0.1.
        sign.Transform.LocalPosition = new Vector3(0f, 3.25f, 0f);
        SceneKit.Shape("Bar", sign.Transform, SceneKit.UnitCube, Color.White, Vector3.Zero, new Vector3(0.9f, 0.24f, 0.2f));
        if (kind.SpringStep > 0)
        {
            SceneKit.Shape("Stem", sign.Transform, SceneKit.UnitCube, Color.White, Vector3.Zero, new Vector3(0.24f, 0.9f, 0.2f));
        }

        // Starts hidden; GateLook holds the reference through which it can be shown.
        sign.SetActive(false);
        return sign;
    }

    /// <summary>One platform per spring length where <see cref="TrackLayout.LandingPoint"/> puts it.</summary>
    static List<Transform> BuildLandingPoints(Transform root, TrackData track)
    {
        var row = new SceneObject("Landing Points", root);
        var points = new List<Transform>();
        // Lengths must come in rising order from 1, because the router's list is indexed by spring
        // length once the extra entry is put in front. Four models give five entries, 0 to 4. With
        // no models the list stays empty and reading its first entry throws.
        foreach (var length in TrackRoutes.LandingLengths(track))
        {
            var p = new SceneObject($"Landing {length}", row.Transform);
            p.Transform.Position = TrackLayout.LandingPoint(track, length);
            // Model i has length i + 1, so the colour index is one less than the length.
            SceneKit.Shape("Platform", p.Transform, SceneKit.UnitCube, Color.Lerp(Palette.Landing, Palette.Spring(length - 1, track.SpringModels), 0.75f), new Vector3(0f, -0.25f, 0f), new Vector3(4f, 0.5f, 4f));
            var label = new SceneObject("Label", p.Transform);
            label.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
            var number = label.AddComponent<WorldLabel>();
            number.Content = length.ToString(System.Globalization.CultureInfo.InvariantCulture);
            number.Size = 80f;
            points.Add(p.Transform);
        }

        // Spring lengths start at 1; index 0 lands where length 1 does, so every index the stack can have is covered.
        points.Insert(0, points[0]);
        return points;
    }
}
