using Aerovant.Engine.Rendering;

namespace Aerovant.Engine.Gui;

/// <summary>One control drawn by a GUI pass, in screen pixels (origin top-left). The backend replays them in order.</summary>
public readonly record struct GuiCommand
{
    public GuiCommandKind Kind { get; init; }

    public Rect Rect { get; init; }

    public string? Text { get; init; }

    public GuiStyleSnapshot Style { get; init; }

    /// <summary><see cref="GUI.color"/> at the call, multiplied into everything drawn.</summary>
    public Color32 Color { get; init; }

    public Texture2D? Texture { get; init; }

    /// <summary>A button held down by a pointer that pressed it.</summary>
    public bool Pressed { get; init; }

    /// <summary>A button that reported its click in this pass.</summary>
    public bool Clicked { get; init; }
}
