using Aerovant.Engine.Core;
using Aerovant.Engine.Physics;

namespace Aerovant.Game.Tests.Kit;

/// <summary>Records the tags of the colliders that touch its object's trigger contacts.</summary>
public sealed class ContactProbe : Behaviour
{
    public readonly List<string> Tags = new();

    protected internal override void OnTriggerEnter(Collider other) => Tags.Add(other.gameObject.tag);
}
