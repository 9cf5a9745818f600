/*
 * Writes the static mission selection in Mainmenu, which outlives a test, so the scope must be
 * disposed before another test relies on it.
 */
using Aerovant.Game.progress;

namespace Aerovant.Game.Tests.Kit;

/// <summary>Sets the mission selection's mode for one test and clears it again.</summary>
internal sealed class MissionModeScope : IDisposable
{
    public MissionModeScope(string mode)
    {
        // The match is exact, and an unknown mode leaves every flag false and every level 0.
        Mainmenu.istrainee = mode == "Training";
        Mainmenu.isfighter = mode == "DogFight";
        Mainmenu.istargeter = mode == "Targets";
        Mainmenu.training_lvls = Mainmenu.istrainee ? 1 : 0;
        Mainmenu.dogfight_lvls = Mainmenu.isfighter ? 1 : 0;
        Mainmenu.target_lvls = Mainmenu.istargeter ? 1 : 0;
    }

    public void Dispose()
    {
        Mainmenu.istrainee = Mainmenu.isfighter = Mainmenu.istargeter = false;
        Mainmenu.training_lvls = Mainmenu.dogfight_lvls = Mainmenu.target_lvls = 0;
    }
}
