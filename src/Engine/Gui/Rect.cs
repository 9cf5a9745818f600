using System.Numerics;

namespace Aerovant.Engine.Gui;

/// <summary>A screen rectangle in pixels, origin at the top-left corner, y downwards (GUI and retained UI).</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    /// <summary>The empty rectangle at the origin.</summary>
    public static readonly Rect Zero = new(0f, 0f, 0f, 0f);

    /// <summary>Left edge.</summary>
    public float xMin => x;

    /// <summary>Top edge.</summary>
    public float yMin => y;

    /// <summary>Right edge.</summary>
    public float xMax => x + width;

    /// <summary>Bottom edge.</summary>
    public float yMax => y + height;

    /// <summary>Top-left corner.</summary>
    public Vector2 position => new(x, y);

    /// <summary>Width and height.</summary>
    public Vector2 size => new(width, height);

    /// <summary>Middle point.</summary>
    public Vector2 center => new(x + (width * 0.5f), y + (height * 0.5f));

    /// <summary>A rectangle from its edges.</summary>
    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);

    /// <summary>True when <paramref name="point"/> lies inside; the left and top edges count, the right and bottom do not.</summary>
    public bool Contains(Vector2 point) => point.X >= x && point.X < x + width && point.Y >= y && point.Y < y + height;

    /// <summary>True when the rectangles share some area.</summary>
    public bool Overlaps(Rect other) => other.xMax > x && other.x < xMax && other.yMax > y && other.y < yMax;

    /// <summary>The overlap of two rectangles (zero size when they do not overlap).</summary>
    public Rect Intersect(Rect other)
    {
        float x0 = MathF.Max(x, other.x);
        float y0 = MathF.Max(y, other.y);
        float x1 = MathF.Min(xMax, other.xMax);
        float y1 = MathF.Min(yMax, other.yMax);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }
}
