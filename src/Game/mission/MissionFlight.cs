using Aerovant.Engine.Core;
using Aerovant.Game.mission;

namespace Aerovant.Game.mission;

/// <summary>Whether the player is flying the mission now: briefing confirmed, not paused, not ended.</summary>
public static class MissionFlight
{
    public static bool IsFlying()
    {
        GameManager? gm = GameManager.instance;
        GameUI? ui = GameUI.instance;
        if (gm == null || ui == null || gm.isgameover || gm.iscompleted || ui.ispaused || ui.Mode != 0)
        {
            return false;
        }
        if (gm.intro_panel != null && gm.intro_panel.activeInHierarchy)
        {
            return false;
        }
        return !GameObject.Exists(ui.gameplayPanal) || ui.gameplayPanal!.activeInHierarchy;
    }

    /// <summary>The flight controls of the player's jet, when there is one.</summary>
    public static PlayerController? Controls()
    {
        GameManager? gm = GameManager.instance;
        return gm != null && GameObject.Exists(gm.flight) ? gm.flight!.GetComponent<PlayerController>() : null;
    }
}
