using System.Numerics;
using Aerovant.Engine.Maths;
using Aerovant.Engine.Physics;

namespace Aerovant.Game.kit;

/// <summary>A falling bomb (napalm): keeps the jet's speed, falls under gravity and bursts where it strikes.</summary>
public sealed class Bomb : Projectile
{
    /// <summary>Downward acceleration, m/s².</summary>
    public float Gravity = 9.81f;

    /// <summary>Air drag on the forward motion, 1/s.</summary>
    public float Drag = 0.1f;

    protected override void Step(float dt)
    {
        Vector3 pos = transform.position;
        Velocity -= Velocity * MathX.Clamp01(Drag * dt);
        Velocity.Y -= Gravity * dt;
        Vector3 next = pos + (Velocity * dt);
        if (Trace(pos, next, out RaycastHit hit))
        {
            DamageTargetOf(hit.collider)?.ApplyDamage(Damage, Shooter);
            Burst(hit.point);
            Release();
            return;
        }
        transform.SetPositionAndRotation(next, Quat.LookRotation(Velocity));
    }

    protected override void Expire()
    {
        Burst(transform.position);
        Release();
    }
}
