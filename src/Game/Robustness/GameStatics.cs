using Aerovant.Game.progress;

namespace Aerovant.Game.Robustness;

/// <summary>Puts the game's process-wide state back to how a fresh process starts, for runs repeated in one process.</summary>
public static class GameStatics
{
    public static void ResetForNewRun()
    {
        Mainmenu.istrainee = false;
        Mainmenu.isfighter = false;
        Mainmenu.istargeter = false;
        Mainmenu.training_lvls = 0;
        Mainmenu.dogfight_lvls = 0;
        Mainmenu.target_lvls = 0;
    }
}
