/*
 * Turns the contacts and trigger overlaps of a step into calls on behaviours. The solver's begin
 * and end callbacks count touching shape pairs per collider pair in _contacts, and DiffTriggers
 * compares the filter's overlaps with those of the step before. Both only append to _events;
 * Deliver later sorts that batch and calls the handlers. DiffTriggers therefore has to run before
 * Deliver for its changes to go out in the same batch.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Aerovant.Engine.Core;
using Jitter2.Dynamics;

namespace Aerovant.Engine.Physics;

/// <summary>Trigger overlaps compared step to step, solid contacts counted per collider pair, and their delivery to behaviours.</summary>
public sealed partial class PhysicsWorld
{
    private void DiffTriggers()
    {
        HashSet<ColliderPair> now = _filter!.Now;
        // The narrow phase skips pairs in which neither body is awake: such pairs still overlap.
        foreach (ColliderPair p in _prevTriggers)
        {
            // Carried over, a sleeping pair gets neither an exit now nor a second enter on waking.
            // A pair with a collider that has no body is not carried.
            if (!now.Contains(p) && p.A.Body is { } ba && p.B.Body is { } bb && !ba.Body.IsActive && !bb.Body.IsActive)
            {
                now.Add(p);
            }
        }
        foreach (ColliderPair p in _prevTriggers)
        {
            if (!now.Contains(p))
            {
                _events.Add(new PhysicsEvent(PhysicsEventKind.TriggerExit, p, default, default, default));
            }
        }
        foreach (ColliderPair p in now)
        {
            if (!_prevTriggers.Contains(p))
            {
                _events.Add(new PhysicsEvent(PhysicsEventKind.TriggerEnter, p, default, default, default));
            }
        }
        // The two sets trade places, so no new set is made. The one handed to the filter must be
        // empty, or old overlaps would count as current and their exits would be lost.
        HashSet<ColliderPair> old = _prevTriggers;
        old.Clear();
        _prevTriggers = now;
        _filter.Now = old;
    }

    private void Deliver()
    {
        if (_events.Count == 0)
        {
            return;
        }
        // Handlers run on a separate list: an event recorded while they run lands in _events and
        // waits for the next delivery instead of changing the list being walked.
        _delivering.AddRange(_events);
        _events.Clear();
        SortEvents(CollectionsMarshal.AsSpan(_delivering));
        try
        {
            for (int i = 0; i < _delivering.Count; i++)
            {
                PhysicsEvent e = _delivering[i];
                Collider a = e.Pair.A, b = e.Pair.B;
                // A collider removed by an earlier handler, or whose object is to be destroyed, gets nothing more.
                if (!a.IsInWorld || !b.IsInWorld || Doomed(a.transform) || Doomed(b.transform))
                {
                    continue;
                }
                Send(a, b, in e, sideA: true);
                Send(b, a, in e, sideA: false);
            }
        }
        finally
        {
            // Cleared even when something throws, so the next delivery does not send these events
            // again.
            _delivering.Clear();
        }
    }

    /// <summary>Insertion sort: events per step are few and mostly in order already, and this allocates nothing.</summary>
    private static void SortEvents(Span<PhysicsEvent> events)
    {
        PhysicsEventOrder order = PhysicsEventOrder.Instance;
        for (int i = 1; i < events.Length; i++)
        {
            PhysicsEvent e = events[i];
            int j = i - 1;
            // The strict comparison keeps equal events in recorded order. Kinds 2, 0, 1 become 0,
            // 2, 1 after the first pass and 0, 1, 2 after the second.
            while (j >= 0 && order.Compare(events[j], e) > 0)
            {
                events[j + 1] = events[j];
                j--;
            }
            events[j + 1] = e;
        }
    }

    /// <summary>
    /// A destroy queued on a parent counts too, hence the walk up to the root.
    /// </summary>
    private static bool Doomed(Transform t)
    {
        for (Transform? x = t; x != null; x = x.parent)
        {
            if (x.gameObject.DestroyQueued)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Sends one side of an event to the collider's object and, when different, its rigid body's object.</summary>
    private void Send(Collider self, Collider other, in PhysicsEvent e, bool sideA)
    {
        Collision? collision = null;
        if (e.Kind == PhysicsEventKind.CollisionEnter)
        {
            // Side A sees the normal from B towards itself.
            collision = _collision;
            // Both sides get the velocity of the other relative to themselves. With A still, B
            // falling at (0,-5,0) and normal (0,1,0), A receives normal (0,-1,0) and velocity
            // (0,-5,0); B receives (0,1,0) and (0,5,0).
            if (sideA)
            {
                collision.Set(other, e.Point, -e.Normal, e.RelativeVelocity);
            }
            else
            {
                collision.Set(other, e.Point, e.Normal, -e.RelativeVelocity);
            }
        }
        GameObject go = self.gameObject;
        SendTo(go, other, in e, collision);
        Rigidbody? rb = self.attachedRigidbody;
        if (rb != null && !ReferenceEquals(rb.gameObject, go))
        {
            SendTo(rb.gameObject, other, in e, collision);
        }
    }

    private static void SendTo(GameObject go, Collider other, in PhysicsEvent e, Collision? collision)
    {
        if (go.IsDestroyed || go.Owner == null)
        {
            return;
        }
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.isActiveAndEnabled)
            {
                continue;
            }
            // Caught per behaviour, so one failing handler does not keep the event from the
            // remaining components.
            try
            {
                switch (e.Kind)
                {
                    case PhysicsEventKind.TriggerEnter:
                        b.OnTriggerEnter(other);
                        break;
                    case PhysicsEventKind.TriggerExit:
                        b.OnTriggerExit(other);
                        break;
                    default:
                        b.OnCollisionEnter(collision!);
                        break;
                }
            }
            catch (Exception ex)
            {
                go.Owner.ReportException(b, ex);
            }
        }
    }


    private void OnBeginCollide(PhysicsBody self, Arbiter a)
    {
        if (!ShouldHandle(self, a) || !Resolve(a, out Collider c1, out Collider c2))
        {
            return;
        }
        var pair = new ColliderPair(c1, c2);
        // Colliders with several shapes touch through several arbiters; only the first records an
        // event. Two shapes landing count 0 to 1 (event), then 1 to 2 (none).
        _contacts.TryGetValue(pair, out int n);
        _contacts[pair] = n + 1;
        if (n > 0)
        {
            return;
        }
        ref ContactData cd = ref a.Handle.Data;
        // Fallback when neither of the first two contact slots is in use: the centre of Body1 and
        // straight up.
        Vector3 point = a.Body1.Position;
        Vector3 normal = Vector3.UnitY;
        if ((cd.UsageMask & ContactData.MaskContact0) != 0)
        {
            point = a.Body1.Position + cd.Contact0.RelativePosition1;
            normal = cd.Contact0.Normal;
        }
        else if ((cd.UsageMask & ContactData.MaskContact1) != 0)
        {
            point = a.Body1.Position + cd.Contact1.RelativePosition1;
            normal = cd.Contact1.Normal;
        }
        Vector3 rel = a.Body2.Velocity - a.Body1.Velocity;
        // The pair's A may be the collider on Body2; normal and velocity run from Body1 to Body2,
        // so both are then negated.
        bool straight = ReferenceEquals(pair.A, c1);
        _events.Add(new PhysicsEvent(PhysicsEventKind.CollisionEnter, pair, point, straight ? normal : -normal, straight ? rel : -rel));
    }

    private void OnEndCollide(PhysicsBody self, Arbiter a)
    {
        if (!ShouldHandle(self, a) || !Resolve(a, out Collider c1, out Collider c2))
        {
            return;
        }
        var pair = new ColliderPair(c1, c2);
        // Purge may already have dropped the pair, in which case there is nothing to count down.
        // No event is recorded for the end of a contact.
        if (_contacts.TryGetValue(pair, out int n))
        {
            if (n <= 1)
            {
                _contacts.Remove(pair);
            }
            else
            {
                _contacts[pair] = n - 1;
            }
        }
    }

    /// <summary>Both bodies of a dynamic pair raise the event; only one of them handles it.</summary>
    private static bool ShouldHandle(PhysicsBody self, Arbiter a)
    {
        // A body with no rigid body (a spare) leaves contacts to the rigid body on the other side.
        if (self.Owner == null)
        {
            return false;
        }
        if (ReferenceEquals(a.Body1, self.Body))
        {
            return true;
        }
        // Here self is Body2, which handles the contact only if Body1 has no rigid body, as with a
        // crate on a static floor. Between two crates, Body1's handles it, so the count moves
        // once.
        return a.Body1.Tag is not PhysicsBody { Owner: not null };
    }

    /// <summary>The colliders of an arbiter: <paramref name="c1"/> on Body1, <paramref name="c2"/> on Body2.</summary>
    private bool Resolve(Arbiter a, out Collider c1, out Collider c2)
    {
        ref ContactData cd = ref a.Handle.Data;
        // Detach removes the shape ids before the shapes, so an arbiter of a departing collider
        // finds no owner here and is ignored; Purge clears its count instead.
        if (!_shapeOwners.TryGetValue(cd.Key.Key1, out c1!) || !_shapeOwners.TryGetValue(cd.Key.Key2, out c2!))
        {
            c1 = c2 = null!;
            return false;
        }
        // The key order need not follow the body order, and callers rely on c1 being on Body1 for
        // the signs.
        if (!ReferenceEquals(c1.Body?.Body, a.Body1))
        {
            (c1, c2) = (c2, c1);
        }
        return true;
    }
}
