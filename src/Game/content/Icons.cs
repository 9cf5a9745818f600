using System.Numerics;
using Aerovant.Engine.Rendering;

namespace Aerovant.Game.content;

/// <summary>
/// The game's icons, painted in code on transparent square canvases (designed on a 128 px grid and scaled to
/// <c>size</c>, 64–128 px suggested). HUD and map icons are coloured; button glyphs are white with a dark outline.
/// </summary>
public static partial class Icons
{
    /// <summary>The design grid every icon is drawn on.</summary>
    private const float Design = 128f;

    private static readonly Color32 _outline = new(20, 24, 32, 235);
    private static readonly Color32 _glyph = new(250, 250, 252);
    private static readonly Color32 _steel = new(168, 176, 186);
    private static readonly Color32 _steelDark = new(92, 100, 112);
    private static readonly Color32 _flame = new(255, 138, 30);
    private static readonly Color32 _flameCore = new(255, 224, 90);
    private static readonly Color32 _red = new(226, 44, 38);

    private static IconPainter Canvas(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 16);
        return new IconPainter(size, size) { Scale = size / Design };
    }

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>Points turned about (cx, cy) by <paramref name="angle"/> radians (clockwise on screen).</summary>
    private static Vector2[] Turn(float cx, float cy, float angle, params Vector2[] pts)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        var r = new Vector2[pts.Length];
        for (int i = 0; i < pts.Length; i++)
        {
            float dx = pts[i].X - cx, dy = pts[i].Y - cy;
            r[i] = new Vector2(cx + (dx * c) - (dy * s), cy + (dx * s) + (dy * c));
        }
        return r;
    }
}
