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
