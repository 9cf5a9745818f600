using System.Numerics;
using System.Text;
using Aerovant.Engine.Input;
using Raylib_cs;

namespace Aerovant.Desktop.Input;

/// <summary>
/// Reads the window's devices into an <see cref="InputFrame"/> each frame: keys, text, the mouse (also as finger 0 while
/// the left button is held), real touch points when the system reports them, the gamepad (its buttons as the Pad keys,
/// its left stick) and whether the window has the focus.
/// </summary>
internal sealed class DeviceInput
{
    private readonly InputFrame _frame = new();
    private readonly PointerTracker _pointers = new();
    private readonly KeyPressLatch _latch = new();
    private readonly MousePressLatch _clicks = new();
    private X11ButtonPresses? _presses;
    private bool _pressesOpened;
    private readonly StringBuilder _text = new();
    private readonly (int id, Vector2 pos)[] _touchBuf = new (int, Vector2)[10];
    private string _lastText = "";
    private bool _everFocused;

    /// <summary>True when <paramref name="key"/> went down during the last poll, even if it is up again (call after <see cref="Poll"/>).</summary>
    public bool WasPressed(KeyboardKey key) => Raylib.IsKeyPressed(key) || _latch.WasQueued(key);

    /// <summary>Appends a typed code point; one that is no character (a surrogate, above U+10FFFF, negative) is dropped.</summary>
    public static void AppendCodePoint(StringBuilder text, int codePoint)
    {
        if (Rune.IsValid(codePoint))
        {
            text.Append(char.ConvertFromUtf32(codePoint));
        }
    }

    public InputFrame Poll(float dt)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        _frame.Touches.Clear();
        _frame.KeysDown.Clear();
        _frame.KeysHeld.Clear();
        _frame.ScreenWidth = w;
        _frame.ScreenHeight = h;
        _latch.Drain();
        foreach (var (key, rl) in KeyMap.Pairs)
        {
            KeyPressLatch.Apply(_frame, key, Raylib.IsKeyDown(rl), Raylib.IsKeyPressed(rl), _latch.WasQueued(rl));
        }

        GamepadMap.Poll(_frame);
        // No tilt sensor on a desktop: the device rests at the neutral hold, and the game maps the steering keys.
        _frame.Acceleration = InputFrame.NeutralAcceleration;
        bool focused = Raylib.IsWindowFocused();
        _everFocused |= focused;
        // A window that never had the focus (no window manager) counts as focused, so it is not paused at once.
        _frame.Focused = !Raylib.IsWindowMinimized() && (focused || !_everFocused);

        Vector2 mouse = Raylib.GetMousePosition();
        int buttons = 0;
        if (_clicks.Apply(Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.IsMouseButtonPressed(MouseButton.Left), TakeLeftPresses()))
        {
            buttons |= 1;
        }
        if (_clicks.PlayingBack && _presses?.LastPress is Vector2 at)
        {
            // A played-back click lands where it was made, even before the window library has seen the pointer go there.
            mouse = at;
        }
        _frame.MousePosition = PointerTracker.ToTouchCoordinates(mouse, h);
        if (Raylib.IsMouseButtonDown(MouseButton.Right))
        {
            buttons |= 2;
        }
        if (Raylib.IsMouseButtonDown(MouseButton.Middle))
        {
            buttons |= 4;
        }
        _frame.MouseButtons = buttons;
        _frame.MouseWheel = Raylib.GetMouseWheelMove();

        // On desktops raylib reports no touch points, only the mouse; a touch screen reports real ones.
        int touches = Math.Min(Raylib.GetTouchPointCount(), _touchBuf.Length);
        if (touches > 0)
        {
            for (int i = 0; i < touches; i++)
            {
                _touchBuf[i] = (Raylib.GetTouchPointId(i) + 1, Raylib.GetTouchPosition(i));
            }
            _pointers.Update(_touchBuf.AsSpan(0, touches), h, _frame.Touches);
        }
        else
        {
            _pointers.UpdateMouse(mouse, (buttons & 1) != 0, h, _frame.Touches);
        }

        _text.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            AppendCodePoint(_text, c);
        }
        if (_text.Length == 0)
        {
            _frame.Text = "";
        }
        else
        {
            string t = _text.ToString();
            _frame.Text = t == _lastText ? _lastText : t;
            _lastText = _frame.Text;
        }
        return _frame;
    }

    /// <summary>The left-button presses the system reported over the window during the poll, however short (0 where it cannot tell).</summary>
    private int TakeLeftPresses()
    {
        if (!_pressesOpened)
        {
            _pressesOpened = true;
            _presses = X11ButtonPresses.TryOpen();
        }
        return _presses?.TakeLeftPresses() ?? 0;
    }
}
