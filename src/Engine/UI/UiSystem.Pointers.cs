/*
 * Turns one frame's touches and mouse state into presses, drags and releases on widgets.
 * ProcessInput lays the UI out first, so hit areas and layout stamps are current, then drops lost
 * targets, feeds the touches, releases vanished fingers, handles the mouse, and lastly gives keys
 * to the focused widget or to navigation. Press captures the widget under the pointer in a slot of
 * _pointers; Drag and Release then address that captured target, wherever the pointer has moved.
 * Exceptions from the pointer and key callbacks are reported, so one failing widget does not stop
 * the rest of the input.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Input;

namespace Aerovant.Engine.UI;

public sealed partial class UiSystem
{
    internal void ProcessInput()
    {
        _rt = Runtime.Current;
        Layout();
        InputState input = _rt.Input;
        InputFrame frame = input.Frame;
        DropLostTargets();

        // Press and Drag set Seen again, so a finger slot still unseen after the touch loop had no
        // touch this frame.
        for (int i = 0; i < MaxPointers; i++)
        {
            _pointers[i].Seen = false;
        }
        var touches = frame.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            Touch t = touches[i];
            // Touch y runs upwards but layout y runs downwards: with a screen height of 720, a
            // touch at y 700 becomes 20.
            var pos = new Vector2(t.position.X, _screenH - t.position.Y);
            int slot = FindSlot(t.fingerId);
            switch (t.phase)
            {
                case TouchPhase.Began:
                    // A finger id that begins again while its slot is active ends the old press
                    // first, so one id never holds two slots.
                    if (slot >= 0)
                    {
                        Release(slot, _pointers[slot].Position, allowClick: false);
                    }
                    Press(t.fingerId, pos);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (slot >= 0)
                    {
                        Drag(slot, pos);
                    }
                    break;
                case TouchPhase.Ended:
                    if (slot >= 0)
                    {
                        Release(slot, pos, allowClick: true);
                    }
                    break;
                default:
                    if (slot >= 0)
                    {
                        Release(slot, pos, allowClick: false);
                    }
                    break;
            }
        }
        // A finger that vanished without an end phase lets go without a click.
        bool fingerDown = false;
        // Must run before the mouse, which needs to know whether a finger is still down after this
        // frame's releases.
        for (int i = 0; i < MaxPointers; i++)
        {
            ref PointerSlot s = ref _pointers[i];
            if (s.Active && s.Id != MousePointerId)
            {
                if (!s.Seen)
                {
                    Release(i, s.Position, allowClick: false);
                }
                else
                {
                    fingerDown = true;
                }
            }
        }

        ProcessMouse(input, fingerDown);

        // A field being edited this frame keeps its keys, even the Enter or Escape that ends the edit.
        bool editing = Focused is InputField;
        if (Focused != null)
        {
            // A stamp other than _stamp means the latest layout did not reach the widget, so it
            // loses the keyboard.
            if (!Focused.IsInteractable() || Focused.LayoutStamp != _stamp)
            {
                SetFocus(null);
            }
            else
            {
                // Kept in a local because the update can move the focus, and a failure must be
                // reported against the widget that threw.
                Selectable f = Focused;
                try
                {
                    f.FocusedUpdate(input);
                }
                catch (Exception ex)
                {
                    Report(f, ex);
                }
            }
        }
        // After the focused field's own keys, so that the Enter that starts an edit does not also end it.
        if (!editing)
        {
            Navigate(frame);
        }
    }

    /// <summary>
    /// A mouse press already held goes on dragging and releasing while a finger is down; only a new
    /// press and the hover are suppressed.
    /// </summary>
    private void ProcessMouse(InputState input, bool fingerDown)
    {
        InputFrame frame = input.Frame;
        var pos = new Vector2(frame.MousePosition.X, _screenH - frame.MousePosition.Y);
        int slot = FindSlot(MousePointerId);
        if (slot >= 0)
        {
            _pointers[slot].Seen = true;
            if ((frame.MouseButtons & 1) == 0)
            {
                Release(slot, pos, allowClick: true);
            }
            else
            {
                Drag(slot, pos);
            }
        }
        else if ((input.ButtonsDown & 1) != 0 && !fingerDown)
        {
            Press(MousePointerId, pos);
        }

        Selectable? hover = null;
        if (!fingerDown)
        {
            int hit = HitAt(pos);
            // List rows and the dropdown blocker are hits too, but only an entry with Item -1
            // stands for the widget itself and highlights it.
            if (hit >= 0 && _hits[hit].Item == -1)
            {
                hover = _hits[hit].Target;
            }
        }
        if (hover != _hovered)
        {
            if (_hovered != null)
            {
                _hovered.isHighlighted = false;
            }
            _hovered = hover;
        }
        if (hover != null)
        {
            hover.isHighlighted = true;
        }
    }

    private void Press(int pointerId, Vector2 pos)
    {
        int slot = FreeSlot();
        // With all slots taken the press is dropped, and the pointer's later moves and release
        // find no slot and do nothing.
        if (slot < 0)
        {
            return;
        }
        ref PointerSlot s = ref _pointers[slot];
        // The slot is claimed before the hit test, so a press that lands on nothing still occupies
        // its pointer. Sliding onto a widget afterwards does not press it.
        s = new PointerSlot { Active = true, Id = pointerId, Position = pos, Seen = true, Item = -1 };
        // Unlike a miss, a press covered by the GUI leaves the keyboard focus alone.
        if (_rt!.Gui.IsCoveredAt(pos))
        {
            return;
        }
        int hit = HitAt(pos);
        if (hit < 0)
        {
            SetFocus(null);
            return;
        }
        HitEntry e = _hits[hit];
        if (e.Item == DropdownBlocker)
        {
            CloseOpenLists();
            return;
        }
        // A list row gets no PointerDown; Release makes the choice if the pointer is still over
        // the same row.
        if (e.Item >= 0)
        {
            s.Target = e.Target;
            s.Item = e.Item;
            return;
        }
        Selectable? target = e.Target;
        // A widget that is not interactable swallows the press: nothing beneath it is tried, and
        // the focus is cleared.
        if (target == null || !target.IsInteractable())
        {
            SetFocus(null);
            return;
        }
        s.Target = target;
        // Pressing a widget that takes no focus also ends an edit in progress elsewhere.
        SetFocus(target.TakesFocus ? target : null);
        try
        {
            target.PointerDown(pointerId, pos);
        }
        catch (Exception ex)
        {
            Report(target, ex);
        }
    }

    private void Drag(int slot, Vector2 pos)
    {
        ref PointerSlot s = ref _pointers[slot];
        s.Seen = true;
        // Seen is already set above, so a resting finger stays alive without sending drag calls.
        if (s.Position == pos)
        {
            return;
        }
        s.Position = pos;
        Selectable? t = s.Target;
        if (t != null && s.Item == -1)
        {
            try
            {
                t.PointerDrag(s.Id, pos);
            }
            catch (Exception ex)
            {
                Report(t, ex);
            }
        }
    }

    private void Release(int slot, Vector2 pos, bool allowClick)
    {
        // Copied by value, then the slot is freed before any callback, so code run by the release
        // already sees this pointer as not held.
        PointerSlot s = _pointers[slot];
        _pointers[slot] = default;
        Selectable? t = s.Target;
        if (t == null)
        {
            return;
        }
        bool usable = t.IsInteractable() && t.LayoutStamp == _stamp;
        if (s.Item >= 0)
        {
            var dd = (Dropdown)t;
            if (allowClick && usable && dd.isExpanded && ItemRect(dd, s.Item).Contains(pos))
            {
                try
                {
                    dd.Choose(s.Item);
                }
                catch (Exception ex)
                {
                    Report(dd, ex);
                }
            }
            return;
        }
        // PointerUp is called even when no click results, so the widget hears that its press
        // ended. A click also needs the pointer back inside the widget's rectangle.
        bool clicked = allowClick && usable && t.rect.Contains(pos);
        try
        {
            t.PointerUp(s.Id, pos, clicked);
        }
        catch (Exception ex)
        {
            Report(t, ex);
        }
    }

    /// <summary>Presses on widgets that were hidden, disabled or made non-interactable end without a click.</summary>
    private void DropLostTargets()
    {
        for (int i = 0; i < MaxPointers; i++)
        {
            ref PointerSlot s = ref _pointers[i];
            // Compares against the latest layout's stamp, so this must run after Layout and before
            // new events are handled.
            if (s.Active && s.Target != null && (!s.Target.IsInteractable() || s.Target.LayoutStamp != _stamp))
            {
                // A destroyed widget hears nothing more; a hidden or disabled one gets its release.
                if (!s.Target.IsRemoved)
                {
                    Release(i, s.Position, allowClick: false);
                }
                _pointers[i] = new PointerSlot { Active = true, Id = s.Id, Position = s.Position, Seen = true, Item = -1 };
            }
        }
    }

    private void CloseOpenLists()
    {
        // Layout clears _open, so these are the lists open in the latest layout.
        for (int i = 0; i < _open.Count; i++)
        {
            _open[i].Hide();
        }
    }

    private int FindSlot(int id)
    {
        for (int i = 0; i < MaxPointers; i++)
        {
            // Active must be tested as well: an empty slot has Id 0, which would otherwise match a
            // finger with id 0.
            if (_pointers[i].Active && _pointers[i].Id == id)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>
    /// Returns the lowest free index, or -1 when all MaxPointers slots are active.
    /// </summary>
    private int FreeSlot()
    {
        for (int i = 0; i < MaxPointers; i++)
        {
            if (!_pointers[i].Active)
            {
                return i;
            }
        }
        return -1;
    }

    private struct PointerSlot
    {
        public bool Active;
        public bool Seen;
        public int Id;
        /// <summary>
        /// Row index within an open list, or -1 for the widget itself. The default value 0 would
        /// mean the first row, so new slots set -1 explicitly.
        /// </summary>
        public int Item;
        public Vector2 Position;
        /// <summary>
        /// Null while the pointer is down without holding a widget; IsPointerHeld then answers
        /// false.
        /// </summary>
        public Selectable? Target;
    }
}
