using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Gui;

namespace Aerovant.Engine.UI;

/// <summary>
/// Layout of a UI object inside its parent's rectangle (the parent's <see cref="UiRect"/>, or the screen for objects directly
/// under a canvas). Every coordinate here is measured from the top-left with y downwards: an anchor of (0, 0) is the parent's
/// top-left corner, (1, 1) its bottom-right; a positive <see cref="anchoredPosition"/>.Y moves the object down.
/// Positions and sizes are in reference pixels (see <see cref="Canvas.referenceResolution"/>). An object without a
/// <see cref="UiRect"/> fills its parent's rectangle.
/// </summary>
public sealed class UiRect : Component
{
    /// <summary>Lower anchor, as a fraction (0..1) of the parent rectangle from its top-left.</summary>
    public Vector2 anchorMin = new(0.5f, 0.5f);

    /// <summary>Upper anchor, as a fraction (0..1) of the parent rectangle from its top-left.</summary>
    public Vector2 anchorMax = new(0.5f, 0.5f);

    /// <summary>The point of this rectangle (0..1 from its top-left) that sits at the anchored position.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchor reference point, in reference pixels (y downwards).</summary>
    public Vector2 anchoredPosition;

    /// <summary>Size added to the distance between the anchors, in reference pixels (the plain size when both anchors coincide).</summary>
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>Children (and their hit testing) are clipped to this rectangle.</summary>
    public bool clipChildren;

    /// <summary>The rectangle on screen in pixels (origin top-left) from the latest layout.</summary>
    public Rect rect { get; internal set; }

    /// <summary>Places this rectangle in <paramref name="parent"/> (screen pixels) with <paramref name="scale"/> screen pixels per reference pixel.</summary>
    public Rect Resolve(Rect parent, float scale)
    {
        float ax0 = parent.x + (parent.width * anchorMin.X);
        float ay0 = parent.y + (parent.height * anchorMin.Y);
        float ax1 = parent.x + (parent.width * anchorMax.X);
        float ay1 = parent.y + (parent.height * anchorMax.Y);
        float w = ax1 - ax0 + (sizeDelta.X * scale);
        float h = ay1 - ay0 + (sizeDelta.Y * scale);
        float px = ax0 + ((ax1 - ax0) * pivot.X) + (anchoredPosition.X * scale);
        float py = ay0 + ((ay1 - ay0) * pivot.Y) + (anchoredPosition.Y * scale);
        return new Rect(px - (w * pivot.X), py - (h * pivot.Y), w, h);
    }

    /// <summary>Anchors both corners to the parent's corners with no offset: the rectangle fills its parent.</summary>
    public UiRect Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Anchors to one point of the parent (0..1 from its top-left) with the same pivot, at an offset, with a fixed size.</summary>
    public UiRect Place(Vector2 anchor, Vector2 offset, Vector2 size)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        pivot = anchor;
        anchoredPosition = offset;
        sizeDelta = size;
        return this;
    }
}
