using Aerovant.Engine.Core;

namespace Aerovant.Game.kit;

/// <summary>Base of the on-death handlers: a component on a destructible object told by its hit-point component when it dies.</summary>
public class FlightOnDead : Behaviour
{
    /// <summary>The object died; <paramref name="killer"/> is the object that caused it, or null. The base does nothing.</summary>
    public virtual void OnDead(GameObject? killer)
    {
    }
}
