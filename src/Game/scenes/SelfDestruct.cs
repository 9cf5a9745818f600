using Aerovant.Engine.Core;

namespace Aerovant.Game.scenes;

/// <summary>Removes its object after a number of seconds of game time (effects, wrecks).</summary>
public sealed class SelfDestruct : Behaviour
{
    /// <summary>Lifetime in seconds of game time.</summary>
    public float Seconds = 5f;

    protected override void Start() => Destroy(gameObject, Seconds);
}
