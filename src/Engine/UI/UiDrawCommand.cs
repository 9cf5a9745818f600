using Aerovant.Engine.Core;
using Aerovant.Engine.Gui;
using Aerovant.Engine.Rendering;

namespace Aerovant.Engine.UI;

/// <summary>
/// One thing the retained UI draws, fully resolved for the current window: rectangles in screen pixels (origin top-left),
/// the final colour (tints applied), font size and corner radius already scaled. The backend draws the list in order.
/// </summary>
public readonly record struct UiDrawCommand
{
    /// <summary>Image or text.</summary>
    public UiDrawKind Kind { get; init; }

    /// <summary>Where, in screen pixels (origin top-left).</summary>
    public Rect Rect { get; init; }

    /// <summary>Final colour, the widget's tint included.</summary>
    public Color32 Color { get; init; }

    /// <summary>The picture of an image command; null draws a plain rectangle.</summary>
    public Texture2D? Sprite { get; init; }

    /// <summary>Part of an image shown from the left, 0..1.</summary>
    public float FillAmount { get; init; }

    /// <summary>Corner radius in screen pixels.</summary>
    public float CornerRadius { get; init; }

    /// <summary>Fit the sprite inside the rectangle, keeping its aspect ratio.</summary>
    public bool PreserveAspect { get; init; }

    /// <summary>The text of a text command.</summary>
    public string? Text { get; init; }

    /// <summary>Font height in screen pixels.</summary>
    public float FontSize { get; init; }

    /// <summary>Where the text sits in the rectangle.</summary>
    public TextAnchor Alignment { get; init; }

    /// <summary>Draw a dark outline around the glyphs.</summary>
    public bool Outline { get; init; }

    /// <summary>Draw a drop shadow under the glyphs.</summary>
    public bool Shadow { get; init; }

    /// <summary>Caret position within <see cref="Text"/> for the focused input field's text, otherwise −1.</summary>
    public int CaretIndex { get; init; }

    /// <summary>Whether drawing is clipped to <see cref="Clip"/>.</summary>
    public bool HasClip { get; init; }

    /// <summary>The clipping rectangle when <see cref="HasClip"/> is set.</summary>
    public Rect Clip { get; init; }

    /// <summary>The widget that produced the command (null for generated parts such as an open dropdown list).</summary>
    public Component? Source { get; init; }
}
