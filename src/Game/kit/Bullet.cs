using System.Numerics;
using Aerovant.Engine.Physics;
using Aerovant.Game.mission;

namespace Aerovant.Game.kit;

/// <summary>A fast round traced by a ray over each fixed step; a hit damages the object's hit points and ends the round.</summary>
public sealed class Bullet : Projectile
{
    /// <summary>Downward pull on the round, m/s² (0: flies straight).</summary>
    public float Drop;

    /// <summary>Leaves a short-lived "Bullet" contact where it strikes something that reacts to contacts (a ground vehicle).</summary>
    public bool LeavesImpact = true;

    protected override void Step(float dt)
    {
        Vector3 from = transform.position;
        if (Drop != 0f)
        {
            Velocity.Y -= Drop * dt;
        }
        Vector3 to = from + (Velocity * dt);
        if (Trace(from, to, out RaycastHit hit))
        {
            DamageManager? dm = DamageTargetOf(hit.collider);
            dm?.ApplyDamage(Damage, Shooter);
            Burst(hit.point);
            if (LeavesImpact && ContactListeners.Any(hit.collider))
            {
                ProjectilePool.Spawn(KitTemplates.Impact, hit.point, transform.rotation)?.Launch(Shooter, Vector3.Zero, null);
            }
            Release();
            return;
        }
        transform.position = to;
    }
}
