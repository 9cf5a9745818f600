namespace Aerovant.Engine.Gui;

/// <summary>What a recorded <see cref="GuiCommand"/> draws.</summary>
public enum GuiCommandKind
{
    Label,
    Button,
    Box,
    Texture,
}
