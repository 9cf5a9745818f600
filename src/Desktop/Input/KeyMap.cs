/*
 * Builds one table pairing the engine's keys with raylib's codes, once, when the type is first
 * used. DeviceInput.Poll walks it each frame, asks raylib about the second item and records the
 * first in the frame, so a keyboard key without a pair is not picked up there.
 */
using Aerovant.Engine.Input;
using Raylib_cs;

namespace Aerovant.Desktop.Input;

/// <summary>The keyboard keys the game reads, and their raylib codes.</summary>
internal static class KeyMap
{
    public static readonly (Key key, KeyboardKey raylib)[] Pairs = Build();

    private static (Key, KeyboardKey)[] Build()
    {
        var list = new List<(Key, KeyboardKey)>();
        // Adding i relies on both enums numbering their letters consecutively; i = 25 pairs the
        // two Z keys.
        for (int i = 0; i < 26; i++)
        {
            list.Add((Key.A + i, KeyboardKey.A + i));
        }
        // Covers the top-row digits only; the keypad's digits have no pair.
        for (int i = 0; i < 10; i++)
        {
            list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        }
        for (int i = 0; i < 12; i++)
        {
            list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }
        list.Add((Key.Space, KeyboardKey.Space));
        list.Add((Key.Enter, KeyboardKey.Enter));
        // Second pair for Key.Enter: either physical key reports it, so Key values are not unique
        // here and Poll handles Enter twice per frame.
        list.Add((Key.Enter, KeyboardKey.KpEnter));
        list.Add((Key.Escape, KeyboardKey.Escape));
        list.Add((Key.Backspace, KeyboardKey.Backspace));
        list.Add((Key.Delete, KeyboardKey.Delete));
        list.Add((Key.Tab, KeyboardKey.Tab));
        list.Add((Key.Home, KeyboardKey.Home));
        list.Add((Key.End, KeyboardKey.End));
        list.Add((Key.LeftArrow, KeyboardKey.Left));
        list.Add((Key.RightArrow, KeyboardKey.Right));
        list.Add((Key.UpArrow, KeyboardKey.Up));
        list.Add((Key.DownArrow, KeyboardKey.Down));
        list.Add((Key.LeftShift, KeyboardKey.LeftShift));
        list.Add((Key.RightShift, KeyboardKey.RightShift));
        list.Add((Key.LeftControl, KeyboardKey.LeftControl));
        list.Add((Key.RightControl, KeyboardKey.RightControl));
        list.Add((Key.LeftAlt, KeyboardKey.LeftAlt));
        list.Add((Key.RightAlt, KeyboardKey.RightAlt));
        return list.ToArray();
    }
}
