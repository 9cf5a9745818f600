using Aerovant.Engine.UI;

namespace Aerovant.Game.mission;

/// <summary>A HUD number shown as prefix + value; the text is rebuilt only when the value changes (a bare number is reused).</summary>
internal sealed class HudNumber
{
    private readonly string _prefix;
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
        text.text = _prefix.Length == 0 ? NumberTexts.Of(value) : _prefix + NumberTexts.Of(value);
    }
}
