using System.Numerics;
using System.Runtime.InteropServices;
using Aerovant.Engine.Core;
using Aerovant.Engine.Navigation;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Aerovant.Engine.Physics;

/// <summary>
/// The runtime's physics world. Stepped by the runtime in every fixed step, after FixedUpdate. The solver runs in its
/// repeatable (deterministic) mode; trigger and collision events found during a step are delivered after it, in a fixed
/// order. Colliders are added and removed at once when code changes them (never while the solver runs).
/// </summary>
public sealed class PhysicsWorld
{
    private readonly List<PhysicsBody> _moving = new(256);
    private readonly List<PhysicsBody> _static = new(256);
    private readonly List<MeshCollider> _meshColliders = new();
    private readonly Dictionary<ulong, Collider> _shapeOwners = new();
    private readonly Dictionary<ColliderPair, int> _contacts = new();
    private readonly List<PhysicsEvent> _events = new(64);
    private readonly List<PhysicsEvent> _delivering = new(64);
    private readonly List<Collider> _scratchColliders = new(16);
    private readonly List<Collider> _scratchReattach = new(16);
    private readonly List<Collider> _scratchRemoved = new(16);
    private readonly List<Collider> _scratchStatic = new(16);
    private readonly List<RigidBodyShape> _scratchShapes = new(16);
    private readonly List<IDynamicTreeProxy> _candidates = new(64);
    private readonly List<ColliderPair> _scratchPairs = new(16);
    private readonly List<Component> _deferred = new();
    private readonly List<Collider> _fresh = new(64);
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.RayCastFilterPost _rayPostAll;
    private readonly List<RaycastHit> _allHits = new(16);
    private HashSet<ColliderPair> _prevTriggers = new();
    private World? _world;
    private TriggerFilter? _filter;
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private bool _stepping;
    private int _queryStamp;

    // Query filter state (queries run on the main thread only).
    private int _qMask;
    private bool _qTriggers;
    private bool _qStaticOnly;
    private Transform? _qIgnoreRoot;
    private Vector3 _qOrigin;
    private Vector3 _qDir;
    private bool _qSkipAgents;
    private readonly List<MeshTriangleShape> _qTriangles = new(64);

    private const int AllLayersMask = ~0;

    /// <summary>Creates an empty world; the solver world is made when the first body arrives.</summary>
    public PhysicsWorld()
    {
        _rayPre = RayPre;
        _rayPost = RayPost;
        _rayPostAll = RayPostAll;
        Navigation = new NavigationWorld(this);
    }

    /// <summary>Acceleration of gravity applied to bodies with <see cref="Rigidbody.useGravity"/>.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            if (_world != null)
            {
                _world.Gravity = value;
            }
        }
    }

    /// <summary>Above this many awake bodies the solver steps on several threads (results stay identical).</summary>
    public int MultiThreadThreshold { get; set; } = 100;

    /// <summary>Length of the last physics step in seconds (the drag conversion uses it).</summary>
    public float StepSeconds { get; private set; } = 0.02f;

    /// <summary>Number of physics steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Solver bodies in use: rigid bodies plus static colliders.</summary>
    public int BodyCount => _moving.Count + _static.Count;

    /// <summary>Rigid bodies the solver currently simulates (not asleep).</summary>
    public int AwakeBodyCount => _world?.RigidBodies.ActiveCount ?? 0;

    /// <summary>The navigation grid and ground sampling of the current scene.</summary>
    public NavigationWorld Navigation { get; }

    private World EnsureWorld()
    {
        if (_world != null)
        {
            return _world;
        }
        var w = new World
        {
            SolveMode = Jitter2.SolveMode.Deterministic,
            Gravity = _gravity,
            AllowDeactivation = true,
        };
        _filter = new TriggerFilter();
        w.BroadPhaseFilter = _filter;
        _world = w;
        return w;
    }

    // ───────────────────────────── stepping ─────────────────────────────

    internal void Step(float dt)
    {
        if (_world == null || dt <= 0f)
        {
            return;
        }
        if (MathF.Abs(dt - StepSeconds) > 1e-7f)
        {
            StepSeconds = dt;
            for (int i = 0; i < _moving.Count; i++)
            {
                _moving[i].Owner!.ApplySettings();
            }
        }
        PushChanges(dt);
        _filter!.Now.Clear();
        bool multi = _world.RigidBodies.ActiveCount > MultiThreadThreshold;
        _stepping = true;
        try
        {
            _world.Step(dt, multi);
        }
        finally
        {
            _stepping = false;
        }
        StepCount++;
        ApplyDeferred();
        PullPoses();
        DiffTriggers();
        Deliver();
    }

    /// <summary>Before a step: rebuilds changed meshes, moves bodies whose transforms code moved, applies queued forces.</summary>
    private void PushChanges(float dt)
    {
        _fresh.Clear();
        List<Collider> rebuild = _scratchStatic;
        for (int i = 0; i < _meshColliders.Count; i++)
        {
            MeshCollider mc = _meshColliders[i];
            if ((mc.sharedMesh?.Version ?? -1) != mc.BuiltVersion)
            {
                rebuild.Add(mc);
            }
        }
        for (int i = 0; i < rebuild.Count; i++)
        {
            RebuildCollider(rebuild[i]);
        }
        rebuild.Clear();
        SyncPoses(checkChildren: true);
        for (int i = 0; i < _moving.Count; i++)
        {
            PhysicsBody pb = _moving[i];
            Rigidbody rb = pb.Owner!;
            if (rb.HasPending)
            {
                RigidBody b = pb.Body;
                if (b.MotionType == MotionType.Dynamic)
                {
                    b.Velocity += rb.PendingAcceleration * dt;
                    b.AngularVelocity += (rb.InverseInertiaWorld(rb.PendingTorque) + rb.PendingAngularAcceleration) * dt;
                    b.SetActivationState(true);
                }
                rb.PendingAcceleration = Vector3.Zero;
                rb.PendingTorque = Vector3.Zero;
                rb.PendingAngularAcceleration = Vector3.Zero;
                rb.HasPending = false;
            }
        }
    }

    /// <summary>Moves bodies to transforms that code changed; static colliders put under a rigid body join it.</summary>
    private void SyncPoses(bool checkChildren)
    {
        List<Collider> rebuild = _scratchStatic;
        for (int i = 0; i < _static.Count; i++)
        {
            PhysicsBody pb = _static[i];
            if (pb.Transform.Version != pb.SyncedVersion)
            {
                Collider c = pb.Colliders[0];
                if (NearestRigidbody(pb.Transform) != null || pb.Transform.lossyScale != c.BuiltScale)
                {
                    rebuild.Add(c);
                    continue;
                }
                MovePose(pb);
            }
        }
        for (int i = 0; i < rebuild.Count; i++)
        {
            RebuildCollider(rebuild[i]);
        }
        rebuild.Clear();
        for (int i = 0; i < _moving.Count; i++)
        {
            PhysicsBody pb = _moving[i];
            if (pb.Transform.Version != pb.SyncedVersion)
            {
                PushPose(pb);
            }
            else if (checkChildren && pb.ChildColliders > 0)
            {
                CheckColliderPoses(pb);
            }
        }
    }

    /// <summary>Changes requested while the solver ran are applied right after it.</summary>
    private void ApplyDeferred()
    {
        for (int i = 0; i < _deferred.Count; i++)
        {
            switch (_deferred[i])
            {
                case Collider c:
                    RefreshCollider(c);
                    break;
                case Rigidbody rb when rb.IsRemoved || !ActiveUpwards(rb.gameObject):
                    RemoveRigidbody(rb);
                    break;
                case Rigidbody rb:
                    AddRigidbody(rb);
                    break;
            }
        }
        _deferred.Clear();
    }

    /// <summary>After a step: the transforms of awake bodies follow them.</summary>
    private void PullPoses()
    {
        for (int i = 0; i < _moving.Count; i++)
        {
            PhysicsBody pb = _moving[i];
            RigidBody b = pb.Body;
            bool active = b.IsActive;
            if (active || pb.WasActive)
            {
                Transform t = pb.Transform;
                t.SetPositionAndRotation(b.Position, b.Orientation);
                pb.SyncedVersion = t.Version;
            }
            pb.WasActive = active;
        }
    }

    /// <summary>Moves a body to its transform (teleport), rebuilding colliders that moved or changed scale relative to it.</summary>
    private void PushPose(PhysicsBody pb)
    {
        MovePose(pb);
        CheckColliderPoses(pb);
    }

    private static void MovePose(PhysicsBody pb)
    {
        Transform t = pb.Transform;
        RigidBody b = pb.Body;
        b.Position = t.position;
        b.Orientation = t.rotation;
        if (pb.Owner != null)
        {
            b.SetActivationState(true);
        }
        pb.SyncedVersion = t.Version;
    }

    /// <summary>Rebuilds the colliders of a body that moved or changed scale relative to it (child colliders moved by code).</summary>
    private void CheckColliderPoses(PhysicsBody pb)
    {
        Transform t = pb.Transform;
        Vector3 p = t.position;
        Quaternion q = t.rotation;
        for (int i = 0; i < pb.Colliders.Count; i++)
        {
            Collider c = pb.Colliders[i];
            if (c.PoseChanged(p, q))
            {
                _scratchReattach.Add(c);
            }
        }
        for (int i = 0; i < _scratchReattach.Count; i++)
        {
            RebuildCollider(_scratchReattach[i]);
        }
        _scratchReattach.Clear();
    }

    /// <summary>Before a query: brings colliders added since the last step up to date with transforms set after they were added.</summary>
    private void SyncFresh()
    {
        for (int i = 0; i < _fresh.Count; i++)
        {
            Collider c = _fresh[i];
            if (c.Body is not { } pb)
            {
                continue;
            }
            if (pb.Transform.Version != pb.SyncedVersion)
            {
                PushPose(pb);
            }
            else if (c.PoseChanged(pb.Transform.position, pb.Transform.rotation))
            {
                RebuildCollider(c);
            }
        }
        _fresh.Clear();
    }

    /// <summary>Teleports a rigid body to its transform now (used by <see cref="Rigidbody.position"/>).</summary>
    internal void PushPose(Rigidbody rb)
    {
        if (rb.Body != null)
        {
            PushPose(rb.Body);
        }
    }

    /// <summary>Moves every body whose transform was changed by code to it now (otherwise that happens at the next step).</summary>
    public void SyncTransforms()
    {
        if (!_stepping)
        {
            SyncPoses(checkChildren: true);
        }
    }

    private void DiffTriggers()
    {
        HashSet<ColliderPair> now = _filter!.Now;
        // The narrow phase skips pairs in which neither body is awake: such pairs still overlap.
        foreach (ColliderPair p in _prevTriggers)
        {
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
            while (j >= 0 && order.Compare(events[j], e) > 0)
            {
                events[j + 1] = events[j];
                j--;
            }
            events[j + 1] = e;
        }
    }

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
    private static void Send(Collider self, Collider other, in PhysicsEvent e, bool sideA)
    {
        Collision? collision = null;
        GameObject go = self.gameObject;
        SendTo(go, other, in e, sideA, ref collision);
        Rigidbody? rb = self.attachedRigidbody;
        if (rb != null && !ReferenceEquals(rb.gameObject, go))
        {
            SendTo(rb.gameObject, other, in e, sideA, ref collision);
        }
    }

    private static void SendTo(GameObject go, Collider other, in PhysicsEvent e, bool sideA, ref Collision? collision)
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
                        // Made only when someone listens; side A sees the normal from B towards itself.
                        collision ??= sideA
                            ? new Collision(other, e.Point, -e.Normal, e.RelativeVelocity)
                            : new Collision(other, e.Point, e.Normal, -e.RelativeVelocity);
                        b.OnCollisionEnter(collision);
                        break;
                }
            }
            catch (Exception ex)
            {
                go.Owner.ReportException(b, ex);
            }
        }
    }

    // ───────────────────────────── solid contacts ─────────────────────────────

    private void OnBeginCollide(PhysicsBody self, Arbiter a)
    {
        if (!ShouldHandle(self, a) || !Resolve(a, out Collider c1, out Collider c2))
        {
            return;
        }
        var pair = new ColliderPair(c1, c2);
        _contacts.TryGetValue(pair, out int n);
        _contacts[pair] = n + 1;
        if (n > 0)
        {
            return;
        }
        ref ContactData cd = ref a.Handle.Data;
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
        if (ReferenceEquals(a.Body1, self.Body))
        {
            return true;
        }
        return a.Body1.Tag is not PhysicsBody { Owner: not null };
    }

    /// <summary>The colliders of an arbiter: <paramref name="c1"/> on Body1, <paramref name="c2"/> on Body2.</summary>
    private bool Resolve(Arbiter a, out Collider c1, out Collider c2)
    {
        ref ContactData cd = ref a.Handle.Data;
        if (!_shapeOwners.TryGetValue(cd.Key.Key1, out c1!) || !_shapeOwners.TryGetValue(cd.Key.Key2, out c2!))
        {
            c1 = c2 = null!;
            return false;
        }
        if (!ReferenceEquals(c1.Body?.Body, a.Body1))
        {
            (c1, c2) = (c2, c1);
        }
        return true;
    }

    // ───────────────────────────── bodies and colliders ─────────────────────────────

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
        World w = EnsureWorld();
        RigidBody b = w.CreateRigidBody();
        Transform t = rb.transform;
        b.Position = t.position;
        b.Orientation = t.rotation;
        var pb = new PhysicsBody(b, rb, t) { SyncedVersion = t.Version, WasActive = true };
        b.BeginCollide += arb => OnBeginCollide(pb, arb);
        b.EndCollide += arb => OnEndCollide(pb, arb);
        pb.ListIndex = _moving.Count;
        _moving.Add(pb);
        rb.Body = pb;
        rb.ApplySettings();
        (Vector3 lin, Vector3 ang) = rb.StoredVelocity;
        b.Velocity = lin;
        b.AngularVelocity = ang;
        UpdateMass(pb);
        // Claim the colliders of the subtree that have no nearer rigid body.
        List<Collider> list = _scratchColliders;
        list.Clear();
        rb.gameObject.GetComponentsInChildren(list);
        for (int i = 0; i < list.Count; i++)
        {
            RefreshCollider(list[i]);
        }
        list.Clear();
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (_stepping)
        {
            _deferred.Add(rb);
            return;
        }
        PhysicsBody? pb = rb.Body;
        if (pb == null)
        {
            return;
        }
        RigidBody b = pb.Body;
        if (b.IsValid)
        {
            rb.StoreVelocity(b.Velocity, b.AngularVelocity);
        }
        List<Collider> colliders = _scratchRemoved;
        colliders.Clear();
        colliders.AddRange(pb.Colliders);
        for (int i = 0; i < colliders.Count; i++)
        {
            Detach(colliders[i], purgeTriggers: true);
        }
        if (b.IsValid)
        {
            _world!.Remove(b);
        }
        RemoveFromList(_moving, pb);
        rb.Body = null;
        // The colliders fall back to a rigid body further up, or become static, if they are still active.
        for (int i = 0; i < colliders.Count; i++)
        {
            RefreshCollider(colliders[i]);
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
                Detach(c, purgeTriggers: true);
            }
            return;
        }
        PhysicsBody? target = NearestRigidbody(c.transform)?.Body;
        if (c.Body != null)
        {
            bool right = target != null ? ReferenceEquals(c.Body, target) : c.Body.Owner == null;
            if (right)
            {
                return;
            }
            Detach(c, purgeTriggers: true);
        }
        Attach(c, target ?? CreateStaticBody(c));
    }

    internal void RemoveCollider(Collider c)
    {
        if (_stepping)
        {
            _deferred.Add(c);
            return;
        }
        if (c.Body != null)
        {
            Detach(c, purgeTriggers: true);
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
        Detach(c, purgeTriggers: false);
        RefreshCollider(c);
    }

    private PhysicsBody CreateStaticBody(Collider c)
    {
        World w = EnsureWorld();
        RigidBody b = w.CreateRigidBody();
        Transform t = c.transform;
        b.Position = t.position;
        b.Orientation = t.rotation;
        b.MotionType = MotionType.Static;
        var pb = new PhysicsBody(b, null, t) { SyncedVersion = t.Version, ListIndex = _static.Count };
        _static.Add(pb);
        return pb;
    }

    private void Attach(Collider c, PhysicsBody pb)
    {
        _scratchShapes.Clear();
        c.BuildShapes(_scratchShapes, pb.Transform.position, pb.Transform.rotation);
        RigidBody b = pb.Body;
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
            b.AddShapes(_scratchShapes, MassInertiaUpdateMode.Preserve);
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

    private void Detach(Collider c, bool purgeTriggers)
    {
        PhysicsBody pb = c.Body!;
        RigidBody b = pb.Body;
        bool ownBody = pb.Owner == null;
        for (int i = 0; i < c.Shapes.Count; i++)
        {
            _shapeOwners.Remove(c.Shapes[i].ShapeId);
        }
        if (!ownBody && b.IsValid && c.Shapes.Count > 0)
        {
            b.RemoveShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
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
        if (ownBody)
        {
            if (b.IsValid)
            {
                _world!.Remove(b);
            }
            RemoveFromList(_static, pb);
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

    internal void OnSceneUnloaded()
    {
        _events.Clear();
        Navigation.Reset();
    }

    // ───────────────────────────── queries ─────────────────────────────

    private void SetQuery(int mask, bool triggers, bool staticOnly, Transform? ignoreRoot)
    {
        _qMask = mask;
        _qTriggers = triggers;
        _qStaticOnly = staticOnly;
        _qIgnoreRoot = ignoreRoot;
    }

    private bool Accepts(Collider c)
    {
        if ((c.isTrigger && !_qTriggers) || ((1 << (c.layer & 31)) & _qMask) == 0)
        {
            return false;
        }
        if (_qStaticOnly && c.Body?.Owner != null)
        {
            return false;
        }
        if (_qSkipAgents && IsAgentPart(c))
        {
            return false;
        }
        if (_qIgnoreRoot != null)
        {
            for (Transform? t = c.transform; t != null; t = t.parent)
            {
                if (ReferenceEquals(t, _qIgnoreRoot))
                {
                    return false;
                }
            }
        }
        return true;
    }

    private bool RayPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not IOwnedShape s || !Accepts(s.Owner))
        {
            return false;
        }
        if (proxy is MeshTriangleShape t && _qTriangles.Count < 512)
        {
            _qTriangles.Add(t);
        }
        return true;
    }

    /// <summary>Nearest front face among the recorded triangles, counting hits on edges and corners.</summary>
    private bool NearestTriangle(Vector3 origin, Vector3 dir, float maxDistance, out MeshTriangleShape? best, out Vector3 normal, out float lambda)
    {
        best = null;
        normal = default;
        lambda = float.PositiveInfinity;
        const float eps = 1e-5f;
        for (int i = 0; i < _qTriangles.Count; i++)
        {
            MeshTriangleShape t = _qTriangles[i];
            t.GetWorldVertices(out JVector ja, out JVector jb, out JVector jc);
            Vector3 a = ja, e1 = (Vector3)jb - a, e2 = (Vector3)jc - a;
            Vector3 n = Vector3.Cross(e1, e2);
            if (Vector3.Dot(n, dir) >= 0f)
            {
                continue; // back face
            }
            Vector3 p = Vector3.Cross(dir, e2);
            float det = Vector3.Dot(e1, p);
            if (MathF.Abs(det) < 1e-12f)
            {
                continue;
            }
            float inv = 1f / det;
            Vector3 s = origin - a;
            float u = Vector3.Dot(s, p) * inv;
            if (u < -eps || u > 1f + eps)
            {
                continue;
            }
            Vector3 q = Vector3.Cross(s, e1);
            float v = Vector3.Dot(dir, q) * inv;
            if (v < -eps || u + v > 1f + eps)
            {
                continue;
            }
            float d = Vector3.Dot(e2, q) * inv;
            if (d > 0f && d <= maxDistance && d < lambda)
            {
                lambda = d;
                best = t;
                normal = n;
            }
        }
        return best != null;
    }

    // A ray that starts inside a shape reports it at distance 0 with no normal: such shapes are skipped.
    private static bool RayPost(DynamicTree.RayCastResult r) => r.Lambda > 0f || r.Normal != JVector.Zero;

    private bool RayPostAll(DynamicTree.RayCastResult r)
    {
        if (RayPost(r) && r.Entity is IOwnedShape s)
        {
            _allHits.Add(MakeHit(s, _qOrigin, _qDir, r.Lambda, r.Normal));
        }
        return false;
    }

    private static RaycastHit MakeHit(IOwnedShape s, Vector3 origin, Vector3 dir, float lambda, Vector3 normal)
    {
        float nl = normal.Length();
        return new RaycastHit
        {
            point = origin + dir * lambda,
            normal = nl > 1e-12f ? normal / nl : -dir,
            distance = lambda,
            collider = s.Owner,
            triangleIndex = s.TriangleIndex,
        };
    }

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, bool staticOnly, Transform? ignoreRoot, out RaycastHit hit)
    {
        hit = default;
        if (_world == null || !(maxDistance > 0f))
        {
            return false;
        }
        float len = direction.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len))
        {
            return false;
        }
        Vector3 dir = direction / len;
        if (_fresh.Count > 0)
        {
            SyncFresh();
        }
        SetQuery(layerMask, hitTriggers, staticOnly, ignoreRoot);
        _qTriangles.Clear();
        bool ok = Cast(origin, dir, maxDistance, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda);
        if (!ok && _qTriangles.Count > 0)
        {
            // A ray exactly through a shared edge or vertex can slip between the solver's triangle tests: test the
            // triangles it passed with edges included.
            ok = NearestTriangle(origin, dir, maxDistance, out MeshTriangleShape? tri, out Vector3 n, out lambda);
            proxy = tri;
            normal = n;
        }
        _qTriangles.Clear();
        _qIgnoreRoot = null;
        if (!ok || proxy is not IOwnedShape s || lambda > maxDistance)
        {
            return false;
        }
        hit = MakeHit(s, origin, dir, lambda, normal);
        return true;
    }

    private bool Cast(Vector3 origin, Vector3 dir, float maxDistance, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda) =>
        float.IsPositiveInfinity(maxDistance)
            ? _world!.DynamicTree.RayCast(origin, dir, _rayPre, _rayPost, out proxy, out normal, out lambda)
            : _world!.DynamicTree.RayCast(origin, dir, maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);

    internal int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, List<RaycastHit> results)
    {
        results.Clear();
        if (_world == null || !(maxDistance > 0f))
        {
            return 0;
        }
        float len = direction.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len))
        {
            return 0;
        }
        Vector3 dir = direction / len;
        if (_fresh.Count > 0)
        {
            SyncFresh();
        }
        SetQuery(layerMask, hitTriggers, false, null);
        _qOrigin = origin;
        _qDir = dir;
        _allHits.Clear();
        float max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        _world.DynamicTree.RayCast(origin, dir, max, _rayPre, _rayPostAll, out _, out _, out _);
        for (int i = 0; i < _allHits.Count; i++)
        {
            if (_allHits[i].distance <= maxDistance)
            {
                results.Add(_allHits[i]);
            }
        }
        _allHits.Clear();
        results.Sort(HitOrder.Instance);
        return results.Count;
    }

    internal int OverlapSphere(Vector3 centre, float radius, List<Collider> results, int layerMask, bool hitTriggers)
    {
        results.Clear();
        if (_world == null || !(radius >= 0f) || !float.IsFinite(centre.X + centre.Y + centre.Z))
        {
            return 0;
        }
        float r = MathF.Max(radius, 1e-4f);
        if (_fresh.Count > 0)
        {
            SyncFresh();
        }
        SetQuery(layerMask, hitTriggers, false, null);
        _candidates.Clear();
        var box = new JBoundingBox(centre - new Vector3(r), centre + new Vector3(r));
        _world.DynamicTree.Query(_candidates, box);
        var sphere = SupportPrimitives.CreateSphere(r);
        JQuaternion identity = JQuaternion.Identity;
        JVector c = centre;
        int stamp = ++_queryStamp;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not RigidBodyShape shape || shape is not IOwnedShape owned)
            {
                continue;
            }
            Collider col = owned.Owner;
            if (col.QueryStamp == stamp || !Accepts(col))
            {
                continue;
            }
            RigidBody body = shape.RigidBody;
            JQuaternion ori = body.Orientation;
            JVector pos = body.Position;
            if (NarrowPhase.Overlap(sphere, shape, identity, ori, c, pos))
            {
                col.QueryStamp = stamp;
                results.Add(col);
            }
        }
        _candidates.Clear();
        results.Sort(ColliderOrder.Instance);
        return results.Count;
    }

    /// <summary>Downward ray against static, solid colliders that are not part of a navigation agent; gives the ground height.</summary>
    internal bool GroundRay(Vector3 origin, float maxDistance, out float y)
    {
        _qSkipAgents = true;
        try
        {
            if (Raycast(origin, -Vector3.UnitY, maxDistance, AllLayersMask, false, true, null, out RaycastHit hit))
            {
                y = hit.point.Y;
                return true;
            }
        }
        finally
        {
            _qSkipAgents = false;
        }
        y = 0f;
        return false;
    }

    /// <summary>Static, solid colliders that are not part of a navigation agent: the obstacles and ground of the level.</summary>
    internal void CollectNavigationColliders(List<Collider> into)
    {
        for (int i = 0; i < _static.Count; i++)
        {
            var cols = _static[i].Colliders;
            for (int k = 0; k < cols.Count; k++)
            {
                Collider c = cols[k];
                if (!c.isTrigger && c.Shapes.Count > 0 && !IsAgentPart(c))
                {
                    into.Add(c);
                }
            }
        }
        into.Sort(ColliderOrder.Instance);
    }

    private static bool IsAgentPart(Collider c) => c.gameObject.GetComponentInParent<NavMeshAgent>() != null;

    private sealed class HitOrder : IComparer<RaycastHit>
    {
        public static readonly HitOrder Instance = new();

        public int Compare(RaycastHit x, RaycastHit y) => x.distance.CompareTo(y.distance);
    }

    private sealed class ColliderOrder : IComparer<Collider>
    {
        public static readonly ColliderOrder Instance = new();

        public int Compare(Collider? x, Collider? y) => x!.Order.CompareTo(y!.Order);
    }
}
