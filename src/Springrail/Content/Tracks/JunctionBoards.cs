using System.Numerics;
using Springrail.Content.Kits;
using Springrail.Content.Run.Builders;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.Rendering;

namespace Springrail.Content.Tracks;

/// <summary>
/// One board per junction, standing beside the rail just before its fork: an arrow up with the spring count the upper
/// track asks for, an arrow down for the lower track. It rides in the junction cart's rail group, so it keeps its
/// place beside the rail as the player steers, and stands clear of the spring and the rider.
/// </summary>
public static class JunctionBoards
{
    /// <summary>Sideways distance of the board from the rail's centre line (the rails lie 0.7 either side).</summary>
    public const float Aside = 2.6f;

    /// <summary>How far before the fork the board stands, so it is read before the jump.</summary>
    public const float BeforeFork = 4f;

    public static readonly Color Board = Color.FromBytes(40, 52, 70);

    /// <summary>Builds the boards, each with the count its junction decides on (as the level's routes reckon it).</summary>
    public static void Build(TrackData track, IReadOnlyDictionary<string, Transform> railGroups)
    {
        var needs = TrackRoutes.JunctionNeeds(track);
        foreach (var cart in track.Carts)
        {
            if (cart.Upper is not null && needs.TryGetValue(cart.Id, out var need) && railGroups.TryGetValue(cart.Id, out var group))
            {
                BuildBoard(group, cart, need, track.SpringModels);
            }
        }
    }

    static void BuildBoard(Transform group, CartData cart, int need, int models)
    {
        var board = new SceneObject($"Sign {cart.Id}", group);
        board.Transform.LocalPosition = new Vector3(Aside, 0f, MathF.Max(0f, cart.Length - BeforeFork));
        SceneKit.Shape("Post", board.Transform, SceneKit.UnitCube, Palette.Rail, new Vector3(0f, 0.6f, 0.1f), new Vector3(0.16f, 2.2f, 0.16f));
        SceneKit.Shape("Panel", board.Transform, SceneKit.UnitCube, Board, new Vector3(0f, 2.3f, 0f), new Vector3(1.9f, 2.1f, 0.12f));
        var up = SceneKit.Shape("Up", board.Transform, Arrow, JunctionSign.Idle, new Vector3(-0.45f, 2.85f, -0.08f), new Vector3(0.75f));
        var down = SceneKit.Shape("Down", board.Transform, Arrow, JunctionSign.Idle, new Vector3(-0.45f, 1.75f, -0.08f), new Vector3(0.75f));
        down.Transform.LocalEulerAngles = new Vector3(0f, 0f, 180f);

        var count = new SceneObject("Count", board.Transform);
        count.Transform.LocalPosition = new Vector3(0.45f, 2.85f, -0.1f);
        var label = count.AddComponent<WorldLabel>();
        label.Content = need.ToString(System.Globalization.CultureInfo.InvariantCulture);
        label.Size = 44f;

        var sign = board.AddComponent<JunctionSign>();
        sign.need = need;
        sign.models = models;
        sign.label = label;
        sign.up = up.GetComponent<MeshRenderer>();
        sign.down = down.GetComponent<MeshRenderer>();
    }

    /// <summary>A flat arrow pointing up (+Y), facing the camera (-Z), one unit tall.</summary>
    static Mesh Arrow => SceneKit.Shared("sign-arrow", () =>
    {
        var b = new MeshBuilder();
        var n = new Vector3(0f, 0f, -1f);
        var tip = b.Add(new Vector3(0f, 0.5f, 0f), n, new Vector2(0.5f, 1f));
        var left = b.Add(new Vector3(-0.5f, 0f, 0f), n, new Vector2(0f, 0.5f));
        var right = b.Add(new Vector3(0.5f, 0f, 0f), n, new Vector2(1f, 0.5f));
        b.Triangle(tip, left, right);
        var a = b.Add(new Vector3(-0.18f, 0f, 0f), n, new Vector2(0.32f, 0.5f));
        var c = b.Add(new Vector3(0.18f, 0f, 0f), n, new Vector2(0.68f, 0.5f));
        var d = b.Add(new Vector3(0.18f, -0.5f, 0f), n, new Vector2(0.68f, 0f));
        var e = b.Add(new Vector3(-0.18f, -0.5f, 0f), n, new Vector2(0.32f, 0f));
        b.Quad(a, c, d, e);
        return b.Build("sign-arrow");
    });
}
