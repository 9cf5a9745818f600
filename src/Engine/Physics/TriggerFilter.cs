using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Aerovant.Engine.Physics;

/// <summary>
/// Narrow-phase filter: a pair involving a trigger is recorded (when overlapping) and produces no contact;
/// other pairs go to the default triangle-edge filter. Runs on worker threads when stepping multi-threaded.
/// </summary>
internal sealed class TriggerFilter : INarrowPhaseFilter
{
    private readonly INarrowPhaseFilter? _inner;
    private readonly object _gate = new();

    public TriggerFilter(INarrowPhaseFilter? inner) => _inner = inner;

    /// <summary>Trigger pairs seen overlapping during the current step.</summary>
    public HashSet<ColliderPair> Now { get; set; } = new();

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is IOwnedShape a && shapeB is IOwnedShape b)
        {
            Collider ca = a.Owner, cb = b.Owner;
            if (ca.isTrigger || cb.isTrigger)
            {
                if (penetration >= 0f)
                {
                    var pair = new ColliderPair(ca, cb);
                    lock (_gate)
                    {
                        Now.Add(pair);
                    }
                }
                return false;
            }
        }
        return _inner == null || _inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }
}
