using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Aerovant.Engine.Physics;

/// <summary>
/// Broad-phase filter: a pair involving a trigger is tested for overlap here (a cheap boolean test), recorded when it
/// overlaps, and never reaches the contact solver. Other pairs pass on. Runs on worker threads when stepping multi-threaded.
/// </summary>
internal sealed class TriggerFilter : IBroadPhaseFilter
{
    private readonly object _gate = new();

    /// <summary>Trigger pairs seen overlapping during the current step.</summary>
    public HashSet<ColliderPair> Now { get; set; } = new(256);

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IOwnedShape a || proxyB is not IOwnedShape b)
        {
            return true;
        }
        Collider ca = a.Owner, cb = b.Owner;
        if (!ca.isTrigger && !cb.isTrigger)
        {
            return true;
        }
        var sa = (RigidBodyShape)proxyA;
        var sb = (RigidBodyShape)proxyB;
        RigidBody ba = sa.RigidBody, bb = sb.RigidBody;
        if (ba.MotionType == MotionType.Static && bb.MotionType == MotionType.Static)
        {
            // Two static colliders never meet: a rigid body is needed on one side.
            return false;
        }
        JQuaternion oa = ba.Orientation, ob = bb.Orientation;
        JVector pa = ba.Position, pb = bb.Position;
        if (NarrowPhase.Overlap(sa, sb, oa, ob, pa, pb))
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
