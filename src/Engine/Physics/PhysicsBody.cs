using Aerovant.Engine.Core;
using Jitter2.Dynamics;

namespace Aerovant.Engine.Physics;

/// <summary>One solver body: a <see cref="Rigidbody"/> with its compound of colliders, or a single static collider.</summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(RigidBody body, Rigidbody? owner, Transform transform)
    {
        Body = body;
        Owner = owner;
        Transform = transform;
        body.Tag = this;
    }

    public RigidBody Body { get; }

    /// <summary>The rigid body component, or null for a static collider's body (and for a spare body).</summary>
    public Rigidbody? Owner { get; set; }

    /// <summary>The transform the body's pose follows (or drives).</summary>
    public Transform Transform { get; set; }

    public readonly List<Collider> Colliders = new(1);

    /// <summary>Transform version after the last pose exchange; a different value means code moved the transform.</summary>
    public int SyncedVersion;

    /// <summary>Position in the world's body list.</summary>
    public int ListIndex = -1;

    public bool WasActive;

    /// <summary>Colliders on other objects than the body's own (children of a rigid body).</summary>
    public int ChildColliders;

    /// <summary>Any triangle shape on the body (the solver cannot derive mass from triangles).</summary>
    public bool HasTriangles;

    /// <summary>Kept as a spare: belongs to no rigid body or collider.</summary>
    public bool IsSpare;

    /// <summary>Counts the body's changes of hands (to and from the spares), so that a collider parked on it can tell it is still the same use.</summary>
    public int Use;
}
