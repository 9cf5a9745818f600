using System.Numerics;
using Aerovant.Engine.Physics;
using Aerovant.Game.mission;

namespace Aerovant.Game.kit;

/// <summary>
/// A blast: when launched it damages every hit-point component with a collider inside <see cref="Radius"/> once (full damage at
/// the centre, half at the edge) and leaves a short contact with its own tag ("Blast_L7") over the same sphere, which ground
/// vehicles feel; it lingers for its lifetime, and napalm keeps burning what stays inside.
/// </summary>
public sealed class Explosion : Projectile
{
    /// <summary>Blast radius, m.</summary>
    public float Radius = 10f;

    /// <summary>Damage per second to what stays inside while the blast lingers (napalm fire); 0: none.</summary>
    public float BurnDamagePerSecond;

    /// <summary>Seconds between burn ticks.</summary>
    public float BurnTick = 0.5f;

    /// <summary>Harm the shooter too.</summary>
    public bool HurtsShooter;

    private readonly List<Collider> _hits = new(32);
    private readonly List<DamageManager> _done = new(16);
    private float _burnTimer;

    protected override void OnLaunch()
    {
        Velocity = Vector3.Zero;
        _burnTimer = BurnTick;
        Splash(Damage, falloff: true);
        if (Radius > 0f)
        {
            ProjectilePool.Spawn(KitTemplates.Contact(tag, Radius), transform.position, Quaternion.Identity)?.Launch(Shooter, Vector3.Zero, null);
        }
    }

    protected override void Step(float dt)
    {
        if (BurnDamagePerSecond <= 0f)
        {
            return;
        }
        _burnTimer -= dt;
        if (_burnTimer > 0f)
        {
            return;
        }
        _burnTimer += BurnTick;
        int dmg = Math.Max(1, (int)(BurnDamagePerSecond * BurnTick));
        Splash(dmg, falloff: false);
    }

    private void Splash(int damage, bool falloff)
    {
        if (damage <= 0 || Radius <= 0f)
        {
            return;
        }
        Vector3 centre = transform.position;
        KitPhysics.OverlapSphere(centre, Radius, _hits);
        for (int i = 0; i < _hits.Count; i++)
        {
            Collider c = _hits[i];
            if (c.isTrigger || (!HurtsShooter && BelongsToShooter(c)))
            {
                continue;
            }
            DamageManager? dm = DamageTargetOf(c);
            if (dm == null || _done.Contains(dm))
            {
                continue;
            }
            _done.Add(dm);
            int amount = damage;
            if (falloff)
            {
                float d = Vector3.Distance(centre, dm.transform.position);
                float k = 1f - (0.5f * Math.Clamp(d / Radius, 0f, 1f));
                amount = Math.Max(1, (int)(damage * k));
            }
            dm.ApplyDamage(amount, Shooter);
        }
        _hits.Clear();
        _done.Clear();
    }
}
