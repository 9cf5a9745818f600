using Aerovant.Engine.Core;

namespace Aerovant.Engine.Gui;

/// <summary>The desktop mouse cursor of the running runtime; the backend applies it after each frame.</summary>
public static class Cursor
{
    /// <summary>Locked holds the cursor in the window (mouse look); None releases it.</summary>
    public static CursorLockMode lockState
    {
        get => Runtime.Current.Gui.CursorLockState;
        set => Runtime.Current.Gui.CursorLockState = value;
    }

    /// <summary>Whether the cursor is drawn.</summary>
    public static bool visible
    {
        get => Runtime.Current.Gui.CursorVisible;
        set => Runtime.Current.Gui.CursorVisible = value;
    }
}
