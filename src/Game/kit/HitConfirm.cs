using Aerovant.Engine.Audio;
using Aerovant.Engine.Core;
using Aerovant.Engine.Timing;

namespace Aerovant.Game.kit;

/// <summary>
/// Tells the player their rounds have landed: a bright tink in the cockpit (not placed, so it is heard whatever the
/// distance) each time a shot of this jet hits something, louder for the hit that kills; close hits of a burst
/// are heard at most every <see cref="MinInterval"/> seconds.
/// </summary>
public sealed class HitConfirm : Behaviour
{
    /// <summary>Least time between two confirmations, seconds of game time (a minigun lands about 16 rounds a second).</summary>
    public const float MinInterval = 0.07f;

    /// <summary>Plays the confirmation (flat, on the jet).</summary>
    public AudioSource? Source;

    public AudioClip? Clip;

    /// <summary>Volume of a hit's confirmation; a kill's is full.</summary>
    public float Volume = 0.6f;

    /// <summary>Confirmations heard so far.</summary>
    public int Heard { get; private set; }

    private float _quietUntil = float.NegativeInfinity;

    /// <summary>A shot of this jet hit something that has hit points; <paramref name="kill"/> when it was the last.</summary>
    public void Landed(bool kill)
    {
        if (Source == null || Clip == null || (!kill && Time.time < _quietUntil))
        {
            return;
        }
        _quietUntil = Time.time + MinInterval;
        Source.PlayOneShot(Clip, kill ? 1f / MathF.Max(Volume, 0.01f) : 1f);
        Heard++;
    }

    /// <summary>Tells the confirmation of <paramref name="shooter"/> (if it has one) that a shot of it hit <paramref name="target"/>.</summary>
    public static void Notify(GameObject? shooter, GameObject target, bool kill)
    {
        if (shooter == null || ReferenceEquals(shooter, target) || shooter.IsDestroyed)
        {
            return;
        }
        shooter.GetComponent<HitConfirm>()?.Landed(kill);
    }
}
