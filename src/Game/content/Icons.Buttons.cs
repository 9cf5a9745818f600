using Aerovant.Engine.Rendering;

namespace Aerovant.Game.content;

public static partial class Icons
{
    /// <summary>Button glyph: switch camera (a camera body with a lens).</summary>
    public static Texture2D Camera(int size = 96)
    {
        IconPainter p = Canvas(size);
        p.RoundedRect(12, 36, 104, 70, 14, _outline);
        p.RoundedRect(42, 24, 44, 22, 6, _outline);
        p.RoundedRect(18, 42, 92, 58, 10, _glyph);
        p.RoundedRect(48, 30, 32, 16, 4, _glyph);
        p.FillCircle(64, 71, 24, _outline);
        p.FillCircle(64, 71, 17, _glyph);
        p.FillCircle(64, 71, 10, _outline);
        p.FillCircle(96, 54, 5, _outline);
        return p.ToTexture("button camera");
    }

    /// <summary>Button glyph: tilt steering (a phone with curved arrows on both sides).</summary>
    public static Texture2D Tilt(int size = 96)
    {
        IconPainter p = Canvas(size);
        p.RoundedRect(42, 14, 44, 100, 10, _outline);
        p.RoundedRect(48, 20, 32, 88, 6, _glyph);
        p.RoundedRect(53, 28, 22, 66, 3, _outline);
        p.FillCircle(64, 101, 3.5f, _outline);
        // Curved arrows either side: the phone rocks left and right.
        const float r = 48f;
        p.Arc(64, 64, r, 12, 2.45f, 3.6f, _outline);
        p.Arc(64, 64, r, 12, -0.46f, 0.69f, _outline);
        p.Arc(64, 64, r, 6, 2.45f, 3.6f, _glyph);
        p.Arc(64, 64, r, 6, -0.46f, 0.69f, _glyph);
        ArrowHead(p, 2.45f, r, -1f);
        ArrowHead(p, 0.69f, r, 1f);
        return p.ToTexture("button tilt");
    }

    /// <summary>An arrow head at angle <paramref name="a"/> on a circle about the canvas centre, pointing along the circle (sign: +1 with increasing angle).</summary>
    private static void ArrowHead(IconPainter p, float a, float r, float sign)
    {
        var end = new System.Numerics.Vector2(64 + (r * MathF.Cos(a)), 64 + (r * MathF.Sin(a)));
        var along = new System.Numerics.Vector2(-MathF.Sin(a), MathF.Cos(a)) * sign;
        var side = new System.Numerics.Vector2(MathF.Cos(a), MathF.Sin(a));
        p.OutlinedPolygon([end + (along * 16f), end + (side * 11f) - (along * 2f), end - (side * 11f) - (along * 2f)], _glyph, _outline, 3);
    }

    /// <summary>Button glyph: next weapon (a double chevron).</summary>
    public static Texture2D NextWeapon(int size = 96)
    {
        IconPainter p = Canvas(size);
        for (int i = 0; i < 2; i++)
        {
            float x = 22 + (i * 40);
            p.Polyline([V(x, 28), V(x + 36, 64), V(x, 100)], 26, _outline);
            p.Polyline([V(x, 28), V(x + 36, 64), V(x, 100)], 14, _glyph);
        }
        return p.ToTexture("button next weapon");
    }

    /// <summary>Button glyph: pause (two bars).</summary>
    public static Texture2D Pause(int size = 96)
    {
        IconPainter p = Canvas(size);
        p.RoundedRect(28, 20, 28, 88, 8, _outline);
        p.RoundedRect(72, 20, 28, 88, 8, _outline);
        p.RoundedRect(33, 25, 18, 78, 5, _glyph);
        p.RoundedRect(77, 25, 18, 78, 5, _glyph);
        return p.ToTexture("button pause");
    }

    /// <summary>Button glyph: fire (a crosshair over a muzzle burst).</summary>
    public static Texture2D Fire(int size = 96)
    {
        IconPainter p = Canvas(size);
        p.FillPolygon(Star(64, 64, 40, 18, 8), new Color32(255, 150, 40, 230));
        p.FillPolygon(Star(64, 64, 22, 10, 8), _flameCore);
        p.Ring(64, 64, 44, 14, _outline);
        p.Ring(64, 64, 44, 7, _glyph);
        Vector2Pair(p, 64, 4, 64, 30);
        Vector2Pair(p, 64, 98, 64, 124);
        Vector2Pair(p, 4, 64, 30, 64);
        Vector2Pair(p, 98, 64, 124, 64);
        return p.ToTexture("button fire");
    }

    private static void Vector2Pair(IconPainter p, float x0, float y0, float x1, float y1)
    {
        p.Line(V(x0, y0), V(x1, y1), 14, _outline);
        p.Line(V(x0, y0), V(x1, y1), 7, _glyph);
    }
}
