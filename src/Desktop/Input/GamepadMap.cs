using System.Numerics;
using Aerovant.Engine.Input;
using Raylib_cs;

namespace Aerovant.Desktop.Input;

/// <summary>
/// The first gamepad as the game sees it: its buttons as the Pad keys (the triggers held past half travel) and its left
/// stick with y up. The game binds them to actions; nothing here knows what they do.
/// </summary>
internal static class GamepadMap
{
    /// <summary>Trigger travel (0–1) past which a trigger counts as held.</summary>
    public const float TriggerHeld = 0.5f;

    private static readonly (Key key, GamepadButton button)[] s_buttons =
    {
        (Key.PadA, GamepadButton.RightFaceDown),
        (Key.PadB, GamepadButton.RightFaceRight),
        (Key.PadX, GamepadButton.RightFaceLeft),
        (Key.PadY, GamepadButton.RightFaceUp),
        (Key.PadLeftBumper, GamepadButton.LeftTrigger1),
        (Key.PadRightBumper, GamepadButton.RightTrigger1),
        (Key.PadStart, GamepadButton.MiddleRight),
        (Key.PadBack, GamepadButton.MiddleLeft),
        (Key.PadUp, GamepadButton.LeftFaceUp),
        (Key.PadDown, GamepadButton.LeftFaceDown),
        (Key.PadLeft, GamepadButton.LeftFaceLeft),
        (Key.PadRight, GamepadButton.LeftFaceRight),
    };

    private static bool s_leftTrigger, s_rightTrigger;

    /// <summary>Adds the pad's buttons to <paramref name="frame"/>'s keys and sets its stick; no pad, no change.</summary>
    public static void Poll(InputFrame frame)
    {
        frame.Stick = Vector2.Zero;
        if (!Raylib.IsGamepadAvailable(0))
        {
            s_leftTrigger = s_rightTrigger = false;
            return;
        }
        foreach (var (key, button) in s_buttons)
        {
            if (Raylib.IsGamepadButtonDown(0, button))
            {
                frame.KeysHeld.Add(key);
            }
            if (Raylib.IsGamepadButtonPressed(0, button))
            {
                frame.Press(key);
            }
        }
        s_leftTrigger = Trigger(frame, Key.PadLeftTrigger, GamepadAxis.LeftTrigger, s_leftTrigger);
        s_rightTrigger = Trigger(frame, Key.PadRightTrigger, GamepadAxis.RightTrigger, s_rightTrigger);
        frame.Stick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
    }

    private static bool Trigger(InputFrame frame, Key key, GamepadAxis axis, bool wasHeld)
    {
        // Triggers rest at −1 and reach 1 fully pulled.
        bool held = (Raylib.GetGamepadAxisMovement(0, axis) + 1f) / 2f > TriggerHeld;
        if (held)
        {
            frame.KeysHeld.Add(key);
            if (!wasHeld)
            {
                frame.KeysDown.Add(key);
            }
        }
        return held;
    }
}
