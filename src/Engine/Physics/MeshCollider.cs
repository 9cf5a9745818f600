using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Rendering;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Aerovant.Engine.Physics;

/// <summary>
/// A triangle mesh (one-sided: counter-clockwise front faces). Ray hits report the mesh's own triangle number.
/// Rebuilt when <see cref="sharedMesh"/> is replaced or its <see cref="Mesh.Version"/> changes. Degenerate triangles are
/// left out of the solver but keep the numbering of the others.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _sharedMesh;

    /// <summary>Mesh version the shapes were built from.</summary>
    internal int BuiltVersion = -1;

    /// <summary>The mesh the collider is built from; null gives no shapes.</summary>
    public Mesh? sharedMesh
    {
        get => _sharedMesh;
        set
        {
            _sharedMesh = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 bodyPosition, Quaternion bodyRotation)
    {
        Mesh? mesh = _sharedMesh;
        BuiltVersion = mesh?.Version ?? -1;
        RelativePose(bodyPosition, bodyRotation, out _, out _, out _);
        if (mesh == null || mesh.TriangleCount == 0)
        {
            return;
        }
        Vector3[] src = mesh.vertices;
        int[] tris = mesh.triangles;
        Matrix4x4 toBody = transform.localToWorldMatrix
            * Matrix4x4.CreateTranslation(-bodyPosition)
            * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(bodyRotation));
        var verts = new JVector[src.Length];
        for (int i = 0; i < src.Length; i++)
        {
            verts[i] = Vector3.Transform(src[i], toBody);
        }
        int count = tris.Length / 3;
        var indices = new int[count * 3];
        var numbers = new int[count];
        int kept = 0;
        for (int t = 0; t < count; t++)
        {
            int a = tris[3 * t], b = tris[3 * t + 1], c = tris[3 * t + 2];
            if ((uint)a >= (uint)verts.Length || (uint)b >= (uint)verts.Length || (uint)c >= (uint)verts.Length)
            {
                continue;
            }
            Vector3 va = verts[a], vb = verts[b], vc = verts[c];
            if (Vector3.Cross(vb - va, vc - va).LengthSquared() < 1e-14f)
            {
                continue;
            }
            indices[3 * kept] = a;
            indices[3 * kept + 1] = b;
            indices[3 * kept + 2] = c;
            numbers[kept] = t;
            kept++;
        }
        if (kept == 0)
        {
            return;
        }
        var tmesh = new TriangleMesh(verts, indices.AsSpan(0, kept * 3), false);
        for (int k = 0; k < kept; k++)
        {
            into.Add(new MeshTriangleShape(this, tmesh, k, numbers[k]));
        }
    }

    internal override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        _sharedMesh = ((MeshCollider)source)._sharedMesh;
    }
}
