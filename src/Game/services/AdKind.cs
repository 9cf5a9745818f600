namespace Aerovant.Game.services;

/// <summary>The full-screen ad on screen, if any.</summary>
public enum AdKind
{
    None,
    Interstitial,
    RewardedVideo,
}
