/*
 * Turns a frame's touches and mouse into press and release events, and tracks which button each
 * pointer holds. BeginPass calls ReadPointers, which refills _downs and _ups; Button then claims a
 * press through Hold and looks for its release through TryGetUp. The holds in _hot outlive the
 * pass, so a press and its release can come frames apart; EndPass frees the slots of released
 * pointers.
 */
using System.Numerics;
using Aerovant.Engine.Input;

namespace Aerovant.Engine.Gui;

public sealed partial class GuiSystem
{
    /// <summary>
    /// Reuses the pointer's own slot before taking a free one, so a pointer never has two; with all
    /// 16 taken the press is dropped.
    /// </summary>
    private void Hold(int pointerId, int control, Rect rect)
    {
        for (int i = 0; i < MaxPointers; i++)
        {
            if (_hot[i].Active && _hot[i].PointerId == pointerId)
            {
                _hot[i].Control = control;
                _hot[i].Rect = rect;
                return;
            }
        }
        for (int i = 0; i < MaxPointers; i++)
        {
            if (!_hot[i].Active)
            {
                _hot[i] = new HotSlot { Active = true, PointerId = pointerId, Control = control, Rect = rect };
                return;
            }
        }
    }

    private bool TryGetUp(int pointerId, out PointerEvent up)
    {
        for (int i = 0; i < _ups.Count; i++)
        {
            if (_ups[i].PointerId == pointerId)
            {
                up = _ups[i];
                return true;
            }
        }
        up = default;
        return false;
    }

    private void ReadPointers(InputState input)
    {
        _downs.Clear();
        _ups.Clear();
        InputFrame f = input.Frame;
        float h = f.ScreenHeight;
        Array.Clear(_fingerSeen);
        bool fingerDown = false;
        for (int i = 0; i < f.Touches.Count; i++)
        {
            Touch t = f.Touches[i];
            // Input has y upwards, the GUI downwards: with height 720, a touch at y 700 becomes
            // 20.
            var pos = new Vector2(t.position.X, h - t.position.Y);
            switch (t.phase)
            {
                case TouchPhase.Began:
                    _downs.Add(new PointerEvent(t.fingerId, pos, true, false));
                    fingerDown = true;
                    break;
                case TouchPhase.Ended:
                    _ups.Add(new PointerEvent(t.fingerId, pos, true, false));
                    break;
                case TouchPhase.Canceled:
                    // Click is false, so the release frees the button without clicking it.
                    _ups.Add(new PointerEvent(t.fingerId, pos, false, false));
                    break;
                default:
                    fingerDown = true;
                    break;
            }
            MarkSeen(t.fingerId);
        }
        // A finger that vanished without an end phase lets go without a click.
        for (int i = 0; i < MaxPointers; i++)
        {
            ref HotSlot s = ref _hot[i];
            if (s.Active && s.PointerId != MousePointer && !_fingerSeen[i])
            {
                s = default;
            }
        }
        var mouse = new Vector2(f.MousePosition.X, h - f.MousePosition.Y);
        // The release is read even while a finger is down, so a mouse hold can end; only a new
        // press is blocked.
        if ((input.ButtonsUp & 1) != 0)
        {
            _ups.Add(new PointerEvent(MousePointer, mouse, true, false));
        }
        else if ((input.ButtonsDown & 1) != 0 && !fingerDown)
        {
            _downs.Add(new PointerEvent(MousePointer, mouse, true, false));
        }
    }

    /// <summary>
    /// Flags the finger's slot in _hot, not its id, so ReadPointers can match both arrays by index.
    /// </summary>
    private void MarkSeen(int fingerId)
    {
        for (int i = 0; i < MaxPointers; i++)
        {
            if (_hot[i].Active && _hot[i].PointerId == fingerId)
            {
                _fingerSeen[i] = true;
            }
        }
    }

    private const int MousePointer = -1;

    private readonly record struct PointerEvent(int PointerId, Vector2 Position, bool Click, bool Used);

    private struct HotSlot
    {
        public bool Active;
        public int PointerId;
        public int Control;
        public Rect Rect;
    }
}
