using System.Numerics;
using Aerovant.Engine.Core;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Aerovant.Engine.Physics;

/// <summary>Solver bodies for rigid bodies and static colliders, and which body each collider lives on.</summary>
public sealed partial class PhysicsWorld
{
    internal void AddRigidbody(Rigidbody rb)
    {
        if (_stepping)
        {
            _deferred.Add(rb);
            return;
        }
        if (rb.Body != null || rb.IsRemoved || rb.gameObject.IsTemplate)
        {
            return;
        }
        Transform t = rb.transform;
        PhysicsBody pb;
        RigidBody b;
        if (rb.Parked is { } parked && parked.Body.IsValid)
        {
            // Back from parking: the same solver body, woken where the object is now.
            rb.Parked = null;
            pb = parked;
            b = pb.Body;
            b.Position = t.position;
            b.Orientation = t.rotation;
            pb.SyncedVersion = t.Version;
            pb.WasActive = true;
        }
        else
        {
            rb.Parked = null;
            pb = TakeSpareBody(rb, t);
            b = pb.Body;
            b.Position = t.position;
            b.Orientation = t.rotation;
            pb.SyncedVersion = t.Version;
            pb.WasActive = true;
        }
        pb.ListIndex = _moving.Count;
        _moving.Add(pb);
        rb.Body = pb;
        rb.ApplySettings();
        (Vector3 lin, Vector3 ang) = rb.StoredVelocity;
        b.Velocity = lin;
        b.AngularVelocity = ang;
        UpdateMass(pb);
        // Claim the colliders of the subtree that have no nearer rigid body. A collider can bring back a parked rigid
        // body below this one, which claims its own colliders in turn: each level of that has its own list.
        List<Collider> list = ClaimList();
        rb.gameObject.GetComponentsInChildren(list);
        for (int i = 0; i < list.Count; i++)
        {
            RefreshCollider(list[i]);
        }
        list.Clear();
        _claimDepth--;
    }

    /// <summary>A solver body for a rigid body: a spare one when there is one, else a new one.</summary>
    private PhysicsBody TakeSpareBody(Rigidbody owner, Transform t)
    {
        while (_spareBodies.Count > 0)
        {
            PhysicsBody spare = _spareBodies.Pop();
            if (spare.Body.IsValid)
            {
                spare.IsSpare = false;
                spare.Use++;
                spare.Owner = owner;
                spare.Transform = t;
                return spare;
            }
        }
        return NewDynamicBody(owner, t);
    }

    private PhysicsBody NewDynamicBody(Rigidbody? owner, Transform t)
    {
        RigidBody b = EnsureWorld().CreateRigidBody();
        SolverLists.PrepareMoving(b);
        var made = new PhysicsBody(b, owner, t);
        b.BeginCollide += arb => OnBeginCollide(made, arb);
        b.EndCollide += arb => OnEndCollide(made, arb);
        return made;
    }

    /// <summary>
    /// Keeps the solver body of a rigid body that is gone (its shapes already taken off) as a spare for the next one, fixed
    /// and without shapes, instead of removing it from the world.
    /// </summary>
    private void ReleaseBody(PhysicsBody pb)
    {
        RigidBody b = pb.Body;
        if (pb.IsSpare || !b.IsValid)
        {
            return;
        }
        pb.IsSpare = true;
        pb.Use++;
        if (b.Shapes.Count > 0 || _spareBodies.Count >= MaxSpareBodies)
        {
            _world!.Remove(b);
            return;
        }
        if (b.MotionType != MotionType.Static)
        {
            b.Velocity = default;
            b.AngularVelocity = default;
            b.MotionType = MotionType.Static;
        }
        pb.Owner = null;
        pb.Transform = _spareTransform;
        pb.HasTriangles = false;
        pb.ChildColliders = 0;
        pb.ListIndex = -1;
        pb.WasActive = false;
        _spareBodies.Push(pb);
    }

    /// <summary>Most spare bodies kept.</summary>
    internal const int MaxSpareBodies = 512;

    /// <summary>Spare solver bodies kept for rigid bodies to come.</summary>
    internal int SpareBodyCount => _spareBodies.Count;

    /// <summary>
    /// Makes spare solver bodies now, up to <paramref name="count"/> in all, for rigid bodies added later in play (pieces of a
    /// structure coming loose, props thrown by a blast), so that adding them makes no solver bodies.
    /// </summary>
    internal void PrepareBodies(int count)
    {
        if (_stepping)
        {
            return;
        }
        count = Math.Min(count, MaxSpareBodies);
        while (_spareBodies.Count < count)
        {
            PhysicsBody pb = NewDynamicBody(null, _spareTransform);
            pb.Body.MotionType = MotionType.Static;
            _spareBodies.Push(pb);
        }
    }

    private List<Collider> ClaimList()
    {
        if (_claimDepth == _claimLists.Count)
        {
            _claimLists.Add(new List<Collider>(16));
        }
        List<Collider> list = _claimLists[_claimDepth++];
        list.Clear();
        return list;
    }

    /// <summary>
    /// Takes a rigid body out of the world. With <paramref name="park"/> (its object was switched off) the solver body is
    /// kept asleep without shapes, and its colliders keep theirs, for when the object is switched on again.
    /// </summary>
    internal void RemoveRigidbody(Rigidbody rb, bool park)
    {
        if (_stepping)
        {
            _deferred.Add(rb);
            return;
        }
        PhysicsBody? pb = rb.Body;
        if (pb == null)
        {
            if (!park)
            {
                DiscardParked(rb);
            }
            return;
        }
        RigidBody b = pb.Body;
        park = park && b.IsValid && !rb.IsRemoved && !rb.gameObject.IsDestroyed;
        if (b.IsValid)
        {
            rb.StoreVelocity(b.Velocity, b.AngularVelocity);
        }
        List<Collider> colliders = _scratchRemoved;
        colliders.Clear();
        colliders.AddRange(pb.Colliders);
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            Detach(c, purgeTriggers: true, park: park && !c.IsRemoved && !c.gameObject.IsDestroyed);
        }
        RemoveFromList(_moving, pb);
        rb.Body = null;
        if (park)
        {
            // Still and weightless, left to fall asleep by itself: a sleep request would land at the next step and put the
            // body to sleep even if it came back before then.
            b.Velocity = default;
            b.AngularVelocity = default;
            b.AffectedByGravity = false;
            rb.Parked = pb;
        }
        else
        {
            ReleaseBody(pb);
        }
        // The colliders fall back to a rigid body further up, or become static, if they are still active.
        for (int i = 0; i < colliders.Count; i++)
        {
            if (colliders[i].Parked == null)
            {
                RefreshCollider(colliders[i]);
            }
        }
        colliders.Clear();
    }

    /// <summary>Puts the collider where it belongs now: on the nearest live rigid body, on its own static body, or nowhere.</summary>
    internal void RefreshCollider(Collider c)
    {
        if (_stepping)
        {
            _deferred.Add(c);
            return;
        }
        bool want = !c.IsRemoved && c.enabled && ActiveUpwards(c.gameObject);
        if (!want)
        {
            if (c.Body != null)
            {
                Detach(c, purgeTriggers: true, park: !c.IsRemoved && !c.gameObject.IsDestroyed);
            }
            else if (c.IsRemoved || c.gameObject.IsDestroyed)
            {
                DiscardParked(c);
            }
            return;
        }
        ValidParked(c);
        if (c.Parked?.Owner is { } owner && ReferenceEquals(owner.Parked, c.Parked) && !owner.IsRemoved && ActiveUpwards(owner.gameObject))
        {
            // Switched on before its parked rigid body: bring that back first; it claims this collider.
            AddRigidbody(owner);
            if (c.Body != null)
            {
                return;
            }
        }
        PhysicsBody? target = NearestRigidbody(c.transform)?.Body;
        if (c.Parked is { } parkedOn)
        {
            bool same = target != null
                ? ReferenceEquals(parkedOn, target) && !c.PoseChanged(target.Transform.position, target.Transform.rotation)
                : parkedOn.Owner == null && c.transform.lossyScale == c.BuiltScale;
            if (same && parkedOn.Body.IsValid)
            {
                Attach(c, parkedOn);
                return;
            }
            DiscardParked(c);
        }
        if (c.Body != null)
        {
            bool right = target != null ? ReferenceEquals(c.Body, target) : c.Body.Owner == null;
            if (right)
            {
                return;
            }
            // A collider with its own static body that joins a rigid body on its own object (a piece coming loose) keeps
            // its shapes: it sits the same way in both bodies' frames.
            PhysicsBody own = c.Body;
            bool transplant = target != null && own.Owner == null && ReferenceEquals(c.transform, target.Transform)
                && c is not MeshCollider && c.transform.lossyScale == c.BuiltScale;
            Detach(c, purgeTriggers: true, park: transplant);
            if (transplant && ReferenceEquals(c.Parked, own))
            {
                c.Parked = target;
                c.ParkedUse = target!.Use;
                RemoveStatic(own);
                Attach(c, target!);
                return;
            }
            DiscardParked(c);
        }
        Attach(c, target ?? CreateStaticBody(c));
    }

    /// <summary>
    /// Takes a collider out of the world. With <paramref name="park"/> (its object was switched off) a collider with its own
    /// static body keeps that body and its shapes for when it is switched on again; otherwise they are released.
    /// </summary>
    internal void RemoveCollider(Collider c, bool park)
    {
        if (_stepping)
        {
            _deferred.Add(c);
            return;
        }
        if (c.Body != null)
        {
            Detach(c, purgeTriggers: true, park);
        }
        else if (!park)
        {
            DiscardParked(c);
        }
    }

    /// <summary>
    /// Builds parked static bodies for the switched-off primitive colliders under <paramref name="root"/> that have none yet,
    /// so that switching them on later (a course's next ring, a pooled prop) creates nothing.
    /// </summary>
    internal void Prepare(GameObject root)
    {
        if (_stepping || root.IsDestroyed || root.IsTemplate)
        {
            return;
        }
        List<Collider> list = _scratchColliders;
        list.Clear();
        root.GetComponentsInChildren(list, includeInactive: true);
        for (int i = 0; i < list.Count; i++)
        {
            Collider c = list[i];
            if (c.Body != null || c.Parked != null || c.IsRemoved || c is MeshCollider || HasRigidbodyUpwards(c.transform))
            {
                continue;
            }
            PhysicsBody pb = CreateStaticBody(c);
            RemoveFromList(_static, pb);
            c.BuildShapes(c.ParkedShapes, pb.Transform.position, pb.Transform.rotation);
            c.Parked = pb;
            c.ParkedUse = pb.Use;
        }
        list.Clear();
    }

    private static bool HasRigidbodyUpwards(Transform from)
    {
        for (Transform? t = from; t != null; t = t.parent)
        {
            if (t.gameObject.GetComponent<Rigidbody>() is { IsRemoved: false })
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The body a collider is parked on, if it still is (not handed on since); otherwise the park is dropped.</summary>
    private PhysicsBody? ValidParked(Collider c)
    {
        PhysicsBody? pb = c.Parked;
        if (pb != null && (pb.IsSpare || pb.Use != c.ParkedUse || !pb.Body.IsValid))
        {
            c.Parked = null;
            c.ParkedShapes.Clear();
            return null;
        }
        return pb;
    }

    /// <summary>Drops the parked shapes of a collider (its settings changed, it moved to another body, or it is destroyed), and its own static body.</summary>
    internal void DiscardParked(Collider c)
    {
        PhysicsBody? pb = ValidParked(c);
        if (pb == null)
        {
            return;
        }
        c.Parked = null;
        c.ParkedShapes.Clear();
        if (pb.Owner == null)
        {
            RemoveStatic(pb);
        }
    }

    /// <summary>Releases the parked solver body of a rigid body that is destroyed.</summary>
    private void DiscardParked(Rigidbody rb)
    {
        PhysicsBody? pb = rb.Parked;
        rb.Parked = null;
        if (pb != null)
        {
            ReleaseBody(pb);
        }
    }

    /// <summary>Rebuilds a collider's shapes after a change of its settings; its trigger overlaps carry over.</summary>
    internal void RebuildCollider(Collider c)
    {
        if (_stepping)
        {
            _deferred.Add(c);
            return;
        }
        if (c.Body == null)
        {
            return;
        }
        Detach(c, purgeTriggers: false, park: false);
        RefreshCollider(c);
    }

    private PhysicsBody CreateStaticBody(Collider c)
    {
        World w = EnsureWorld();
        RigidBody b = w.CreateRigidBody();
        SolverLists.PrepareFixed(b, c is MeshCollider);
        Transform t = c.transform;
        b.Position = t.position;
        b.Orientation = t.rotation;
        b.MotionType = MotionType.Static;
        var pb = new PhysicsBody(b, null, t) { SyncedVersion = t.Version, ListIndex = _static.Count };
        _static.Add(pb);
        return pb;
    }

    /// <summary>Removes a static collider's own body from the world (static bodies are not kept as spares).</summary>
    private void RemoveStatic(PhysicsBody pb)
    {
        if (!pb.IsSpare && pb.Body.IsValid)
        {
            pb.IsSpare = true;
            pb.Use++;
            _world!.Remove(pb.Body);
        }
    }

    private void Attach(Collider c, PhysicsBody pb)
    {
        _scratchShapes.Clear();
        RigidBody b = pb.Body;
        if (ReferenceEquals(c.Parked, pb))
        {
            // Back from parking: the same shapes; an own static body moves to where the object is now.
            c.Parked = null;
            _scratchShapes.AddRange(c.ParkedShapes);
            c.ParkedShapes.Clear();
            if (pb.Owner == null)
            {
                Transform t = pb.Transform;
                b.Position = t.position;
                b.Orientation = t.rotation;
                pb.SyncedVersion = t.Version;
                pb.ListIndex = _static.Count;
                _static.Add(pb);
            }
        }
        else
        {
            c.BuildShapes(_scratchShapes, pb.Transform.position, pb.Transform.rotation);
        }
        for (int i = 0; i < _scratchShapes.Count; i++)
        {
            RigidBodyShape s = _scratchShapes[i];
            c.Shapes.Add(s);
            _shapeOwners[s.ShapeId] = c;
            if (s is TriangleShape)
            {
                pb.HasTriangles = true;
            }
        }
        if (_scratchShapes.Count > 0)
        {
            for (int i = 0; i < _scratchShapes.Count; i++)
            {
                b.AddShape(_scratchShapes[i], MassInertiaUpdateMode.Preserve);
            }
        }
        _scratchShapes.Clear();
        pb.Colliders.Add(c);
        if (!ReferenceEquals(c.transform, pb.Transform))
        {
            pb.ChildColliders++;
        }
        c.Body = pb;
        _fresh.Add(c);
        if (c is MeshCollider mc)
        {
            _meshColliders.Add(mc);
        }
        if (pb.Owner != null)
        {
            UpdateMass(pb);
            b.SetActivationState(true);
        }
    }

    private void Detach(Collider c, bool purgeTriggers, bool park)
    {
        PhysicsBody pb = c.Body!;
        RigidBody b = pb.Body;
        bool ownBody = pb.Owner == null;
        // Mesh colliders are rebuilt from their mesh when they come back; the primitive ones keep their shapes parked.
        park = park && b.IsValid && c is not MeshCollider && c.Shapes.Count > 0;
        for (int i = 0; i < c.Shapes.Count; i++)
        {
            _shapeOwners.Remove(c.Shapes[i].ShapeId);
        }
        if (b.IsValid && c.Shapes.Count > 0)
        {
            for (int i = 0; i < c.Shapes.Count; i++)
            {
                b.RemoveShape(c.Shapes[i], MassInertiaUpdateMode.Preserve);
            }
        }
        if (park)
        {
            c.ParkedShapes.AddRange(c.Shapes);
        }
        c.Shapes.Clear();
        pb.Colliders.Remove(c);
        if (!ReferenceEquals(c.transform, pb.Transform))
        {
            pb.ChildColliders--;
        }
        c.Body = null;
        if (c is MeshCollider mc)
        {
            _meshColliders.Remove(mc);
        }
        Purge(c, purgeTriggers);
        if (park)
        {
            c.Parked = pb;
            c.ParkedUse = pb.Use;
        }
        if (ownBody && park)
        {
            RemoveFromList(_static, pb);
        }
        else if (ownBody)
        {
            RemoveFromList(_static, pb);
            RemoveStatic(pb);
        }
        else if (b.IsValid)
        {
            pb.HasTriangles = false;
            for (int i = 0; i < pb.Colliders.Count && !pb.HasTriangles; i++)
            {
                pb.HasTriangles = pb.Colliders[i] is MeshCollider { Shapes.Count: > 0 };
            }
            UpdateMass(pb);
            b.SetActivationState(true);
        }
    }

    /// <summary>Forgets the contacts (and optionally the trigger overlaps) of a collider leaving the world: no exit follows.</summary>
    private void Purge(Collider c, bool triggers)
    {
        foreach (var kv in _contacts)
        {
            if (kv.Key.Involves(c))
            {
                _scratchPairs.Add(kv.Key);
            }
        }
        for (int i = 0; i < _scratchPairs.Count; i++)
        {
            _contacts.Remove(_scratchPairs[i]);
        }
        _scratchPairs.Clear();
        if (!triggers)
        {
            return;
        }
        foreach (ColliderPair p in _prevTriggers)
        {
            if (p.Involves(c))
            {
                _scratchPairs.Add(p);
            }
        }
        for (int i = 0; i < _scratchPairs.Count; i++)
        {
            _prevTriggers.Remove(_scratchPairs[i]);
        }
        _scratchPairs.Clear();
    }

    internal void UpdateMass(PhysicsBody pb)
    {
        if (pb.Owner == null || !pb.Body.IsValid)
        {
            return;
        }
        float m = pb.Owner.mass;
        if (!pb.HasTriangles && pb.Body.Shapes.Count > 0)
        {
            pb.Body.SetMassInertia(m);
        }
        else
        {
            // Triangles have no volume: use a 1 m ball's inertia.
            float k = 0.1f * m;
            var inertia = new JSymmetricMatrix(k, 0f, 0f, k, 0f, k);
            pb.Body.SetMassInertia(inertia, m, false);
        }
    }

    private static void RemoveFromList(List<PhysicsBody> list, PhysicsBody pb)
    {
        int i = pb.ListIndex;
        if (i < 0 || i >= list.Count || !ReferenceEquals(list[i], pb))
        {
            return;
        }
        int last = list.Count - 1;
        list[i] = list[last];
        list[i].ListIndex = i;
        list.RemoveAt(last);
        pb.ListIndex = -1;
    }

    private static bool ActiveUpwards(GameObject go)
    {
        if (go.IsDestroyed || go.IsTemplate)
        {
            return false;
        }
        for (Transform? t = go.transform; t != null; t = t.parent)
        {
            if (!t.gameObject.ActiveInHierarchyCached || !t.gameObject.activeSelf)
            {
                return false;
            }
        }
        return true;
    }

    private static Rigidbody? NearestRigidbody(Transform from)
    {
        for (Transform? t = from; t != null; t = t.parent)
        {
            var comps = t.gameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Rigidbody { Body: not null, IsRemoved: false } rb)
                {
                    return rb;
                }
            }
        }
        return null;
    }
}
