using Aerovant.Engine.Core;
using Aerovant.Engine.Rendering;

namespace Aerovant.Game.ground;

/// <summary>Plays its smoke effect when its object starts (a wreck's lasting smoke).</summary>
public sealed class DestroySmokeEffect : Behaviour
{
    /// <summary>The smoke effect to play; none: nothing happens.</summary>
    public ParticleSystem? smokeffect;

    protected override void Start() => smokeffect?.Play();
}
