using Aerovant.Engine.Gui;
using Aerovant.Engine.Input;
using Aerovant.Engine.Rendering;
using Aerovant.Engine.Timing;
using Aerovant.Engine.UI;

namespace Aerovant.Game.services;

/// <summary>The house ads as the immediate-mode GUI draws them.</summary>
public sealed partial class AdsService
{
    /// <summary>Text of the banner.</summary>
    public const string BannerText = "Aerovant 3D  -  five jets, sixteen missions. Fly them all!";

    /// <summary>Title of the interstitial.</summary>
    public const string InterstitialTitle = "Aerovant 3D";

    /// <summary>Body of the interstitial.</summary>
    public static readonly string InterstitialText =
        $"{content.LevelTable.All.Count} missions over hills, sea and desert.\nEvery mission you complete pays {content.LevelTable.MissionReward} coins.";

    /// <summary>Label of the interstitial's close button.</summary>
    public const string CloseLabel = "Close";

    /// <summary>Label of the rewarded video's skip button.</summary>
    public const string SkipLabel = "Skip";

    /// <summary>Title of the rewarded video.</summary>
    public const string VideoTitle = "Rewarded video";

    private static readonly string[] s_closeIn = Countdown("Close in ");
    private static readonly string[] s_rewardIn = Countdown("Reward in ");

    private static string[] Countdown(string prefix)
    {
        var texts = new string[100];
        for (int i = 0; i < texts.Length; i++)
        {
            texts[i] = prefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        return texts;
    }

    private static string Seconds(string[] texts, float seconds) => texts[Math.Clamp((int)MathF.Ceiling(seconds), 0, texts.Length - 1)];

    // Only its scale is used: the factor the menu's canvases lay out with.
    private static readonly Canvas s_uiScale = new();

    /// <summary>The factor the menu's UI is scaled by on a screen of the given size (1 at 1280 × 720).</summary>
    public static float UiScale(int w, int h) => s_uiScale.ScaleFor(w, h);

    /// <summary>
    /// Where the banner sits (top-left origin): centred in the strip along the bottom that the menu keeps free of buttons
    /// (88 of its units high), scaled as the menu is, so that it never covers one.
    /// </summary>
    public static Rect BannerRect(int w, int h)
    {
        float k = UiScale(w, h);
        float bw = MathF.Min(600f * k, w - (16f * k)), bh = 56f * k;
        return new((w - bw) / 2f, h - (8f * k) - bh, bw, bh);
    }

    /// <summary>The banner is drawn dimmed, as the menu is behind one of its pop-ups.</summary>
    public bool BannerDimmed { get; set; }

    /// <summary>Tint of the dimmed banner.</summary>
    public static readonly Color32 DimmedTint = new(85, 85, 85, 255);

    /// <summary>How much the interstitial grows on a screen larger than 1280 × 720 (it never shrinks below its design size).</summary>
    public static float InterstitialScale(int w, int h) => MathF.Max(1f, MathF.Min(w / 1280f, h / 720f));

    /// <summary>The interstitial's card, centred: 640 × 360 (grown with large screens), smaller on a screen that cannot hold it.</summary>
    public static Rect InterstitialRect(int w, int h)
    {
        float k = InterstitialScale(w, h);
        int cw = Math.Min((int)(640 * k), Math.Max(0, w - 40)), ch = Math.Min((int)(360 * k), Math.Max(0, h - 40));
        return new((w - cw) / 2, (h - ch) / 2, cw, ch);
    }

    /// <summary>The interstitial's close button (or its countdown), centred near the bottom of its card.</summary>
    public static Rect CloseButtonRect(int w, int h)
    {
        Rect card = InterstitialRect(w, h);
        float k = InterstitialScale(w, h);
        int bw = (int)(180 * k), bh = (int)(50 * k);
        return new((w - bw) / 2, card.yMax - bh - (int)(20 * k), bw, bh);
    }

    // The full-screen ads draw with their own styles, opaque and centred, whatever the scene has done to the skin.
    private static readonly Texture2D s_backdrop = Solid(new Color32(8, 12, 22, 255));
    private static readonly Texture2D s_card = Solid(new Color32(24, 40, 66, 255));
    private readonly GuiStyle _backdropStyle = new() { normal = new GuiStyleState { background = s_backdrop } };
    private readonly GuiStyle _cardStyle = new() { normal = new GuiStyleState { background = s_card } };
    private readonly GuiStyle _titleStyle = new() { alignment = TextAnchor.MiddleCenter, normal = new GuiStyleState { textColor = new Color32(255, 196, 40) } };
    private readonly GuiStyle _textStyle = new() { alignment = TextAnchor.MiddleCenter, wordWrap = true };
    private GuiStyle? _bannerStyle;
    private readonly GuiStyle _closeStyle = new()
    {
        alignment = TextAnchor.MiddleCenter,
        normal = new GuiStyleState { background = Solid(new Color32(40, 120, 200, 255)) },
        active = new GuiStyleState { background = Solid(new Color32(30, 90, 160, 255)), textColor = new Color32(255, 230, 150) },
    };

    /// <summary>Full-screen ads draw in front of every other GUI of the pass.</summary>
    private const int AdDepth = -1000;

    private static Texture2D Solid(Color32 c)
    {
        var t = new Texture2D(4, 4, "ad backdrop");
        for (int i = 0; i < t.Pixels.Length; i++)
        {
            t.Pixels[i] = c;
        }
        t.Apply();
        return t;
    }

    /// <summary>The rewarded video's skip button, in the bottom right corner of its card (the interstitial's).</summary>
    public static Rect SkipButtonRect(int w, int h)
    {
        Rect card = InterstitialRect(w, h);
        float k = InterstitialScale(w, h);
        int bw = (int)(160 * k), bh = (int)(50 * k), margin = (int)(20 * k);
        return new(card.xMax - bw - margin, card.yMax - bh - margin, bw, bh);
    }

    /// <summary>What both full-screen ads draw first: the opaque backdrop, the centred card and its title; returns the card.</summary>
    private Rect FullScreenCard(int w, int h, string title)
    {
        float k = InterstitialScale(w, h);
        _titleStyle.fontSize = (int)(34 * k);
        _textStyle.fontSize = _closeStyle.fontSize = (int)(22 * k);
        GUI.Box(new Rect(0, 0, w, h), null, _backdropStyle);
        Rect card = InterstitialRect(w, h);
        GUI.Box(card, null, _cardStyle);
        GUI.Label(new Rect(card.x, card.y + (20 * k), card.width, 50 * k), title, _titleStyle);
        return card;
    }

    protected override void OnGUI()
    {
        if (!AdsEnabled)
        {
            return;
        }
        int w = Screen.width, h = Screen.height;
        float now = Time.unscaledTime;
        switch (_state.Showing)
        {
            case AdKind.Interstitial:
                GUI.depth = AdDepth;
                float k = InterstitialScale(w, h);
                Rect card = FullScreenCard(w, h, InterstitialTitle);
                GUI.Label(new Rect(card.x + (24 * k), card.y + (80 * k), card.width - (48 * k), card.height - (170 * k)), InterstitialText, _textStyle);
                if (_state.CanClose(now, InterstitialCloseDelay))
                {
                    if (GUI.Button(CloseButtonRect(w, h), CloseLabel, _closeStyle))
                    {
                        CloseInterstitial();
                    }
                }
                else
                {
                    GUI.Label(CloseButtonRect(w, h), Seconds(s_closeIn, InterstitialCloseDelay - (now - _state.ShownAt)), _textStyle);
                }
                GUI.depth = 0;
                return;
            case AdKind.RewardedVideo:
                GUI.depth = AdDepth;
                float kv = InterstitialScale(w, h);
                Rect video = FullScreenCard(w, h, VideoTitle);
                GUI.Label(new Rect(video.x, video.center.Y - (25 * kv), video.width, 50 * kv), Seconds(s_rewardIn, _state.SecondsLeft(now)), _textStyle);
                if (GUI.Button(SkipButtonRect(w, h), SkipLabel, _closeStyle))
                {
                    SkipRewardedVideo();
                }
                GUI.depth = 0;
                return;
        }
        // A notice in the menu takes the banner's place while it shows.
        if (_state.BannerVisible && !Notice.InBannerStrip)
        {
            _bannerStyle ??= GUI.skin.box.Clone();
            _bannerStyle.alignment = TextAnchor.MiddleCenter;
            _bannerStyle.fontSize = Math.Max(8, (int)(18 * UiScale(w, h)));
            Color32 was = GUI.color;
            if (BannerDimmed)
            {
                GUI.color = DimmedTint;
            }
            GUI.Box(BannerRect(w, h), BannerText, _bannerStyle);
            GUI.color = was;
        }
    }
}
