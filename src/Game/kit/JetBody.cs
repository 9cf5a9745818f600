using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Physics;

namespace Aerovant.Game.kit;

/// <summary>
/// How a flying object is moved: through its rigid body when it has one (velocity and angular velocity set every step,
/// so the solver still stops it against the ground), otherwise by its transform.
/// </summary>
internal struct JetBody
{
    private Transform? _transform;
    private Rigidbody? _rb;

    public static JetBody For(GameObject go)
    {
        Rigidbody? rb = go.GetComponent<Rigidbody>();
        if (rb != null)
        {
            // The flight sets the velocity itself; drag would only fight it.
            rb.drag = 0f;
            rb.angularDrag = 0f;
        }
        return new JetBody { _transform = go.transform, _rb = rb };
    }

    public readonly bool HasBody => _rb != null && !_rb.IsRemoved;

    public readonly Rigidbody? Body => HasBody ? _rb : null;

    public readonly Vector3 Velocity => HasBody ? _rb!.velocity : Vector3.Zero;

    public readonly Quaternion Rotation => HasBody ? _rb!.rotation : _transform?.rotation ?? Quaternion.Identity;

    public readonly Vector3 Position => HasBody ? _rb!.position : _transform?.position ?? Vector3.Zero;

    /// <summary>Turns the object to <paramref name="rotation"/> and moves it with <paramref name="velocity"/> over the step <paramref name="dt"/>.</summary>
    public readonly void Drive(Quaternion rotation, Vector3 velocity, float dt)
    {
        if (HasBody)
        {
            Rigidbody rb = _rb!;
            // The solver adds gravity during the step; take it off beforehand so the flight path stays as set.
            rb.velocity = rb.useGravity ? velocity - (Physics.gravity * dt) : velocity;
            rb.angularVelocity = AngularVelocity(rb.rotation, rotation, dt);
            return;
        }
        if (_transform == null)
        {
            return;
        }
        _transform.SetPositionAndRotation(_transform.position + (velocity * dt), rotation);
    }

    /// <summary>World angular velocity (rad/s) that turns <paramref name="from"/> into <paramref name="to"/> over <paramref name="dt"/>.</summary>
    public static Vector3 AngularVelocity(Quaternion from, Quaternion to, float dt)
    {
        Quaternion d = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (d.W < 0f)
        {
            d = new Quaternion(-d.X, -d.Y, -d.Z, -d.W);
        }
        float sinHalf = MathF.Sqrt((d.X * d.X) + (d.Y * d.Y) + (d.Z * d.Z));
        if (sinHalf < 1e-7f || dt <= 0f)
        {
            return Vector3.Zero;
        }
        float angle = 2f * MathF.Atan2(sinHalf, d.W);
        return new Vector3(d.X, d.Y, d.Z) / sinHalf * (angle / dt);
    }
}
