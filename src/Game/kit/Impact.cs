using System.Numerics;
using Aerovant.Engine.Physics;

namespace Aerovant.Game.kit;

/// <summary>
/// A short-lived trigger sphere left where a round strikes ("Bullet") or a blast bursts ("Blast_L7"), so that whatever reacts
/// to rounds and blasts by contact (ground vehicles) feels it. Deals no damage itself. It sits on a weightless moving body
/// (so it meets static colliders too) and is parked far away between uses instead of being switched off, which keeps the
/// body in the physics world and reuse free of allocation.
/// </summary>
public sealed class Impact : Projectile
{
    /// <summary>Radius of the contact, m.</summary>
    public float Radius = 0.75f;

    private Rigidbody? _body;

    protected override void Awake()
    {
        if (GetComponent<Collider>() == null)
        {
            SphereCollider s = gameObject.AddComponent<SphereCollider>();
            s.radius = MathF.Max(Radius, 0.05f);
            s.isTrigger = true;
        }
        _body = GetComponent<Rigidbody>();
        if (_body == null)
        {
            _body = gameObject.AddComponent<Rigidbody>();
            _body.useGravity = false;
            _body.drag = 0f;
            _body.angularDrag = 0f;
        }
        ParksWhenReleased = true;
    }

    protected override void OnLaunch()
    {
        Velocity = Vector3.Zero;
        _body?.WakeUp();
    }

    protected override void Step(float dt)
    {
    }
}
