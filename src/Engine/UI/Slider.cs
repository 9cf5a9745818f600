using System.Numerics;
using Aerovant.Engine.Core;

namespace Aerovant.Engine.UI;

/// <summary>
/// A horizontal value control: pressing or dragging sets the value from the pointer's position across the slider
/// (left edge = <see cref="minValue"/>, right edge = <see cref="maxValue"/>). The optional fill and handle rectangles
/// are re-anchored to show the value.
/// </summary>
public sealed class Slider : Selectable
{
    private float _value;

    /// <summary>Listeners called with the new value whenever it changes.</summary>
    public readonly UiEvent<float> onValueChanged = new();

    /// <summary>Value at the left edge.</summary>
    public float minValue;

    /// <summary>Value at the right edge.</summary>
    public float maxValue = 1f;

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool wholeNumbers;

    /// <summary>Stretched from the left edge to the value; may be null.</summary>
    public UiRect? fillRect;

    /// <summary>Anchored at the value; may be null.</summary>
    public UiRect? handleRect;

    /// <summary>The value, kept within the range; setting a new value notifies <see cref="onValueChanged"/>.</summary>
    public float value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction 0..1 of the range.</summary>
    public float normalizedValue
    {
        get => maxValue > minValue ? (_value - minValue) / (maxValue - minValue) : 0f;
        set => this.value = minValue + ((maxValue - minValue) * Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Sets the value (clamped, rounded) without calling the listeners.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    private void Set(float v, bool notify)
    {
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers)
        {
            v = MathF.Round(v);
        }
        UpdateVisuals(v);
        if (v == _value)
        {
            return;
        }
        _value = v;
        if (notify)
        {
            onValueChanged.Invoke(v);
        }
    }

    private void UpdateVisuals(float v)
    {
        float n = maxValue > minValue ? (v - minValue) / (maxValue - minValue) : 0f;
        if (fillRect != null)
        {
            fillRect.anchorMin = Vector2.Zero;
            fillRect.anchorMax = new Vector2(n, 1f);
            fillRect.sizeDelta = Vector2.Zero;
            fillRect.anchoredPosition = Vector2.Zero;
        }
        if (handleRect != null)
        {
            handleRect.anchorMin = new Vector2(n, 0f);
            handleRect.anchorMax = new Vector2(n, 1f);
            handleRect.anchoredPosition = Vector2.Zero;
            handleRect.sizeDelta = new Vector2(handleRect.sizeDelta.X, 0f);
        }
    }

    private void SetFromPointer(Vector2 position)
    {
        if (rect.width <= 0f)
        {
            return;
        }
        normalizedValue = (position.X - rect.x) / rect.width;
    }

    private protected override void OnPointerDown(int pointerId, Vector2 position, bool first) => SetFromPointer(position);

    private protected override void OnPointerDrag(int pointerId, Vector2 position) => SetFromPointer(position);

    /// <summary>Places the fill and handle to match the value once the scene set-up has wired them.</summary>
    protected internal override void OnEnable() => UpdateVisuals(_value);

    internal override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var s = (Slider)source;
        _value = s._value;
        onValueChanged.CopyListenersFrom(s.onValueChanged);
    }
}
