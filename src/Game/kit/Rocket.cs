using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Maths;
using Aerovant.Engine.Physics;

namespace Aerovant.Game.kit;

/// <summary>
/// A rocket or homing missile: accelerates to its top speed, turns towards its lock-on target (when it has one and
/// <see cref="TurnRate"/> is above 0), bursts on contact, near its target (proximity fuse) or at the end of its life.
/// Its damage is the blast's (<see cref="Projectile.HitEffect"/>) plus a direct hit of <see cref="Projectile.Damage"/>.
/// </summary>
public sealed class Rocket : Projectile
{
    /// <summary>Top speed relative to the world, m/s.</summary>
    public float MaxSpeed = 320f;

    /// <summary>Thrust, m/s².</summary>
    public float Acceleration = 200f;

    /// <summary>Homing turn rate, degrees per second (0: unguided).</summary>
    public float TurnRate = 60f;

    /// <summary>Distance to the target at which the warhead bursts, m.</summary>
    public float FuseRadius = 8f;

    /// <summary>Burst at the end of its life instead of vanishing.</summary>
    public bool BurstOnExpire = true;

    protected override void Step(float dt)
    {
        Vector3 pos = transform.position;
        float speed = Velocity.Length();
        Vector3 dir = speed > 1e-3f ? Velocity / speed : transform.forward;
        if (TurnRate > 0f && TargetInPlay)
        {
            Vector3 to = Target.position - pos;
            float dist = to.Length();
            if (dist <= FuseRadius)
            {
                Detonate(pos);
                return;
            }
            Quaternion now = Quat.LookRotation(dir);
            Quaternion want = Quat.LookRotation(to / dist);
            dir = Vector3.Transform(Vector3.UnitZ, Quat.RotateTowards(now, want, TurnRate * dt));
        }
        speed = MathF.Min(MaxSpeed, speed + (Acceleration * dt));
        Velocity = dir * speed;
        Vector3 next = pos + (Velocity * dt);
        if (Trace(pos, next, out RaycastHit hit))
        {
            DamageTargetOf(hit.collider)?.ApplyDamage(Damage, Shooter);
            Detonate(hit.point);
            return;
        }
        transform.SetPositionAndRotation(next, Quat.LookRotation(dir));
    }

    protected override void Expire()
    {
        if (BurstOnExpire)
        {
            Burst(transform.position);
        }
        Release();
    }

    private void Detonate(Vector3 point)
    {
        Burst(point);
        Release();
    }
}
