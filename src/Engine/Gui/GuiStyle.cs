using Aerovant.Engine.UI;

namespace Aerovant.Engine.Gui;

/// <summary>Text layout and look of one kind of GUI control (label, button, box).</summary>
public sealed class GuiStyle
{
    /// <summary>Where the text sits in the rectangle.</summary>
    public TextAnchor alignment = TextAnchor.UpperLeft;

    /// <summary>Font height in screen pixels.</summary>
    public int fontSize = 16;

    /// <summary>Look in the normal state.</summary>
    public GuiStyleState normal = new();

    /// <summary>Look of a button while held.</summary>
    public GuiStyleState active = new();

    /// <summary>Wraps text onto more lines to fit the width.</summary>
    public bool wordWrap;

    /// <summary>A deep copy.</summary>
    public GuiStyle Clone() => new()
    {
        alignment = alignment,
        fontSize = fontSize,
        normal = normal.Clone(),
        active = active.Clone(),
        wordWrap = wordWrap,
    };
}
