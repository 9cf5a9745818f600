using Aerovant.Game.progress;

namespace Aerovant.Game.menu;

/// <summary>
/// A level asked for on the command line that the menu's rules refuse (a DogFight level from 3 on without the P47-D):
/// the menu starts instead and presses that level button itself, so the player sees the menu's own message.
/// </summary>
public static class MenuBoot
{
    private static (MissionMode mode, int level)? s_pending;

    /// <summary>Asks the next menu start to press the level button of <paramref name="mode"/> and <paramref name="level"/>.</summary>
    public static void PressAtStart(MissionMode mode, int level) => s_pending = (mode, level);

    /// <summary>Forgets a request (a new run in the same process).</summary>
    public static void Clear() => s_pending = null;

    internal static void RunPending(Mainmenu menu)
    {
        if (s_pending is not { } p)
        {
            return;
        }
        s_pending = null;
        switch (p.mode)
        {
            case MissionMode.Training: menu.Traininglvlselection(p.level); break;
            case MissionMode.DogFight: menu.Dogfightlvlselection(p.level); break;
            case MissionMode.Targets: menu.Targetslvlselection(p.level); break;
        }
    }
}
