using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Rendering;

namespace Aerovant.Engine.UI;

/// <summary>
/// A choice among <see cref="options"/>. A click opens the list of options over everything else (below the dropdown,
/// or above it when there is no room); a click on an option chooses it, a press anywhere else closes the list.
/// </summary>
public sealed class Dropdown : Selectable
{
    private int _value;

    /// <summary>Listeners called with the new index whenever it changes.</summary>
    public readonly UiEvent<int> onValueChanged = new();

    /// <summary>The option texts, in order.</summary>
    public List<string> options = new();

    /// <summary>Shows the chosen option's text; may be null.</summary>
    public Text? captionText;

    /// <summary>Background of the open list.</summary>
    public Color32 listColor = new(28, 32, 40, 240);

    /// <summary>Background of the chosen option in the open list.</summary>
    public Color32 selectedItemColor = new(70, 110, 170, 255);

    /// <summary>Text colour of the options in the open list.</summary>
    public Color32 itemTextColor = Color32.White;

    /// <summary>Font size of the open list in reference pixels (0 = the caption's size, or 14).</summary>
    public int itemFontSize;

    /// <summary>The list of options is open.</summary>
    public bool isExpanded { get; private set; }

    /// <summary>Index of the chosen option; setting a new index notifies <see cref="onValueChanged"/>.</summary>
    public int value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the index (clamped) without calling the listeners.</summary>
    public void SetValueWithoutNotify(int v) => Set(v, notify: false);

    /// <summary>Shows the chosen option's text in <see cref="captionText"/>.</summary>
    public void RefreshShownValue()
    {
        if (captionText != null)
        {
            captionText.text = _value >= 0 && _value < options.Count ? options[_value] : "";
        }
    }

    /// <summary>Appends options and shows the chosen one.</summary>
    public void AddOptions(IEnumerable<string> texts)
    {
        options.AddRange(texts);
        RefreshShownValue();
    }

    /// <summary>Removes every option (the value becomes 0).</summary>
    public void ClearOptions()
    {
        options.Clear();
        _value = 0;
        isExpanded = false;
        RefreshShownValue();
    }

    /// <summary>Opens the list of options.</summary>
    public void Show() => isExpanded = options.Count > 0;

    /// <summary>Closes the list of options.</summary>
    public void Hide() => isExpanded = false;

    private void Set(int v, bool notify)
    {
        v = options.Count == 0 ? 0 : Math.Clamp(v, 0, options.Count - 1);
        bool changed = v != _value;
        _value = v;
        RefreshShownValue();
        if (changed && notify)
        {
            onValueChanged.Invoke(v);
        }
    }

    internal int ItemFontSize => itemFontSize > 0 ? itemFontSize : captionText?.fontSize ?? 14;

    /// <summary>An option of the open list was clicked.</summary>
    internal void Choose(int index)
    {
        isExpanded = false;
        value = index;
    }

    private protected override void OnPointerUp(int pointerId, Vector2 position, bool clicked, bool last)
    {
        if (last && clicked)
        {
            if (isExpanded)
            {
                Hide();
            }
            else
            {
                Show();
            }
        }
    }

    /// <summary>Shows the chosen option once the scene set-up has wired the caption (a dropdown without options leaves it alone).</summary>
    protected internal override void OnEnable()
    {
        if (options.Count > 0)
        {
            RefreshShownValue();
        }
    }

    protected internal override void OnDisable() => isExpanded = false;

    internal override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var s = (Dropdown)source;
        _value = s._value;
        isExpanded = false;
        onValueChanged.CopyListenersFrom(s.onValueChanged);
    }
}
