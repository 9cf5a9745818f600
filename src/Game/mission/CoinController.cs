using Aerovant.Engine.Audio;
using Aerovant.Engine.Core;
using Aerovant.Engine.Physics;

namespace Aerovant.Game.mission;

/// <summary>On a ring: plays the ring's sound when the player's jet bumps into it.</summary>
public sealed class CoinController : Behaviour
{
    /// <summary>The ring's sound.</summary>
    public AudioSource? source;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.gameObject.CompareTag(Tags.Player))
        {
            source?.Play();
        }
    }
}
