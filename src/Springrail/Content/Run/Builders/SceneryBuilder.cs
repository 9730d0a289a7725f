using System.Numerics;
using _Scripts;
using Springrail.Content.Kits;
using Springrail.Content.Run.Cameras;
using Springrail.Content.Run.Shadows;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.Rendering;
using Springrail.Engine.Rig;

namespace Springrail.Content.Run.Builders;

/// <summary>
/// Dresses a built level: pillars under every rail group, the surfaces its shadows fall on, shadows under the
/// coins, and a backdrop that travels with the camera (water far below fading into the horizon, and distant
/// hills). Everything is a handful of shared meshes.
/// </summary>
public static class SceneryBuilder
{
    /// <summary>How far below the lowest rail the water lies.</summary>
    public const float WaterDepth = 28f;

    const float PillarSpacing = 14f;

    static readonly Color Pillar = Color.FromBytes(140, 148, 166);
    static readonly Color WaterNear = Color.FromBytes(60, 150, 200);
    static readonly Color Hill = Color.FromBytes(110, 160, 190);

    public static void Decorate(SceneObject root)
    {
        var paths = new List<RailPath>();
        root.GetComponentsInChildren(paths, includeInactive: true);
        var lowest = float.MaxValue;
        foreach (var path in paths)
        {
            lowest = MathF.Min(lowest, path.Transform.Position.Y);
        }

        if (paths.Count == 0)
        {
            return;
        }

        var water = lowest - WaterDepth;
        var surfaces = root.AddComponent<ShadowSurfaces>();
        foreach (var path in paths)
        {
            var group = path.Transform;
            var length = path.PathLength;
            surfaces.Add(group, 0.95f, length * 0.5f + 0.2f, length * 0.5f, -0.39f);
            BuildPillars(group, length, group.Position.Y - water);
        }

        var carts = new List<DollyCart>();
        root.GetComponentsInChildren(carts, includeInactive: true);
        foreach (var cart in carts)
        {
            surfaces.Add(cart.Transform, 1.1f, 1.3f, 0f, -0.025f);
        }

        var router = root.GetComponentInChildren<DollyList>(includeInactive: true);
        if (router is not null)
        {
            for (var i = 1; i < router.xPoints.Count; i++)
            {
                surfaces.Add(router.xPoints[i], 2f, 2f, 0f, 0f);
            }
        }

        var coins = new List<CoinSpin>();
        root.GetComponentsInChildren(coins, includeInactive: true);
        foreach (var coin in coins)
        {
            ShadowCaster.Attach(coin.SceneObject, 0.4f, 0.4f, 4f);
        }

        BuildBackdrop(root.Transform, water);
    }

    /// <summary>Square pillars from under the sleepers down into the water, one mesh per rail group.</summary>
    static void BuildPillars(Transform group, float length, float drop)
    {
        var key = $"pillars:{length:0.#}:{drop:0.#}";
        var mesh = SceneKit.Shared(key, () =>
        {
            var b = new MeshBuilder();
            var count = Math.Max(1, (int)(length / PillarSpacing));
            for (var i = 0; i <= count; i++)
            {
                var z = length * i / count;
                b.Box(new Vector3(0f, -0.6f - drop * 0.5f, z), new Vector3(0.45f, drop, 0.45f));
                b.Box(new Vector3(0f, -0.7f, z), new Vector3(1.7f, 0.2f, 0.4f));
            }

            return b.Build(key);
        });
        var pillars = new SceneObject("Pillars", group);
        pillars.AddComponent<MeshFilter>().SharedMesh = mesh;
        pillars.AddComponent<MeshRenderer>().Material = Palette.Material(Pillar);
    }

    static void BuildBackdrop(Transform root, float waterY)
    {
        var backdrop = new SceneObject("Backdrop", root);
        backdrop.AddComponent<FollowCamera>().height = waterY;

        var waterObject = new SceneObject("Water", backdrop.Transform);
        waterObject.AddComponent<MeshFilter>().SharedMesh = SceneKit.Shared("water", BuildWater);
        var unlit = Palette.Material(Color.White).Copy();
        unlit.Lit = false;
        waterObject.AddComponent<MeshRenderer>().Material = unlit;

        var hills = new SceneObject("Hills", backdrop.Transform);
        hills.AddComponent<MeshFilter>().SharedMesh = SceneKit.Shared("hills", BuildHills);
        hills.AddComponent<MeshRenderer>().Material = unlit;
    }

    /// <summary>
    /// A wide water plane around the camera whose vertex colours fade into the horizon colour with distance: the
    /// fog, at no cost per pixel. Rings get wider further out, where detail no longer shows.
    /// </summary>
    static Mesh BuildWater()
    {
        var b = new MeshBuilder();
        var colors = new List<Color>();
        float[] radii = [0f, 30f, 70f, 130f, 220f, 340f, 520f];
        const int Segments = 24;
        for (var r = 0; r < radii.Length; r++)
        {
            for (var s = 0; s < Segments; s++)
            {
                var angle = s * MathF.Tau / Segments;
                b.Add(new Vector3(MathF.Cos(angle) * radii[r], 0f, MathF.Sin(angle) * radii[r]), Vector3.UnitY, Vector2.Zero);
                colors.Add(Fogged(WaterNear, radii[r]));
            }
        }

        for (var r = 0; r + 1 < radii.Length; r++)
        {
            for (var s = 0; s < Segments; s++)
            {
                var n = (s + 1) % Segments;
                b.Quad(r * Segments + s, r * Segments + n, (r + 1) * Segments + n, (r + 1) * Segments + s);
            }
        }

        var mesh = b.Build("water");
        mesh.SetColors(colors.ToArray());
        return mesh;
    }

    /// <summary>A ring of low hills on the horizon ahead and to the sides, mostly lost in the haze.</summary>
    static Mesh BuildHills()
    {
        var b = new MeshBuilder();
        var colors = new List<Color>();
        var random = new Random(7);
        for (var i = 0; i < 14; i++)
        {
            var angle = MathF.PI * (0.1f + 0.8f * i / 13f) + (float)(random.NextDouble() - 0.5) * 0.15f;
            var distance = 330f + (float)random.NextDouble() * 120f;
            var centre = new Vector3(MathF.Cos(angle) * distance, 0f, MathF.Sin(angle) * distance);
            var height = 25f + (float)random.NextDouble() * 45f;
            var width = 60f + (float)random.NextDouble() * 60f;
            var peak = b.Add(centre + new Vector3(0f, height, 0f), Vector3.UnitY, Vector2.Zero);
            colors.Add(Fogged(Hill, distance * 0.8f));
            const int Sides = 6;
            var first = b.Count;
            for (var s = 0; s < Sides; s++)
            {
                var a = s * MathF.Tau / Sides + angle;
                var foot = centre + new Vector3(MathF.Cos(a) * width, -2f, MathF.Sin(a) * width * 0.6f);
                b.Add(foot, Vector3.Normalize(foot - centre + new Vector3(0f, width * 0.5f, 0f)), Vector2.Zero);
                colors.Add(Fogged(Hill, distance));
            }

            for (var s = 0; s < Sides; s++)
            {
                b.Triangle(peak, first + s, first + (s + 1) % Sides);
            }
        }

        var mesh = b.Build("hills");
        mesh.SetColors(colors.ToArray());
        return mesh;
    }

    /// <summary>A colour faded toward the sky's horizon colour with distance from the camera.</summary>
    static Color Fogged(Color near, float distance)
    {
        var t = Math.Clamp(distance / 420f, 0f, 1f);
        return Color.Lerp(near, Palette.SkyHorizon, MathF.Sqrt(t) * 0.92f);
    }
}
