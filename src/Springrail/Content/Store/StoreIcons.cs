/*
 * Draws the store's icons from arithmetic, with no image files. Each icon method hands Paint a
 * size, a name and a function that turns a point, with u and v between 0 and 1, into a colour.
 * Paint samples that function over the pixels and makes the sprite; RoundedBox and Segment do the
 * geometry. Nothing is kept between calls, so a caller that needs an icon repeatedly should share
 * the sprite.
 */
using Springrail.Engine.Mathematics;
using Springrail.Engine.UI;

namespace Springrail.Content.Store;

/// <summary>The store's small pictures, drawn into pixels: the lock overlay, the highlight ring, the check badge and the house.</summary>
internal static class StoreIcons
{
    /// <summary>A dark rounded square with a white padlock in the middle.</summary>
    public static Sprite Lock(int size) => Paint(size, "Lock", (u, v) =>
    {
        var inSquare = RoundedBox(u, v, 0.5f, 0.5f, 0.48f, 0.48f, 0.14f);
        var body = RoundedBox(u, v, 0.5f, 0.6f, 0.17f, 0.13f, 0.03f);
        // A circle of radius 0.1 drawn 0.06 thick, cut off at v 0.47, which is where the body
        // starts (0.6 - 0.13), so only the shackle shows above it.
        var ring = MathF.Abs(MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.44f) * (v - 0.44f)) - 0.1f) < 0.03f && v < 0.47f;
        var keyhole = (u - 0.5f) * (u - 0.5f) + (v - 0.59f) * (v - 0.59f) < 0.0009f || (MathF.Abs(u - 0.5f) < 0.012f && v > 0.59f && v < 0.66f);
        if ((body && !keyhole) || ring)
        {
            return new Color(1f, 1f, 1f, 0.95f);
        }

        return inSquare ? new Color(0.08f, 0.1f, 0.16f, 0.78f) : Color.Clear;
    });

    /// <summary>A thick warm ring around a rounded square, the draw's highlight frame.</summary>
    public static Sprite Frame(int size) => Paint(size, "Frame", (u, v) =>
        RoundedBox(u, v, 0.5f, 0.5f, 0.49f, 0.49f, 0.16f) && !RoundedBox(u, v, 0.5f, 0.5f, 0.43f, 0.43f, 0.12f)
            ? Color.FromBytes(255, 214, 40)
            : Color.Clear);

    /// <summary>A green disc with a white tick.</summary>
    public static Sprite Check(int size) => Paint(size, "Check", (u, v) =>
    {
        var d = (u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f);
        // d is a squared distance, so 0.24 means a radius of about 0.49, just inside the picture's
        // edge.
        if (d > 0.24f)
        {
            return Color.Clear;
        }

        var tick = Segment(u, v, 0.27f, 0.52f, 0.44f, 0.68f) < 0.06f || Segment(u, v, 0.44f, 0.68f, 0.74f, 0.34f) < 0.06f;
        return tick ? Color.White : Color.FromBytes(40, 190, 90);
    });

    /// <summary>A white house: a roof over a square body with a door.</summary>
    public static Sprite House(int size) => Paint(size, "House", (u, v) =>
    {
        // The half-width grows from 0 at v 0.12 to about 0.42 at v 0.5. The body starts at 0.48,
        // so the two overlap without a gap.
        var roof = v > 0.12f && v < 0.5f && MathF.Abs(u - 0.5f) < (v - 0.12f) * 1.1f;
        var body = u > 0.24f && u < 0.76f && v >= 0.48f && v < 0.86f;
        var door = u > 0.43f && u < 0.57f && v > 0.64f;
        return (roof || body) && !door ? Color.White : Color.Clear;
    });

    /// <summary>
    /// Takes a core box shrunk by r and accepts points within r of it, which rounds the corners. r
    /// must not exceed hx or hy.
    /// </summary>
    internal static bool RoundedBox(float u, float v, float cx, float cy, float hx, float hy, float r)
    {
        var qx = MathF.Max(MathF.Abs(u - cx) - (hx - r), 0f);
        var qy = MathF.Max(MathF.Abs(v - cy) - (hy - r), 0f);
        return qx * qx + qy * qy <= r * r;
    }

    internal static float Segment(float u, float v, float ax, float ay, float bx, float by)
    {
        float px = u - ax, py = v - ay, dx = bx - ax, dy = by - ay;
        // Clamping to the two ends gives a stroke round caps. The ends must differ, since the
        // squared length is the divisor.
        var t = Math.Clamp((px * dx + py * dy) / (dx * dx + dy * dy), 0f, 1f);
        float ex = px - dx * t, ey = py - dy * t;
        return MathF.Sqrt(ex * ex + ey * ey);
    }

    // Four samples per pixel smooth the edges; v runs down the picture.
    internal static Sprite Paint(int size, string name, Func<float, float, Color> shape)
    {
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (var s = 0; s < 4; s++)
                {
                    var c = shape((x + 0.25f + 0.5f * (s & 1)) / size, (y + 0.25f + 0.5f * (s >> 1)) / size);
                    // Weighting by alpha keeps clear samples from tinting an edge: two white and
                    // two clear samples give full white at alpha 127.
                    r += c.R * c.A;
                    g += c.G * c.A;
                    b += c.B * c.A;
                    a += c.A;
                }

                var i = (y * size + x) * 4;
                var alpha = a / 4f;
                rgba[i] = (byte)(a > 0f ? r / a * 255f : 0f);
                rgba[i + 1] = (byte)(a > 0f ? g / a * 255f : 0f);
                rgba[i + 2] = (byte)(a > 0f ? b / a * 255f : 0f);
                rgba[i + 3] = (byte)(alpha * 255f);
            }
        }

        return Sprite.FromPixels(size, size, rgba, name);
    }
}
