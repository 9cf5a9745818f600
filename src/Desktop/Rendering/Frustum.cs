using System.Numerics;

namespace Aerovant.Desktop.Rendering;

/// <summary>The six planes of a view volume, for culling bounding spheres (normals point inwards).</summary>
public struct Frustum
{
    private Plane _left, _right, _bottom, _top, _near, _far;

    /// <summary>From a System.Numerics view-projection matrix (row vectors: clip = world × viewProj).</summary>
    public static Frustum FromViewProjection(Matrix4x4 m)
    {
        var col1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var col2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var col3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var col4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            _left = Make(col4 + col1),
            _right = Make(col4 - col1),
            _bottom = Make(col4 + col2),
            _top = Make(col4 - col2),
            // System.Numerics projections map depth to 0..w.
            _near = Make(col3),
            _far = Make(col4 - col3),
        };
    }

    private static Plane Make(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));

    /// <summary>False only when the sphere lies wholly outside one plane.</summary>
    public readonly bool Intersects(Vector3 center, float radius) =>
        Inside(_left, center, radius) && Inside(_right, center, radius) && Inside(_bottom, center, radius)
        && Inside(_top, center, radius) && Inside(_near, center, radius) && Inside(_far, center, radius);

    /// <summary>
    /// False only when the sphere swept <paramref name="length"/> along <paramref name="direction"/> (a capsule) lies wholly
    /// outside one plane: both of its end spheres are.
    /// </summary>
    public readonly bool IntersectsSwept(Vector3 center, float radius, Vector3 direction, float length)
    {
        Vector3 end = center + (direction * length);
        return Swept(_left, center, end, radius) && Swept(_right, center, end, radius) && Swept(_bottom, center, end, radius)
            && Swept(_top, center, end, radius) && Swept(_near, center, end, radius) && Swept(_far, center, end, radius);
    }

    private static bool Swept(Plane p, Vector3 a, Vector3 b, float r) => Inside(p, a, r) || Inside(p, b, r);

    private static bool Inside(Plane p, Vector3 c, float r) => Plane.DotCoordinate(p, c) >= -r;
}
