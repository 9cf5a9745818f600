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
/// A press inside a button or box of the last GUI pass belongs to the GUI, which draws on top. Each finger keeps its own
/// press, so one can hold a fire button while another steers; the mouse counts as a pointer only while no finger is down.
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

    internal bool IsCurrentStamp(int stamp) => stamp == _stamp && _stamp != 0;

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
}
