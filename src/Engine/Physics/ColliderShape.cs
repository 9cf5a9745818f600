using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Aerovant.Engine.Physics;

/// <summary>A primitive shape placed in its body's frame (collider centre, child offset and rotation), tagged with its collider.</summary>
internal sealed class ColliderShape : TransformedShape, IOwnedShape
{
    public ColliderShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix rotation)
        : base(shape, translation, rotation)
    {
        Owner = owner;
    }

    public Collider Owner { get; }

    public int TriangleIndex => -1;
}
