/*
 * Turns a centre, radius, height and axis into one solver capsule placed in the body's frame. Each
 * setter stores its value first and then calls ShapeChanged, which rebuilds shapes in the world or
 * discards parked ones. BuildShapes combines the fields with the pose and absolute scale from
 * RelativePose and appends a single ColliderShape.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Aerovant.Engine.Physics;

/// <summary>A capsule around <see cref="center"/> along a local axis; <see cref="height"/> includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    /// <summary>Centre of the capsule in the object's local space.</summary>
    public Vector3 center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>Radius in local units (scaled by the largest axis of the lossy scale across the capsule).</summary>
    public float radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    /// <summary>End-to-end length, caps included.</summary>
    public float height
    {
        get => _height;
        set
        {
            _height = value;
            ShapeChanged();
        }
    }

    /// <summary>Local axis of the capsule: 0 = X, 1 = Y (default), 2 = Z.</summary>
    public int direction
    {
        get => _direction;
        set
        {
            // Out-of-range values are clamped, so -1 becomes 0 and 5 becomes 2; the default case
            // in BuildShapes therefore means Y.
            _direction = Math.Clamp(value, 0, 2);
            ShapeChanged();
        }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 bodyPosition, Quaternion bodyRotation)
    {
        RelativePose(bodyPosition, bodyRotation, out var pos, out var rot, out var scale);
        float axisScale, radiusScale;
        Quaternion toAxis;
        switch (_direction)
        {
            case 0:
                axisScale = scale.X;
                radiusScale = MathF.Max(scale.Y, scale.Z);
                // The solver capsule lies along Y; -90° about Z turns +Y to +X, and case 2 turns
                // it to +Z.
                toAxis = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
                break;
            case 2:
                axisScale = scale.Z;
                radiusScale = MathF.Max(scale.X, scale.Y);
                toAxis = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                break;
            default:
                axisScale = scale.Y;
                radiusScale = MathF.Max(scale.X, scale.Z);
                toAxis = Quaternion.Identity;
                break;
        }
        float r = Positive(_radius * radiusScale);
        // The solver wants the length between the cap centres. With the default sizes and scale
        // (1, 3, 2), r is 1 and length is 6 - 2 = 4. A height below two radii gives 0, raised to
        // 0.001 below: nearly a sphere.
        float length = MathF.Max(0f, _height * axisScale - 2f * r);
        var capsule = new CapsuleShape(r, MathF.Max(length, 1e-3f));
        Vector3 offset = pos + Vector3.Transform(_center * scale, rot);
        // The axis turn applies first, then the collider's own rotation.
        into.Add(new ColliderShape(this, capsule, offset, JMatrix.CreateFromQuaternion(Quaternion.Normalize(rot * toAxis))));
    }

    internal override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var src = (CapsuleCollider)source;
        // Written to the fields directly, so copying triggers no rebuild.
        _center = src._center;
        _radius = src._radius;
        _height = src._height;
        _direction = src._direction;
    }
}
