/*
 * Keeps its object's trigger and collision callbacks as text in order of arrival, so tests can
 * compare whole sequences.
 */
using Aerovant.Engine.Core;
using Aerovant.Engine.Physics;

namespace Aerovant.Engine.Tests.Physics;

/// <summary>Records the physics events its object receives.</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<string> Events = new();
    /// <summary>
    /// Filled only by collisions, so its indexes match the "hit:" entries, not Events as a whole.
    /// </summary>
    public readonly List<Collision> Collisions = new();

    protected internal override void OnTriggerEnter(Collider other) => Events.Add("enter:" + other.name);

    protected internal override void OnTriggerExit(Collider other) => Events.Add("exit:" + other.name);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Events.Add("hit:" + collision.collider.name);
        Collisions.Add(collision.Copy());
    }
}
