using Aerovant.Game.progress;

namespace Aerovant.Game.menu;

/// <summary>
/// A level asked for on the command line that the menu's rules refuse (a DogFight level from 3 on without the P47-D):
/// the menu starts instead and presses that level button itself, so the player sees the menu's own message.
/// </summary>
public static class MenuBoot
{
    /// <summary>Asks the next menu start to press the level button of <paramref name="mode"/> and <paramref name="level"/>.</summary>
    public static void PressAtStart(MissionMode mode, int level) => GameState.Current.MenuPress = (mode, level);

    internal static void RunPending(Mainmenu menu)
    {
        if (GameState.Current.MenuPress is not { } p)
        {
            return;
        }
        GameState.Current.MenuPress = null;
        switch (p.mode)
        {
            case MissionMode.Training: menu.Traininglvlselection(p.level); break;
            case MissionMode.DogFight: menu.Dogfightlvlselection(p.level); break;
            case MissionMode.Targets: menu.Targetslvlselection(p.level); break;
        }
    }
}
