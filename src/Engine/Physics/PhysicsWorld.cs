using System.Numerics;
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
public sealed partial class PhysicsWorld
{
    private readonly List<PhysicsBody> _moving = new(256);
    private readonly List<PhysicsBody> _static = new(256);
    private readonly List<MeshCollider> _meshColliders = new();
    private readonly Dictionary<ulong, Collider> _shapeOwners = new();
    private readonly Dictionary<ColliderPair, int> _contacts = new(256);
    private readonly List<PhysicsEvent> _events = new(64);
    private readonly List<PhysicsEvent> _delivering = new(64);
    private readonly List<Collider> _scratchColliders = new(16);
    private readonly List<List<Collider>> _claimLists = new();
    private readonly Stack<PhysicsBody> _spareBodies = new();

    // Where spare bodies point while they have no object of their own.
    private readonly Transform _spareTransform = GameObject.CreateTemplate("Spare body").transform;
    private int _claimDepth;
    private readonly List<Collider> _scratchReattach = new(16);
    private readonly List<Collider> _scratchRemoved = new(16);
    private readonly List<Collider> _scratchStatic = new(16);
    private readonly List<RigidBodyShape> _scratchShapes = new(16);
    private readonly List<IDynamicTreeProxy> _candidates = new(512);
    private readonly List<ColliderPair> _scratchPairs = new(16);
    private readonly List<Component> _deferred = new();
    private readonly List<Collider> _fresh = new(64);
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.RayCastFilterPost _rayPostAll;
    private readonly List<RaycastHit> _allHits = new(16);
    private readonly Collision _collision = new(null!, default, default, default);
    private HashSet<ColliderPair> _prevTriggers = new(256);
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

    /// <summary>
    /// Above this many awake bodies the solver steps on several threads (results stay identical). Below a few hundred
    /// bodies a single thread is as fast and leaves the cores to the renderer.
    /// </summary>
    public int MultiThreadThreshold { get; set; } = 400;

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
        SolverLists.PrepareDeepContacts();
        PrimeSpares(w);
        return w;
    }

    /// <summary>
    /// Solver bodies made when the world is made, touched once and kept as spares for the rigid bodies to come (at most the
    /// spare limit; 0: none). A game that knows how many rigid bodies its busiest scene has sets it before the first body.
    /// </summary>
    public int PrimedBodies { get; set; } = 192;

    /// <summary>
    /// The solver world makes its contact tables (one per shard), island sets, contact lists and each body's contact set as
    /// contacts first need them. One step of touching groups of spare bodies, far below any map, when the world is made,
    /// makes them then instead of in play (and the contacts the solver keeps for reuse), and a second with the groups parted
    /// does the same for the contacts that break; the spares are then stripped of their shapes and kept for the rigid bodies
    /// to come.
    /// </summary>
    private void PrimeSpares(World w)
    {
        // In threes, each touching the other two of its group only: as many contacts as bodies.
        int groups = Math.Clamp(PrimedBodies, 0, MaxSpareBodies) / 3;
        if (groups == 0)
        {
            return;
        }
        var made = new PhysicsBody[groups * 3];
        for (int i = 0; i < made.Length; i++)
        {
            PhysicsBody pb = NewDynamicBody(null, _spareTransform);
            RigidBody b = pb.Body;
            b.AddShape(new SphereShape(0.5f));
            float angle = (i % 3) * (MathF.Tau / 3f);
            b.Position = new JVector((i / 3) * 4f + (0.52f * MathF.Cos(angle)), -100_000f, 0.52f * MathF.Sin(angle));
            made[i] = pb;
        }
        w.Step(1f / 50f, false);
        // Parted, so that every contact breaks in the next step: the solver's list of broken contacts grows now too.
        for (int i = 0; i < made.Length; i++)
        {
            made[i].Body.Position += new JVector(0f, 0f, (i % 3) * 50f);
        }
        w.Step(1f / 50f, false);
        for (int i = made.Length - 1; i >= 0; i--)
        {
            RigidBody b = made[i].Body;
            while (b.Shapes.Count > 0)
            {
                b.RemoveShape(b.Shapes[^1], MassInertiaUpdateMode.Preserve);
            }
            ReleaseBody(made[i]);
        }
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
                    RemoveRigidbody(rb, park: !rb.IsRemoved && !rb.gameObject.IsDestroyed);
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

    /// <summary>Hands the root transforms of the rigid bodies to the drawn-pose bookkeeping.</summary>
    internal void CollectMovingRoots(RenderPoses poses)
    {
        for (int i = 0; i < _moving.Count; i++)
        {
            if (_moving[i].Owner != null)
            {
                poses.Add(_moving[i].Transform.root);
            }
        }
    }

    internal void OnSceneUnloaded()
    {
        _events.Clear();
        Navigation.Reset();
    }
}
