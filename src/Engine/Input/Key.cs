namespace Aerovant.Engine.Input;

/// <summary>Keyboard keys the game and its UI read.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Enter, Escape, Backspace, Delete, Tab, Home, End,
    LeftArrow, RightArrow, UpArrow, DownArrow,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,

    // Gamepad buttons, reported as keys so that bindings, scripts and recordings treat both alike. The triggers count
    // as held past half travel; the face buttons are named by position (A bottom, B right, X left, Y top).
    PadA, PadB, PadX, PadY, PadLeftBumper, PadRightBumper, PadLeftTrigger, PadRightTrigger,
    PadStart, PadBack, PadUp, PadDown, PadLeft, PadRight,
}
