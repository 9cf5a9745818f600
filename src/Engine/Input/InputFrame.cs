using System.Numerics;

namespace Aerovant.Engine.Input;

/// <summary>
/// Everything the input devices report for one frame: written by the desktop backend, a test script or a replay,
/// read by the game through <see cref="Input"/>. Positions use touch coordinates (origin bottom-left, y up).
/// </summary>
public sealed class InputFrame
{
    /// <summary>Resting device hold: screen tilted towards the player (in g).</summary>
    public static readonly Vector3 NeutralAcceleration = new(0f, -0.3f, -1f);

    public List<Touch> Touches { get; } = new(4);

    /// <summary>Device acceleration in g.</summary>
    public Vector3 Acceleration { get; set; } = NeutralAcceleration;

    /// <summary>Keys that went down this frame.</summary>
    public HashSet<Key> KeysDown { get; } = new();

    /// <summary>Keys held this frame (includes those that went down).</summary>
    public HashSet<Key> KeysHeld { get; } = new();

    public Vector2 MousePosition { get; set; }

    /// <summary>Mouse buttons held, bit 0 = left, 1 = right, 2 = middle.</summary>
    public int MouseButtons { get; set; }

    /// <summary>Scroll wheel movement this frame.</summary>
    public float MouseWheel { get; set; }

    /// <summary>Characters typed this frame, for text fields.</summary>
    public string Text { get; set; } = "";

    /// <summary>A gamepad's left stick, each axis −1..1 (x right, y up); zero without a gamepad.</summary>
    public Vector2 Stick { get; set; }

    /// <summary>False while the window has lost the focus or is minimised.</summary>
    public bool Focused { get; set; } = true;

    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    public void Clear()
    {
        Touches.Clear();
        Acceleration = NeutralAcceleration;
        KeysDown.Clear();
        KeysHeld.Clear();
        MouseButtons = 0;
        MouseWheel = 0f;
        Text = "";
        Stick = Vector2.Zero;
        Focused = true;
    }

    public void CopyFrom(InputFrame other)
    {
        Touches.Clear();
        Touches.AddRange(other.Touches);
        Acceleration = other.Acceleration;
        // Copied with the sets' own struct enumerators: UnionWith enumerates through the interface and allocates.
        KeysDown.Clear();
        foreach (Key k in other.KeysDown)
        {
            KeysDown.Add(k);
        }
        KeysHeld.Clear();
        foreach (Key k in other.KeysHeld)
        {
            KeysHeld.Add(k);
        }
        MousePosition = other.MousePosition;
        MouseButtons = other.MouseButtons;
        MouseWheel = other.MouseWheel;
        Text = other.Text;
        Stick = other.Stick;
        Focused = other.Focused;
        ScreenWidth = other.ScreenWidth;
        ScreenHeight = other.ScreenHeight;
    }

    /// <summary>Adds a key that goes down this frame (also held).</summary>
    public InputFrame Press(Key k)
    {
        KeysDown.Add(k);
        KeysHeld.Add(k);
        return this;
    }

    public InputFrame Hold(Key k)
    {
        KeysHeld.Add(k);
        return this;
    }

    public InputFrame AddTouch(int id, Vector2 pos, TouchPhase phase, Vector2 delta = default)
    {
        Touches.Add(new Touch(id, pos, delta, phase));
        return this;
    }
}
