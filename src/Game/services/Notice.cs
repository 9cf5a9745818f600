using Aerovant.Engine.Core;
using Aerovant.Engine.Gui;
using Aerovant.Engine.Input;
using Aerovant.Engine.Timing;
using Aerovant.Engine.UI;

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

    private GuiStyle? _style;

    /// <summary>
    /// True while a notice shows over the menu: it then sits in the banner's strip along the bottom, which the menu keeps
    /// free of buttons, and the banner steps aside for it.
    /// </summary>
    public static bool InBannerStrip => GameState.Current.MenuRunning && FindObjectOfType<Notice>() is { Text.Length: > 0 };

    /// <summary>Where a notice sits (top-left origin): in the menu's bottom strip, elsewhere above the bottom edge; scaled as the UI is.</summary>
    public static Rect Place(int w, int h, bool inMenu)
    {
        if (inMenu)
        {
            return AdsService.BannerRect(w, h);
        }
        float k = AdsService.UiScale(w, h);
        float nw = MathF.Min(520f * k, w - (16f * k));
        return new((w - nw) / 2f, h - (150f * k), nw, 50f * k);
    }

    protected override void OnGUI()
    {
        if (Time.unscaledTime >= _until)
        {
            return;
        }
        int w = Screen.width, h = Screen.height;
        _style ??= GUI.skin.box.Clone();
        _style.alignment = TextAnchor.MiddleCenter;
        _style.fontSize = Math.Max(8, (int)(18 * AdsService.UiScale(w, h)));
        GUI.Box(Place(w, h, GameState.Current.MenuRunning), _text, _style);
    }
}
