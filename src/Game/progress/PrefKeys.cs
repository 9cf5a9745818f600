namespace Aerovant.Game.progress;

/// <summary>The keys of the progress kept in the preference store (the gun sets' ownership keys are in <c>content.GunSets</c>, the settings' in <c>settings.SettingTable</c>).</summary>
public static class PrefKeys
{
    /// <summary>First-run marker: absent or 1 = set-up still to do, 0 = done.</summary>
    public const string Levels = "Levels";
    public const string Traininglvls = "Traininglvls";
    public const string Fighterlvls = "Fighterlvls";
    public const string Targetlvls = "Targetlvls";
    public const string Coins = "Coins";
    public const string GunSelected = "GunSelected";
    public const string Rate = "Rate";
    public const string Played = "Played";
    public const string ProfileName = "ProfileName";
    public const string AudioIsMuted = "AudioIsMuted";
    public const string TotalCoins = "totalCoins";
}
