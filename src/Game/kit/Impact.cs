using System.Numerics;
using Aerovant.Engine.Physics;

namespace Aerovant.Game.kit;

/// <summary>
/// What a round leaves where it strikes: a small trigger, tagged "Bullet" on its template, that lives a few physics steps so
/// that whatever reacts to rounds by contact (ground vehicles) feels the hit. Deals no damage itself.
/// </summary>
public sealed class Impact : Projectile
{
    /// <summary>Radius of the contact, m.</summary>
    public float Radius = 0.75f;

    protected override void Awake()
    {
        ContactVolume.Ensure(gameObject, Radius);
    }

    protected override void OnLaunch() => Velocity = Vector3.Zero;

    protected override void Step(float dt)
    {
    }
}
