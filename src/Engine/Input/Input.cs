using System.Numerics;
using Aerovant.Engine.Core;

namespace Aerovant.Engine.Input;

/// <summary>Read access to the current frame's input of the running runtime.</summary>
public static class Input
{
    private static InputState State => Runtime.Current.Input;

    public static int touchCount => State.Frame.Touches.Count;

    public static Touch GetTouch(int index) => State.Frame.Touches[index];

    public static IReadOnlyList<Touch> touches => State.Frame.Touches;

    /// <summary>Device acceleration in g; the desktop's virtual tilt rests at (0, −0.3, −1).</summary>
    public static Vector3 acceleration => State.Frame.Acceleration;

    public static bool GetKeyDown(Key k) => State.Frame.KeysDown.Contains(k);

    public static bool GetKey(Key k) => State.Frame.KeysHeld.Contains(k);

    /// <summary>Mouse position in pixels, origin bottom-left.</summary>
    public static Vector2 mousePosition => State.Frame.MousePosition;

    public static bool GetMouseButton(int button) => (State.Frame.MouseButtons & (1 << button)) != 0;

    public static bool GetMouseButtonDown(int button) => (State.ButtonsDown & (1 << button)) != 0;

    public static bool GetMouseButtonUp(int button) => (State.ButtonsUp & (1 << button)) != 0;

    public static float mouseWheel => State.Frame.MouseWheel;

    /// <summary>Characters typed this frame.</summary>
    public static string inputString => State.Frame.Text;
}
