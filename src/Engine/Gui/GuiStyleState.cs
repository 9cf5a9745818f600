using Aerovant.Engine.Rendering;

namespace Aerovant.Engine.Gui;

/// <summary>How a GUI style looks in one state (normal, or pressed for buttons).</summary>
public sealed class GuiStyleState
{
    /// <summary>Colour of the text.</summary>
    public Color32 textColor = Color32.White;

    /// <summary>Background picture; null draws the backend's plain box.</summary>
    public Texture2D? background;

    /// <summary>A copy.</summary>
    public GuiStyleState Clone() => new() { textColor = textColor, background = background };
}
