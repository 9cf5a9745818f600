using System.Numerics;
using Aerovant.Engine.Rendering;

namespace Aerovant.Game.content;

/// <summary>
/// A small 2D rasteriser for icons: filled shapes and thick lines composited over a transparent canvas,
/// anti-aliased by sampling each pixel on a grid of sub-samples. Coordinates are pixels, origin top left, y down.
/// </summary>
public sealed class IconPainter
{
    private readonly Vector4[] _pixels;
    private readonly int _samples;

    /// <summary>A transparent canvas; <paramref name="samples"/> per axis (4 = 16 sub-samples per pixel).</summary>
    public IconPainter(int width, int height, int samples = 4)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        _samples = Math.Clamp(samples, 1, 8);
        _pixels = new Vector4[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Multiplies every coordinate and length given to the drawing calls (design at one size, paint at another).</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Disc of radius <paramref name="r"/>.</summary>
    public IconPainter FillCircle(float cx, float cy, float r, Color32 color)
    {
        cx *= Scale;
        cy *= Scale;
        r *= Scale;
        return Fill(cx - r, cy - r, cx + r, cy + r, color, (x, y) => ((x - cx) * (x - cx)) + ((y - cy) * (y - cy)) <= r * r);
    }

    /// <summary>Ellipse with radii (rx, ry), turned by <paramref name="angle"/> radians (clockwise on screen).</summary>
    public IconPainter FillEllipse(float cx, float cy, float rx, float ry, float angle, Color32 color)
    {
        cx *= Scale;
        cy *= Scale;
        rx *= Scale;
        ry *= Scale;
        float c = MathF.Cos(angle), s = MathF.Sin(angle), m = MathF.Max(rx, ry);
        return Fill(cx - m, cy - m, cx + m, cy + m, color, (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            float u = ((dx * c) + (dy * s)) / rx, v = ((-dx * s) + (dy * c)) / ry;
            return (u * u) + (v * v) <= 1f;
        });
    }

    /// <summary>Annulus centred on radius <paramref name="r"/>, <paramref name="thickness"/> wide.</summary>
    public IconPainter Ring(float cx, float cy, float r, float thickness, Color32 color)
    {
        cx *= Scale;
        cy *= Scale;
        r *= Scale;
        thickness *= Scale;
        float outer = r + (thickness * 0.5f), inner = MathF.Max(0f, r - (thickness * 0.5f));
        return Fill(cx - outer, cy - outer, cx + outer, cy + outer, color, (x, y) =>
        {
            float d = ((x - cx) * (x - cx)) + ((y - cy) * (y - cy));
            return d <= outer * outer && d >= inner * inner;
        });
    }

    /// <summary>Arc of a ring from angle <paramref name="from"/> to <paramref name="to"/> (radians, 0 = right, clockwise on screen).</summary>
    public IconPainter Arc(float cx, float cy, float r, float thickness, float from, float to, Color32 color)
    {
        cx *= Scale;
        cy *= Scale;
        r *= Scale;
        thickness *= Scale;
        float outer = r + (thickness * 0.5f), inner = MathF.Max(0f, r - (thickness * 0.5f));
        return Fill(cx - outer, cy - outer, cx + outer, cy + outer, color, (x, y) =>
        {
            float dx = x - cx, dy = y - cy, d = (dx * dx) + (dy * dy);
            if (d > outer * outer || d < inner * inner)
            {
                return false;
            }
            float a = MathF.Atan2(dy, dx);
            float t = (a - from) % MathF.Tau;
            if (t < 0f)
            {
                t += MathF.Tau;
            }
            return t <= to - from;
        });
    }

    /// <summary>Filled polygon (any winding, even-odd rule).</summary>
    public IconPainter FillPolygon(IReadOnlyList<Vector2> points, Color32 color)
    {
        if (points.Count < 3)
        {
            return this;
        }
        var pts = new Vector2[points.Count];
        for (int i = 0; i < pts.Length; i++)
        {
            pts[i] = points[i] * Scale;
        }
        Vector2 min = pts[0], max = pts[0];
        foreach (Vector2 p in pts)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return Fill(min.X, min.Y, max.X, max.Y, color, (x, y) => InPolygon(pts, x, y));
    }

    /// <summary>Rectangle with corners rounded by <paramref name="radius"/>.</summary>
    public IconPainter RoundedRect(float x, float y, float w, float h, float radius, Color32 color)
    {
        x *= Scale;
        y *= Scale;
        w *= Scale;
        h *= Scale;
        float r = MathF.Min(radius * Scale, MathF.Min(w, h) * 0.5f);
        return Fill(x, y, x + w, y + h, color, (px, py) =>
        {
            float qx = MathF.Max(MathF.Abs(px - (x + (w * 0.5f))) - ((w * 0.5f) - r), 0f);
            float qy = MathF.Max(MathF.Abs(py - (y + (h * 0.5f))) - ((h * 0.5f) - r), 0f);
            return (qx * qx) + (qy * qy) <= r * r;
        });
    }

    /// <summary>A line of the given thickness with round caps.</summary>
    public IconPainter Line(Vector2 a, Vector2 b, float thickness, Color32 color)
    {
        a *= Scale;
        b *= Scale;
        float h = thickness * Scale * 0.5f;
        Vector2 ab = b - a;
        float len2 = MathF.Max(ab.LengthSquared(), 1e-6f);
        return Fill(MathF.Min(a.X, b.X) - h, MathF.Min(a.Y, b.Y) - h, MathF.Max(a.X, b.X) + h, MathF.Max(a.Y, b.Y) + h, color, (x, y) =>
        {
            var p = new Vector2(x, y);
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
            return Vector2.DistanceSquared(p, a + (ab * t)) <= h * h;
        });
    }

    /// <summary>Connected lines through <paramref name="points"/> (closed back to the first when <paramref name="closed"/>).</summary>
    public IconPainter Polyline(IReadOnlyList<Vector2> points, float thickness, Color32 color, bool closed = false)
    {
        int n = points.Count;
        for (int i = 0; i + 1 < n; i++)
        {
            Line(points[i], points[i + 1], thickness, color);
        }
        if (closed && n > 2)
        {
            Line(points[n - 1], points[0], thickness, color);
        }
        return this;
    }

    /// <summary>A filled polygon with an outline stroke centred on its edges.</summary>
    public IconPainter OutlinedPolygon(IReadOnlyList<Vector2> points, Color32 fill, Color32 outline, float width)
    {
        Polyline(points, width * 2f, outline, true);
        FillPolygon(points, fill);
        return this;
    }

    /// <summary>The canvas as a texture (straight alpha).</summary>
    public Texture2D ToTexture(string name)
    {
        var t = new Texture2D(Width, Height, name);
        for (int i = 0; i < _pixels.Length; i++)
        {
            Vector4 p = _pixels[i];
            t.Pixels[i] = p.W <= 0f ? Color32.Clear : Color32.FromFloats(p.X / p.W, p.Y / p.W, p.Z / p.W, p.W);
        }
        t.Apply();
        return t;
    }

    /// <summary>Coverage of each pixel in the box by <paramref name="inside"/>, composited "over" with premultiplied alpha.</summary>
    private IconPainter Fill(float x0, float y0, float x1, float y1, Color32 color, Func<float, float, bool> inside)
    {
        int ix0 = Math.Max(0, (int)MathF.Floor(x0)), iy0 = Math.Max(0, (int)MathF.Floor(y0));
        int ix1 = Math.Min(Width - 1, (int)MathF.Ceiling(x1)), iy1 = Math.Min(Height - 1, (int)MathF.Ceiling(y1));
        Vector4 src = color.ToVector4();
        var pre = new Vector4(src.X * src.W, src.Y * src.W, src.Z * src.W, src.W);
        float inv = 1f / (_samples * _samples);
        for (int py = iy0; py <= iy1; py++)
        {
            for (int px = ix0; px <= ix1; px++)
            {
                int hits = 0;
                for (int sy = 0; sy < _samples; sy++)
                {
                    float y = py + ((sy + 0.5f) / _samples);
                    for (int sx = 0; sx < _samples; sx++)
                    {
                        if (inside(px + ((sx + 0.5f) / _samples), y))
                        {
                            hits++;
                        }
                    }
                }
                if (hits == 0)
                {
                    continue;
                }
                float cov = hits * inv;
                ref Vector4 dst = ref _pixels[(py * Width) + px];
                dst = (pre * cov) + (dst * (1f - (src.W * cov)));
            }
        }
        return this;
    }

    private static bool InPolygon(Vector2[] p, float x, float y)
    {
        bool inside = false;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++)
        {
            if ((p[i].Y > y) != (p[j].Y > y) && x < ((p[j].X - p[i].X) * (y - p[i].Y) / (p[j].Y - p[i].Y)) + p[i].X)
            {
                inside = !inside;
            }
        }
        return inside;
    }
}
