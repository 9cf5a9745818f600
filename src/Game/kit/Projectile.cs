using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Physics;
using Aerovant.Engine.Timing;
using Aerovant.Game.mission;

namespace Aerovant.Game.kit;

/// <summary>
/// Base of the kit's damage sources. A projectile comes from a <see cref="ProjectilePool"/>, is launched with its shooter,
/// moves every fixed step and goes back to its pool when it hits or its lifetime ends. Hits call
/// <see cref="DamageManager.ApplyDamage"/> with the shooter as the killer.
/// </summary>
public abstract class Projectile : PooledCopy
{
    internal override void TakeOut(System.Numerics.Vector3 position, System.Numerics.Quaternion rotation)
    {
        InPool = false;
        transform.SetPositionAndRotation(position, rotation);
        if (!ParksWhenReleased)
        {
            gameObject.SetActive(true);
        }
    }

    internal override void PutAway()
    {
        InPool = true;
        if (ParksWhenReleased)
        {
            transform.position = ParkPosition;
        }
        else
        {
            gameObject.SetActive(false);
        }
    }

    /// <summary>Damage dealt on a hit (or at the centre of a blast).</summary>
    public int Damage = 10;

    /// <summary>Launch speed relative to the carrier, m/s.</summary>
    public float Speed = 600f;

    /// <summary>Seconds of game time before the projectile expires.</summary>
    public float Lifetime = 2f;

    /// <summary>Template (with an <see cref="Explosion"/>) created where the projectile bursts; may be empty.</summary>
    public GameObject? HitEffect;

    /// <summary>The object that fired it (the killer reported to the hit-point component); may be none.</summary>
    protected GameObject? Shooter;

    /// <summary>Current velocity, m/s.</summary>
    protected Vector3 Velocity;

    /// <summary>Lock-on target of homing projectiles.</summary>
    protected Transform? Target;

    private float _age;

    // A pooled target that dies and comes back elsewhere is another enemy: the lock is on this use of it.
    private PooledEnemy? _targetCopy;
    private int _targetUse;

    /// <summary>Released copies stay active, parked far below the world, instead of being switched off (bodies stay in the physics world).</summary>
    protected internal bool ParksWhenReleased { get; protected set; }

    /// <summary>The object that fired it.</summary>
    public GameObject? ShooterObject => Shooter;

    /// <summary>Current velocity, m/s.</summary>
    public Vector3 CurrentVelocity => Velocity;

    /// <summary>What a homing projectile is locked on (null when unguided or the lock is gone).</summary>
    public Transform? LockedOn => TargetInPlay ? Target : null;

    /// <summary>Flying now (not waiting in its pool).</summary>
    public bool InFlight => !InPool && gameObject.activeInHierarchy;

    /// <summary>Starts the flight from the current transform, along its forward, adding <paramref name="carrierVelocity"/>.</summary>
    public void Launch(GameObject? shooter, Vector3 carrierVelocity, Transform? target) => Launch(shooter, carrierVelocity, target, 0f);

    /// <summary>
    /// As <see cref="Launch(GameObject?, Vector3, Transform?)"/> for a shot that fell due <paramref name="headStart"/> seconds
    /// ago (earlier in a long frame): it flies that time at once, so the rounds of one frame lie along their path.
    /// </summary>
    public void Launch(GameObject? shooter, Vector3 carrierVelocity, Transform? target, float headStart)
    {
        Shooter = shooter;
        Target = target;
        _targetCopy = target?.GetComponent<PooledEnemy>();
        _targetUse = _targetCopy?.Use ?? 0;
        _age = 0f;
        Velocity = carrierVelocity + (transform.forward * Speed);
        OnLaunch();
        if (headStart > 0f && !InPool)
        {
            _age = headStart;
            if (_age >= Lifetime)
            {
                Expire();
                return;
            }
            Step(headStart);
        }
    }

    /// <summary>The lock-on target is still the one locked on: it exists, is active and (when pooled) is still in the same use.</summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNullWhen(true, nameof(Target))]
    protected bool TargetInPlay => Target != null && GameObject.Exists(Target.gameObject) && Target.gameObject.activeInHierarchy
        && (_targetCopy == null || (!_targetCopy.IsParked && _targetCopy.Use == _targetUse));

    /// <summary>Called by <see cref="Launch"/> once the common state is set.</summary>
    protected virtual void OnLaunch()
    {
    }

    /// <summary>One fixed step of flight.</summary>
    protected abstract void Step(float dt);

    /// <summary>The lifetime ran out; the default returns the projectile to its pool.</summary>
    protected virtual void Expire() => Release();

    protected override void FixedUpdate()
    {
        if (InPool)
        {
            return;
        }
        float dt = Time.deltaTime;
        _age += dt;
        if (_age >= Lifetime)
        {
            Expire();
            return;
        }
        Step(dt);
    }

    /// <summary>Returns the projectile to its pool (or destroys it when it came from none).</summary>
    protected void Release() => ProjectilePool.Release(this);

    /// <summary>Casts the segment of this step, skipping the shooter's own colliders.</summary>
    protected bool Trace(Vector3 from, Vector3 to, out RaycastHit hit)
    {
        Vector3 d = to - from;
        float len = d.Length();
        hit = default;
        if (len < 1e-5f)
        {
            return false;
        }
        Vector3 dir = d / len;
        Vector3 origin = from;
        for (int attempt = 0; attempt < 3; attempt++)
        {
            if (!KitPhysics.Raycast(origin, dir, len, out hit))
            {
                return false;
            }
            if (!BelongsToShooter(hit.collider))
            {
                return true;
            }
            float advance = hit.distance + 0.05f;
            origin += dir * advance;
            len -= advance;
            if (len <= 0f)
            {
                return false;
            }
        }
        return false;
    }

    /// <summary>True when <paramref name="c"/> is part of the shooter's object tree.</summary>
    protected bool BelongsToShooter(Collider c)
    {
        if (Shooter == null)
        {
            return false;
        }
        return c.transform.root == Shooter.transform.root;
    }

    /// <summary>The hit-point component responsible for <paramref name="c"/> (on its object or a parent), or null.</summary>
    protected static DamageManager? DamageTargetOf(Collider c) => c.GetComponentInParent<DamageManager>();

    /// <summary>Creates the hit effect at <paramref name="point"/>, carrying the shooter on.</summary>
    protected void Burst(Vector3 point)
    {
        if (HitEffect == null)
        {
            return;
        }
        Projectile? fx = ProjectilePool.Spawn(HitEffect, point, Quaternion.Identity);
        fx?.Launch(Shooter, Vector3.Zero, null);
    }
}
