using System.Numerics;
using Aerovant.Engine.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Aerovant.Engine.Physics;

/// <summary>
/// Makes its object a moving body driven by the physics step. The colliders on the object and on its children
/// (down to the next rigid body) form its shape. The transform follows the body after each step; moving the
/// transform from code teleports the body.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private RigidbodyConstraints _constraints;
    private CollisionDetectionMode _detection;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    /// <summary>Solver body while the component is active.</summary>
    internal PhysicsBody? Body;

    /// <summary>The solver body kept asleep, without shapes, while the object is switched off; reused when it comes back.</summary>
    internal PhysicsBody? Parked;

    /// <summary>Per-second linear acceleration to apply over the next step (forces divided by mass, plus accelerations).</summary>
    internal Vector3 PendingAcceleration;

    /// <summary>Torque (N·m) to apply over the next step.</summary>
    internal Vector3 PendingTorque;

    /// <summary>Angular acceleration (rad/s²) to apply over the next step.</summary>
    internal Vector3 PendingAngularAcceleration;

    internal bool HasPending;

    internal PhysicsWorld? World => gameObject.Owner?.Physics;

    private RigidBody? Live => Body?.Body is { IsValid: true } b ? b : null;

    /// <summary>Mass in kilograms (above zero).</summary>
    public float mass
    {
        get => _mass;
        set
        {
            float m = MathF.Max(value, 1e-4f);
            // Setting what is already set changes nothing (and wakes nothing): code may set it every frame.
            if (m == _mass)
            {
                return;
            }
            _mass = m;
            if (Body != null)
            {
                World?.UpdateMass(Body);
            }
        }
    }

    /// <summary>Linear damping per second: velocity decays as e^(−drag·t).</summary>
    public float drag
    {
        get => _drag;
        set
        {
            if (_drag == MathF.Max(0f, value))
            {
                return;
            }
            _drag = MathF.Max(0f, value);
            ApplySettings();
        }
    }

    /// <summary>Angular damping per second: angular velocity decays as e^(−angularDrag·t).</summary>
    public float angularDrag
    {
        get => _angularDrag;
        set
        {
            if (_angularDrag == MathF.Max(0f, value))
            {
                return;
            }
            _angularDrag = MathF.Max(0f, value);
            ApplySettings();
        }
    }

    /// <summary>Whether the world's gravity accelerates the body.</summary>
    public bool useGravity
    {
        get => _useGravity;
        set
        {
            if (_useGravity == value)
            {
                return;
            }
            _useGravity = value;
            ApplySettings();
        }
    }

    /// <summary>A kinematic body is moved only by code (transform, position, velocity) and pushes dynamic bodies without being pushed.</summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }
            _isKinematic = value;
            ApplySettings();
        }
    }

    /// <summary>World axes the body may not move along or turn about.</summary>
    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set
        {
            if (_constraints == value)
            {
                return;
            }
            _constraints = value;
            ApplySettings();
        }
    }

    /// <summary>Whether contacts are also searched along the path of each step (for fast bodies).</summary>
    public CollisionDetectionMode collisionDetectionMode
    {
        get => _detection;
        set
        {
            if (_detection == value)
            {
                return;
            }
            _detection = value;
            ApplySettings();
        }
    }

    /// <summary>Linear velocity in metres per second.</summary>
    public Vector3 velocity
    {
        get => Live is { } b ? b.Velocity : _velocity;
        set
        {
            _velocity = value;
            if (Live is { } b)
            {
                b.Velocity = value;
                if (value != Vector3.Zero)
                {
                    b.SetActivationState(true);
                }
            }
        }
    }

    /// <summary>Angular velocity in radians per second (world axes).</summary>
    public Vector3 angularVelocity
    {
        get => Live is { } b ? b.AngularVelocity : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Live is { } b)
            {
                b.AngularVelocity = value;
                if (value != Vector3.Zero)
                {
                    b.SetActivationState(true);
                }
            }
        }
    }

    /// <summary>The body's world position; setting it teleports the body and its transform.</summary>
    public Vector3 position
    {
        get => Live is { } b ? b.Position : transform.position;
        set
        {
            transform.position = value;
            World?.PushPose(this);
        }
    }

    /// <summary>The body's world rotation; setting it teleports the body and its transform.</summary>
    public Quaternion rotation
    {
        get => Live is { } b ? b.Orientation : transform.rotation;
        set
        {
            transform.rotation = value;
            World?.PushPose(this);
        }
    }

    /// <summary>True while the solver lets the body sleep (at rest for a while).</summary>
    public bool IsSleeping => Live is { } b && !b.IsActive;

    /// <summary>Wakes a sleeping body.</summary>
    public void WakeUp() => Live?.SetActivationState(true);

    /// <summary>Adds a force at the body's centre; see <see cref="ForceMode"/> for the units.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !float.IsFinite(force.X + force.Y + force.Z))
        {
            return;
        }
        switch (mode)
        {
            case ForceMode.Force:
                PendingAcceleration += force / _mass;
                MarkPending();
                break;
            case ForceMode.Acceleration:
                PendingAcceleration += force;
                MarkPending();
                break;
            case ForceMode.Impulse:
                velocity += force / _mass;
                break;
            case ForceMode.VelocityChange:
                velocity += force;
                break;
        }
    }

    /// <summary>Adds a torque about world axes; see <see cref="ForceMode"/> for the units (Impulse = N·m·s).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !float.IsFinite(torque.X + torque.Y + torque.Z))
        {
            return;
        }
        switch (mode)
        {
            case ForceMode.Force:
                PendingTorque += torque;
                MarkPending();
                break;
            case ForceMode.Acceleration:
                PendingAngularAcceleration += torque;
                MarkPending();
                break;
            case ForceMode.Impulse:
                angularVelocity += InverseInertiaTimes(torque);
                break;
            case ForceMode.VelocityChange:
                angularVelocity += torque;
                break;
        }
    }

    /// <summary>
    /// Pushes the body away from <paramref name="explosionPosition"/> with <paramref name="explosionForce"/> × (1 − distance/radius),
    /// measured to the body's position; nothing at or beyond the radius. The push direction starts
    /// <paramref name="upwardsModifier"/> below the centre, which lifts bodies.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (explosionRadius <= 0f)
        {
            return;
        }
        Vector3 p = position;
        float dist = Vector3.Distance(p, explosionPosition);
        if (dist >= explosionRadius)
        {
            return;
        }
        Vector3 from = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        Vector3 d = p - from;
        float len = d.Length();
        Vector3 dir = len > 1e-5f ? d / len : Vector3.UnitY;
        AddForce(dir * (explosionForce * (1f - dist / explosionRadius)), mode);
    }

    private void MarkPending()
    {
        HasPending = true;
        Live?.SetActivationState(true);
    }

    private Vector3 InverseInertiaTimes(Vector3 l)
    {
        if (Live is not { } b)
        {
            return l / _mass;
        }
        JSymmetricMatrix m = b.Data.InverseInertiaWorld;
        return new Vector3(
            m.M11 * l.X + m.M12 * l.Y + m.M13 * l.Z,
            m.M12 * l.X + m.M22 * l.Y + m.M23 * l.Z,
            m.M13 * l.X + m.M23 * l.Y + m.M33 * l.Z);
    }

    internal Vector3 InverseInertiaWorld(Vector3 torque) => InverseInertiaTimes(torque);

    /// <summary>Writes the settings to the solver body.</summary>
    internal void ApplySettings()
    {
        if (Live is not { } b)
        {
            return;
        }
        b.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = _useGravity;
        float dt = World?.StepSeconds ?? 0.02f;
        b.Damping = (Damp(_drag, dt), Damp(_angularDrag, dt));
        b.AllowedMotion = Allowed(_constraints);
        b.EnableCcd = _detection == CollisionDetectionMode.Continuous;
        b.SetActivationState(true);
    }

    /// <summary>Velocity remembered while the body is inactive; handed over when the solver body is created.</summary>
    internal (Vector3 linear, Vector3 angular) StoredVelocity => (_velocity, _angularVelocity);

    internal void StoreVelocity(Vector3 linear, Vector3 angular)
    {
        _velocity = linear;
        _angularVelocity = angular;
    }

    private static float Damp(float perSecond, float dt) => Math.Clamp(1f - MathF.Exp(-perSecond * dt), 0f, 1f);

    private static MotionAxes Allowed(RigidbodyConstraints c)
    {
        MotionAxes m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0)
        {
            m &= ~MotionAxes.LinearX;
        }
        if ((c & RigidbodyConstraints.FreezePositionY) != 0)
        {
            m &= ~MotionAxes.LinearY;
        }
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            m &= ~MotionAxes.LinearZ;
        }
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0)
        {
            m &= ~MotionAxes.AngularX;
        }
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0)
        {
            m &= ~MotionAxes.AngularY;
        }
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0)
        {
            m &= ~MotionAxes.AngularZ;
        }
        return m;
    }

    internal override void OnActivated() => World?.AddRigidbody(this);

    internal override void OnDeactivated() => World?.RemoveRigidbody(this, park: true);

    internal override void Removed() => World?.RemoveRigidbody(this, park: false);

    internal override void CopyFrom(Component source, CloneMap map)
    {
        var src = (Rigidbody)source;
        _mass = src._mass;
        _drag = src._drag;
        _angularDrag = src._angularDrag;
        _useGravity = src._useGravity;
        _isKinematic = src._isKinematic;
        _constraints = src._constraints;
        _detection = src._detection;
        (_velocity, _angularVelocity) = (src.velocity, src.angularVelocity);
    }
}
