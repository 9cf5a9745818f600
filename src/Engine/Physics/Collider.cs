using System.Numerics;
using Aerovant.Engine.Core;
using Jitter2.Collision.Shapes;

namespace Aerovant.Engine.Physics;

/// <summary>
/// Base of the collision shapes. A collider belongs to the nearest <see cref="Rigidbody"/> on its object or up the
/// hierarchy; without one it is static (and follows its transform when code moves it).
/// A collider that is disabled, or whose object is inactive or destroyed, takes part in nothing.
/// </summary>
public abstract class Collider : Component
{
    private bool _enabled = true;
    private bool _isTrigger;

    /// <summary>Body the shapes currently live on (null while the collider takes part in nothing).</summary>
    internal PhysicsBody? Body;

    /// <summary>
    /// The body a switched-off collider was on (its own static body, or its rigid body's), kept with the collider's shapes
    /// (out of the world) so that switching it on again reuses them instead of building new ones.
    /// </summary>
    internal PhysicsBody? Parked;

    /// <summary>The use of <see cref="Parked"/> the collider was parked in (a body handed on since is not its body any more).</summary>
    internal int ParkedUse;

    /// <summary>The shapes kept while parked.</summary>
    internal readonly List<RigidBodyShape> ParkedShapes = new(1);

    /// <summary>Solver shapes built for the current body.</summary>
    internal readonly List<RigidBodyShape> Shapes = new(1);

    /// <summary>Lossy scale the shapes were built for.</summary>
    internal Vector3 BuiltScale;

    /// <summary>Pose relative to the body frame the shapes were built for.</summary>
    internal Vector3 BuiltPosition;

    internal Quaternion BuiltRotation = Quaternion.Identity;

    /// <summary>Stamp of the last overlap query that reported this collider (de-duplicates multi-shape colliders).</summary>
    internal int QueryStamp;

    /// <summary>A trigger reports enter and exit but does not push.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
            {
                return;
            }
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>
    /// A disabled collider takes part in no contact and no query. Disabling it (or deactivating or destroying its object)
    /// stops its events at once: no exit follows for the triggers it was in, and pending events of the step are dropped.
    /// </summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            EnabledChanged();
        }
    }

    /// <summary>Layer number 0–31 tested against the layer masks of the queries.</summary>
    public int layer { get; set; }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody => Body?.Owner;

    /// <summary>World-space axis-aligned bounds of the collider's shapes (empty at the transform's position while inactive).</summary>
    public (Vector3 min, Vector3 max) bounds
    {
        get
        {
            if (Shapes.Count == 0)
            {
                Vector3 p = transform.position;
                return (p, p);
            }
            var box = Shapes[0].WorldBoundingBox;
            Vector3 min = box.Min, max = box.Max;
            for (int i = 1; i < Shapes.Count; i++)
            {
                box = Shapes[i].WorldBoundingBox;
                min = Vector3.Min(min, box.Min);
                max = Vector3.Max(max, box.Max);
            }
            return (min, max);
        }
    }

    /// <summary>True while the collider's shapes are in the physics world.</summary>
    internal bool IsInWorld => Body != null;

    internal PhysicsWorld? World => gameObject.Owner?.Physics;

    private protected virtual void EnabledChanged() => Refresh();

    /// <summary>A setting of the shape changed: rebuild it where it lives.</summary>
    private protected void ShapeChanged()
    {
        if (Body != null)
        {
            World?.RebuildCollider(this);
        }
        else if (Parked != null)
        {
            World?.DiscardParked(this);
        }
    }

    private void Refresh()
    {
        if (!IsRemoved && !gameObject.IsTemplate)
        {
            World?.RefreshCollider(this);
        }
    }

    /// <summary>Builds this collider's solver shapes in the frame of a body at (<paramref name="bodyPosition"/>, <paramref name="bodyRotation"/>).</summary>
    internal abstract void BuildShapes(List<RigidBodyShape> into, Vector3 bodyPosition, Quaternion bodyRotation);

    internal override void OnActivated() => Refresh();

    internal override void OnDeactivated() => World?.RemoveCollider(this, park: true);

    internal override void Removed() => World?.RemoveCollider(this, park: false);

    internal override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var src = (Collider)source;
        _enabled = src._enabled;
        _isTrigger = src._isTrigger;
        layer = src.layer;
    }

    /// <summary>Pose of this collider relative to a body frame, with its world scale.</summary>
    private protected void RelativePose(Vector3 bodyPosition, Quaternion bodyRotation, out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        Transform t = transform;
        Quaternion inv = Quaternion.Inverse(bodyRotation);
        position = Vector3.Transform(t.position - bodyPosition, inv);
        rotation = Quaternion.Normalize(inv * t.rotation);
        scale = Vector3.Abs(t.lossyScale);
        BuiltScale = t.lossyScale;
        BuiltPosition = position;
        BuiltRotation = rotation;
    }

    /// <summary>True when the collider moved, turned or changed scale relative to the body frame since its shapes were built.</summary>
    internal bool PoseChanged(Vector3 bodyPosition, Quaternion bodyRotation)
    {
        Transform t = transform;
        if (t.lossyScale != BuiltScale)
        {
            return true;
        }
        if (ReferenceEquals(t, Body?.Transform))
        {
            return false;
        }
        Quaternion inv = Quaternion.Inverse(bodyRotation);
        Vector3 position = Vector3.Transform(t.position - bodyPosition, inv);
        Quaternion rotation = inv * t.rotation;
        return Vector3.DistanceSquared(position, BuiltPosition) > 1e-6f || MathF.Abs(Quaternion.Dot(rotation, BuiltRotation)) < 0.99999f;
    }

    private protected static float Positive(float v) => MathF.Max(MathF.Abs(v), 1e-3f);
}
