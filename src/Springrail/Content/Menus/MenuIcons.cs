/*
 * Paints small menu icons from formulas: each picture is a function that gives a colour for a
 * point (u, v), handed to StoreIcons.Paint. Every request goes through Once, which paints on the
 * first call for a name and returns the cached sprite after that. The star tests points against a
 * ten-corner outline computed once, while the other icons use direct distance, angle or box tests.
 */
using Springrail.Content.Store;
using Springrail.Engine.Mathematics;
using Springrail.Engine.UI;

namespace Springrail.Content.Menus;

/// <summary>The menus' small white pictures, drawn into pixels once: star, gear, pause bars, level grid and back arrow.</summary>
internal static class MenuIcons
{
    /// <summary>
    /// Keyed by name alone, so a star asked for in a second colour needs its own name, or the first
    /// colour comes back.
    /// </summary>
    static readonly Dictionary<string, Sprite> Made = [];

    /// <summary>A five-pointed star, filled in <paramref name="fill"/>, with a dark rim.</summary>
    public static Sprite Star(Color fill, string name) => Once(name, () => StoreIcons.Paint(96, name, (u, v) =>
    {
        if (!InStar(u, v))
        {
            return Color.Clear;
        }

        // Only points inside the outline get here, so the rim eats into the star and does not
        // widen it.
        return EdgeDistance(u, v) < 0.045f ? Color.FromBytes(70, 50, 20) : fill;
    }));

    public static Sprite Gear => Once("Gear", () => StoreIcons.Paint(96, "Gear", (u, v) =>
    {
        float x = u - 0.5f, y = v - 0.5f;
        var r = MathF.Sqrt(x * x + y * y);
        // The cosine peaks eight times per turn, giving eight teeth out to 0.44 with gaps at 0.34.
        var teeth = MathF.Cos(8f * MathF.Atan2(y, x)) > 0.2f ? 0.44f : 0.34f;
        return r < teeth && r > 0.14f ? Color.White : Color.Clear;
    }));

    public static Sprite PauseBars => Once("Pause", () => StoreIcons.Paint(96, "Pause", (u, v) =>
        StoreIcons.RoundedBox(u, v, 0.33f, 0.5f, 0.1f, 0.34f, 0.04f) || StoreIcons.RoundedBox(u, v, 0.67f, 0.5f, 0.1f, 0.34f, 0.04f) ? Color.White : Color.Clear));

    public static Sprite Grid => Once("Grid", () => StoreIcons.Paint(96, "Grid", (u, v) =>
    {
        var cell = (int)(u * 3f) + (int)(v * 3f);
        var inCell = u % (1f / 3f) is > 0.05f and < 0.28f && v % (1f / 3f) is > 0.05f and < 0.28f;
        return inCell && cell >= 0 ? Color.White : Color.Clear;
    }));

    public static Sprite BackArrow => Once("Back", () => StoreIcons.Paint(96, "Back", (u, v) =>
        StoreIcons.Segment(u, v, 0.3f, 0.5f, 0.75f, 0.5f) < 0.07f || StoreIcons.Segment(u, v, 0.3f, 0.5f, 0.52f, 0.27f) < 0.07f || StoreIcons.Segment(u, v, 0.3f, 0.5f, 0.52f, 0.73f) < 0.07f
            ? Color.White
            : Color.Clear));

    // The star's ten corners, tips and notches in turn, pointing up (v runs down the picture).
    static readonly (float U, float V)[] StarCorners = BuildStar();

    static (float, float)[] BuildStar()
    {
        var corners = new (float, float)[10];
        for (var i = 0; i < 10; i++)
        {
            var r = i % 2 == 0 ? 0.48f : 0.2f;
            var a = -MathF.PI / 2f + i * MathF.PI / 5f;
            // Corner 0 has angle -90 degrees and radius 0.48, so it lands at (0.5, 0.06), the top
            // tip.
            corners[i] = (0.5f + r * MathF.Cos(a), 0.54f + r * MathF.Sin(a));
        }

        return corners;
    }

    static bool InStar(float u, float v)
    {
        var inside = false;
        for (int i = 0, j = StarCorners.Length - 1; i < StarCorners.Length; j = i++)
        {
            var (ui, vi) = StarCorners[i];
            var (uj, vj) = StarCorners[j];
            // Counts edges crossed to the right of the point; an odd count means inside. The first
            // test also skips level edges, which would divide by zero.
            if ((vi > v) != (vj > v) && u < (uj - ui) * (v - vi) / (vj - vi) + ui)
            {
                inside = !inside;
            }
        }

        return inside;
    }

    static float EdgeDistance(float u, float v)
    {
        var best = float.MaxValue;
        // Starting j at the last corner includes the edge that closes the outline.
        for (int i = 0, j = StarCorners.Length - 1; i < StarCorners.Length; j = i++)
        {
            best = MathF.Min(best, StoreIcons.Segment(u, v, StarCorners[i].U, StarCorners[i].V, StarCorners[j].U, StarCorners[j].V));
        }

        return best;
    }

    static Sprite Once(string name, Func<Sprite> make)
    {
        if (!Made.TryGetValue(name, out var sprite))
        {
            sprite = make();
            Made[name] = sprite;
        }

        return sprite;
    }
}
