using System.Numerics;
using Raylib_cs;

namespace Aerovant.Desktop.Ui;

/// <summary>
/// Glyph atlases of the system font rasterised at the exact pixel sizes the UI asks for, so that text stays crisp at
/// every window size. Without a system font it falls back to raylib's built-in font (logged once).
/// </summary>
internal sealed class FontCache : IDisposable
{
    private const int MaxSizes = 24;
    private const int MinSize = 6;
    private const int MaxSize = 160;

    private static readonly int[] s_codepoints = BuildCodepoints();

    private readonly byte[]? _fontData;
    private readonly string _ext = ".ttf";
    private readonly Dictionary<int, (Font font, int lastUse)> _fonts = new();
    private int _tick;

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
        if (_fonts.TryGetValue(size, out var entry))
        {
            _fonts[size] = (entry.font, _tick);
            return entry.font;
        }
        if (_fonts.Count >= MaxSizes)
        {
            int oldest = -1, oldestTick = int.MaxValue;
            foreach (var (k, v) in _fonts)
            {
                if (v.lastUse < oldestTick)
                {
                    oldest = k;
                    oldestTick = v.lastUse;
                }
            }
            Raylib.UnloadFont(_fonts[oldest].font);
            _fonts.Remove(oldest);
        }
        Font f = Raylib.LoadFontFromMemory(_ext, _fontData, size, s_codepoints, s_codepoints.Length);
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        _fonts[size] = (f, _tick);
        return f;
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
        foreach (var (font, _) in _fonts.Values)
        {
            Raylib.UnloadFont(font);
        }
        _fonts.Clear();
    }
}
