using System.Numerics;
using Aerovant.Engine.Core;

namespace Aerovant.Engine.Physics;

/// <summary>
/// A solid contact as the behaviours of one side see it. The world hands the same object to every collision handler,
/// filled anew for each contact (so that contacts allocate nothing): a handler that keeps one past its call keeps a copy.
/// </summary>
public sealed class Collision
{
    /// <summary>Describes a contact from one side: the other collider, a contact point, the normal and the relative velocity.</summary>
    public Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.relativeVelocity = relativeVelocity;
    }

    /// <summary>A copy of this contact that later contacts do not change.</summary>
    public Collision Copy() => new(collider, point, normal, relativeVelocity);

    internal void Set(Collider other, Vector3 at, Vector3 towardsThis, Vector3 velocity)
    {
        collider = other;
        point = at;
        normal = towardsThis;
        relativeVelocity = velocity;
    }

    /// <summary>The other side's collider.</summary>
    public Collider collider { get; private set; }

    /// <summary>The other side's object.</summary>
    public GameObject gameObject => collider.gameObject;

    /// <summary>The other side's rigid body, or null when it is static.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;

    /// <summary>The other side's transform.</summary>
    public Transform transform => collider.transform;

    /// <summary>A world point of the contact.</summary>
    public Vector3 point { get; private set; }

    /// <summary>Contact normal, pointing from the other side towards this one.</summary>
    public Vector3 normal { get; private set; }

    /// <summary>Velocity of the other side relative to this one when the contact began (m/s).</summary>
    public Vector3 relativeVelocity { get; private set; }
}
