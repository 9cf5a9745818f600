namespace Aerovant.Game.progress;

/// <summary>Every key the game keeps in the preference store.</summary>
public static class PrefKeys
{
    /// <summary>First-run marker: absent or 1 = set-up still to do, 0 = done.</summary>
    public const string Levels = "Levels";
    public const string Traininglvls = "Traininglvls";
    public const string Fighterlvls = "Fighterlvls";
    public const string Targetlvls = "Targetlvls";
    public const string Coins = "Coins";
    public const string GunSelected = "GunSelected";
    public const string GunTwo = "guntwo";
    public const string GunThree = "gunthree";
    public const string GunFour = "gunfour";
    public const string GunFive = "gunfive";
    public const string Rate = "Rate";
    public const string Played = "Played";
    public const string ProfileName = "ProfileName";
    public const string AudioIsMuted = "AudioIsMuted";
    public const string TotalCoins = "totalCoins";
}
