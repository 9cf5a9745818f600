using Aerovant.Engine.Core;
using Aerovant.Engine.Gui;
using Aerovant.Engine.Input;
using Aerovant.Engine.Timing;

namespace Aerovant.Game.services;

/// <summary>A short message along the bottom of the screen for a few seconds (unscaled time), drawn on the GUI.</summary>
public sealed class Notice : Behaviour
{
    /// <summary>Seconds a notice stays.</summary>
    public float Duration = 2.5f;

    private string _text = "";
    private float _until;

    /// <summary>The message shown now, or empty.</summary>
    public string Text => Time.unscaledTime < _until ? _text : "";

    /// <summary>Shows <paramref name="text"/> on the running scene's notice object (made on first use).</summary>
    public static Notice Show(string text) => Show(text, 0f);

    /// <summary>Shows <paramref name="text"/> for at least <paramref name="seconds"/> (unscaled), or the usual time if that is longer.</summary>
    public static Notice Show(string text, float seconds)
    {
        Notice? n = FindObjectOfType<Notice>();
        if (n == null)
        {
            n = new GameObject("Notice").AddComponent<Notice>();
        }
        n._text = text;
        n._until = Time.unscaledTime + Math.Max(n.Duration, seconds);
        return n;
    }

    protected override void OnGUI()
    {
        if (Time.unscaledTime >= _until)
        {
            return;
        }
        int w = Screen.width, h = Screen.height;
        GUI.Box(new Rect((w / 2) - 260, h - 150, 520, 50), _text);
    }
}
