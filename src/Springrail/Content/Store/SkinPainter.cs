using System.Numerics;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Rendering;
using Springrail.Engine.UI;

namespace Springrail.Content.Store;

/// <summary>Paints a skin: the texture wound along the coil's wire and the store picture of a coil wearing it.</summary>
internal static class SkinPainter
{
    const int TextureWidth = 64;
    const int TextureHeight = 16;

    /// <summary>
    /// One turn of the wire: x runs along the turn and y around the wire, as the coil mesh maps them, so the texture
    /// repeats once per turn.
    /// </summary>
    public static Texture2D WireTexture(SpringSkin skin)
    {
        var texture = new Texture2D(TextureWidth, TextureHeight) { Name = "Skin " + skin.Name };
        var pixels = texture.Pixels;
        for (var y = 0; y < TextureHeight; y++)
        {
            for (var x = 0; x < TextureWidth; x++)
            {
                var c = skin.Pattern((x + 0.5f) / TextureWidth, (y + 0.5f) / TextureHeight);
                var (r, g, b, _) = c.ToBytes();
                var i = (y * TextureWidth + x) * 4;
                pixels[i] = r;
                pixels[i + 1] = g;
                pixels[i + 2] = b;
                pixels[i + 3] = 255;
            }
        }

        texture.MarkChanged();
        return texture;
    }

    /// <summary>A transparent square picture to paint later.</summary>
    public static Sprite Blank(int size, string name) => Sprite.FromPixels(size, size, new byte[size * size * 4], name);

    /// <summary>Paints into <paramref name="picture"/> a coil seen from the side and a little above, its turns tinted short to long, shaded as a round wire.</summary>
    public static void Paint(Sprite picture, SpringSkin skin)
    {
        const float turns = 4.5f;
        var size = picture.Width;
        var px = new float[size * size * 4];
        var s = size / 128f;
        var centreX = size * 0.5f;
        var radiusX = 40f * s;
        var radiusY = 10f * s;
        var top = 22f * s;
        var bottom = 106f * s;
        var wire = 7.5f * s;
        // Stamps about a pixel and a half apart along the wire: each pixel is still covered many times over.
        var samples = (int)(turns * 160);

        // The far half of each turn first, darker, then the near half over it.
        for (var pass = 0; pass < 2; pass++)
        {
            for (var k = 0; k <= samples; k++)
            {
                var t = k / (float)samples;
                var theta = 2f * MathF.PI * turns * t;
                var (sin, cos) = MathF.SinCos(theta);
                var near = sin > 0f;
                if (near != (pass == 1))
                {
                    continue;
                }

                var centre = new Vector2(centreX + radiusX * cos, bottom - (bottom - top) * t + radiusY * sin);
                var turn = Math.Min((int)(t * turns), (int)turns);
                var tint = skin.Tint(turn, (int)MathF.Ceiling(turns));
                var u = turns * t - MathF.Floor(turns * t);
                Stamp(px, size, centre, wire, skin, tint, u, near ? 1f : 0.62f);
            }
        }

        var rgba = picture.Pixels!;
        for (var i = 0; i < rgba.Length; i++)
        {
            rgba[i] = (byte)Math.Clamp((int)MathF.Round(px[i] * 255f), 0, 255);
        }

        picture.MarkPixelsChanged();
    }

    static void Stamp(float[] px, int size, Vector2 centre, float wire, SpringSkin skin, Color tint, float u, float light)
    {
        var x0 = Math.Max(0, (int)(centre.X - wire - 1f));
        var x1 = Math.Min(size - 1, (int)(centre.X + wire + 1f));
        var y0 = Math.Max(0, (int)(centre.Y - wire - 1f));
        var y1 = Math.Min(size - 1, (int)(centre.Y + wire + 1f));
        for (var y = y0; y <= y1; y++)
        {
            // Around the wire: the vertical offset across it picks the pattern, the same along the whole row.
            var dy = y + 0.5f - centre.Y;
            var v = Math.Clamp(0.5f - dy / (2f * wire), 0f, 1f);
            var c = skin.Pattern(u, v) * tint;
            for (var x = x0; x <= x1; x++)
            {
                var d = new Vector2(x + 0.5f - centre.X, dy);
                var dist = d.Length();
                var coverage = Math.Clamp(wire - dist + 0.5f, 0f, 1f);
                if (coverage <= 0f)
                {
                    continue;
                }

                // Lit from the upper left with a small shine.
                var nx = d.X / wire;
                var ny = d.Y / wire;
                var shade = light * (0.62f + 0.38f * Math.Clamp(1f - (nx + ny + 0.9f) * 0.45f, 0f, 1f));
                var shine = MathF.Max(0f, 1f - Vector2.Distance(new Vector2(nx, ny), new Vector2(-0.35f, -0.4f)) * 2.4f) * 0.45f * light;
                var i = (y * size + x) * 4;
                var keep = 1f - coverage;
                px[i] = px[i] * keep + Math.Min(1f, c.R * shade + shine) * coverage;
                px[i + 1] = px[i + 1] * keep + Math.Min(1f, c.G * shade + shine) * coverage;
                px[i + 2] = px[i + 2] * keep + Math.Min(1f, c.B * shade + shine) * coverage;
                px[i + 3] = px[i + 3] * keep + coverage;
            }
        }
    }
}
