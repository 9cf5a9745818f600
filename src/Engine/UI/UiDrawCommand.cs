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
    public UiDrawKind Kind { get; init; }

    public Rect Rect { get; init; }

    public Color32 Color { get; init; }

    /// <summary>The picture of an image command; null draws a plain rectangle.</summary>
    public Texture2D? Sprite { get; init; }

    /// <summary>Part of an image shown from the left, 0..1.</summary>
    public float FillAmount { get; init; }

    /// <summary>Corner radius in screen pixels.</summary>
    public float CornerRadius { get; init; }

    /// <summary>Fit the sprite inside the rectangle, keeping its aspect ratio.</summary>
    public bool PreserveAspect { get; init; }

    public string? Text { get; init; }

    /// <summary>Font height in screen pixels.</summary>
    public float FontSize { get; init; }

    public TextAnchor Alignment { get; init; }

    public bool Outline { get; init; }

    public bool Shadow { get; init; }

    /// <summary>Caret position within <see cref="Text"/> for the focused input field's text, otherwise −1.</summary>
    public int CaretIndex { get; init; }

    /// <summary>Whether drawing is clipped to <see cref="Clip"/>.</summary>
    public bool HasClip { get; init; }

    public Rect Clip { get; init; }

    /// <summary>The widget that produced the command (null for generated parts such as an open dropdown list).</summary>
    public Component? Source { get; init; }
}
