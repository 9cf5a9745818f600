/*
 * Paints the weapon icons and the counters, returning a texture from each call. Every public
 * method here takes a painter from Canvas, which rejects sizes below 16, draws in 128-unit grid
 * coordinates and finishes with ToTexture. Later calls paint over earlier ones, so a wide dark
 * shape goes down first and a narrower coloured one on top leaves the outline. Tilted weapons are
 * laid out level, nose to the right, and then rotated by Turn about one pivot per icon, which
 * keeps their parts aligned.
 */
using System.Numerics;
using Aerovant.Engine.Rendering;

namespace Aerovant.Game.content;

public static partial class Icons
{
    /// <summary>Weapon icon: a rotary minigun seen from the side, barrels to the right.</summary>
    public static Texture2D Minigun(int size = 96)
    {
        IconPainter p = Canvas(size);
        p.RoundedRect(12, 44, 44, 40, 9, _outline);
        p.RoundedRect(16, 48, 36, 32, 6, _steelDark);
        p.RoundedRect(24, 80, 12, 22, 4, _outline);
        // The fill starts at y = 80, where the housing's fill ends, so it paints over the dark
        // edge between them and the two read as one piece.
        p.RoundedRect(27, 80, 6, 19, 3, _steelDark);
        for (int i = 0; i < 3; i++)
        {
            // Rows start at y = 50, 60 and 70; each outline is 10 high, so the outlines meet
            // without a gap and leave 4 dark units between the coloured barrels.
            float y = 50 + (i * 10);
            p.RoundedRect(48, y - 1, 70, 10, 5, _outline);
            p.RoundedRect(50, y + 1, 66, 6, 3, i == 1 ? _steelDark : _steel);
        }
        p.RoundedRect(66, 44, 10, 40, 3, _outline);
        p.RoundedRect(68, 46, 6, 36, 2, _steel);
        p.RoundedRect(104, 46, 8, 36, 3, _outline);
        p.RoundedRect(106, 48, 4, 32, 2, _steelDark);
        return p.ToTexture("icon minigun");
    }

    /// <summary>Weapon icon: a rocket flying up and to the right with a flame tail.</summary>
    public static Texture2D Rocket(int size = 96)
    {
        IconPainter p = Canvas(size);
        // Negative is anticlockwise on screen because y points down: the nose tip (112, 64) lands
        // near (97.9, 30.1), up and to the right.
        const float a = -MathF.PI / 4f;
        Flame(p, 64, 64, a);
        Vector2[] body = Turn(64, 64, a, V(34, 56), V(88, 56), V(88, 72), V(34, 72));
        Vector2[] nose = Turn(64, 64, a, V(88, 56), V(112, 64), V(88, 72));
        Vector2[] fins = Turn(64, 64, a, V(32, 56), V(46, 56), V(36, 42), V(28, 42));
        Vector2[] fins2 = Turn(64, 64, a, V(32, 72), V(46, 72), V(36, 86), V(28, 86));
        p.OutlinedPolygon(fins, _red, _outline, 3);
        p.OutlinedPolygon(fins2, _red, _outline, 3);
        p.OutlinedPolygon(body, new Color32(236, 238, 240), _outline, 3);
        p.OutlinedPolygon(nose, _red, _outline, 3);
        return p.ToTexture("icon rocket");
    }

    /// <summary>Weapon icon: a fat napalm bomb falling onto a burst of fire.</summary>
    public static Texture2D NapalmBomb(int size = 96)
    {
        IconPainter p = Canvas(size);
        // Fire burst at the bottom.
        for (int i = 0; i < 5; i++)
        {
            // Centres run 26, 45, 64, 83, 102 with heights alternating 34 and 24. Each flame is 28
            // wide on a 19 step, so neighbours overlap into one fire.
            float x = 26 + (i * 19), h = i % 2 == 0 ? 34 : 24;
            p.OutlinedPolygon([V(x - 14, 118), V(x, 118 - h), V(x + 14, 118)], _flame, _outline, 2);
            p.FillPolygon([V(x - 7, 118), V(x, 118 - (h * 0.55f)), V(x + 7, 118)], _flameCore);
        }
        // About 31.5 degrees clockwise, which dips the nose. Turn must use the ellipses' centre
        // (60, 50) as its pivot, or the tail and band would drift off the body.
        const float a = 0.55f;
        Vector2[] tail = Turn(60, 50, a, V(20, 36), V(34, 44), V(34, 56), V(20, 64));
        p.OutlinedPolygon(tail, _steelDark, _outline, 3);
        p.FillEllipse(60, 50, 34, 17, a, _outline);
        p.FillEllipse(60, 50, 30, 13.5f, a, new Color32(104, 120, 64));
        // The band reaches 14 units either side of the axis: past the green body, but still inside
        // the dark ellipse, so it needs no outline of its own.
        Vector2[] band = Turn(60, 50, a, V(72, 36), V(78, 36), V(78, 64), V(72, 64));
        p.FillPolygon(band, new Color32(240, 190, 40));
        p.FillEllipse(52, 44, 12, 4, a, new Color32(160, 176, 110, 200));
        return p.ToTexture("icon napalm bomb");
    }

    /// <summary>Weapon icon: a brass bullet-nosed rocket with fins and a short flame.</summary>
    public static Texture2D BulletRocket(int size = 96)
    {
        IconPainter p = Canvas(size);
        const float a = -MathF.PI / 4f;
        Flame(p, 64, 64, a);
        Vector2[] body = Turn(64, 64, a, V(36, 54), V(84, 54), V(84, 74), V(36, 74));
        Vector2[] fins = Turn(64, 64, a, V(32, 54), V(50, 54), V(40, 38), V(30, 38));
        Vector2[] fins2 = Turn(64, 64, a, V(32, 74), V(50, 74), V(40, 90), V(30, 90));
        p.OutlinedPolygon(fins, _steelDark, _outline, 3);
        p.OutlinedPolygon(fins2, _steelDark, _outline, 3);
        p.OutlinedPolygon(body, new Color32(214, 160, 60), _outline, 3);
        // A circle looks the same at any angle, so only its centre is turned, to about (83.8,
        // 44.2).
        Vector2 tip = Turn(64, 64, a, V(92, 64))[0];
        p.FillCircle(tip.X, tip.Y, 13, _outline);
        p.FillCircle(tip.X, tip.Y, 10, new Color32(236, 190, 80));
        Vector2[] band = Turn(64, 64, a, V(60, 54), V(66, 54), V(66, 74), V(60, 74));
        p.FillPolygon(band, new Color32(160, 104, 40));
        return p.ToTexture("icon bullet rocket");
    }

    /// <summary>
    /// The points are fixed for a rocket centred on (64, 64); cx and cy only set the pivot and do
    /// not move the flame. Pass the body's pivot and angle, and call this before drawing the body
    /// so that the tail covers the flame's base.
    /// </summary>
    private static void Flame(IconPainter p, float cx, float cy, float angle)
    {
        Vector2[] outer = Turn(cx, cy, angle, V(36, 54), V(8, 64), V(36, 74));
        Vector2[] inner = Turn(cx, cy, angle, V(36, 59), V(20, 64), V(36, 69));
        p.OutlinedPolygon(outer, _flame, new Color32(120, 40, 10, 160), 2);
        p.FillPolygon(inner, _flameCore);
    }

    /// <summary>Kill counter: a small skull inside a red crosshair.</summary>
    public static Texture2D Kills(int size = 96)
    {
        IconPainter p = Canvas(size);
        p.Ring(64, 64, 46, 14, _outline);
        p.Ring(64, 64, 46, 8, _red);
        Vector2[] ticks = [V(64, 4), V(64, 30), V(64, 98), V(64, 124), V(4, 64), V(30, 64), V(98, 64), V(124, 64)];
        // Entries are read as start and end pairs, so the array needs an even length.
        for (int i = 0; i < ticks.Length; i += 2)
        {
            p.Line(ticks[i], ticks[i + 1], 13, _outline);
            p.Line(ticks[i], ticks[i + 1], 7, _red);
        }
        // Skull.
        p.FillCircle(64, 58, 23, _outline);
        p.RoundedRect(49, 66, 30, 22, 6, _outline);
        // Both light fills follow both dark shapes, so cranium and jaw merge: the jaw starts at y
        // = 68, above the cranium's lower edge at 78.
        p.FillCircle(64, 58, 20, _glyph);
        p.RoundedRect(52, 68, 24, 17, 5, _glyph);
        p.FillEllipse(56, 60, 6, 7, 0f, _outline);
        p.FillEllipse(72, 60, 6, 7, 0f, _outline);
        p.FillPolygon([V(64, 66), V(60, 73), V(68, 73)], _outline);
        p.Line(V(59, 78), V(59, 85), 2.5f, _outline);
        p.Line(V(64, 78), V(64, 85), 2.5f, _outline);
        p.Line(V(69, 78), V(69, 85), 2.5f, _outline);
        return p.ToTexture("icon kills");
    }

    /// <summary>Rings-passed counter: a gold ring like the course's, with a highlight on its rim.</summary>
    public static Texture2D RingsPassed(int size = 96)
    {
        IconPainter p = Canvas(size);
        p.Ring(64, 64, 44, 22, _outline);
        p.Ring(64, 64, 44, 14, Palette.Gold);
        // With y down, 1.1π to 1.5π runs from just above the left side to the top, so the light
        // falls on the upper left.
        p.Arc(64, 64, 46, 4, MathF.PI * 1.1f, MathF.PI * 1.5f, new Color32(255, 244, 190, 230));
        return p.ToTexture("icon rings");
    }

    /// <summary>A gold coin with a rim, a star stamp and a highlight.</summary>
    public static Texture2D Coin(int size = 96)
    {
        IconPainter p = Canvas(size);
        p.FillCircle(64, 64, 58, new Color32(130, 84, 10));
        p.FillCircle(64, 64, 54, new Color32(246, 190, 34));
        p.Ring(64, 64, 43, 5, new Color32(200, 138, 20));
        // The centre sits 2 units low because a five-pointed star reaches 28 up but only about
        // 22.7 down.
        p.FillPolygon(Star(64, 66, 28, 12, 5), new Color32(255, 226, 110));
        p.Polyline(Star(64, 66, 28, 12, 5), 3, new Color32(200, 138, 20), true);
        p.Arc(64, 64, 48, 6, MathF.PI * 1.1f, MathF.PI * 1.45f, new Color32(255, 244, 190, 220));
        return p.ToTexture("icon coin");
    }

    /// <summary>
    /// Returns points * 2 corners, alternating outer and inner radius clockwise from the top. Five
    /// points give a corner every 36 degrees, the first at (cx, cy - outer). The first corner is
    /// not repeated at the end, so a stroked outline has to be closed by the caller, as Coin does.
    /// </summary>
    private static Vector2[] Star(float cx, float cy, float outer, float inner, int points)
    {
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float r = (i & 1) == 0 ? outer : inner;
            float a = (-MathF.PI / 2f) + (MathF.PI * i / points);
            pts[i] = new Vector2(cx + (MathF.Cos(a) * r), cy + (MathF.Sin(a) * r));
        }
        return pts;
    }
}
