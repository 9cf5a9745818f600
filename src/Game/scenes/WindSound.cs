using Aerovant.Engine.Audio;
using Aerovant.Engine.Core;
using Aerovant.Game.content;
using Aerovant.Game.kit;

namespace Aerovant.Game.scenes;

/// <summary>
/// The rush of air past the jet: a loop that runs while the flight model flies, its volume rising with the square of the
/// speed (as the air's push does) and its tone with the speed, so a dive is heard as well as seen.
/// </summary>
public sealed class WindSound : Behaviour
{
    public AudioSource? Source;
    public FlightModel? Flight;

    /// <summary>Speed (m/s) below which the wind is not heard.</summary>
    public float QuietBelow = 30f;

    /// <summary>Speed (m/s) at which the wind reaches <see cref="SoundMix.WindFull"/>.</summary>
    public float FullAt = 170f;

    private float _loopTime;

    protected override void LateUpdate()
    {
        if (Source == null || Flight == null)
        {
            return;
        }
        if (!Flight.enabled)
        {
            if (Source.isPlaying)
            {
                _loopTime = Source.time;
                Source.Stop();
            }
            return;
        }
        float share = Math.Clamp((Flight.Velocity.Length() - QuietBelow) / (FullAt - QuietBelow), 0f, 1f);
        Source.volume = SoundMix.WindFull * share * share;
        Source.pitch = 0.7f + (0.6f * share);
        if (!Source.isPlaying)
        {
            Source.Play();
            Source.time = _loopTime;
        }
    }
}
