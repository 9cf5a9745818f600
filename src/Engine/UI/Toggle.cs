using System.Numerics;
using Aerovant.Engine.Core;

namespace Aerovant.Engine.UI;

/// <summary>An on/off switch flipped by a click; <see cref="graphic"/> (a check mark) is shown while it is on.</summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;

    /// <summary>Listeners called with the new state whenever it changes.</summary>
    public readonly UiEvent<bool> onValueChanged = new();

    /// <summary>The check mark, shown only while on; may be null.</summary>
    public Graphic? graphic;

    /// <summary>The state; setting it to a new value notifies <see cref="onValueChanged"/>.</summary>
    public bool isOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
            {
                return;
            }
            SetIsOnWithoutNotify(value);
            onValueChanged.Invoke(value);
        }
    }

    /// <summary>Sets the state without calling the listeners.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        if (graphic != null)
        {
            graphic.enabled = value;
        }
    }

    private protected override void OnPointerUp(int pointerId, Vector2 position, bool clicked, bool last)
    {
        if (last && clicked)
        {
            isOn = !_isOn;
        }
    }

    /// <summary>Shows the check mark to match the state once the scene set-up has wired it.</summary>
    protected internal override void OnEnable() => SetIsOnWithoutNotify(_isOn);

    internal override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var t = (Toggle)source;
        _isOn = t._isOn;
        onValueChanged.CopyListenersFrom(t.onValueChanged);
    }
}
