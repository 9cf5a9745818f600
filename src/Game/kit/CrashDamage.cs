using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Physics;
using Aerovant.Engine.Timing;
using Aerovant.Game.mission;

namespace Aerovant.Game.kit;

/// <summary>
/// Damages a jet that strikes something solid (the ground, a building) at speed; a hard strike destroys it. The damage has no
/// killer. Applied in the next fixed step, outside the physics callback. A jet fast enough to pass through a surface within
/// one step (so that no contact is made) is caught by the path between its positions of two steps: crossing anything fixed
/// in the world is a crash at that speed.
/// </summary>
public sealed class CrashDamage : Behaviour
{
    /// <summary>Impacts slower than this do nothing, m/s.</summary>
    public float MinImpactSpeed = 8f;

    /// <summary>Impacts at or above this destroy the jet outright, m/s.</summary>
    public float LethalImpactSpeed = 30f;

    /// <summary>Damage per m/s of impact speed between the two limits.</summary>
    public float DamagePerSpeed = 4f;

    private DamageManager? _health;
    private Rigidbody? _body;
    private int _pending;
    private bool _lethal;
    private bool _tracking;
    private Vector3 _last;

    protected override void Awake()
    {
        _health = GetComponent<DamageManager>();
        _body = GetComponent<Rigidbody>();
    }

    protected override void OnDisable() => _tracking = false;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.collider.isTrigger || collision.gameObject.GetComponentInParent<Projectile>() != null)
        {
            return;
        }
        float impact = collision.relativeVelocity.Length();
        if (impact < MinImpactSpeed)
        {
            return;
        }
        _lethal |= impact >= LethalImpactSpeed;
        _pending = Math.Max(_pending, (int)(impact * DamagePerSpeed));
    }

    protected override void FixedUpdate()
    {
        SweepPath();
        if (_pending <= 0)
        {
            return;
        }
        int damage = _pending;
        bool lethal = _lethal;
        _pending = 0;
        _lethal = false;
        if (_health != null && !_health.IsDead)
        {
            _health.ApplyDamage(lethal ? Math.Max(_health.HP, damage) : damage, null);
        }
    }

    /// <summary>Checks the straight path from the last step's position to this one for fixed (bodiless, solid) colliders.</summary>
    private void SweepPath()
    {
        if (_body == null || _body.IsRemoved || _body.isKinematic)
        {
            _tracking = false;
            return;
        }
        Vector3 now = _body.position;
        Vector3 last = _last;
        bool tracked = _tracking;
        _last = now;
        _tracking = true;
        if (!tracked)
        {
            return;
        }
        Vector3 path = now - last;
        float moved = path.Length();
        float speed = _body.velocity.Length();
        // Short moves touch no more than contacts find; long jumps are placements, not flight.
        if (moved < 0.5f || moved > (speed * Time.fixedDeltaTime * 2f) + 1f)
        {
            return;
        }
        if (Physics.RaycastStatic(last, path / moved, out _, moved, transform))
        {
            float impact = moved / Time.fixedDeltaTime;
            _lethal |= impact >= LethalImpactSpeed;
            _pending = Math.Max(_pending, (int)(impact * DamagePerSpeed));
        }
    }
}
