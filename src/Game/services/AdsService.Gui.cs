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
    public const string InterstitialTitle = "FIVE JETS. SIXTEEN MISSIONS.";

    /// <summary>Body of the interstitial.</summary>
    public static readonly string InterstitialText =
        $"{content.LevelTable.All.Count} missions over hills, sea and desert.\nEvery mission you complete pays {content.LevelTable.MissionReward} coins.";

    /// <summary>Label of the interstitial's close button.</summary>
    public const string CloseLabel = "Close";

    /// <summary>Label of the rewarded video's skip button.</summary>
    public const string SkipLabel = "Skip";

    /// <summary>Title of the rewarded video.</summary>
    public const string VideoTitle = "FREE COINS";

    /// <summary>The rewarded video's line under its title.</summary>
    public const string VideoText = "Watch to the end for +100 coins";

    /// <summary>The ads' moving strip: the hangar's jets and the three kinds of mission, one after another.</summary>
    public static readonly string[] Slides =
    [
        .. content.GunSets.All.Select((set, i) => set.HangarName.ToUpperInvariant() + "  ·  jet " + (i + 1) + " of " + content.GunSets.Count + " in the hangar"),
        "TRAINING  ·  fly the ring course",
        "DOGFIGHT  ·  shoot down the enemy jets",
        "TARGETS  ·  destroy every ground target",
    ];

    /// <summary>Seconds each slide of the strip shows.</summary>
    public const float SlideSeconds = 2.2f;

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

    // The full-screen ads draw with their own styles, opaque and centred, whatever the scene has done to the skin. Their
    // pictures are painted when the first full-screen ad shows (most runs show none): painting them all takes longer
    // than the rest of the game's start.
    private static readonly Lazy<FullScreenArt> s_art = new(() => new FullScreenArt());
    private readonly GuiStyle _backdropStyle = new() { normal = new GuiStyleState() };
    private readonly GuiStyle _cardStyle = new() { normal = new GuiStyleState() };
    private readonly GuiStyle _titleStyle = new() { alignment = TextAnchor.MiddleCenter, normal = new GuiStyleState { textColor = new Color32(255, 196, 40) } };
    private readonly GuiStyle _textStyle = new() { alignment = TextAnchor.MiddleCenter, wordWrap = true };
    private GuiStyle? _bannerStyle;
    // Close and Skip look like the menu's buttons: rounded, blue (Skip grey), a lighter top half.
    private readonly GuiStyle _closeStyle = new()
    {
        alignment = TextAnchor.MiddleCenter,
        normal = new GuiStyleState(),
        active = new GuiStyleState { textColor = new Color32(255, 230, 150) },
    };
    private readonly GuiStyle _skipStyle = new()
    {
        alignment = TextAnchor.MiddleCenter,
        normal = new GuiStyleState(),
        active = new GuiStyleState { textColor = new Color32(255, 230, 150) },
    };
    private readonly GuiStyle _slideStyle = new() { alignment = TextAnchor.MiddleCenter, normal = new GuiStyleState { textColor = Color32.White } };
    private readonly GuiStyle _ringStyle = new() { alignment = TextAnchor.MiddleCenter, normal = new GuiStyleState { textColor = new Color32(255, 196, 40) } };
    private readonly GuiStyle _captionStyle = new() { alignment = TextAnchor.MiddleLeft, normal = new GuiStyleState { textColor = new Color32(200, 210, 225) } };

    /// <summary>Steps of the countdown ring: its picture for each share of the wait left.</summary>
    private const int RingSteps = 24;

    // Each step's picture is painted the first time it shows.
    private static readonly Texture2D?[] s_rings = new Texture2D?[RingSteps + 1];

    private static Texture2D RingTexture(int step)
    {
        var p = new content.IconPainter(128, 128);
        p.Ring(64, 64, 52, 10, new Color32(255, 255, 255, 60));
        if (step > 0)
        {
            float start = -MathF.PI / 2f;
            p.Arc(64, 64, 52, 10, start, start + (2f * MathF.PI * step / RingSteps), new Color32(255, 196, 40, 255));
        }
        return p.ToTexture("ad ring " + step);
    }

    /// <summary>The ring for <paramref name="left"/> of <paramref name="total"/> seconds still to wait.</summary>
    internal static Texture2D Ring(float left, float total)
    {
        int step = Math.Clamp((int)MathF.Ceiling(RingSteps * (total <= 0f ? 0f : left / total)), 0, RingSteps);
        return s_rings[step] ??= RingTexture(step);
    }

    /// <summary>The pictures of the full-screen ads' backdrop, card and buttons, painted once per process.</summary>
    private sealed class FullScreenArt
    {
        public readonly Texture2D Backdrop = Solid(new Color32(8, 12, 22, 255));
        public readonly Texture2D Card = CardTexture();
        public readonly Texture2D Close = ButtonTexture(new Color32(40, 120, 200), new Color32(70, 160, 240));
        public readonly Texture2D ClosePressed = ButtonTexture(new Color32(30, 90, 160), new Color32(50, 120, 200));
        public readonly Texture2D Skip = ButtonTexture(new Color32(80, 88, 104), new Color32(110, 118, 134));
        public readonly Texture2D SkipPressed = ButtonTexture(new Color32(60, 66, 80), new Color32(80, 88, 104));
    }

    /// <summary>Gives the full-screen ads' styles their pictures (painted on the first call of the process).</summary>
    private void UseFullScreenArt()
    {
        if (_cardStyle.normal.background != null)
        {
            return;
        }
        FullScreenArt art = s_art.Value;
        _backdropStyle.normal.background = art.Backdrop;
        _cardStyle.normal.background = art.Card;
        _closeStyle.normal.background = art.Close;
        _closeStyle.active.background = art.ClosePressed;
        _skipStyle.normal.background = art.Skip;
        _skipStyle.active.background = art.SkipPressed;
    }

    private static Texture2D ButtonTexture(Color32 body, Color32 top)
    {
        var p = new content.IconPainter(360, 100);
        p.RoundedRect(0, 0, 360, 100, 26, new Color32(255, 255, 255, 200));
        p.RoundedRect(4, 4, 352, 92, 23, body);
        p.RoundedRect(4, 4, 352, 44, 23, top);
        return p.ToTexture("ad button");
    }

    private static Texture2D CardTexture()
    {
        var p = new content.IconPainter(640, 360);
        p.RoundedRect(0, 0, 640, 360, 28, new Color32(255, 196, 40, 255));
        p.RoundedRect(4, 4, 632, 352, 25, new Color32(18, 34, 62, 255));
        p.RoundedRect(4, 4, 632, 150, 25, new Color32(34, 66, 118, 255));
        p.RoundedRect(4, 120, 632, 60, 0, new Color32(26, 50, 90, 255));
        return p.ToTexture("ad card");
    }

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

    /// <summary>What both full-screen ads draw first: the opaque backdrop, the card, the game's logo and the title; returns the card.</summary>
    private Rect FullScreenCard(int w, int h, string title)
    {
        UseFullScreenArt();
        float k = InterstitialScale(w, h);
        _titleStyle.fontSize = (int)(30 * k);
        _textStyle.fontSize = _closeStyle.fontSize = _skipStyle.fontSize = (int)(22 * k);
        _slideStyle.fontSize = _captionStyle.fontSize = (int)(20 * k);
        _ringStyle.fontSize = (int)(22 * k);
        GUI.Box(new Rect(0, 0, w, h), null, _backdropStyle);
        Rect card = InterstitialRect(w, h);
        GUI.Box(card, null, _cardStyle);
        GUI.DrawTexture(new Rect(card.center.X - (120 * k), card.y + (10 * k), 240 * k, 67 * k), content.IconCache.Logo);
        GUI.Label(new Rect(card.x, card.y + (80 * k), card.width, 40 * k), title, _titleStyle);
        return card;
    }

    /// <summary>The moving strip across the card's middle: one slide after another, each sliding in from the right.</summary>
    private void SlideStrip(Rect card, float k, float now)
    {
        int index = (int)(now / SlideSeconds) % Slides.Length;
        float age = now % SlideSeconds;
        float t = MathF.Min(1f, age / 0.35f);
        float ease = 1f - ((1f - t) * (1f - t));
        float dx = (1f - ease) * 60f * k;
        Color32 was = GUI.color;
        GUI.color = new Color32(255, 255, 255, (byte)(255 * ease));
        GUI.Label(new Rect(card.x + (20 * k) + dx, card.y + (124 * k), card.width - (40 * k), 52 * k), Slides[index], _slideStyle);
        GUI.color = was;
    }

    /// <summary>The countdown ring with the seconds left in it, and its caption beside it, where the close button comes.</summary>
    private void Countdown(Rect at, float k, float left, float total, string caption)
    {
        float size = at.height;
        var ring = new Rect(at.x, at.y, size, size);
        GUI.DrawTexture(ring, Ring(left, total));
        GUI.Label(ring, ((int)MathF.Ceiling(MathF.Max(0f, left))).ToString(System.Globalization.CultureInfo.InvariantCulture), _ringStyle);
        GUI.Label(new Rect(at.x + size + (8 * k), at.y, at.width - size - (8 * k), size), caption, _captionStyle);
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
                SlideStrip(card, k, now);
                GUI.Label(new Rect(card.x + (24 * k), card.y + (180 * k), card.width - (48 * k), 80 * k), InterstitialText, _textStyle);
                if (_state.CanClose(now, InterstitialCloseDelay))
                {
                    if (GUI.Button(CloseButtonRect(w, h), CloseLabel, _closeStyle))
                    {
                        CloseInterstitial();
                    }
                }
                else
                {
                    Countdown(CloseButtonRect(w, h), k, InterstitialCloseDelay - (now - _state.ShownAt), InterstitialCloseDelay,
                        Seconds(s_closeIn, InterstitialCloseDelay - (now - _state.ShownAt)));
                }
                GUI.depth = 0;
                return;
            case AdKind.RewardedVideo:
                GUI.depth = AdDepth;
                float kv = InterstitialScale(w, h);
                Rect video = FullScreenCard(w, h, VideoTitle);
                SlideStrip(video, kv, now);
                GUI.DrawTexture(new Rect(video.x + (40 * kv), video.y + (196 * kv), 44 * kv, 44 * kv), content.IconCache.Coin);
                GUI.Label(new Rect(video.x + (92 * kv), video.y + (196 * kv), video.width - (132 * kv), 44 * kv), VideoText, _captionStyle);
                Rect skip = SkipButtonRect(w, h);
                Countdown(new Rect(video.x + (30 * kv), skip.y, skip.x - video.x - (50 * kv), skip.height), kv, _state.SecondsLeft(now), RewardedVideoLength,
                    Seconds(s_rewardIn, _state.SecondsLeft(now)));
                if (GUI.Button(skip, SkipLabel, _skipStyle))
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
