using System.Numerics;
using Aerovant.Engine.Input;

namespace Aerovant.Game.kit;

/// <summary>
/// Reads the touches inside one screen rectangle (touch coordinates: pixels, origin bottom-left, y up; edges included):
/// a drag movement since a smoothed finger position and a slide value, the touch's fractional position in the rectangle.
/// </summary>
public sealed class TouchArea
{
    private Vector2 _smoothed;
    private Vector2 _slide;

    /// <summary>Reader over the rectangle (<paramref name="x"/>, <paramref name="y"/>, <paramref name="width"/>, <paramref name="height"/>) in pixels.</summary>
    public TouchArea(float x, float y, float width, float height)
    {
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    /// <summary>Left edge of the rectangle, pixels from the screen's left.</summary>
    public float X { get; }

    /// <summary>Bottom edge of the rectangle, pixels from the screen's bottom.</summary>
    public float Y { get; }

    /// <summary>Width of the rectangle, pixels.</summary>
    public float Width { get; }

    /// <summary>Height of the rectangle, pixels.</summary>
    public float Height { get; }

    /// <summary>Fractional position (0–1 on each axis) of the last touch seen inside the rectangle; kept when the finger leaves, (0, 0) before any.</summary>
    public Vector2 OnSlide => _slide;

    /// <summary>True when <paramref name="p"/> (touch coordinates) lies inside the rectangle, edges included.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    /// <summary>
    /// Examines every current touch in the platform's order. A touch inside the rectangle sets the slide value; a touch that
    /// has just begun resets the smoothed finger position to it and adds no movement; any other touch inside gives its
    /// movement since the smoothed position in pixels with y pointing down. With <paramref name="smoothing"/> the smoothed
    /// position then moves halfway towards the touch, otherwise onto it. (0, 0) when no touch lies inside.
    /// </summary>
    public Vector2 OnDrag(bool smoothing)
    {
        Vector2 result = Vector2.Zero;
        int count = Input.touchCount;
        if (count == 0)
        {
            return result;
        }
        float screenHeight = Screen.height;
        for (int i = 0; i < count; i++)
        {
            Touch t = Input.GetTouch(i);
            Vector2 p = t.position;
            if (!Contains(p))
            {
                continue;
            }
            _slide = new Vector2(Width > 0f ? (p.X - X) / Width : 0f, Height > 0f ? (p.Y - Y) / Height : 0f);
            var finger = new Vector2(p.X, screenHeight - p.Y);
            if (t.phase == TouchPhase.Began)
            {
                _smoothed = finger;
                continue;
            }
            result = finger - _smoothed;
            _smoothed = smoothing ? Vector2.Lerp(_smoothed, finger, 0.5f) : finger;
        }
        return result;
    }
}
