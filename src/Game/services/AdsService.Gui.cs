using Aerovant.Engine.Gui;
using Aerovant.Engine.Input;
using Aerovant.Engine.Timing;

namespace Aerovant.Game.services;

/// <summary>The house ads as the immediate-mode GUI draws them.</summary>
public sealed partial class AdsService
{
    /// <summary>Text of the banner.</summary>
    public const string BannerText = "Aerovant 3D  -  five jets, sixteen missions. Fly them all!";

    /// <summary>Title of the interstitial.</summary>
    public const string InterstitialTitle = "Aerovant 3D";

    /// <summary>Body of the interstitial.</summary>
    public const string InterstitialText = "New gun sets are waiting in the hangar.\nEarn coins in DogFight and Targets missions.";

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

    /// <summary>Where the banner, the close button and the skip button sit on a screen of the given size (top-left origin).</summary>
    public static Rect BannerRect(int w, int h) => new((w / 2) - 300, h - 64, 600, 56);

    /// <summary>The interstitial's close button (or its countdown).</summary>
    public static Rect CloseButtonRect(int w, int h) => new((w / 2) - 90, (h / 2) + 110, 180, 50);

    /// <summary>The rewarded video's skip button.</summary>
    public static Rect SkipButtonRect(int w, int h) => new(w - 200, h - 90, 160, 50);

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
                GUI.Box(new Rect(0, 0, w, h), null);
                GUI.Box(new Rect((w / 2) - 320, (h / 2) - 180, 640, 360), InterstitialTitle);
                GUI.Label(new Rect((w / 2) - 300, (h / 2) - 100, 600, 180), InterstitialText);
                if (_state.CanClose(now, InterstitialCloseDelay))
                {
                    if (GUI.Button(CloseButtonRect(w, h), CloseLabel))
                    {
                        CloseInterstitial();
                    }
                }
                else
                {
                    GUI.Label(CloseButtonRect(w, h), Seconds(s_closeIn, InterstitialCloseDelay - (now - _state.ShownAt)));
                }
                return;
            case AdKind.RewardedVideo:
                GUI.Box(new Rect(0, 0, w, h), VideoTitle);
                GUI.Label(new Rect((w / 2) - 200, (h / 2) - 20, 400, 40), Seconds(s_rewardIn, _state.SecondsLeft(now)));
                if (GUI.Button(SkipButtonRect(w, h), SkipLabel))
                {
                    SkipRewardedVideo();
                }
                return;
        }
        if (_state.BannerVisible)
        {
            GUI.Box(BannerRect(w, h), BannerText);
        }
    }
}
