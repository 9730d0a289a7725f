using Raylib_cs;

namespace Springrail.Engine.Raylib;

/// <summary>
/// The UI text font at a few sizes. <see cref="BeginLoading"/> checks the file and rasterises each size on a worker
/// thread (no window needed), so the work overlaps opening the window; the window thread then only makes the
/// textures. Without a font file Raylib's built-in font is used.
/// </summary>
public static unsafe class UiFonts
{
    // Each text uses the smallest size at least as large as it is drawn.
    static readonly int[] Sizes = [24, 48, 96, 160];

    // Raylib's spacing around each glyph of an atlas made from a TrueType file.
    const int GlyphPadding = 4;

    static string? _path;
    static Task<Rasterised>[]? _pending;
    static Font[]? _fonts;
    static bool _fromFile;

    /// <summary>
    /// Checks the font file at <paramref name="path"/> and starts rasterising it; null keeps the built-in font. Throws
    /// <see cref="FontFileException"/> naming the file and its fault.
    /// </summary>
    public static void BeginLoading(string? path)
    {
        Unload();
        _path = path;
        if (path is null)
        {
            return;
        }

        var bytes = FontFile.Read(path);
        var codepoints = Codepoints();
        _pending = new Task<Rasterised>[Sizes.Length];
        for (var i = 0; i < Sizes.Length; i++)
        {
            var size = Sizes[i];
            _pending[i] = Task.Run(() => Rasterise(bytes, size, codepoints));
        }
    }

    /// <summary>
    /// Window thread, window open: makes the textures of the sizes begun (or takes the built-in font). Throws
    /// <see cref="FontFileException"/> when the rasteriser could not read the file.
    /// </summary>
    public static void FinishLoading()
    {
        if (_fonts is not null)
        {
            return;
        }

        if (_pending is null && _path is not null)
        {
            BeginLoading(_path);
        }

        var fonts = new Font[Sizes.Length];
        if (_pending is null)
        {
            Array.Fill(fonts, Raylib_cs.Raylib.GetFontDefault());
            _fonts = fonts;
            return;
        }

        var pending = _pending;
        _pending = null;
        var results = new Rasterised[pending.Length];
        for (var i = 0; i < pending.Length; i++)
        {
            results[i] = pending[i].GetAwaiter().GetResult();
        }

        if (Array.Exists(results, r => r.Glyphs == 0))
        {
            Free(results);
            throw new FontFileException($"The font file {_path} is damaged: its glyphs cannot be drawn.");
        }

        for (var i = 0; i < results.Length; i++)
        {
            var r = results[i];
            var atlas = r.Atlas;
            var texture = Raylib_cs.Raylib.LoadTextureFromImage(atlas);
            Raylib_cs.Raylib.UnloadImage(atlas);
            Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            fonts[i] = new Font
            {
                BaseSize = r.Size,
                GlyphCount = r.Count,
                GlyphPadding = GlyphPadding,
                Texture = texture,
                Recs = (Rectangle*)r.Recs,
                Glyphs = (GlyphInfo*)r.Glyphs,
            };
        }

        _fonts = fonts;
        _fromFile = true;
    }

    /// <summary>The font for text drawn at <paramref name="size"/> pixels; loads the fonts on first use.</summary>
    internal static Font For(float size)
    {
        FinishLoading();
        var fonts = _fonts!;
        for (var i = 0; i < Sizes.Length; i++)
        {
            if (Sizes[i] >= size)
            {
                return fonts[i];
            }
        }

        return fonts[^1];
    }

    /// <summary>Frees the fonts (window thread, before the window closes); the next use loads them again from the same file.</summary>
    public static void Unload()
    {
        if (_pending is { } pending)
        {
            _pending = null;
            Task.WaitAll(pending);
            Free(Array.ConvertAll(pending, t => t.Result));
        }

        if (_fonts is not null && _fromFile)
        {
            foreach (var font in _fonts)
            {
                Raylib_cs.Raylib.UnloadFont(font);
            }
        }

        _fonts = null;
        _fromFile = false;
    }

    // Glyph bitmaps and their atlas, made from the file's bytes with no window; Glyphs is 0 when the file cannot be read.
    readonly record struct Rasterised(int Size, int Count, nint Glyphs, nint Recs, Image Atlas);

    static Rasterised Rasterise(byte[] bytes, int size, int[] codepoints)
    {
        fixed (byte* data = bytes)
        fixed (int* points = codepoints)
        {
            var glyphs = Raylib_cs.Raylib.LoadFontData(data, bytes.Length, size, points, codepoints.Length, FontType.Default);
            if (glyphs is null)
            {
                return new Rasterised(size, 0, 0, 0, default);
            }

            Rectangle* recs = null;
            var atlas = Raylib_cs.Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
            return new Rasterised(size, codepoints.Length, (nint)glyphs, (nint)recs, atlas);
        }
    }

    static void Free(Rasterised[] results)
    {
        foreach (var r in results)
        {
            if (r.Glyphs != 0)
            {
                Raylib_cs.Raylib.UnloadFontData((GlyphInfo*)r.Glyphs, r.Count);
                Raylib_cs.Raylib.MemFree((void*)r.Recs);
                Raylib_cs.Raylib.UnloadImage(r.Atlas);
            }
        }
    }

    static int[] Codepoints()
    {
        // Printable ASCII, Latin-1 letters and the few signs the screens use (minus, ellipsis, bullet, quotes, the restart arrow).
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (var c = 0xA0; c <= 0xFF; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x2212, 0x2026, 0x2022, 0x2018, 0x2019, 0x201C, 0x201D, 0x2013, 0x2014, 0x00D7, 0x21BB]);
        return [.. list];
    }
}
