using System.Numerics;
using Aerovant.Engine.Gui;
using Aerovant.Engine.Input;
using Aerovant.Engine.Rendering;

namespace Aerovant.Engine.UI;

/// <summary>
/// Keyboard and gamepad navigation: the arrow keys (or the pad's D-pad) move a visible focus between the buttons,
/// toggles, sliders and text fields on screen that a press could reach (not those under a modal panel), Enter (or the
/// pad's A) presses the focused one (a text field starts its edit; Enter ends it), and Left and Right move a focused
/// slider. The game switches it off while arrows steer.
/// </summary>
public sealed partial class UiSystem
{
    /// <summary>Colour of the ring drawn around the focused widget.</summary>
    public static readonly Color32 FocusColour = new(255, 214, 64, 255);

    /// <summary>Width of the focus ring, reference pixels.</summary>
    public const float FocusRingWidth = 4f;

    /// <summary>A focused slider moves by this share of its range per key press.</summary>
    public const float SliderStep = 0.05f;

    private readonly List<Selectable> _navigable = new(64);

    /// <summary>Whether the arrow keys, Enter and the pad move and press the focus (on unless the game turns it off).</summary>
    public bool KeyNavigation { get; set; } = true;

    /// <summary>The widget the keyboard or pad has selected, or null before the first arrow press.</summary>
    public Selectable? Selected { get; private set; }

    /// <summary>The layout in which <see cref="Selected"/> was chosen: one chosen after it (by a press's handler) is not yet in it.</summary>
    private int _selectedStamp;

    /// <summary>Selects <paramref name="s"/> for keyboard and pad navigation (null: nothing).</summary>
    public void Select(Selectable? s)
    {
        Selected = s;
        _selectedStamp = _stamp;
    }

    private void Navigate(InputFrame frame)
    {
        // A widget selected since this frame's layout (a prompt opened by a press) is checked from the next layout on.
        if (Selected != null && _selectedStamp != _stamp && !IsReachable(Selected))
        {
            Selected = null;
        }
        if (!KeyNavigation || Focused is InputField)
        {
            return;
        }
        HashSet<Key> down = frame.KeysDown;
        bool left = down.Contains(Key.LeftArrow) || down.Contains(Key.PadLeft);
        bool right = down.Contains(Key.RightArrow) || down.Contains(Key.PadRight);
        bool up = down.Contains(Key.UpArrow) || down.Contains(Key.PadUp);
        bool downKey = down.Contains(Key.DownArrow) || down.Contains(Key.PadDown);
        bool press = down.Contains(Key.Enter) || down.Contains(Key.PadA);
        if (!(left || right || up || downKey || press))
        {
            return;
        }
        CollectNavigable();
        if (Selected == null)
        {
            // The first key only shows where the focus is.
            Select(FirstNavigable());
            return;
        }
        if (press)
        {
            Activate(Selected);
            return;
        }
        if (Selected is Slider slider && (left || right))
        {
            float step = (slider.maxValue - slider.minValue) * SliderStep;
            slider.value += right ? step : -step;
            return;
        }
        Vector2 dir = new((right ? 1f : 0f) - (left ? 1f : 0f), (downKey ? 1f : 0f) - (up ? 1f : 0f));
        Selectable? next = Nearest(Selected, dir);
        if (next != null)
        {
            Select(next);
        }
    }

    private void Activate(Selectable s)
    {
        try
        {
            switch (s)
            {
                case Button b:
                    b.onPress.Invoke();
                    b.onRelease.Invoke();
                    b.onClick.Invoke();
                    break;
                case Toggle t:
                    t.isOn = !t.isOn;
                    break;
                case InputField f:
                    SetFocus(f);
                    break;
            }
        }
        catch (Exception ex)
        {
            Report(s, ex);
        }
    }

    /// <summary>Buttons, toggles, sliders and text fields that a press at their centre would reach, in layout order.</summary>
    private void CollectNavigable()
    {
        _navigable.Clear();
        for (int i = 0; i < _hits.Count; i++)
        {
            Selectable? s = _hits[i].Target;
            if (s != null && _hits[i].Item == -1 && s is Button or Toggle or Slider or InputField && !_navigable.Contains(s) && IsReachable(s))
            {
                _navigable.Add(s);
            }
        }
    }

    private bool IsReachable(Selectable s)
    {
        if (!s.IsShown || !s.IsInteractable())
        {
            return false;
        }
        int hit = HitAt(s.rect.center);
        return hit >= 0 && ReferenceEquals(_hits[hit].Target, s);
    }

    private Selectable? FirstNavigable()
    {
        Selectable? best = null;
        foreach (Selectable s in _navigable)
        {
            if (s.preferredFocus)
            {
                return s;
            }
        }
        foreach (Selectable s in _navigable)
        {
            if (best == null || s.rect.y < best.rect.y - 1f || (MathF.Abs(s.rect.y - best.rect.y) <= 1f && s.rect.x < best.rect.x))
            {
                best = s;
            }
        }
        return best;
    }

    /// <summary>The widget nearest to <paramref name="from"/> in direction <paramref name="dir"/> (screen y down), favouring those straight ahead.</summary>
    private Selectable? Nearest(Selectable from, Vector2 dir)
    {
        Vector2 c = from.rect.center;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (Selectable s in _navigable)
        {
            if (ReferenceEquals(s, from))
            {
                continue;
            }
            Vector2 d = s.rect.center - c;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f)
            {
                continue;
            }
            float across = MathF.Abs((d.X * dir.Y) - (d.Y * dir.X));
            float score = along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }

    /// <summary>
    /// The focus ring around <paramref name="sel"/>'s rectangle, drawn under its own graphics: a yellow band outside a
    /// dark one, so that it shows on dark panels and on yellow or white widgets alike.
    /// </summary>
    private void EmitFocusRing(Selectable sel, Rect rect, float scale, Rect clip, bool hasClip)
    {
        float w = FocusRingWidth * scale;
        float radius = sel.ResolvedTarget is Image img ? img.cornerRadius * scale : 0f;
        RingBand(rect, 2f * w, radius, FocusColour, clip, hasClip);
        RingBand(rect, w, radius, FocusInnerColour, clip, hasClip);
    }

    /// <summary>Colour of the ring's inner band, between the widget and the yellow.</summary>
    public static readonly Color32 FocusInnerColour = new(12, 16, 28, 255);

    private void RingBand(Rect rect, float grow, float radius, Color32 colour, Rect clip, bool hasClip) =>
        _draw.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Image,
            Rect = new Rect(rect.x - grow, rect.y - grow, rect.width + (2f * grow), rect.height + (2f * grow)),
            Color = colour,
            FillAmount = 1f,
            CornerRadius = radius + grow,
            CaretIndex = -1,
            HasClip = hasClip,
            Clip = clip,
        });
}
