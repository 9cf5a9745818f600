using Aerovant.Engine.Audio;
using Aerovant.Engine.Core;
using Aerovant.Game.kit;

namespace Aerovant.Game.scenes;

/// <summary>The engine's loop follows the throttle: pitch and volume rise with the flight model's speed.</summary>
public sealed class EngineSound : Behaviour
{
    public AudioSource? Source;
    public FlightModel? Flight;

    protected override void OnEnable() => Source?.Play();

    protected override void OnDisable() => Source?.Stop();

    protected override void Update()
    {
        if (Source == null || Flight == null)
        {
            return;
        }
        float t = Flight.TopSpeed > 0f ? Math.Clamp(Flight.Speed / Flight.TopSpeed, 0f, 1f) : 0f;
        Source.pitch = 0.75f + (0.6f * t);
        Source.volume = 0.25f + (0.35f * t);
    }
}
