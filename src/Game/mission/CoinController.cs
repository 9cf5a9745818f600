using Aerovant.Engine.Audio;
using Aerovant.Engine.Core;
using Aerovant.Engine.Physics;

namespace Aerovant.Game.mission;

/// <summary>
/// On a ring: plays the ring's sound when the player's jet bumps into it, and chimes when the jet flies through it.
/// A ring's gate is a trigger, so flying through never bumps; the pass chime plays free-standing at the ring, because
/// the ring itself goes away when the next one lights up.
/// </summary>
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

    protected override void OnTriggerEnter(Collider other)
    {
        if (source?.clip != null && IsPlayer(other))
        {
            AudioSource.PlayClipAtPoint(source.clip, transform.position, source.volume);
        }
    }

    private static bool IsPlayer(Collider c) =>
        c.gameObject.CompareTag(Tags.Player) || (c.attachedRigidbody != null && c.attachedRigidbody.gameObject.CompareTag(Tags.Player));
}
