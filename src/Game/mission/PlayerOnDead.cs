using Aerovant.Engine.Audio;
using Aerovant.Engine.Core;
using Aerovant.Game.kit;
using Aerovant.Game.mission;

namespace Aerovant.Game.mission;

/// <summary>On-death handler of the player's jet: the jet blows up and the mission ends in game over.</summary>
public sealed class PlayerOnDead : FlightOnDead
{
    /// <summary>The blast heard where the jet goes down (shot down or crashed); may be none.</summary>
    public AudioClip? DeathSound;

    /// <summary>Reference distance of that blast, metres.</summary>
    public float BlastNearMetres = 60f;

    /// <summary>Plays the blast, then runs the mission manager's game over, when the scene has one.</summary>
    public override void OnDead(GameObject? killer)
    {
        AudioSource? blast = AudioSource.PlayClipAtPoint(DeathSound, transform.position);
        if (blast != null)
        {
            blast.minDistance = BlastNearMetres;
        }
        FindObjectOfType<GameManager>()?.GameOver();
    }
}
