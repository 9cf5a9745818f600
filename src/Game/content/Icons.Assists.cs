using System.Numerics;
using Aerovant.Engine.Rendering;

namespace Aerovant.Game.content;

public static partial class Icons
{
    /// <summary>Gunsight: a broken ring with four ticks and a centre dot, light with a dark outline so it reads on sky and sand.</summary>
    public static Texture2D Gunsight(int size = 96)
    {
        IconPainter p = Canvas(size);
        var light = new Color32(140, 255, 170, 235);
        for (int i = 0; i < 4; i++)
        {
            float a = (i * MathF.PI / 2f) + 0.35f;
            p.Arc(64, 64, 40, 8, a, a + 0.87f, _outline);
            p.Arc(64, 64, 40, 4, a + 0.04f, a + 0.83f, light);
        }
        Vector2[] ticks = [V(64, 6), V(64, 34), V(64, 94), V(64, 122), V(6, 64), V(34, 64), V(94, 64), V(122, 64)];
        for (int i = 0; i < ticks.Length; i += 2)
        {
            p.Line(ticks[i], ticks[i + 1], 7, _outline);
            p.Line(ticks[i], ticks[i + 1], 3, light);
        }
        p.FillCircle(64, 64, 6, _outline);
        p.FillCircle(64, 64, 3.5f, light);
        return p.ToTexture("icon gunsight");
    }

    /// <summary>An edge arrow pointing <paramref name="angle"/> radians clockwise from the right (screen y down), in <paramref name="fill"/>.</summary>
    public static Texture2D EdgeArrow(float angle, Color32 fill, int size = 64)
    {
        IconPainter p = Canvas(size);
        Vector2[] arrow = Turn(64, 64, angle, V(116, 64), V(40, 20), V(56, 64), V(40, 108));
        p.OutlinedPolygon(arrow, fill, _outline, 7);
        return p.ToTexture("icon edge arrow");
    }

    /// <summary>Drag steering: a fingertip under a double arrow, the finger sliding left and right.</summary>
    public static Texture2D DragSteer(int size = 96)
    {
        IconPainter p = Canvas(size);
        p.RoundedRect(48, 50, 32, 70, 16, _outline);
        p.RoundedRect(54, 56, 20, 58, 10, _glyph);
        p.RoundedRect(58, 60, 12, 12, 5, _outline);
        p.Line(V(22, 28), V(106, 28), 12, _outline);
        p.Line(V(24, 28), V(104, 28), 6, _glyph);
        p.OutlinedPolygon([V(6, 28), V(30, 10), V(30, 46)], _glyph, _outline, 4);
        p.OutlinedPolygon([V(122, 28), V(98, 10), V(98, 46)], _glyph, _outline, 4);
        return p.ToTexture("button drag steering");
    }

    /// <summary>A plain white square, tinted by the GUI colour to draw bars.</summary>
    /// <summary>The flight-path marker: a ring with stub wings and a fin, where the jet is going.</summary>
    public static Texture2D FlightPath(int size = 96)
    {
        IconPainter p = Canvas(size);
        // White, apart from the green gunsight it often sits near.
        var light = new Color32(235, 250, 255, 245);
        p.Ring(64, 64, 18, 10, _outline);
        p.Line(V(8, 64), V(44, 64), 9, _outline);
        p.Line(V(84, 64), V(120, 64), 9, _outline);
        p.Line(V(64, 44), V(64, 20), 9, _outline);
        p.Ring(64, 64, 18, 5, light);
        p.Line(V(10, 64), V(44, 64), 4.5f, light);
        p.Line(V(84, 64), V(118, 64), 4.5f, light);
        p.Line(V(64, 44), V(64, 22), 4.5f, light);
        return p.ToTexture("icon flight path");
    }

    /// <summary>The lead mark: a diamond with a dot, where to put the gunsight to hit the enemy in the gun's cone.</summary>
    public static Texture2D Lead(int size = 96)
    {
        IconPainter p = Canvas(size);
        var hot = new Color32(255, 150, 60, 245);
        Vector2[] diamond = [V(64, 16), V(112, 64), V(64, 112), V(16, 64)];
        p.Polyline(diamond, 11, _outline, closed: true);
        p.Polyline(diamond, 5, hot, closed: true);
        p.FillCircle(64, 64, 9, _outline);
        p.FillCircle(64, 64, 5.5f, hot);
        return p.ToTexture("icon lead");
    }

    public static Texture2D White(int size = 16)
    {
        var p = new IconPainter(size, size);
        p.RoundedRect(0, 0, size, size, 0, new Color32(255, 255, 255));
        return p.ToTexture("white");
    }
}
