/*
 * Turns a seeded random stream into one frame of touch, key, mouse, tilt and text input per call,
 * for a caller that steps the game between calls. Next first ages the gestures already running,
 * then may start one new event, then copies the lasting state (held keys, tilt, mouse, screen
 * size) into the frame. Ageing comes first so that a gesture begun in this call keeps its full
 * length. Gestures live in the finger slots, the held-key table and the mouse and tilt countdowns,
 * which IsBusy reads so that the caller can go on without new events until they run out.
 */
using System.Numerics;
using Aerovant.Engine.Input;
using Aerovant.Engine.Maths;

namespace Aerovant.Game.Robustness;

/// <summary>
/// Makes the monkey's input, frame by frame, from its own seeded random source: taps on the buttons it is shown and
/// anywhere, drags, long holds (fire), tilts, key presses and holds (the game's shortcuts, Escape, others), typed text,
/// mouse clicks and wheel, and now and then a new screen size. One event starts on each frame until the budget is spent;
/// gestures that last several frames overlap. The same seed and the same button lists give the same frames.
/// </summary>
public sealed class MonkeyInput
{
    private const int Fingers = 5;

    /// <summary>Keys the game reads: the mission shortcuts, the effect keys, the back key.</summary>
    private static readonly Key[] s_gameKeys = { Key.O, Key.S, Key.P, Key.R, Key.H, Key.Q, Key.E, Key.W, Key.Escape };

    private static readonly Key[] s_otherKeys =
    {
        Key.Space, Key.Enter, Key.Backspace, Key.Delete, Key.Tab, Key.LeftArrow, Key.RightArrow, Key.UpArrow, Key.DownArrow,
        Key.Alpha1, Key.A, Key.Z, Key.F1, Key.LeftShift, Key.Home, Key.End,
    };

    /// <summary>
    /// Mixes plain ASCII with Cyrillic, Chinese, emoji that need surrogate pairs or a variation
    /// selector, blanks, and quote and backslash characters.
    /// </summary>
    private static readonly string[] s_texts = { "a", "Ace", "Пилот", "飞行员", "✈️", "🚀x", "  ", "'\"\\", "0123456789", "é" };

    private static readonly (int w, int h)[] s_sizes = { (1280, 720), (800, 480), (1920, 1080), (720, 1280), (640, 360) };

    /// <summary>
    /// The order and number of draws decide all later input, so an added or moved draw changes what
    /// a given seed produces. Monkey relies on the repetition when it runs a failed seed again to
    /// record it.
    /// </summary>
    private readonly GameRandom _random;
    private readonly FingerState[] _fingers = new FingerState[Fingers];
    /// <summary>
    /// Frames left for each held key; a key is in the table only while it is down.
    /// </summary>
    private readonly Dictionary<Key, int> _heldKeys = new();
    private readonly List<Key> _keyScratch = new();
    private Vector3 _tilt = InputFrame.NeutralAcceleration;
    private int _tiltFrames;
    private Vector2 _mouse = new(100, 100);
    private int _mouseFrames;
    private int _buttons;
    private int _width;
    private int _height;

    private struct FingerState
    {
        public bool Active;
        public bool JustBegan;
        public Vector2 Position;
        public Vector2 Velocity;
        /// <summary>
        /// Frames still to report between Began and Ended; 0 makes a tap that ends on the next
        /// frame.
        /// </summary>
        public int FramesLeft;
    }

    public MonkeyInput(ulong seed, int width, int height)
    {
        // Monkey hands the host the plain seed, so the XOR keeps this generator from starting on
        // the same value.
        _random = new GameRandom(seed ^ 0x6D6F6E6B6579UL);
        _width = width;
        _height = height;
    }

    /// <summary>Events started so far.</summary>
    public int EventsSent { get; private set; }

    /// <summary>True while a finger, a key, the mouse button or a tilt is still held.</summary>
    public bool IsBusy
    {
        get
        {
            foreach (FingerState f in _fingers)
            {
                if (f.Active)
                {
                    return true;
                }
            }
            return _heldKeys.Count > 0 || _buttons != 0 || _tiltFrames > 0;
        }
    }

    /// <summary>
    /// Fills <paramref name="frame"/> with the next frame's input. <paramref name="buttons"/> are the rectangles
    /// (screen pixels, origin top-left) of what can be pressed now; one new event starts when <paramref name="startEvent"/>.
    /// </summary>
    public void Next(InputFrame frame, IReadOnlyList<(float x, float y, float w, float h)> buttons, bool startEvent)
    {
        // The caller reuses one frame object, so one-frame input must be emptied here or it would
        // repeat on the next frame.
        frame.KeysDown.Clear();
        frame.KeysHeld.Clear();
        frame.Touches.Clear();
        frame.Text = "";
        frame.MouseWheel = 0f;

        AdvanceFingers(frame);
        AdvanceHeld();
        if (startEvent)
        {
            StartEvent(frame, buttons);
            EventsSent++;
        }
        foreach (Key k in _heldKeys.Keys)
        {
            frame.KeysHeld.Add(k);
        }
        // A key that goes down on this frame also counts as held on it, even when it was only
        // pressed and has no entry in the table.
        foreach (Key k in frame.KeysDown)
        {
            frame.KeysHeld.Add(k);
        }
        frame.Acceleration = _tilt;
        frame.MousePosition = _mouse;
        frame.MouseButtons = _buttons;
        frame.ScreenWidth = _width;
        frame.ScreenHeight = _height;
    }

    private void AdvanceFingers(InputFrame frame)
    {
        for (int id = 0; id < Fingers; id++)
        {
            // Taken by reference because the slots are structs; changes to a copy would be lost.
            ref FingerState f = ref _fingers[id];
            if (!f.Active)
            {
                continue;
            }
            if (f.JustBegan)
            {
                f.JustBegan = false;
            }
            if (f.FramesLeft <= 0)
            {
                frame.AddTouch(id, f.Position, TouchPhase.Ended);
                f.Active = false;
                continue;
            }
            f.FramesLeft--;
            if (f.Velocity != Vector2.Zero)
            {
                // The delta is taken after clamping, so it matches the distance really moved: at x
                // 1270 with velocity 20 on a 1280-wide screen, the finger goes to 1279 with delta
                // 9, then reports Moved with delta 0 on that axis.
                Vector2 next = Vector2.Clamp(f.Position + f.Velocity, Vector2.Zero, new Vector2(_width - 1, _height - 1));
                frame.AddTouch(id, next, TouchPhase.Moved, next - f.Position);
                f.Position = next;
            }
            else
            {
                frame.AddTouch(id, f.Position, TouchPhase.Stationary);
            }
        }
    }

    private void AdvanceHeld()
    {
        // Works from a copy of the keys because the loop removes and rewrites entries of the
        // table. A key stored with 5 is reported held on five frames, counting the one it started
        // on, and is gone on the sixth.
        _keyScratch.Clear();
        _keyScratch.AddRange(_heldKeys.Keys);
        foreach (Key k in _keyScratch)
        {
            int left = _heldKeys[k] - 1;
            if (left <= 0)
            {
                _heldKeys.Remove(k);
            }
            else
            {
                _heldKeys[k] = left;
            }
        }
        // The first test leaves an idle countdown at 0; the release happens only on the step from
        // 1 to 0.
        if (_mouseFrames > 0 && --_mouseFrames == 0)
        {
            _buttons = 0;
        }
        if (_tiltFrames > 0 && --_tiltFrames == 0)
        {
            _tilt = InputFrame.NeutralAcceleration;
        }
    }

    private void StartEvent(InputFrame frame, IReadOnlyList<(float x, float y, float w, float h)> buttons)
    {
        // About one event in 2000 changes the screen size and does nothing else, since the button
        // rectangles passed in were laid out for the old size.
        if (_random.Range(0, 2000) == 0)
        {
            (_width, _height) = s_sizes[_random.Range(0, s_sizes.Length)];
            return;
        }
        int roll = _random.Range(0, 100);
        // The limits are cumulative, so each case's share in percent is its limit minus the one
        // before: 30 for button taps, 12 for taps anywhere, 10 for drags, and 2 left for the
        // wheel.
        switch (roll)
        {
            case < 30:
                Tap(frame, PointOn(buttons));
                break;
            case < 42:
                Tap(frame, AnyPoint());
                break;
            case < 52:
                Touch(frame, AnyPoint(), new Vector2(_random.Range(-40f, 40f), _random.Range(-40f, 40f)), _random.Range(3, 40));
                break;
            case < 62:
                Touch(frame, _random.Range(0, 2) == 0 ? PointOn(buttons) : AnyPoint(), Vector2.Zero, _random.Range(10, 180));
                break;
            case < 74:
                // A new tilt replaces a running one and restarts its countdown; AdvanceHeld brings
                // back the neutral value.
                _tilt = new Vector3(_random.Range(-1f, 1f), _random.Range(-1f, 1f), _random.Range(-1.2f, 0.2f));
                _tiltFrames = _random.Range(10, 240);
                break;
            case < 88:
                frame.Press(_random.Range(0, 4) == 0 ? s_otherKeys[_random.Range(0, s_otherKeys.Length)] : s_gameKeys[_random.Range(0, s_gameKeys.Length)]);
                break;
            case < 92:
                Key held = _random.Range(0, 2) == 0 ? Key.W : s_otherKeys[_random.Range(0, s_otherKeys.Length)];
                // A key already held gets a new countdown but no second key-down.
                if (!_heldKeys.ContainsKey(held))
                {
                    frame.KeysDown.Add(held);
                }
                _heldKeys[held] = _random.Range(5, 120);
                break;
            case < 95:
                frame.Text = s_texts[_random.Range(0, s_texts.Length)];
                break;
            case < 98:
                Click(PointOn(buttons));
                break;
            default:
                _mouse = AnyPoint();
                frame.MouseWheel = _random.Range(-3f, 3f);
                break;
        }
    }

    private void Tap(InputFrame frame, Vector2 at) => Touch(frame, at, Vector2.Zero, 0);

    private void Touch(InputFrame frame, Vector2 at, Vector2 velocity, int frames)
    {
        int id = -1;
        for (int i = 0; i < Fingers; i++)
        {
            // A finger that ended on this frame is inactive but already has a touch in the frame;
            // reusing its id would put Ended and Began for one finger in the same frame.
            if (!_fingers[i].Active && !UsedThisFrame(frame, i))
            {
                id = i;
                break;
            }
        }
        if (id < 0)
        {
            // With no free finger, the event becomes a key press, so it still sends something.
            frame.Press(s_gameKeys[_random.Range(0, s_gameKeys.Length)]);
            return;
        }
        _fingers[id] = new FingerState { Active = true, JustBegan = true, Position = at, Velocity = velocity, FramesLeft = frames };
        frame.AddTouch(id, at, TouchPhase.Began);
    }

    private static bool UsedThisFrame(InputFrame frame, int id)
    {
        foreach (var t in frame.Touches)
        {
            if (t.fingerId == id)
            {
                return true;
            }
        }
        return false;
    }

    private void Click(Vector2 at)
    {
        // A click while the button is down is dropped, though it still counts as an event and its
        // point has already been drawn.
        if (_buttons != 0)
        {
            return;
        }
        _mouse = at;
        _buttons = 1;
        _mouseFrames = _random.Range(1, 4);
    }

    private Vector2 AnyPoint() => new(_random.Range(0f, _width - 1), _random.Range(0f, _height - 1));

    /// <summary>A point inside one of the buttons, in touch coordinates (origin bottom-left); anywhere when there are none.</summary>
    private Vector2 PointOn(IReadOnlyList<(float x, float y, float w, float h)> buttons)
    {
        if (buttons.Count == 0)
        {
            return AnyPoint();
        }
        var (x, y, w, h) = buttons[_random.Range(0, buttons.Count)];
        // Keeps to the middle 70 percent of the button, away from its edges.
        float px = x + (w * _random.Range(0.15f, 0.85f));
        float py = y + (h * _random.Range(0.15f, 0.85f));
        // Flips y from top-left to bottom-left origin: on a 720-high screen, 125 from the top
        // becomes 595. The clamp brings the point back on screen when the button is partly outside
        // it.
        return new Vector2(Math.Clamp(px, 0, _width - 1), Math.Clamp(_height - py, 0, _height - 1));
    }
}
