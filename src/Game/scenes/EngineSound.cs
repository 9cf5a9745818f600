using Aerovant.Engine.Audio;
using Aerovant.Engine.Core;
using Aerovant.Game.content;
using Aerovant.Game.kit;

namespace Aerovant.Game.scenes;

/// <summary>
/// The engine's loop: it runs while the flight model flies (not during the briefing), its pitch and volume follow the
/// throttle, and when the jet is switched off and on again (a pause) the loop goes on from where it was.
/// </summary>
public sealed class EngineSound : Behaviour
{
    public AudioSource? Source;
    public FlightModel? Flight;

    /// <summary>Factor on the mix's engine volume for this engine's loop.</summary>
    public float Trim = 1f;

    // Position in the loop the last time it was heard, seconds.
    private float _loopTime;

    protected override void OnEnable() => Follow();

    // After every Update, so that the loop starts in the very frame the flight begins (the briefing's START).
    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (Source == null || Flight == null)
        {
            return;
        }
        if (!Flight.enabled)
        {
            if (Source.isPlaying)
            {
                Source.Stop();
            }
            return;
        }
        float t = Flight.TopSpeed > 0f ? Math.Clamp(Flight.Speed / Flight.TopSpeed, 0f, 1f) : 0f;
        Source.pitch = SoundMix.EnginePitchIdle + ((SoundMix.EnginePitchFull - SoundMix.EnginePitchIdle) * t);
        Source.volume = (SoundMix.EngineIdle + ((SoundMix.EngineFull - SoundMix.EngineIdle) * t)) * Trim;
        if (!Source.isPlaying)
        {
            Source.Play();
            Source.time = _loopTime;
        }
        _loopTime = Source.time;
    }
}
