using Aerovant.Engine.UI;

namespace Aerovant.Game.mission;

/// <summary>
/// A HUD number shown as prefix + value; the text is rebuilt only when the value changes, and the values made ready
/// beforehand (the scores and counts a mission can reach) take a text made at load instead of a new one in flight.
/// </summary>
internal sealed class HudNumber
{
    private readonly string _prefix;
    private readonly Dictionary<int, string> _ready = new();
    private int _shown = int.MinValue;
    private Text? _target;

    public HudNumber(string prefix) => _prefix = prefix;

    public void Show(Text? text, int value)
    {
        if (text == null || (value == _shown && ReferenceEquals(text, _target) && text.text.Length > 0))
        {
            return;
        }
        _shown = value;
        _target = text;
        text.text = _ready.TryGetValue(value, out string? ready) ? ready : Make(value);
    }

    /// <summary>Makes the texts of <paramref name="count"/> values from <paramref name="first"/> on, <paramref name="step"/> apart.</summary>
    public void Prepare(int first, int step, int count)
    {
        _ready.EnsureCapacity(_ready.Count + count);
        for (int i = 0; i < count; i++)
        {
            int v = first + (i * step);
            _ready.TryAdd(v, Make(v));
        }
    }

    private string Make(int value) => _prefix + value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
