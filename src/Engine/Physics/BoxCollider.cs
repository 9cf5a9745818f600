using System.Numerics;
using Aerovant.Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Aerovant.Engine.Physics;

/// <summary>A box of <see cref="size"/> around <see cref="center"/>, in the object's local space (scaled by its lossy scale).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    /// <summary>Centre of the box in the object's local space.</summary>
    public Vector3 center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>Edge lengths in the object's local space.</summary>
    public Vector3 size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 bodyPosition, Quaternion bodyRotation)
    {
        RelativePose(bodyPosition, bodyRotation, out var pos, out var rot, out var scale);
        var box = new BoxShape(Positive(_size.X * scale.X), Positive(_size.Y * scale.Y), Positive(_size.Z * scale.Z));
        Vector3 offset = pos + Vector3.Transform(_center * scale, rot);
        into.Add(new ColliderShape(this, box, offset, JMatrix.CreateFromQuaternion(rot)));
    }

    internal override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var src = (BoxCollider)source;
        _center = src._center;
        _size = src._size;
    }
}
