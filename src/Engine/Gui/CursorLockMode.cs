namespace Aerovant.Engine.Gui;

/// <summary>Whether the desktop mouse cursor is held in the window.</summary>
public enum CursorLockMode
{
    None,
    Locked,
}
