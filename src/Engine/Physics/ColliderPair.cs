/*
 * Stores two colliders sorted by Order, so that (x, y) and (y, x) make equal keys when their
 * orders differ, with equality and hash both based on object identity.
 */
using System.Runtime.CompilerServices;

namespace Aerovant.Engine.Physics;

/// <summary>Two colliders in a fixed order (creation order), usable as a set key.</summary>
internal readonly struct ColliderPair : IEquatable<ColliderPair>
{
    public ColliderPair(Collider x, Collider y)
    {
        if (x.Order <= y.Order)
        {
            A = x;
            B = y;
        }
        else
        {
            A = y;
            B = x;
        }
    }

    public Collider A { get; }

    public Collider B { get; }

    public bool Involves(Collider c) => ReferenceEquals(A, c) || ReferenceEquals(B, c);

    public bool Equals(ColliderPair other) => ReferenceEquals(A, other.A) && ReferenceEquals(B, other.B);

    public override bool Equals(object? obj) => obj is ColliderPair p && Equals(p);

    /// <summary>
    /// Identity hashes match the ReferenceEquals test in Equals; equal pairs must hash alike for
    /// set lookups to work.
    /// </summary>
    public override int GetHashCode() => HashCode.Combine(RuntimeHelpers.GetHashCode(A), RuntimeHelpers.GetHashCode(B));
}
