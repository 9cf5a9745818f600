using Aerovant.Engine.Core;
using Aerovant.Engine.Input;
using Aerovant.Engine.Prefs;
using Aerovant.Engine.Timing;

namespace Aerovant.Game.services;

/// <summary>
/// The advertising service: offline house ads drawn by the game — a banner, interstitials (closable after a short wait,
/// capped in frequency) and rewarded videos (a countdown and a skip button; finished, skipped or failed). It lives on one
/// object kept across scenes, created once per run; its start counts the application launch. All timing is unscaled, so
/// the ads work while game time is stopped.
/// </summary>
public sealed partial class AdsService : Behaviour
{
    /// <summary>Name of the service's long-lived object.</summary>
    public const string ObjectName = "AdsService";

    /// <summary>The running service, or null before <see cref="CreateOnce"/>.</summary>
    public static AdsService? Instance { get => GameState.Current.Ads; private set => GameState.Current.Ads = value; }

    /// <summary>Ads on; off (<c>--ads off</c>), every call does nothing and rewarded videos report <see cref="AdResult.Failed"/>.</summary>
    public bool AdsEnabled = true;

    /// <summary>Seconds (unscaled) before an interstitial's close button appears.</summary>
    public float InterstitialCloseDelay = 3f;

    /// <summary>Shortest time between two interstitials, seconds (unscaled); the first request of a run is never shown.</summary>
    public float InterstitialMinInterval = 60f;

    /// <summary>Length of a rewarded video's countdown, seconds (unscaled).</summary>
    public float RewardedVideoLength = 5f;

    private readonly AdsState _state = new();

    /// <summary>The ad state (banner, full-screen ad, counters) for the GUI and tests.</summary>
    public AdsState State => _state;

    /// <summary>Creates the service's long-lived object unless one is already running in this runtime; returns the service.</summary>
    public static AdsService CreateOnce(bool enabled)
    {
        if (Instance != null && !Instance.IsRemoved && !Instance.gameObject.IsDestroyed)
        {
            return Instance;
        }
        var go = new GameObject(ObjectName);
        GameObject.KeepAcrossScenes(go);
        AdsService ads = go.AddComponent<AdsService>();
        ads.AdsEnabled = enabled;
        Instance = ads;
        return ads;
    }

    protected override void Awake()
    {
        if (Instance == null || Instance.IsRemoved)
        {
            Instance = this;
        }
    }

    /// <summary>Application start-up: "Rate" becomes 1 when absent, then "Played" counts one more launch.</summary>
    protected override void Start()
    {
        CountLaunch();
    }

    /// <summary>Counts one application launch in the preference store.</summary>
    public static void CountLaunch()
    {
        if (!Prefs.HasKey("Rate"))
        {
            Prefs.SetInt("Rate", 1);
        }
        // Held at the top of the range: a wrap would make the count negative.
        Prefs.SetInt("Played", (int)Math.Min((long)Prefs.GetInt("Played") + 1, int.MaxValue));
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Shows the banner along the bottom of the screen.</summary>
    public void ShowBanner()
    {
        if (AdsEnabled)
        {
            _state.BannerVisible = true;
        }
    }

    /// <summary>Hides the banner.</summary>
    public void HideBanner() => _state.BannerVisible = false;

    /// <summary>Shows an interstitial unless capped (first request of the run, too soon after the last, another ad showing); returns whether it shows.</summary>
    public bool ShowInterstitial()
    {
        if (!AdsEnabled)
        {
            return false;
        }
        return _state.RequestInterstitial(Time.unscaledTime, InterstitialMinInterval);
    }

    private bool _afterLoad;

    /// <summary>
    /// Asks for an interstitial once the scene being loaded has replaced the menu, so that it never covers the
    /// loading screen (the same rules then decide whether it shows).
    /// </summary>
    public void ShowInterstitialAfterLoad() => _afterLoad = AdsEnabled;

    /// <summary>Closes the interstitial; refused until its close button shows.</summary>
    public bool CloseInterstitial() => _state.CloseInterstitial(Time.unscaledTime, InterstitialCloseDelay);

    /// <summary>Shows a rewarded video; <paramref name="onResult"/> hears how it ended (at once with Failed when it cannot show).</summary>
    public void ShowRewardedVideo(Action<AdResult>? onResult)
    {
        if (!AdsEnabled || !_state.StartRewarded(Time.unscaledTime, RewardedVideoLength, onResult))
        {
            onResult?.Invoke(AdResult.Failed);
        }
    }

    /// <summary>The skip button of a rewarded video: ends it as skipped.</summary>
    public void SkipRewardedVideo() => _state.Skip();

    /// <summary>Notification: the player completed a level.</summary>
    public void LevelComplete() => _state.LevelsCompleted++;

    /// <summary>Notification: the player failed a level.</summary>
    public void LevelFail() => _state.LevelsFailed++;

    /// <summary>Notification: the player quit (the application or a level).</summary>
    public void LevelQuit() => _state.LevelsQuit++;

    /// <summary>
    /// True while a full-screen ad is on screen, and on the frame one was closed: the ad has the keys, so what sits
    /// under it (pause, resume, the mission's shortcuts) ignores them.
    /// </summary>
    public static bool TakesInput => Instance is { } ads && ads.AdsEnabled
        && (ads._state.Showing != AdKind.None || ads._closedOnFrame == Time.frameCount);

    private int _closedOnFrame = -1;
    private bool _keysHeld;

    protected override void Update()
    {
        _state.Tick(Time.unscaledTime);
        if (_afterLoad && GameState.Current.NoMenu)
        {
            _afterLoad = false;
            ShowInterstitial();
        }
        // While a full-screen ad shows, the arrows and Enter do not move or press the focus of the UI under it.
        if (_state.Showing != AdKind.None)
        {
            Runtime.Current.Ui.KeyNavigation = false;
            _keysHeld = true;
        }
        else if (_keysHeld)
        {
            Runtime.Current.Ui.KeyNavigation = true;
            _keysHeld = false;
        }
        // Escape closes the interstitial once its close button shows, as the button does.
        if (_state.Showing == AdKind.Interstitial && Input.GetKeyDown(Key.Escape) && CloseInterstitial())
        {
            _closedOnFrame = Time.frameCount;
        }
    }
}
