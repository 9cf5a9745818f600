using Aerovant.Game.kit;
using Aerovant.Game.mission;
using Aerovant.Game.progress;

namespace Aerovant.Game.Robustness;

/// <summary>
/// Puts the game's process-wide state back to how a fresh process starts, for runs repeated in one process
/// (tests, benchmarks, the monkey's re-run): the mission selection, and the published instances, which would
/// otherwise still point into the previous run's objects.
/// </summary>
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
        Mainmenu.instance = null;
        menu.MenuBoot.Clear();
        menu.SoundManager.SM = null;
        menu.Showing_Jet.instance = null;
        GameManager.instance = null;
        GameUI.instance = null;
        GamePlay.GP = null;
        CoinManager.GP = null;
        adding_mapItem.instance = null;
        FlightModel.LastStarted = null;
    }
}
