using System.Numerics;
using Aerovant.Engine.Core;

namespace Aerovant.Engine.Physics;

/// <summary>A solid contact as the behaviours of one side see it.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.relativeVelocity = relativeVelocity;
    }

    /// <summary>The other side's collider.</summary>
    public Collider collider { get; }

    public GameObject gameObject => collider.gameObject;

    public Vector3 point { get; }

    /// <summary>Contact normal, pointing from the other side towards this one.</summary>
    public Vector3 normal { get; }

    public Vector3 relativeVelocity { get; }
}
