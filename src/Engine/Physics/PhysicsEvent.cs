using System.Numerics;

namespace Aerovant.Engine.Physics;

/// <summary>A contact change recorded during a step and delivered after it.</summary>
internal readonly struct PhysicsEvent
{
    public PhysicsEvent(PhysicsEventKind kind, ColliderPair pair, Vector3 point, Vector3 normalAtoB, Vector3 velocityBminusA)
    {
        Kind = kind;
        Pair = pair;
        Point = point;
        Normal = normalAtoB;
        RelativeVelocity = velocityBminusA;
    }

    public PhysicsEventKind Kind { get; }

    public ColliderPair Pair { get; }

    public Vector3 Point { get; }

    /// <summary>Contact normal pointing from A towards B.</summary>
    public Vector3 Normal { get; }

    /// <summary>Velocity of B minus velocity of A.</summary>
    public Vector3 RelativeVelocity { get; }
}

internal enum PhysicsEventKind
{
    TriggerExit,
    TriggerEnter,
    CollisionEnter,
}

/// <summary>Orders events by kind, then by the creation order of the colliders, so delivery is repeatable.</summary>
internal sealed class PhysicsEventOrder : IComparer<PhysicsEvent>
{
    public static readonly PhysicsEventOrder Instance = new();

    public int Compare(PhysicsEvent x, PhysicsEvent y)
    {
        int c = ((int)x.Kind).CompareTo((int)y.Kind);
        if (c != 0)
        {
            return c;
        }
        c = x.Pair.A.Order.CompareTo(y.Pair.A.Order);
        return c != 0 ? c : x.Pair.B.Order.CompareTo(y.Pair.B.Order);
    }
}
