using Aerovant.Game.services;

namespace Aerovant.Game.scenes;

/// <summary>Creates the long-lived services once per run.</summary>
internal static class Services
{
    public static void Start(bool adsEnabled)
    {
        AdsService.CreateOnce(adsEnabled);
        PrefsNotices.CreateOnce();
    }
}
