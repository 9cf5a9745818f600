using System.Numerics;
using Aerovant.Engine.Core;

namespace Aerovant.Engine.Physics;

/// <summary>The nearest surface a ray met.</summary>
public struct RaycastHit
{
    /// <summary>World point where the ray met the surface.</summary>
    public Vector3 point { get; internal set; }

    /// <summary>Unit surface normal at the point, facing the ray's origin side.</summary>
    public Vector3 normal { get; internal set; }

    /// <summary>Distance from the ray's origin to the point.</summary>
    public float distance { get; internal set; }

    /// <summary>The collider that was hit.</summary>
    public Collider collider { get; internal set; }

    /// <summary>Triangle of the mesh collider that was hit (the mesh's own triangle number), or −1 for other shapes.</summary>
    public int triangleIndex { get; internal set; }

    /// <summary>The rigid body the collider belongs to, or null for a static collider.</summary>
    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;

    /// <summary>The hit collider's transform.</summary>
    public readonly Transform transform => collider.transform;
}
