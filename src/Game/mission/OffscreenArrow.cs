using System.Numerics;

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
}
