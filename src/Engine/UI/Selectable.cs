using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Gui;
using Aerovant.Engine.Input;
using Aerovant.Engine.Rendering;

namespace Aerovant.Engine.UI;

/// <summary>
/// Base of the widgets that take pointer presses. A widget takes presses only while it is active, enabled and
/// <see cref="interactable"/>; a non-interactable widget still blocks presses meant for what lies behind it.
/// Its <see cref="targetGraphic"/> (by default the <see cref="Image"/> on the same object) is tinted by state.
/// </summary>
public abstract class Selectable : Behaviour
{
    private int _pressCount;

    private protected Selectable()
    {
    }

    /// <summary>Whether the widget reacts to the pointer; when false it shows <see cref="disabledColor"/>.</summary>
    public bool interactable = true;

    /// <summary>The graphic tinted by state; null uses the <see cref="Image"/> on the same object.</summary>
    public Graphic? targetGraphic;

    /// <summary>The first key press of keyboard or pad navigation lands here when it is on screen and reachable.</summary>
    public bool preferredFocus;

    /// <summary>Tint while idle.</summary>
    public Color32 normalColor = Color32.White;

    /// <summary>Tint under the mouse while nothing is pressed (desktop).</summary>
    public Color32 highlightedColor = new(235, 235, 235);

    /// <summary>Tint while held.</summary>
    public Color32 pressedColor = new(200, 200, 200);

    /// <summary>Tint while not interactable.</summary>
    public Color32 disabledColor = new(200, 200, 200, 128);

    /// <summary>The rectangle on screen in pixels (origin top-left) from the latest layout.</summary>
    public Rect rect { get; internal set; }

    /// <summary>Held down by at least one pointer.</summary>
    public bool isPressed => _pressCount > 0;

    /// <summary>Under the mouse pointer in the latest frame.</summary>
    public bool isHighlighted { get; internal set; }

    /// <summary>Reached by the latest layout: under an enabled canvas, on an active object (it may still be off screen).</summary>
    public bool IsShown => !IsRemoved && gameObject.Owner is { } rt && rt.Ui.IsCurrentStamp(LayoutStamp);

    /// <summary>Active, enabled and interactable: it takes presses.</summary>
    public bool IsInteractable() => interactable && isActiveAndEnabled;

    /// <summary>The tint its target graphic shows now.</summary>
    public Color32 CurrentTint =>
        !interactable ? disabledColor : isPressed ? pressedColor : isHighlighted ? highlightedColor : normalColor;

    internal Graphic? ResolvedTarget => targetGraphic ?? GetComponent<Image>();

    internal int LayoutStamp;

    /// <summary>Keeps the input field focused after the press (see <see cref="InputField"/>).</summary>
    internal virtual bool TakesFocus => false;

    internal void PointerDown(int pointerId, Vector2 position)
    {
        _pressCount++;
        OnPointerDown(pointerId, position, _pressCount == 1);
    }

    internal void PointerDrag(int pointerId, Vector2 position) => OnPointerDrag(pointerId, position);

    /// <summary>The pointer went up; <paramref name="clicked"/> when it went up inside the widget while it still takes presses.</summary>
    internal void PointerUp(int pointerId, Vector2 position, bool clicked)
    {
        if (_pressCount > 0)
        {
            _pressCount--;
        }
        OnPointerUp(pointerId, position, clicked, _pressCount == 0);
    }

    private protected virtual void OnPointerDown(int pointerId, Vector2 position, bool first)
    {
    }

    private protected virtual void OnPointerDrag(int pointerId, Vector2 position)
    {
    }

    private protected virtual void OnPointerUp(int pointerId, Vector2 position, bool clicked, bool last)
    {
    }

    /// <summary>Keyboard editing while focused, once per frame.</summary>
    internal virtual void FocusedUpdate(InputState input)
    {
    }

    internal virtual void FocusLost()
    {
    }
}
