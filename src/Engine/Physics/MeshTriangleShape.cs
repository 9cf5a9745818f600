using Jitter2.Collision.Shapes;

namespace Aerovant.Engine.Physics;

/// <summary>One triangle of a mesh collider; <see cref="TriangleIndex"/> is the triangle's number in the collider's mesh.</summary>
internal sealed class MeshTriangleShape : TriangleShape, IOwnedShape
{
    public MeshTriangleShape(Collider owner, TriangleMesh mesh, int solverIndex, int triangleIndex)
        : base(mesh, solverIndex)
    {
        Owner = owner;
        TriangleIndex = triangleIndex;
    }

    public Collider Owner { get; }

    public int TriangleIndex { get; }
}
