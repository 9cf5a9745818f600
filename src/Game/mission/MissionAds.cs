using Aerovant.Game.services;

namespace Aerovant.Game.mission;

/// <summary>The four advertising calls the mission makes; nothing happens when the service is not running.</summary>
internal static class MissionAds
{
    public static void HideBanner() => AdsService.Instance?.HideBanner();

    public static void ShowInterstitial() => AdsService.Instance?.ShowInterstitial();

    public static void LevelComplete() => AdsService.Instance?.LevelComplete();

    public static void LevelFail() => AdsService.Instance?.LevelFail();
}
