using System.Numerics;
using Aerovant.Engine.Gui;

namespace Aerovant.Game.mission;

/// <summary>
/// Where an arrow towards a point out of view sits on the screen's edge, and which way it points: from the screen's
/// centre towards the point's projection, mirrored when the point lies behind the camera (the projection of a point
/// behind comes out reflected through the centre). Screen pixels with the origin top-left, y down.
/// </summary>
public static class OffscreenArrow
{
    /// <summary>
    /// Places the arrow for <paramref name="screen"/> (pixel x, y from the bottom-left, depth z along the view; negative
    /// behind), keeping it <paramref name="margin"/> pixels inside a <paramref name="width"/> × <paramref name="height"/>
    /// screen. False (no arrow) when the point is in view inside that margin.
    /// </summary>
    /// <param name="position">The arrow's centre, top-left origin.</param>
    /// <param name="angle">Radians clockwise from the right (screen y down): 0 right, π/2 down.</param>
    public static bool Place(Vector3 screen, int width, int height, float margin, out Vector2 position, out float angle)
    {
        var centre = new Vector2(width / 2f, height / 2f);
        var p = new Vector2(screen.X, height - screen.Y);
        bool inFront = screen.Z > 0f;
        if (inFront && p.X >= margin && p.X <= width - margin && p.Y >= margin && p.Y <= height - margin)
        {
            position = p;
            angle = 0f;
            return false;
        }
        Vector2 d = p - centre;
        if (!inFront)
        {
            d = -d;
        }
        if (d.LengthSquared() < 1e-6f)
        {
            // Straight behind: point down, the way a player looks back over the tail.
            d = new Vector2(0f, 1f);
        }
        float halfW = MathF.Max(1f, (width / 2f) - margin), halfH = MathF.Max(1f, (height / 2f) - margin);
        float t = MathF.Min(MathF.Abs(d.X) > 1e-6f ? halfW / MathF.Abs(d.X) : float.MaxValue, MathF.Abs(d.Y) > 1e-6f ? halfH / MathF.Abs(d.Y) : float.MaxValue);
        position = centre + (d * t);
        angle = MathF.Atan2(d.Y, d.X);
        return true;
    }

    /// <summary>Where the distance label of an arrow at <paramref name="position"/> pointing at <paramref name="angle"/> is centred: on its inner side.</summary>
    public static Vector2 LabelCentre(Vector2 position, float angle, float arrowSize) =>
        position - (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (arrowSize * 0.95f));

    /// <summary>The screen box an arrow of <paramref name="arrowSize"/> pixels at <paramref name="position"/> covers.</summary>
    public static Rect ArrowBox(Vector2 position, float arrowSize) =>
        new(position.X - (arrowSize / 2f), position.Y - (arrowSize / 2f), arrowSize, arrowSize);

    /// <summary>The screen box of the distance label of an arrow (<paramref name="labelSize"/> pixels).</summary>
    public static Rect LabelBox(Vector2 position, float angle, float arrowSize, Vector2 labelSize)
    {
        Vector2 c = LabelCentre(position, angle, arrowSize);
        return new Rect(c.X - (labelSize.X / 2f), c.Y - (labelSize.Y / 2f), labelSize.X, labelSize.Y);
    }

    /// <summary>
    /// Slides an arrow placed by <see cref="Place"/> along the edge (the screen inset by <paramref name="margin"/>) to the
    /// nearest spot where neither it nor its distance label overlaps any of <paramref name="blocked"/> (the HUD's
    /// buttons, gauges and texts). Keeps <paramref name="position"/> when the edge has no free spot.
    /// </summary>
    public static Vector2 Clear(Vector2 position, float angle, int width, int height, float margin, float arrowSize, Vector2 labelSize, IReadOnlyList<Rect> blocked)
    {
        float x0 = margin, y0 = margin, x1 = MathF.Max(margin + 1f, width - margin), y1 = MathF.Max(margin + 1f, height - margin);
        float w = x1 - x0, h = y1 - y0, perimeter = 2f * (w + h);
        float u0 = EdgeParameter(position, x0, y0, x1, y1);
        float step = MathF.Max(2f, arrowSize / 8f);
        for (float k = 0f; k <= perimeter / 2f; k += step)
        {
            for (int sign = 1; sign >= -1; sign -= 2)
            {
                Vector2 p = EdgePoint(u0 + (sign * k), x0, y0, w, h, perimeter);
                if (IsFree(p, angle, width, height, arrowSize, labelSize, blocked))
                {
                    return p;
                }
                if (k == 0f)
                {
                    break;
                }
            }
        }
        return position;
    }

    private static bool IsFree(Vector2 p, float angle, int width, int height, float arrowSize, Vector2 labelSize, IReadOnlyList<Rect> blocked)
    {
        Rect arrow = ArrowBox(p, arrowSize), label = LabelBox(p, angle, arrowSize, labelSize);
        if (label.x < 0f || label.y < 0f || label.xMax > width || label.yMax > height)
        {
            return false;
        }
        for (int i = 0; i < blocked.Count; i++)
        {
            if (blocked[i].Overlaps(arrow) || blocked[i].Overlaps(label))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Distance along the edge, clockwise from the top-left corner, of the edge point nearest to <paramref name="p"/>.</summary>
    private static float EdgeParameter(Vector2 p, float x0, float y0, float x1, float y1)
    {
        float w = x1 - x0, h = y1 - y0;
        float px = Math.Clamp(p.X, x0, x1), py = Math.Clamp(p.Y, y0, y1);
        float top = py - y0, right = x1 - px, bottom = y1 - py, left = px - x0;
        float m = MathF.Min(MathF.Min(top, bottom), MathF.Min(left, right));
        if (m == top)
        {
            return px - x0;
        }
        if (m == right)
        {
            return w + (py - y0);
        }
        if (m == bottom)
        {
            return w + h + (x1 - px);
        }
        return (2f * w) + h + (y1 - py);
    }

    private static Vector2 EdgePoint(float u, float x0, float y0, float w, float h, float perimeter)
    {
        u %= perimeter;
        if (u < 0f)
        {
            u += perimeter;
        }
        if (u < w)
        {
            return new Vector2(x0 + u, y0);
        }
        u -= w;
        if (u < h)
        {
            return new Vector2(x0 + w, y0 + u);
        }
        u -= h;
        if (u < w)
        {
            return new Vector2(x0 + w - u, y0 + h);
        }
        u -= w;
        return new Vector2(x0, y0 + h - u);
    }
}
