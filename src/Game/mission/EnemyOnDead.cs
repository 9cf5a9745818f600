using Aerovant.Engine.Core;
using Aerovant.Game.kit;
using Aerovant.Game.mission;

namespace Aerovant.Game.mission;

/// <summary>On-death handler of an enemy aircraft: a kill by the player's jet pays its score and one kill to the mission manager.</summary>
public sealed class EnemyOnDead : FlightOnDead
{
    /// <summary>Score paid for the kill.</summary>
    public int ScoreValue = 100;

    /// <summary>Pays <see cref="ScoreValue"/> and a kill when <paramref name="killer"/> carries the player component; otherwise nothing.</summary>
    public override void OnDead(GameObject? killer)
    {
        if (killer == null || killer.GetComponent<PlayerJet>() == null)
        {
            return;
        }
        FindObjectOfType<GameManager>()?.AddScore(ScoreValue);
    }
}
