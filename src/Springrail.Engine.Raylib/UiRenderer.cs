/*
 * Turns a UI draw list into Raylib calls. `Draw` makes sure the fonts are ready, then sends the
 * commands and after them the labels through one switch on the command's kind, so later entries
 * cover earlier ones. Sprites and texts go through two static caches that fill as things are
 * drawn. `Unload` empties both and frees the fonts; `RaylibWindow.Dispose` calls it before
 * `CloseWindow`, because textures can only be released while the graphics context exists. Drawing
 * after an `Unload` fills the caches again.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.UI;
using EngineColor = Springrail.Engine.Mathematics.Color;
using RlColor = Raylib_cs.Color;
using RlImage = Raylib_cs.Image;

namespace Springrail.Engine.Raylib;

/// <summary>
/// Draws the UI draw list over the 3D view: rounded rectangles, sprites (loaded on first use and cached),
/// texts with outline and shadow, then the immediate-mode labels. Window thread only, with a window open.
/// </summary>
public static unsafe class RaylibUiRenderer
{
    /// <summary>
    /// Keyed by reference, so each `Sprite` object has its own texture even if another has equal
    /// contents. An entry with texture id 0 records a failed load.
    /// </summary>
    static readonly Dictionary<Sprite, CachedTexture> Textures = new(ReferenceEqualityComparer.Instance);
    static readonly Dictionary<string, byte[]> Utf8 = new(StringComparer.Ordinal);

    /// <summary>Folder that relative sprite resource paths are resolved against; the executable's folder by default.</summary>
    public static string ResourceRoot { get; set; } = AppContext.BaseDirectory;

    /// <summary>Draws <paramref name="list"/>: the graphics back to front, then the labels.</summary>
    public static void Draw(UiDrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        // Returns at once when the fonts are loaded. Otherwise it waits for the rasterising tasks
        // and makes the textures, and can throw `FontFileException` before anything is drawn.
        UiFonts.FinishLoading();
        var commands = list.Commands;
        for (var i = 0; i < commands.Length; i++)
        {
            DrawCommand(commands[i]);
        }

        var labels = list.Labels;
        for (var i = 0; i < labels.Length; i++)
        {
            DrawCommand(labels[i]);
        }
    }

    /// <summary>Unloads every cached texture and the fonts (call before the window closes).</summary>
    public static void Unload()
    {
        foreach (var entry in Textures.Values)
        {
            // Failed loads are cached with id 0 and own nothing to release.
            if (entry.Texture.Id != 0)
            {
                Raylib_cs.Raylib.UnloadTexture(entry.Texture);
            }
        }

        Textures.Clear();
        UiFonts.Unload();
        Utf8.Clear();
    }

    static void DrawCommand(in UiDrawCommand cmd)
    {
        switch (cmd.Kind)
        {
            case UiDrawKind.Rectangle:
                DrawRectangle(cmd, ToRl(cmd.Color));
                break;
            case UiDrawKind.Image:
                DrawImage(cmd);
                break;
            case UiDrawKind.Text:
                DrawText(cmd);
                break;
            case UiDrawKind.Outline:
                DrawOutline(cmd);
                break;
        }
    }

    static void DrawOutline(in UiDrawCommand cmd)
    {
        var r = cmd.Rect;
        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        var shortSide = MathF.Min(r.Width, r.Height);
        // Raylib takes roundness as a fraction of half the short side, not as pixels. A radius of
        // 10 on a 100 x 40 rectangle gives 2 * 10 / 40 = 0.5; a radius of 30 would give 1.5 and is
        // capped at 1. An empty rectangle skips the division.
        var roundness = shortSide <= 0f ? 0f : MathF.Min(1f, 2f * cmd.CornerRadius / shortSide);
        Raylib_cs.Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 12, cmd.OutlineWidth, ToRl(cmd.Color));
    }

    static void DrawRectangle(in UiDrawCommand cmd, RlColor color)
    {
        if (cmd.Rotation == 0f)
        {
            DrawRectangle(cmd.Rect, cmd.CornerRadius, color);
            return;
        }

        // Half and whole turns keep the rectangle axis-aligned, so its corners stay rounded.
        var turns = cmd.Rotation / 180f;
        // 180 degrees gives 1 and -360 gives -2, which pass; 90 gives 0.5 and falls through. The
        // tolerance, about 0.018 degrees, absorbs float error in the angle.
        if (MathF.Abs(turns - MathF.Round(turns)) < 1e-4f)
        {
            DrawRectangle(HalfTurned(cmd.Rect, cmd.Origin, (int)MathF.Round(turns)), cmd.CornerRadius, color);
            return;
        }

        var r = cmd.Rect;
        // Raylib puts the pivot at the rectangle's X and Y, so the position passed is the origin
        // and the pivot is its distance from the top-left corner. With Min (10, 20) and origin
        // (30, 40) the pivot is (20, 20), which at no rotation lands back on (10, 20). Corners are
        // square on this path.
        Raylib_cs.Raylib.DrawRectanglePro(new Rectangle(cmd.Origin.X, cmd.Origin.Y, r.Width, r.Height), cmd.Origin - r.Min, cmd.Rotation, color);
    }

    static Rect HalfTurned(in Rect r, Vector2 origin, int halfTurns)
    {
        // The low bit also tells odd from even for negative turns.
        if ((halfTurns & 1) == 0)
        {
            return r;
        }

        // A half turn sends each point p to 2 * origin - p, so the old Max becomes the new Min. A
        // 40 x 20 rectangle at (10, 20) turned about (30, 40) moves to (10, 40).
        var far = 2f * origin - r.Max;
        return new Rect(far.X, far.Y, r.Width, r.Height);
    }

    static void DrawRectangle(in Rect r, float radius, RlColor color)
    {
        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        var shortSide = MathF.Min(r.Width, r.Height);
        if (radius <= 0f || shortSide <= 0f)
        {
            Raylib_cs.Raylib.DrawRectangleRec(rect, color);
            return;
        }

        var roundness = MathF.Min(1f, 2f * radius / shortSide);
        Raylib_cs.Raylib.DrawRectangleRounded(rect, roundness, 12, color);
    }

    static void DrawImage(in UiDrawCommand cmd)
    {
        var sprite = cmd.Sprite!;
        var texture = TextureFor(sprite);
        if (texture.Id == 0)
        {
            // A sprite that failed to load still shows its place.
            DrawRectangle(cmd, ToRl(cmd.Color));
            return;
        }

        var uv = cmd.SourceUv;
        // Source coordinates are fractions of the texture: (0.5, 0, 0.5, 1) on a 64 x 32 texture
        // selects the 32 x 32 pixels starting at x = 32.
        var source = new Rectangle(uv.X * texture.Width, uv.Y * texture.Height, uv.Width * texture.Width, uv.Height * texture.Height);
        var r = cmd.Rect;
        if (cmd.Rotation == 0f)
        {
            Raylib_cs.Raylib.DrawTexturePro(texture, source, new Rectangle(r.X, r.Y, r.Width, r.Height), Vector2.Zero, 0f, ToRl(cmd.Color));
        }
        else
        {
            var dest = new Rectangle(cmd.Origin.X, cmd.Origin.Y, r.Width, r.Height);
            Raylib_cs.Raylib.DrawTexturePro(texture, source, dest, cmd.Origin - r.Min, cmd.Rotation, ToRl(cmd.Color));
        }
    }

    static void DrawText(in UiDrawCommand cmd)
    {
        if (string.IsNullOrEmpty(cmd.Text) || cmd.FontSize <= 0f)
        {
            return;
        }

        var font = UiFonts.For(cmd.FontSize);
        var bytes = Utf8For(cmd.Text);
        // Measuring and drawing must use the same spacing, or the aligned position would not fit
        // the drawn text.
        var spacing = cmd.FontSize * 0.02f;
        fixed (byte* p = bytes)
        {
            var text = (sbyte*)p;
            var size = Raylib_cs.Raylib.MeasureTextEx(font, text, cmd.FontSize, spacing);
            var position = TextExtent.Align(cmd.Rect, size, cmd.Alignment);

            // Turned texts draw about the command's origin; the offsets of shadow and outline stay unturned.
            var anchor = cmd.Rotation == 0f ? position : cmd.Origin;
            // Origin minus position keeps the text where alignment put it before the turn is
            // applied.
            var pivot = cmd.Rotation == 0f ? Vector2.Zero : cmd.Origin - position;
            if (cmd.ShadowOffset != Vector2.Zero && cmd.ShadowColor.A > 0f)
            {
                Raylib_cs.Raylib.DrawTextPro(font, text, anchor + cmd.ShadowOffset, pivot, cmd.Rotation, cmd.FontSize, spacing, ToRl(cmd.ShadowColor));
            }

            if (cmd.OutlineWidth > 0f && cmd.OutlineColor.A > 0f)
            {
                var outline = ToRl(cmd.OutlineColor);
                var w = cmd.OutlineWidth;
                // The outline is eight copies of the text, 45 degrees apart on a circle of the
                // outline's width, drawn first so the text itself covers their middle.
                for (var i = 0; i < 8; i++)
                {
                    var angle = i * (MathF.PI / 4f);
                    var offset = new Vector2(MathF.Cos(angle) * w, MathF.Sin(angle) * w);
                    Raylib_cs.Raylib.DrawTextPro(font, text, anchor + offset, pivot, cmd.Rotation, cmd.FontSize, spacing, outline);
                }
            }

            Raylib_cs.Raylib.DrawTextPro(font, text, anchor, pivot, cmd.Rotation, cmd.FontSize, spacing, ToRl(cmd.Color));
        }
    }

    static Texture2D TextureFor(Sprite sprite)
    {
        if (Textures.TryGetValue(sprite, out var cached))
        {
            // Only a changed `Version` on a sprite with pixels uploads again. File sprites and
            // failed loads keep their entry until `Unload`.
            if (cached.Version == sprite.Version || sprite.Pixels is null || cached.Texture.Id == 0)
            {
                return cached.Texture;
            }

            fixed (byte* pixels = sprite.Pixels)
            {
                // Overwrites the texture in place, reading as many pixels as the texture holds, so
                // `Pixels` must keep the dimensions it was first loaded with.
                Raylib_cs.Raylib.UpdateTexture(cached.Texture, pixels);
            }

            // Without storing the new version, the pixels would be uploaded on every draw.
            Textures[sprite] = cached with { Version = sprite.Version };
            return cached.Texture;
        }

        var texture = LoadTexture(sprite);
        // Failures are stored too, so a missing file is looked up and warned about once, not every
        // frame.
        Textures[sprite] = new CachedTexture(texture, sprite.Version);
        return texture;
    }

    static Texture2D LoadTexture(Sprite sprite)
    {
        Texture2D texture;
        if (sprite.Pixels is { } pixels)
        {
            fixed (byte* data = pixels)
            {
                // The image only borrows the pinned managed array, so it must not be passed to
                // `UnloadImage`, which would free memory Raylib does not own.
                var image = new RlImage
                {
                    Data = data,
                    Width = sprite.Width,
                    Height = sprite.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                texture = Raylib_cs.Raylib.LoadTextureFromImage(image);
            }
        }
        else
        {
            var path = sprite.ResourcePath!;
            var full = Path.IsPathRooted(path) ? path : Path.Combine(ResourceRoot, path);
            texture = File.Exists(full) ? Raylib_cs.Raylib.LoadTexture(full) : default;
            if (texture.Id == 0)
            {
                Log.Warning($"UI sprite '{sprite.Name}' could not be loaded from {full}");
            }
        }

        if (texture.Id != 0)
        {
            Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        }

        return texture;
    }

    static byte[] Utf8For(string text)
    {
        if (Utf8.TryGetValue(text, out var bytes))
        {
            return bytes;
        }

        // Texts that keep changing, such as counters, would otherwise grow the cache without end.
        // Dropping everything only costs encoding the texts again.
        if (Utf8.Count > 1024)
        {
            Utf8.Clear();
        }

        // The extra byte stays zero and ends the string for Raylib: "é" becomes C3 A9 00.
        bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, 0, text.Length, bytes, 0);
        Utf8[text] = bytes;
        return bytes;
    }

    static RlColor ToRl(EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    readonly record struct CachedTexture(Texture2D Texture, int Version);
}
