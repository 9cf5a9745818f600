using System.Numerics;
using Aerovant.Engine.Core;

namespace Aerovant.Engine.UI;

/// <summary>
/// A push button. <see cref="onClick"/> fires when a pointer that pressed the button goes up inside it;
/// <see cref="onPress"/> and <see cref="onRelease"/> bracket the time it is held (hold-to-fire buttons),
/// and the release also comes when the button is hidden, disabled or made non-interactable while held.
/// </summary>
public sealed class Button : Selectable
{
    /// <summary>Listeners called on a click (press and release inside).</summary>
    public readonly UiEvent onClick = new();

    /// <summary>Listeners called when the first pointer presses the button.</summary>
    public readonly UiEvent onPress = new();

    /// <summary>Listeners called when the last pointer holding the button lets go (inside or not).</summary>
    public readonly UiEvent onRelease = new();

    /// <summary>The label: the first <see cref="Text"/> on this object or its children, or null.</summary>
    public Text? label => GetComponentInChildren<Text>(includeInactive: true);

    private protected override void OnPointerDown(int pointerId, Vector2 position, bool first)
    {
        if (first)
        {
            onPress.Invoke();
        }
    }

    private protected override void OnPointerUp(int pointerId, Vector2 position, bool clicked, bool last)
    {
        if (!last)
        {
            return;
        }
        onRelease.Invoke();
        if (clicked)
        {
            onClick.Invoke();
        }
    }

    internal override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var b = (Button)source;
        onClick.CopyListenersFrom(b.onClick);
        onPress.CopyListenersFrom(b.onPress);
        onRelease.CopyListenersFrom(b.onRelease);
    }
}
