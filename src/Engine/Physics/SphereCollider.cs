using System.Numerics;
using Aerovant.Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Aerovant.Engine.Physics;

/// <summary>A sphere around <see cref="center"/>; its radius is scaled by the largest axis of the lossy scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    /// <summary>Centre of the sphere in the object's local space.</summary>
    public Vector3 center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>Radius in local units (scaled by the largest axis of the lossy scale).</summary>
    public float radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 bodyPosition, Quaternion bodyRotation)
    {
        RelativePose(bodyPosition, bodyRotation, out var pos, out var rot, out var scale);
        float s = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        var sphere = new SphereShape(Positive(_radius * s));
        Vector3 offset = pos + Vector3.Transform(_center * scale, rot);
        into.Add(new ColliderShape(this, sphere, offset, JMatrix.CreateFromQuaternion(rot)));
    }

    internal override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var src = (SphereCollider)source;
        _center = src._center;
        _radius = src._radius;
    }
}
