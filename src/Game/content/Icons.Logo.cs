/*
 * Paints the logo on a wide canvas with its own 512 × 160 grid instead of the square one from
 * Canvas. Logo layers it back to front: trail, jet, main word, then a blue badge with its own
 * short text. Wordmark turns text into thick polylines using the glyph table, and JetSilhouette
 * supplies the rotated outline. The jet's centre and heading are repeated in the trail's numbers,
 * so the two must be changed together.
 */
using System.Numerics;
using Aerovant.Engine.Rendering;

namespace Aerovant.Game.content;

public static partial class Icons
{
    /// <summary>Stroke glyphs on a 4 × 6 grid (y down), one or more polylines per character.</summary>
    private static readonly Dictionary<char, Vector2[][]> _strokes = new()
    {
        ['A'] = [[V(0, 6), V(2, 0), V(4, 6)], [V(0.9f, 3.6f), V(3.1f, 3.6f)]],
        ['E'] = [[V(4, 0), V(0, 0), V(0, 6), V(4, 6)], [V(0, 3), V(3, 3)]],
        ['R'] = [[V(0, 6), V(0, 0), V(3, 0), V(4, 1), V(4, 2), V(3, 3), V(0, 3)], [V(2, 3), V(4, 6)]],
        ['O'] = [[V(1, 0), V(3, 0), V(4, 1), V(4, 5), V(3, 6), V(1, 6), V(0, 5), V(0, 1), V(1, 0)]],
        ['V'] = [[V(0, 0), V(2, 6), V(4, 0)]],
        ['N'] = [[V(0, 6), V(0, 0), V(4, 6), V(4, 0)]],
        ['T'] = [[V(0, 0), V(4, 0)], [V(2, 0), V(2, 6)]],
        ['D'] = [[V(0, 0), V(0, 6), V(2.5f, 6), V(4, 4.5f), V(4, 1.5f), V(2.5f, 0), V(0, 0)]],
        ['3'] = [[V(0, 0.6f), V(1, 0), V(3, 0), V(4, 1), V(4, 2), V(3, 3), V(1.5f, 3)], [V(3, 3), V(4, 4), V(4, 5), V(3, 6), V(1, 6), V(0, 5.4f)]],
    };

    /// <summary>
    /// The pause-screen logo, 512 × 160 by default (width = 3.2 × height): a jet silhouette climbing over the
    /// "AEROVANT 3D" wordmark in slanted stroke letters.
    /// </summary>
    public static Texture2D Logo(int height = 160)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 32);
        // The cast drops the fraction, so a height of 33 gives 105 pixels, not 105.6. Scale
        // follows the height alone.
        int width = (int)(height * 3.2f);
        var p = new IconPainter(width, height) { Scale = height / 160f };
        // A jet climbing away over the end of the word, its trail fading behind it.
        for (int i = 0; i < 6; i++)
        {
            // Dashes are 10 long with gaps of 4, and start at 26, just behind the tail. The
            // direction is the reverse of the nose after JetSilhouette's 1.05 radian turn. Alpha
            // falls from 220 to 50; an eighth dash would take it below zero before the byte cast.
            float t0 = 26f + (i * 14f), t1 = t0 + 10f;
            var along = new Vector2(-0.867f, 0.497f);
            var from = new Vector2(446f, 30f) + (along * t0);
            p.Line(from, new Vector2(446f, 30f) + (along * t1), 5f - (i * 0.6f), new Color32(120, 220, 255, (byte)(220 - (i * 34))));
        }
        Vector2[] jet = JetSilhouette(446, 30, 0.8f);
        p.OutlinedPolygon(jet, _glyph, _outline, 3);
        Wordmark(p, "AEROVANT", 256f, 44f, 11f, 1f);
        p.RoundedRect(206, 118, 100, 38, 12, _outline);
        p.RoundedRect(209, 121, 94, 32, 10, new Color32(30, 140, 230));
        Wordmark(p, "3D", 258f, 124f, 3.5f, 0.55f);
        return p.ToTexture("logo");
    }

    /// <summary>Slanted stroke letters centred on <paramref name="cx"/>: dark outline, gold body, bright inner line.</summary>
    private static void Wordmark(IconPainter p, string text, float cx, float top, float cell, float weight)
    {
        const float slant = 0.22f, advanceCells = 5.6f;
        float advance = advanceCells * cell;
        // Spans the first letter's left edge to the last one's slanted top right. For "AEROVANT"
        // at cell 11 that is 431.2 + 44 + 14.52 = 489.72, so x0 is 11.14.
        float width = ((text.Length - 1) * advance) + (4f * cell) + (6f * cell * slant);
        float x0 = cx - (width * 0.5f);
        // Each layer covers the whole text before the next begins, so one letter's dark outline
        // cannot cover its neighbour's gold.
        foreach ((float thickness, Color32 color) in new[] { (17f, _outline), (11f, new Color32(255, 190, 40)), (4f, new Color32(255, 236, 160)) })
        {
            float x = x0;
            foreach (char ch in text)
            {
                // A character without a glyph, such as a space or a lower-case letter, draws
                // nothing but still takes up its advance.
                if (_strokes.TryGetValue(ch, out Vector2[][]? lines))
                {
                    foreach (Vector2[] line in lines)
                    {
                        var pts = new Vector2[line.Length];
                        for (int i = 0; i < line.Length; i++)
                        {
                            // The shift grows with height above the baseline: nothing at y = 6,
                            // and 14.52 units at y = 0 for cell 11.
                            pts[i] = new Vector2(x + (line[i].X * cell) + ((6f - line[i].Y) * cell * slant), top + (line[i].Y * cell));
                        }
                        p.Polyline(pts, thickness * weight, color);
                    }
                }
                x += advance;
            }
        }
    }

    /// <summary>A top-view jet outline centred at (cx, cy), nose turned up-right.</summary>
    private static Vector2[] JetSilhouette(float cx, float cy, float scale)
    {
        // Offsets from the centre with the nose at (0, -30), which is up on screen; left and right
        // halves mirror each other.
        Vector2[] pts =
        [
            V(0, -30), V(4, -20), V(5, -6), V(26, 8), V(26, 13), V(5, 8), V(4, 18), V(12, 25), V(12, 28), V(0, 25),
            V(-12, 28), V(-12, 25), V(-4, 18), V(-5, 8), V(-26, 13), V(-26, 8), V(-5, -6), V(-4, -20),
        ];
        var r = new Vector2[pts.Length];
        for (int i = 0; i < pts.Length; i++)
        {
            r[i] = new Vector2(cx, cy) + (pts[i] * scale);
        }
        // Scaling comes first, then the turn of about 60 degrees clockwise. In the logo the nose
        // moves from (446, 6) to about (466.8, 18.1).
        return Turn(cx, cy, 1.05f, r);
    }
}
