using System.Numerics;
using Raylib_cs;

namespace Aerovant.Desktop.Ui;

/// <summary>
/// Glyph atlases of the system font rasterised at the exact pixel sizes the UI asks for, so that text stays crisp at
/// every window size. Every size up to <see cref="MaxMergedSize"/> is packed into one texture, which also holds the
/// white patch raylib draws its shapes with: the overlay's panels, bars and texts then go out in one draw call
/// (a software GL pays for each call and each texture change far more than for the pixels of a HUD). Without a
/// system font it falls back to raylib's built-in font (logged once).
/// </summary>
internal sealed unsafe class FontCache : IDisposable
{
    private const int MaxSizes = 24;
    private const int MinSize = 6;
    private const int MaxSize = 160;

    /// <summary>Sizes above this keep an atlas of their own (a title's glyphs would crowd out the HUD's).</summary>
    private const int MaxMergedSize = 72;

    private const int AtlasWidth = 2048;

    /// <summary>The white patch in the shared atlas' top-left corner (its inner part is what shapes sample).</summary>
    private const int WhitePatch = 8;

    private static readonly int[] s_codepoints = BuildCodepoints();

    private readonly byte[]? _fontData;
    private readonly string _ext = ".ttf";
    private readonly Dictionary<int, Entry> _fonts = new();
    private int _tick;
    private Texture2D _atlas;
    private bool _hasAtlas;
    private bool _atlasStale;

    /// <summary>One size: the font as raylib drew it, and (merged) its atlas image and its place in the shared texture.</summary>
    private sealed class Entry
    {
        public Font Own;
        public Image Pixels;
        public bool Merged;
        public Font Shared;
        public int LastUse;
    }

    public FontCache(string? path, Action<string> log)
    {
        if (path != null)
        {
            try
            {
                _fontData = File.ReadAllBytes(path);
                _ext = Path.GetExtension(path).ToLowerInvariant();
                FontPath = path;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _fontData = null;
            }
        }
        if (_fontData == null)
        {
            log("No system sans-serif font found; using the built-in bitmap font.");
        }
    }

    /// <summary>The font file in use, or null for the built-in font.</summary>
    public string? FontPath { get; }

    public bool IsBuiltIn => _fontData == null;

    /// <summary>Places for packing atlases of the given sizes (width, height) into rows of <paramref name="width"/>: x, y of each, and the height used.</summary>
    internal static (int x, int y)[] Pack(IReadOnlyList<(int w, int h)> sizes, int width, int reserved, out int height)
    {
        var at = new (int x, int y)[sizes.Count];
        int x = reserved, y = 0, row = reserved;
        for (int i = 0; i < sizes.Count; i++)
        {
            if (x > 0 && x + sizes[i].w > width)
            {
                x = 0;
                y += row;
                row = 0;
            }
            at[i] = (x, y);
            x += sizes[i].w + 1;
            row = Math.Max(row, sizes[i].h + 1);
        }
        height = y + row;
        return at;
    }

    /// <summary>The font rasterised at <paramref name="pixelSize"/> (rounded; built-in font when there is no file).</summary>
    public Font Get(float pixelSize, out float drawSize)
    {
        int size = Math.Clamp((int)MathF.Round(pixelSize), MinSize, MaxSize);
        drawSize = size;
        if (_fontData == null)
        {
            return Raylib.GetFontDefault();
        }
        _tick++;
        if (!_fonts.TryGetValue(size, out Entry? entry))
        {
            if (_fonts.Count >= MaxSizes)
            {
                Evict();
            }
            entry = Load(size);
            _fonts[size] = entry;
        }
        entry.LastUse = _tick;
        if (!entry.Merged)
        {
            return entry.Own;
        }
        if (_atlasStale)
        {
            Rebuild();
        }
        return entry.Shared;
    }

    private Entry Load(int size)
    {
        Font f = Raylib.LoadFontFromMemory(_ext, _fontData!, size, s_codepoints, s_codepoints.Length);
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        var e = new Entry { Own = f };
        if (size <= MaxMergedSize && f.Texture.Id != 0 && f.Texture.Width + WhitePatch <= AtlasWidth)
        {
            Image img = Raylib.LoadImageFromTexture(f.Texture);
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedGrayAlpha);
            e.Pixels = img;
            e.Merged = true;
            e.Shared = f;
            e.Shared.Recs = (Rectangle*)Raylib.MemAlloc((uint)(f.GlyphCount * sizeof(Rectangle)));
            _atlasStale = true;
        }
        return e;
    }

    private void Evict()
    {
        int oldest = -1, oldestTick = int.MaxValue;
        foreach (var (k, v) in _fonts)
        {
            if (v.LastUse < oldestTick)
            {
                oldest = k;
                oldestTick = v.LastUse;
            }
        }
        Entry e = _fonts[oldest];
        _fonts.Remove(oldest);
        if (e.Merged)
        {
            // What is queued may still read the shared texture and these glyphs.
            Rlgl.DrawRenderBatchActive();
            Raylib.MemFree(e.Shared.Recs);
            Raylib.UnloadImage(e.Pixels);
            _atlasStale = true;
        }
        Raylib.UnloadFont(e.Own);
    }

    /// <summary>Packs every merged size into one texture and points their glyphs and raylib's shapes at it.</summary>
    private void Rebuild()
    {
        _atlasStale = false;
        var merged = _fonts.Values.Where(e => e.Merged).ToList();
        var at = Pack(merged.Select(e => (e.Pixels.Width, e.Pixels.Height)).ToList(), AtlasWidth, WhitePatch + 1, out int height);
        height = Math.Max(height, WhitePatch);
        var pixels = new byte[AtlasWidth * height * 2];
        for (int y = 0; y < WhitePatch; y++)
        {
            for (int x = 0; x < WhitePatch; x++)
            {
                pixels[((y * AtlasWidth) + x) * 2] = 255;
                pixels[(((y * AtlasWidth) + x) * 2) + 1] = 255;
            }
        }
        for (int i = 0; i < merged.Count; i++)
        {
            Entry e = merged[i];
            var src = new ReadOnlySpan<byte>(e.Pixels.Data, e.Pixels.Width * e.Pixels.Height * 2);
            for (int y = 0; y < e.Pixels.Height; y++)
            {
                src.Slice(y * e.Pixels.Width * 2, e.Pixels.Width * 2).CopyTo(pixels.AsSpan((((at[i].y + y) * AtlasWidth) + at[i].x) * 2));
            }
        }
        // Draws already queued still read the old texture: send them before it goes.
        Rlgl.DrawRenderBatchActive();
        if (_hasAtlas)
        {
            Raylib.UnloadTexture(_atlas);
        }
        fixed (byte* p = pixels)
        {
            var img = new Image { Data = p, Width = AtlasWidth, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            _atlas = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(_atlas, TextureFilter.Bilinear);
        _hasAtlas = true;
        for (int i = 0; i < merged.Count; i++)
        {
            Entry e = merged[i];
            e.Shared.Texture = _atlas;
            for (int g = 0; g < e.Own.GlyphCount; g++)
            {
                Rectangle r = e.Own.Recs[g];
                e.Shared.Recs[g] = new Rectangle(r.X + at[i].x, r.Y + at[i].y, r.Width, r.Height);
            }
        }
        // The patch's middle, clear of the bilinear filter's reach into anything else.
        Raylib.SetShapesTexture(_atlas, new Rectangle(2, 2, WhitePatch - 4, WhitePatch - 4));
    }

    /// <summary>Width and height of <paramref name="text"/> at <paramref name="pixelSize"/>.</summary>
    public Vector2 Measure(string text, float pixelSize)
    {
        Font f = Get(pixelSize, out float s);
        return Raylib.MeasureTextEx(f, text, s, Spacing(s));
    }

    public static float Spacing(float size) => MathF.Max(0f, size / 24f);

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }
        for (int c = 0xA0; c <= 0xFF; c++)
        {
            list.Add(c);
        }
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x00D7 });
        return list.ToArray();
    }

    public void Dispose()
    {
        if (_hasAtlas)
        {
            Raylib.SetShapesTexture(new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }, new Rectangle(0, 0, 1, 1));
            Raylib.UnloadTexture(_atlas);
            _hasAtlas = false;
        }
        foreach (Entry e in _fonts.Values)
        {
            if (e.Merged)
            {
                Raylib.MemFree(e.Shared.Recs);
                Raylib.UnloadImage(e.Pixels);
            }
            Raylib.UnloadFont(e.Own);
        }
        _fonts.Clear();
    }
}
