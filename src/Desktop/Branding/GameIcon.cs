using System.Numerics;

namespace Aerovant.Desktop.Branding;

/// <summary>
/// The game's icon, drawn in code at any size: a white jet over a gold ring on a rounded navy tile, in the HUD's
/// colours. Shapes are defined on a unit square and sampled 4×4 per pixel, so every size is drawn, not scaled.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes written for desktops (freedesktop's hicolor theme has a folder for each).</summary>
    public static readonly int[] Sizes = { 16, 22, 24, 32, 48, 64, 128, 256, 512 };

    /// <summary>The sizes handed to the window (the system picks the one that fits its title bar and task list).</summary>
    public static readonly int[] WindowSizes = { 16, 32, 48, 64, 128 };

    private const int Samples = 4;

    private static readonly Vector4 TileTop = Rgb(30, 48, 80);
    private static readonly Vector4 TileBottom = Rgb(12, 18, 32);
    private static readonly Vector4 Gold = Rgb(255, 196, 40);
    private static readonly Vector4 GoldLight = Rgb(255, 226, 120);
    private static readonly Vector4 Outline = Rgb(10, 14, 26);
    private static readonly Vector4 Body = Rgb(240, 244, 250);
    private static readonly Vector4 Shade = Rgb(190, 204, 222);
    private static readonly Vector4 Canopy = Rgb(40, 120, 200);

    private static readonly Vector2 RingCentre = new(0.5f, 0.55f);
    private const float RingRadius = 0.32f;
    private const float RingHalfWidth = 0.055f;
    private const float TileMargin = 0.03f;
    private const float TileCorner = 0.2f;

    // The jet seen from above, nose up, in tile units around its centre; the right half, mirrored for the left.
    private static readonly Vector2[] s_halfJet =
    {
        new(0f, -0.40f), new(0.040f, -0.30f), new(0.055f, -0.12f), new(0.33f, 0.08f), new(0.33f, 0.15f),
        new(0.065f, 0.11f), new(0.065f, 0.22f), new(0.17f, 0.31f), new(0.17f, 0.36f), new(0.045f, 0.33f),
        new(0.035f, 0.38f),
    };

    private static readonly Vector2[] s_jet = BuildJet();

    /// <summary>The icon as RGBA bytes, rows top to bottom, straight (not premultiplied) alpha.</summary>
    public static byte[] Render(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        var rgba = new byte[size * size * 4];
        // Outlines and the ring keep at least about a pixel of width at the small sizes.
        float px = 1f / size;
        float outline = MathF.Max(0.016f, 0.9f * px);
        float ringHalf = MathF.Max(RingHalfWidth, 1.1f * px);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                Vector4 sum = Vector4.Zero;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        var p = new Vector2((x + ((sx + 0.5f) / Samples)) * px, (y + ((sy + 0.5f) / Samples)) * px);
                        sum += Sample(p, outline, ringHalf);
                    }
                }
                Vector4 c = sum / (Samples * Samples);
                int i = ((y * size) + x) * 4;
                float a = c.W;
                rgba[i] = ToByte(a > 0 ? c.X / a : 0);
                rgba[i + 1] = ToByte(a > 0 ? c.Y / a : 0);
                rgba[i + 2] = ToByte(a > 0 ? c.Z / a : 0);
                rgba[i + 3] = ToByte(a);
            }
        }
        return rgba;
    }

    /// <summary>Premultiplied colour of one sample point in tile units (0..1, y down).</summary>
    private static Vector4 Sample(Vector2 p, float outline, float ringHalf)
    {
        if (!InRoundedSquare(p, TileMargin, TileCorner))
        {
            return Vector4.Zero;
        }
        Vector4 c = Vector4.Lerp(TileTop, TileBottom, Math.Clamp((p.Y - TileMargin) / (1 - (2 * TileMargin)), 0, 1));

        float ring = MathF.Abs(Vector2.Distance(p, RingCentre) - RingRadius);
        if (ring < ringHalf + outline)
        {
            c = Outline;
        }
        if (ring < ringHalf)
        {
            // Lit from the top left: the upper rim is lighter.
            float light = Math.Clamp(0.5f - ((p.Y - RingCentre.Y + (p.X - RingCentre.X)) / (2.5f * RingRadius)), 0, 1);
            c = Vector4.Lerp(Gold, GoldLight, light * light);
        }

        Vector2 q = ToJet(p);
        bool inside = InPolygon(q, s_jet);
        if (inside || DistanceToPolygon(q, s_jet) < outline)
        {
            c = Outline;
        }
        if (inside)
        {
            // The left half in shade gives the jet some volume.
            c = q.X < 0 ? Shade : Body;
            if (InEllipse(q, new Vector2(0, -0.19f), new Vector2(0.024f, 0.07f)))
            {
                c = Canopy;
            }
        }
        return c;
    }

    /// <summary>Tile point to jet space: the jet flies up and to the right, above the ring's centre.</summary>
    private static Vector2 ToJet(Vector2 p)
    {
        const float angle = 0.55f; // radians clockwise from straight up
        Vector2 d = p - new Vector2(0.5f, 0.47f);
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        return new Vector2((d.X * cos) + (d.Y * sin), (-d.X * sin) + (d.Y * cos)) / 0.95f;
    }

    private static Vector2[] BuildJet()
    {
        var points = new List<Vector2>(s_halfJet);
        for (int i = s_halfJet.Length - 1; i >= 1; i--)
        {
            points.Add(new Vector2(-s_halfJet[i].X, s_halfJet[i].Y));
        }
        return points.ToArray();
    }

    private static bool InRoundedSquare(Vector2 p, float margin, float corner)
    {
        float lo = margin + corner, hi = 1 - margin - corner;
        var nearest = new Vector2(Math.Clamp(p.X, lo, hi), Math.Clamp(p.Y, lo, hi));
        return Vector2.DistanceSquared(p, nearest) <= corner * corner;
    }

    private static bool InEllipse(Vector2 p, Vector2 centre, Vector2 radii)
    {
        Vector2 d = (p - centre) / radii;
        return d.LengthSquared() <= 1;
    }

    private static bool InPolygon(Vector2 p, Vector2[] poly)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            Vector2 a = poly[i], b = poly[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < ((b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y)) + a.X)
            {
                inside = !inside;
            }
        }
        return inside;
    }

    private static float DistanceToPolygon(Vector2 p, Vector2[] poly)
    {
        float best = float.MaxValue;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            Vector2 a = poly[j], ab = poly[i] - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
            best = MathF.Min(best, Vector2.Distance(p, a + (t * ab)));
        }
        return best;
    }

    private static Vector4 Rgb(byte r, byte g, byte b) => new(r / 255f, g / 255f, b / 255f, 1);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255), 0, 255);
}
