/*
 * Replays a parsed recording by filling a caller's frame object once per call. Each call clears
 * the target's keys and touches, puts the carried touches back, merges the line for this frame if
 * there is one, copies the carried state out, and then works out which touches go on to the next
 * frame. That order matters, because a line changes the carried state before it is copied. Calls
 * only move forward, so a second run needs a fresh player.
 */
using System.Numerics;
using Aerovant.Engine.Input;

namespace Aerovant.Engine.Hosting;

/// <summary>
/// Expands an <see cref="InputRecording"/> into the input of each frame, 1, 2, 3, … up to its last frame line.
/// Between lines the held keys, tilt, mouse, gamepad stick, window focus, screen size and touches still down carry over (touches as Stationary);
/// presses, text and the wheel last the one frame that names them.
/// </summary>
public sealed class InputRecordingPlayer
{
    private readonly IReadOnlyList<InputRecordingLine> _lines;
    /// <summary>
    /// Keys that stay down across frames. Keys named only by "press" or "down" do not enter it, so
    /// they are gone on the next frame.
    /// </summary>
    private readonly HashSet<Key> _held = new();
    private readonly List<Touch> _carried = new();
    private int _next;
    private Vector3 _acceleration = InputFrame.NeutralAcceleration;
    private Vector2 _mouse;
    private int _buttons;
    private Vector2 _stick;
    private bool _focused = true;
    private int _width;
    private int _height;

    internal InputRecordingPlayer(InputRecording recording, int width, int height)
    {
        _lines = recording.Lines;
        LastFrame = recording.LastFrame;
        _width = width;
        _height = height;
    }

    /// <summary>The frame that <see cref="Next"/> fills next (1-based).</summary>
    public int NextFrame { get; private set; } = 1;

    public int LastFrame { get; }

    public bool IsFinished => NextFrame > LastFrame;

    /// <summary>Fills <paramref name="target"/> with the input of frame <see cref="NextFrame"/> and moves on; false once past the last frame.</summary>
    public bool Next(InputFrame target)
    {
        if (IsFinished)
        {
            return false;
        }
        int frame = NextFrame++;
        // The cursor moves only on a match. With lines for frames 3 and 10, calls 1 and 2 give
        // null, call 3 takes the first line, and the cursor then waits for 10.
        InputRecordingLine? line = _next < _lines.Count && _lines[_next].Frame == frame ? _lines[_next++] : null;

        target.KeysDown.Clear();
        target.KeysHeld.Clear();
        target.Touches.Clear();
        target.Text = "";
        target.MouseWheel = 0f;
        // Added before the line is applied, so "touch" has positions to merge into and "touches"
        // can replace them.
        foreach (Touch t in _carried)
        {
            target.Touches.Add(t with { deltaPosition = Vector2.Zero, phase = TouchPhase.Stationary });
        }

        if (line != null)
        {
            Apply(line, target);
        }
        else
        {
            target.KeysHeld.UnionWith(_held);
        }
        target.Acceleration = _acceleration;
        target.MousePosition = _mouse;
        target.MouseButtons = _buttons;
        target.Stick = _stick;
        target.Focused = _focused;
        target.ScreenWidth = _width;
        target.ScreenHeight = _height;

        // Taken after the line is applied: an Ended or Canceled touch shows in its own frame and
        // is gone in the next.
        _carried.Clear();
        foreach (Touch t in target.Touches)
        {
            if (t.phase != TouchPhase.Ended && t.phase != TouchPhase.Canceled)
            {
                _carried.Add(t);
            }
        }
        return true;
    }

    /// <summary>
    /// Held keys are replaced, then released, then added to. From {A, B}, release [A] and hold [C]
    /// give {B, C} held, with C also in KeysDown; a key in both release and hold ends up held.
    /// </summary>
    private void Apply(InputRecordingLine line, InputFrame target)
    {
        if (line.Held != null)
        {
            _held.Clear();
            _held.UnionWith(line.Held);
        }
        if (line.Release != null)
        {
            _held.ExceptWith(line.Release);
        }
        if (line.Hold != null)
        {
            _held.UnionWith(line.Hold);
            target.KeysDown.UnionWith(line.Hold);
        }
        target.KeysHeld.UnionWith(_held);
        if (line.Press != null)
        {
            target.KeysDown.UnionWith(line.Press);
            target.KeysHeld.UnionWith(line.Press);
        }
        if (line.Down != null)
        {
            target.KeysDown.UnionWith(line.Down);
        }

        if (line.Touches != null)
        {
            target.Touches.Clear();
            foreach (var (t, _) in line.Touches)
            {
                target.Touches.Add(t);
            }
        }
        if (line.TouchChanges != null)
        {
            foreach (var (t, hasDelta) in line.TouchChanges)
            {
                int i = target.Touches.FindIndex(x => x.fingerId == t.fingerId);
                Touch change = t;
                // Without a given movement, a known finger's is worked out from its last position:
                // from (100, 200) to (110, 195) gives (10, -5). A new finger keeps (0, 0).
                if (!hasDelta && i >= 0)
                {
                    change = t with { deltaPosition = t.position - target.Touches[i].position };
                }
                if (i >= 0)
                {
                    target.Touches[i] = change;
                }
                else
                {
                    target.Touches.Add(change);
                }
            }
        }

        _acceleration = line.Acceleration ?? _acceleration;
        _mouse = line.Mouse ?? _mouse;
        _buttons = line.Buttons ?? _buttons;
        _stick = line.Stick ?? _stick;
        _focused = line.Focus ?? _focused;
        if (line.Screen is (int w, int h))
        {
            _width = w;
            _height = h;
        }
        target.Text = line.Text ?? "";
        target.MouseWheel = line.Wheel ?? 0f;
    }
}
