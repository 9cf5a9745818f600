namespace Aerovant.Game.services;

/// <summary>
/// The house ads' state machine, on an unscaled clock passed in by the caller: the banner flag, the full-screen ad on screen,
/// the interstitial cap and the rewarded video's countdown and result.
/// </summary>
public sealed class AdsState
{
    private Action<AdResult>? _onResult;
    private bool _firstInterstitialSeen;
    private float _lastInterstitial = float.NegativeInfinity;

    /// <summary>The banner is shown.</summary>
    public bool BannerVisible { get; set; }

    /// <summary>The full-screen ad on screen.</summary>
    public AdKind Showing { get; private set; }

    /// <summary>Unscaled time at which the current full-screen ad appeared.</summary>
    public float ShownAt { get; private set; }

    /// <summary>Unscaled time at which the current rewarded video finishes.</summary>
    public float VideoEndsAt { get; private set; }

    /// <summary>Interstitials shown so far.</summary>
    public int InterstitialsShown { get; private set; }

    /// <summary>Interstitial requests refused by the cap.</summary>
    public int InterstitialsCapped { get; private set; }

    /// <summary>Level-complete notifications received.</summary>
    public int LevelsCompleted { get; set; }

    /// <summary>Level-fail notifications received.</summary>
    public int LevelsFailed { get; set; }

    /// <summary>Level-quit notifications received.</summary>
    public int LevelsQuit { get; set; }

    /// <summary>The result of the last rewarded video, null before the first.</summary>
    public AdResult? LastResult { get; private set; }

    /// <summary>Seconds left of the rewarded video's countdown at <paramref name="now"/>.</summary>
    public float SecondsLeft(float now) => Showing == AdKind.RewardedVideo ? MathF.Max(0f, VideoEndsAt - now) : 0f;

    /// <summary>True when the interstitial's close button shows at <paramref name="now"/>.</summary>
    public bool CanClose(float now, float closeDelay) => Showing == AdKind.Interstitial && now - ShownAt >= closeDelay;

    /// <summary>Shows an interstitial unless another ad is up, it is the first request of the run, or the last one is too recent.</summary>
    public bool RequestInterstitial(float now, float minInterval)
    {
        if (Showing != AdKind.None)
        {
            return false;
        }
        if (!_firstInterstitialSeen)
        {
            _firstInterstitialSeen = true;
            InterstitialsCapped++;
            return false;
        }
        if (now - _lastInterstitial < minInterval)
        {
            InterstitialsCapped++;
            return false;
        }
        _lastInterstitial = now;
        Showing = AdKind.Interstitial;
        ShownAt = now;
        InterstitialsShown++;
        return true;
    }

    /// <summary>Closes the interstitial once its close button shows; false before.</summary>
    public bool CloseInterstitial(float now, float closeDelay)
    {
        if (!CanClose(now, closeDelay))
        {
            return false;
        }
        Showing = AdKind.None;
        return true;
    }

    /// <summary>Starts a rewarded video of <paramref name="length"/> seconds; false when another ad is on screen.</summary>
    public bool StartRewarded(float now, float length, Action<AdResult>? onResult)
    {
        if (Showing != AdKind.None)
        {
            return false;
        }
        Showing = AdKind.RewardedVideo;
        ShownAt = now;
        VideoEndsAt = now + MathF.Max(0f, length);
        _onResult = onResult;
        return true;
    }

    /// <summary>Ends a running rewarded video as skipped.</summary>
    public void Skip()
    {
        if (Showing == AdKind.RewardedVideo)
        {
            End(AdResult.Skipped);
        }
    }

    /// <summary>Advances the countdown: a rewarded video whose time is up ends as finished.</summary>
    public void Tick(float now)
    {
        if (Showing == AdKind.RewardedVideo && now >= VideoEndsAt)
        {
            End(AdResult.Finished);
        }
    }

    private void End(AdResult result)
    {
        Action<AdResult>? cb = _onResult;
        _onResult = null;
        Showing = AdKind.None;
        LastResult = result;
        cb?.Invoke(result);
    }
}
