using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Gui;
using Aerovant.Engine.Input;
using Aerovant.Engine.Rendering;

namespace Aerovant.Engine.UI;

/// <summary>
/// The retained UI of a runtime. Once per frame (after input, before Start) it lays the canvases out for the window and
/// routes the mouse and every touch to the widgets: the topmost widget under a pointer that catches presses takes it
/// (topmost = highest canvas <see cref="Canvas.sortingOrder"/>, then later in the hierarchy). Graphics with
/// <see cref="Graphic.raycastTarget"/> and enabled widgets catch presses; if the widget they belong to is disabled or
/// not interactable the press is blocked and goes nowhere. Inactive objects and disabled canvases neither draw nor block.
/// A press inside a button of the last GUI pass belongs to the GUI, which draws on top. Each finger keeps its own press,
/// so one can hold a fire button while another steers; the mouse counts as a pointer only while no finger is down.
/// </summary>
public sealed partial class UiSystem
{
    /// <summary>Pointer id of the mouse (touches use their finger id).</summary>
    public const int MousePointerId = -1;

    private const int MaxPointers = 16;

    private readonly List<Canvas> _roots = new(8);
    private readonly List<UiDrawCommand> _draw = new(256);
    private readonly List<HitEntry> _hits = new(128);
    private readonly List<Dropdown> _open = new(2);
    private readonly PointerSlot[] _pointers = new PointerSlot[MaxPointers];
    private Runtime? _rt;
    private int _stamp;
    private int _screenW;
    private int _screenH;
    private Selectable? _hovered;

    /// <summary>The widget with the keyboard (an input field being edited), or null.</summary>
    public Selectable? Focused { get; private set; }

    /// <summary>The draw list of the latest layout (see <see cref="BuildDrawList"/>).</summary>
    public IReadOnlyList<UiDrawCommand> DrawList => _draw;

    /// <summary>Lays the UI out for the current window and copies its draw commands, in drawing order, into <paramref name="into"/> (cleared first).</summary>
    public void BuildDrawList(List<UiDrawCommand> into)
    {
        Layout();
        into.Clear();
        into.AddRange(_draw);
    }

    /// <summary>Lays the UI out again for the current window and state (rects, draw list, hit areas).</summary>
    public void Layout()
    {
        Runtime? rt = _rt ?? Runtime.CurrentOrNull;
        if (rt == null)
        {
            return;
        }
        _rt = rt;
        _stamp++;
        _draw.Clear();
        _hits.Clear();
        _open.Clear();
        _screenW = rt.Input.Frame.ScreenWidth;
        _screenH = rt.Input.Frame.ScreenHeight;
        CollectRoots(rt);
        var screen = new Rect(0f, 0f, _screenW, _screenH);
        for (int i = 0; i < _roots.Count; i++)
        {
            Canvas c = _roots[i];
            float scale = c.ScaleFor(_screenW, _screenH);
            c.scaleFactor = scale;
            Visit(c.transform, c.transform, screen, screen, false, scale, null);
        }
        for (int i = 0; i < _open.Count; i++)
        {
            EmitOpenList(_open[i]);
        }
    }

    /// <summary>A widget holds the pointer (mouse or finger) <paramref name="pointerId"/> pressed.</summary>
    public bool IsPointerHeld(int pointerId)
    {
        for (int i = 0; i < MaxPointers; i++)
        {
            ref PointerSlot s = ref _pointers[i];
            if (s.Active && s.Id == pointerId)
            {
                return s.Target != null;
            }
        }
        return false;
    }

    /// <summary>Whether a press at <paramref name="screenPosition"/> (pixels, origin top-left) would land on the UI.</summary>
    public bool IsOverUi(Vector2 screenPosition) => HitAt(screenPosition) >= 0;

    /// <summary>Gives the keyboard to <paramref name="s"/> (null: to nobody); the field that loses it ends its edit.</summary>
    public void SetFocus(Selectable? s)
    {
        if (Focused == s)
        {
            return;
        }
        Selectable? old = Focused;
        Focused = s;
        if (s is InputField f)
        {
            f.Focused();
        }
        if (old != null)
        {
            try
            {
                old.FocusLost();
            }
            catch (Exception ex)
            {
                Report(old, ex);
            }
        }
    }

    internal void ProcessInput()
    {
        _rt = Runtime.Current;
        Layout();
        InputState input = _rt.Input;
        InputFrame frame = input.Frame;
        DropLostTargets();

        for (int i = 0; i < MaxPointers; i++)
        {
            _pointers[i].Seen = false;
        }
        var touches = frame.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            Touch t = touches[i];
            var pos = new Vector2(t.position.X, _screenH - t.position.Y);
            int slot = FindSlot(t.fingerId);
            switch (t.phase)
            {
                case TouchPhase.Began:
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

        if (Focused != null)
        {
            if (!Focused.IsInteractable() || Focused.LayoutStamp != _stamp)
            {
                SetFocus(null);
            }
            else
            {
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
    }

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
        if (slot < 0)
        {
            return;
        }
        ref PointerSlot s = ref _pointers[slot];
        s = new PointerSlot { Active = true, Id = pointerId, Position = pos, Seen = true, Item = -1 };
        if (_rt!.Gui.IsButtonAt(pos))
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
        if (e.Item >= 0)
        {
            s.Target = e.Target;
            s.Item = e.Item;
            return;
        }
        Selectable? target = e.Target;
        if (target == null || !target.IsInteractable())
        {
            SetFocus(null);
            return;
        }
        s.Target = target;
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
            if (s.Active && s.Target != null && (!s.Target.IsInteractable() || s.Target.LayoutStamp != _stamp))
            {
                Release(i, s.Position, allowClick: false);
                _pointers[i] = new PointerSlot { Active = true, Id = s.Id, Position = s.Position, Seen = true, Item = -1 };
            }
        }
    }

    private void CloseOpenLists()
    {
        for (int i = 0; i < _open.Count; i++)
        {
            _open[i].Hide();
        }
    }

    private int FindSlot(int id)
    {
        for (int i = 0; i < MaxPointers; i++)
        {
            if (_pointers[i].Active && _pointers[i].Id == id)
            {
                return i;
            }
        }
        return -1;
    }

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

    /// <summary>Index of the topmost hit area containing <paramref name="pos"/>, or −1.</summary>
    private int HitAt(Vector2 pos)
    {
        for (int i = _hits.Count - 1; i >= 0; i--)
        {
            HitEntry e = _hits[i];
            if (e.Rect.Contains(pos) && (!e.HasClip || e.Clip.Contains(pos)))
            {
                return i;
            }
        }
        return -1;
    }

    private void Report(Selectable source, Exception ex) => _rt?.ReportException(source, ex);

    private struct PointerSlot
    {
        public bool Active;
        public bool Seen;
        public int Id;
        public int Item;
        public Vector2 Position;
        public Selectable? Target;
    }
}
