using Aerovant.Engine.Core;
using Aerovant.Game.mission;

namespace Aerovant.Game.kit;

/// <summary>On-death handler of the player's jet: the mission ends in game over.</summary>
public sealed class PlayerOnDead : FlightOnDead
{
    /// <summary>Runs the mission manager's game over, when the scene has one.</summary>
    public override void OnDead(GameObject? killer)
    {
        FindObjectOfType<GameManager>()?.GameOver();
    }
}
