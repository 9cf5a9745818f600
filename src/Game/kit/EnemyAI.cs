using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Maths;
using Aerovant.Engine.Physics;
using Aerovant.Engine.Timing;
using Aerovant.Game.mission;

namespace Aerovant.Game.kit;

/// <summary>
/// Flies an enemy aircraft: pursues the player's jet, fires its guns in a narrow cone in range and a missile now and then,
/// breaks off when too close or when the player sits behind it, climbs away from the ground and keeps near the scene's
/// <see cref="BattleCenter"/> (never below it while its floor is fixed). Turn rate and aim are modest, so it can be beaten.
/// </summary>
public sealed class EnemyAI : Behaviour, IReusable
{
    /// <summary>Tag of the object attacked.</summary>
    public string TargetTag = KitTags.Player;

    /// <summary>Speed while patrolling or flying back to the battle centre, m/s.</summary>
    public float CruiseSpeed = 70f;

    /// <summary>Speed while pursuing, attacking, breaking off or climbing away from the ground, m/s.</summary>
    public float CombatSpeed = 90f;

    /// <summary>Turn rate of the nose, degrees per second.</summary>
    public float TurnRate = 40f;

    /// <summary>Largest bank shown in a turn, degrees.</summary>
    public float MaxBank = 60f;

    /// <summary>Guns fire when the aim point lies within this angle of the nose, degrees.</summary>
    public float GunCone = 6f;

    /// <summary>Farthest gun range, m.</summary>
    public float GunRange = 500f;

    /// <summary>Weapon index of the guns.</summary>
    public int GunIndex;

    /// <summary>Weapon index of the missiles; below 0: none.</summary>
    public int MissileIndex = 1;

    /// <summary>Missiles are launched within this angle of the nose, degrees.</summary>
    public float MissileCone = 25f;

    /// <summary>Farthest missile launch, m.</summary>
    public float MissileRange = 1100f;

    /// <summary>Shortest and longest wait between missiles, seconds.</summary>
    public float MissileIntervalMin = 9f, MissileIntervalMax = 16f;

    /// <summary>Breaks off when nearer than this to the target, m.</summary>
    public float BreakOffDistance = 80f;

    /// <summary>The target counts as behind when its direction is farther than this from the nose, degrees.</summary>
    public float BehindAngle = 120f;

    /// <summary>… and nearer than this, m.</summary>
    public float BehindRange = 400f;

    /// <summary>Breaks off when it would reach its target within this time at the present closing speed, seconds.</summary>
    public float CollisionWarningTime = 1.6f;

    /// <summary>Length of a break-off, seconds.</summary>
    public float BreakOffTime = 2.5f;

    /// <summary>Keeps at least this height above the ground, m.</summary>
    public float MinAltitude = 60f;

    /// <summary>How far ahead the ground is looked for, seconds of flight.</summary>
    public float LookAhead = 2.5f;

    /// <summary>Flies back when farther than this from the battle centre (and its target is not within missile range), m.</summary>
    public float BattleRadius = 1600f;

    /// <summary>Aim error: the lead point is off by up to this fraction of the target's motion.</summary>
    public float LeadError = 0.35f;

    /// <summary>Aim wander: the nose drifts around the aim point by up to this angle, degrees (keeps the enemy beatable).</summary>
    public float AimWobble = 1.8f;

    /// <summary>A pursuit without a shot lasts at most this long before the pilot extends away, seconds (varied per pilot).</summary>
    public float MaxPursuitTime = 10f;

    /// <summary>Length of an extension, seconds.</summary>
    public float ExtendTime = 5f;

    /// <summary>From this far out the pilot comes in from its own side and height rather than straight at the target, m.</summary>
    public float ApproachDistance = 700f;

    /// <summary>Guns fire in bursts of this length, seconds …</summary>
    public float BurstTime = 1.2f;

    /// <summary>… with this pause between them, seconds.</summary>
    public float BurstPause = 1.4f;

    // Round speed assumed for the lead when the guns fire nothing with a speed of its own, m/s.
    private const float GunSpeedUnknown = 600f;

    private Transform? _target;
    private BattleCenter? _center;
    private WeaponController? _weapons;
    private DamageManager? _health;
    private PooledEnemy? _pooled;
    private JetBody _body;
    private Vector3 _velocity;
    private Vector3 _targetLastPos;
    private Vector3 _targetVelocity;
    private float _bank;
    private float _stateTimer;
    private float _lookupTimer;
    private float _probeTimer;
    private float _breakSide = 1f;
    private float _breakClimb = 1f;
    private float _gunSpeed = GunSpeedUnknown;
    private bool _groundAhead;
    private float _pursuit;
    private float _pursuitLimit;
    private Vector3 _slot;
    private Vector3 _extendDir;
    private readonly EnemyGunnery _gunnery = new();

    // The difficulty's factors, taken when the pilot begins.
    private progress.DifficultyScale _scale = progress.DifficultyScale.Unscaled;

    /// <summary>What the aircraft is doing now.</summary>
    public EnemyState State { get; private set; } = EnemyState.Patrol;

    /// <summary>The object attacked, or null.</summary>
    public Transform? CurrentTarget => _target;

    /// <summary>Current velocity, m/s.</summary>
    public Vector3 Velocity => _velocity;

    protected override void Awake()
    {
        _weapons = GetComponent<WeaponController>();
        _health = GetComponent<DamageManager>();
        _pooled = GetComponent<PooledEnemy>();
        _body = JetBody.For(gameObject);
        if (_weapons != null)
        {
            _weapons.TargetTag = TargetTag;
        }
    }

    protected override void Start()
    {
        // A copy made ahead of time waits parked: it starts when it is taken out of its pool.
        if (!Parked)
        {
            Begin();
        }
    }

    private bool Parked => _pooled != null && _pooled.IsParked;

    /// <summary>A new pilot: nothing known of the target, nothing under way, fresh traits drawn, then as at start.</summary>
    void IReusable.Reuse()
    {
        _target = null;
        _targetLastPos = Vector3.Zero;
        _targetVelocity = Vector3.Zero;
        _bank = 0f;
        _stateTimer = 0f;
        _lookupTimer = 0f;
        _probeTimer = 0f;
        _breakSide = 1f;
        _breakClimb = 1f;
        _gunSpeed = GunSpeedUnknown;
        _groundAhead = false;
        _pursuit = 0f;
        _extendDir = Vector3.Zero;
        State = EnemyState.Patrol;
        Begin();
    }

    private void Begin()
    {
        _center = FindObjectOfType<BattleCenter>();
        _velocity = transform.forward * CruiseSpeed;
        _scale = progress.DifficultyScale.Active;
        _gunnery.Begin(this, _scale.AimError);
        _breakSide = Rng.value < 0.5f ? -1f : 1f;
        NewSlot();
        if (_weapons != null && GunIndex >= 0 && GunIndex < _weapons.WeaponLists.Length)
        {
            Projectile? shot = _weapons.WeaponLists[GunIndex]?.Projectile?.GetComponent<Projectile>();
            if (shot != null)
            {
                _gunSpeed = MathF.Max(1f, shot.Speed);
            }
        }
        FindTarget();
    }

    protected override void FixedUpdate()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f || (_health != null && _health.IsDead) || Parked)
        {
            return;
        }
        TrackTarget(dt);
        Vector3 pos = _body.Position;
        Vector3 fwd = transform.forward;
        ProbeGround(pos, dt);
        Vector3 aim = Decide(pos, fwd, dt);
        Steer(pos, fwd, aim, dt);
        Fire(pos);
    }

    private void TrackTarget(float dt)
    {
        if (_target == null || !GameObject.Exists(_target.gameObject) || !_target.gameObject.activeInHierarchy)
        {
            _target = null;
            _lookupTimer -= dt;
            if (_lookupTimer <= 0f)
            {
                _lookupTimer = 1f;
                FindTarget();
            }
            return;
        }
        Vector3 p = _target.position;
        _targetVelocity = Vector3.Lerp(_targetVelocity, (p - _targetLastPos) / dt, 0.3f);
        _targetLastPos = p;
    }

    private void FindTarget()
    {
        _target = GameObject.FindWithTag(TargetTag)?.transform;
        if (_target != null)
        {
            _targetLastPos = _target.position;
            _targetVelocity = Vector3.Zero;
        }
    }

    private Vector3 Decide(Vector3 pos, Vector3 fwd, float dt)
    {
        Vector3 centre = _center != null ? _center.transform.position : Vector3.Zero;
        _stateTimer -= dt;
        if (_groundAhead)
        {
            State = EnemyState.AvoidGround;
            return pos + (Flat(fwd) * 100f) + (Vector3.UnitY * 160f);
        }
        if (State == EnemyState.AvoidGround)
        {
            State = EnemyState.Pursue;
        }
        if (State == EnemyState.Extend)
        {
            if (_stateTimer > 0f)
            {
                return Floor(pos + (_extendDir * 600f));
            }
            State = EnemyState.Pursue;
            NewSlot();
        }
        if (State == EnemyState.BreakOff && _stateTimer > 0f)
        {
            // The banked wing points down into the turn: the break is a descending turn.
            Vector3 right = transform.right;
            return Floor(pos + (((fwd * 0.6f) + (right * _breakSide) + (Vector3.UnitY * (0.35f * _breakClimb))) * 300f));
        }
        // Far from the centre it flies back, unless its target is close enough to fight where it is.
        bool targetNear = _target != null && Vector3.Distance(pos, _target.position) < MissileRange;
        if (_center != null && !targetNear && Vector3.Distance(pos, centre) > BattleRadius)
        {
            State = EnemyState.Return;
        }
        if (State == EnemyState.Return)
        {
            if (!targetNear && Vector3.Distance(pos, centre) > BattleRadius * 0.6f)
            {
                return Floor(centre + (Vector3.UnitY * MinAltitude));
            }
            State = EnemyState.Pursue;
        }
        if (_target == null)
        {
            State = EnemyState.Patrol;
            float a = Time.time * 0.15f;
            return Floor(centre + new Vector3(MathF.Cos(a) * 400f, 150f, MathF.Sin(a) * 400f));
        }
        Vector3 tpos = _target.position;
        Vector3 to = tpos - pos;
        float dist = to.Length();
        float angle = MathX.Angle(fwd, to);
        // Closing speed along the line of sight: a head-on pass is broken off while there is still time to turn away.
        float closing = Vector3.Dot(_velocity - _targetVelocity, to / MathF.Max(dist, 1e-3f));
        bool collisionCourse = closing > 1f && dist / closing < CollisionWarningTime;
        if (dist < BreakOffDistance || collisionCourse || (angle > BehindAngle && dist < BehindRange))
        {
            State = EnemyState.BreakOff;
            _stateTimer = BreakOffTime;
            // Away from the target: to the side it is not on, diving more steeply when it is above. A break towards it (from
            // behind, where its pilot cannot see) would ram it.
            _breakSide = Vector3.Dot(to, Flat(transform.right)) > 0f ? -1f : 1f;
            _breakClimb = to.Y > 0f ? -1f : 1f;
            return pos + (fwd * 300f);
        }
        // A chase that gives no shot for long is a spiral: fly out on a new heading and come back from another side.
        if (dist < ApproachDistance)
        {
            _pursuit += dt;
        }
        if (_pursuit > _pursuitLimit)
        {
            _pursuit = 0f;
            State = EnemyState.Extend;
            _stateTimer = ExtendTime * Rng.Range(0.8f, 1.2f);
            Vector3 away = Flat(-to);
            Vector3 side = new(away.Z, 0f, -away.X);
            _extendDir = MathX.NormalizeSafe((away * 0.5f) + (side * _breakSide) + new Vector3(0f, Rng.Range(-0.15f, 0.2f), 0f), fwd);
            return Floor(pos + (_extendDir * 600f));
        }
        if (dist > ApproachDistance)
        {
            // Out of gun range each pilot closes in from its own side and height, so attacks come from varied angles.
            Vector3 tf = Flat(_targetVelocity.LengthSquared() > 1f ? _targetVelocity : to);
            Vector3 ts = new(tf.Z, 0f, -tf.X);
            Vector3 offset = ((ts * _slot.X) + (Vector3.UnitY * _slot.Y) + (tf * _slot.Z)) * MathF.Min(dist * 0.5f, 500f);
            State = EnemyState.Pursue;
            return Floor(tpos + offset);
        }
        float lead = dist / (_gunSpeed + Vector3.Dot(_velocity, to / MathF.Max(dist, 1e-3f)));
        Vector3 aimPoint = tpos + (_targetVelocity * MathF.Max(0f, lead) * _gunnery.LeadBias);
        State = dist < GunRange && MathX.Angle(fwd, aimPoint - pos) < GunCone * 3f ? EnemyState.Attack : EnemyState.Pursue;
        if (State == EnemyState.Attack)
        {
            _pursuit = 0f;
        }
        return Floor(aimPoint + _gunnery.Wobble(dist, AimWobble * _scale.AimError, Time.time));
    }

    /// <summary>The side and height this pilot approaches from (in the target's frame), and its patience in a chase.</summary>
    private void NewSlot()
    {
        float side = Rng.value < 0.5f ? -1f : 1f;
        _slot = new Vector3(side * Rng.Range(0.4f, 1f), Rng.Range(-0.25f, 0.5f), Rng.Range(-0.6f, 0.6f));
        _pursuitLimit = MaxPursuitTime * Rng.Range(0.7f, 1.3f);
    }

    private Vector3 Floor(Vector3 point)
    {
        if (_center != null)
        {
            float ceiling = _center.transform.position.Y + _center.Ceiling;
            if (point.Y > ceiling)
            {
                point.Y = ceiling;
            }
        }
        if (_center != null && _center.FixedFloor)
        {
            float floor = _center.transform.position.Y;
            if (point.Y < floor)
            {
                point.Y = floor;
            }
        }
        return point;
    }

    private void ProbeGround(Vector3 pos, float dt)
    {
        _probeTimer -= dt;
        if (_probeTimer > 0f)
        {
            return;
        }
        _probeTimer = 0.1f;
        float speed = MathF.Max(_velocity.Length(), 1f);
        Vector3 dir = _velocity / speed;
        _groundAhead = KitPhysics.Raycast(pos, Vector3.Normalize(dir + new Vector3(0f, -0.3f, 0f)), speed * LookAhead, out RaycastHit ahead)
                && !IsOwn(ahead)
            || (KitPhysics.Raycast(pos, -Vector3.UnitY, MinAltitude, out RaycastHit below) && !IsOwn(below));
    }

    private bool IsOwn(in RaycastHit hit) => hit.collider.transform.root == transform.root
        || (_target != null && hit.collider.transform.root == _target.root);

    private void Steer(Vector3 pos, Vector3 fwd, Vector3 aim, float dt)
    {
        Vector3 want = MathX.NormalizeSafe(aim - pos, fwd);
        Quaternion flat = Quat.LookRotation(fwd);
        Quaternion turned = Quat.RotateTowards(flat, Quat.LookRotation(want), TurnRate * _scale.Reaction * dt);
        Vector3 newFwd = Vector3.Transform(Vector3.UnitZ, turned);
        float side = Vector3.Dot(want, transform.right);
        float bankWant = MathX.Clamp(side * 3f, -1f, 1f) * MaxBank;
        _bank = MathX.MoveTowards(_bank, bankWant, 120f * dt);
        Quaternion rot = Quat.LookRotation(newFwd) * Quat.AngleAxis(_bank, Vector3.UnitZ);
        float speed = State is EnemyState.Patrol or EnemyState.Return ? CruiseSpeed : CombatSpeed;
        _velocity = newFwd * speed;
        _body.Drive(rot, _velocity, dt);
        if (_weapons != null)
        {
            _weapons.CarrierVelocity = _velocity;
        }
    }

    private void Fire(Vector3 pos)
    {
        if (_weapons == null || _target == null || State is EnemyState.BreakOff or EnemyState.AvoidGround or EnemyState.Extend)
        {
            return;
        }
        _gunnery.Fire(this, _weapons, pos, transform.forward, _target.position, _targetVelocity, _gunSpeed, Time.deltaTime);
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return MathX.NormalizeSafe(v, Vector3.UnitZ);
    }
}
