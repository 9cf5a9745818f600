using Aerovant.Engine.Core;
using Aerovant.Engine.Physics;
using Aerovant.Game.mission;

namespace Aerovant.Game.kit;

/// <summary>
/// Damages a jet that strikes something solid (the ground, a building) at speed; a hard strike destroys it. The damage has no
/// killer. Applied in the next fixed step, outside the physics callback.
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
    private int _pending;
    private bool _lethal;

    protected override void Awake()
    {
        _health = GetComponent<DamageManager>();
    }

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
}
