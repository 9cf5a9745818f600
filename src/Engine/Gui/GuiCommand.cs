using Aerovant.Engine.Rendering;

namespace Aerovant.Engine.Gui;

/// <summary>One control drawn by a GUI pass, in screen pixels (origin top-left). The backend replays them in order.</summary>
public readonly record struct GuiCommand
{
    /// <summary>What was drawn.</summary>
    public GuiCommandKind Kind { get; init; }

    /// <summary>Where, in screen pixels (origin top-left).</summary>
    public Rect Rect { get; init; }

    /// <summary>The label or button text (null for textures).</summary>
    public string? Text { get; init; }

    /// <summary>The style values at the call (for a held button, its active state).</summary>
    public GuiStyleSnapshot Style { get; init; }

    /// <summary><see cref="GUI.color"/> at the call, multiplied into everything drawn.</summary>
    public Color32 Color { get; init; }

    /// <summary>The picture of a texture or picture button.</summary>
    public Texture2D? Texture { get; init; }

    /// <summary>A button held down by a pointer that pressed it.</summary>
    public bool Pressed { get; init; }

    /// <summary>A button that reported its click in this pass.</summary>
    public bool Clicked { get; init; }

    /// <summary>A texture's turn about its rectangle's centre, degrees, clockwise on the screen (0: upright).</summary>
    public float Angle { get; init; }

    /// <summary>The <see cref="GUI.depth"/> it was drawn at: lower depths end up in front.</summary>
    public int Depth { get; init; }
}
