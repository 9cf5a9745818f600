using System.Numerics;
using Aerovant.Engine.Rendering;

namespace Aerovant.Game.content;

/// <summary>
/// Collects flat-shaded, vertex-coloured triangles and turns them into a <see cref="Mesh"/>.
/// Every face gets its own vertices so that lighting shows the facets. Primitives are placed through a
/// stack of part transforms (<see cref="Push(Vector3, Quaternion, Vector3)"/>/<see cref="Pop"/>) and take the
/// current <see cref="Color"/>. Closed primitives orient each face away from their own centre, so their
/// winding is always counter-clockwise seen from outside, mirrored parts included.
/// </summary>
public sealed class MeshBuilder
{
    private const float DegenerateArea = 1e-10f;

    private readonly List<Vector3> _vertices = new(1024);
    private readonly List<Vector3> _normals = new(1024);
    private readonly List<Color32> _colors = new(1024);
    private readonly List<int> _triangles = new(2048);
    private readonly Stack<(Matrix4x4 matrix, Color32 color)> _stack = new();
    private Matrix4x4 _matrix = Matrix4x4.Identity;
    private bool _mirrored;

    /// <summary>Colour given to the faces added from now on.</summary>
    public Color32 Color { get; set; } = Color32.White;

    public int VertexCount => _vertices.Count;

    public int TriangleCount => _triangles.Count / 3;

    /// <summary>Sets <see cref="Color"/> and returns the builder, for chaining.</summary>
    public MeshBuilder Paint(Color32 color)
    {
        Color = color;
        return this;
    }

    /// <summary>Starts a sub-part: later primitives are scaled, rotated, then moved (in the current part's space). Restores the colour on <see cref="Pop"/>.</summary>
    public MeshBuilder Push(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        _stack.Push((_matrix, Color));
        Matrix4x4 local = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        SetMatrix(local * _matrix);
        return this;
    }

    public MeshBuilder Push(Vector3 position, Quaternion rotation) => Push(position, rotation, Vector3.One);

    public MeshBuilder Push(Vector3 position) => Push(position, Quaternion.Identity, Vector3.One);

    /// <summary>Starts a sub-part with an arbitrary matrix (row vectors: v * matrix).</summary>
    public MeshBuilder Push(Matrix4x4 local)
    {
        _stack.Push((_matrix, Color));
        SetMatrix(local * _matrix);
        return this;
    }

    /// <summary>Ends the sub-part started by the matching Push.</summary>
    public MeshBuilder Pop()
    {
        (Matrix4x4 m, Color32 c) = _stack.Pop();
        SetMatrix(m);
        Color = c;
        return this;
    }

    /// <summary>Adds a sub-part built by <paramref name="build"/> under its own transform.</summary>
    public MeshBuilder Part(Vector3 position, Quaternion rotation, Vector3 scale, Action<MeshBuilder> build)
    {
        Push(position, rotation, scale);
        build(this);
        return Pop();
    }

    /// <summary>Mirrors later primitives across the YZ plane (x → −x), for left/right pairs.</summary>
    public MeshBuilder PushMirrorX() => Push(Matrix4x4.CreateScale(-1f, 1f, 1f));

    private void SetMatrix(Matrix4x4 m)
    {
        _matrix = m;
        _mirrored = m.GetDeterminant() < 0f;
    }

    /// <summary>One triangle in the current part space, counter-clockwise front face.</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 wa = Vector3.Transform(a, _matrix), wb = Vector3.Transform(b, _matrix), wc = Vector3.Transform(c, _matrix);
        if (_mirrored)
        {
            (wb, wc) = (wc, wb);
        }
        EmitWorld(wa, wb, wc, Color);
        return this;
    }

    /// <summary>A quad a-b-c-d (counter-clockwise); planar quads share four vertices.</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Vector3 wa = Vector3.Transform(a, _matrix), wb = Vector3.Transform(b, _matrix);
        Vector3 wc = Vector3.Transform(c, _matrix), wd = Vector3.Transform(d, _matrix);
        if (_mirrored)
        {
            (wb, wd) = (wd, wb);
        }
        EmitQuadWorld(wa, wb, wc, wd, Color);
        return this;
    }

    /// <summary>Triangle oriented so that its front faces away from <paramref name="inside"/> (all in part space).</summary>
    public MeshBuilder TriangleOut(Vector3 a, Vector3 b, Vector3 c, Vector3 inside)
    {
        Vector3 wa = Vector3.Transform(a, _matrix), wb = Vector3.Transform(b, _matrix), wc = Vector3.Transform(c, _matrix);
        Vector3 wi = Vector3.Transform(inside, _matrix);
        Vector3 n = Vector3.Cross(wb - wa, wc - wa);
        if (Vector3.Dot(n, ((wa + wb + wc) / 3f) - wi) < 0f)
        {
            (wb, wc) = (wc, wb);
        }
        EmitWorld(wa, wb, wc, Color);
        return this;
    }

    /// <summary>Quad oriented so that its front faces away from <paramref name="inside"/>.</summary>
    public MeshBuilder QuadOut(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside)
    {
        Vector3 wa = Vector3.Transform(a, _matrix), wb = Vector3.Transform(b, _matrix);
        Vector3 wc = Vector3.Transform(c, _matrix), wd = Vector3.Transform(d, _matrix);
        Vector3 wi = Vector3.Transform(inside, _matrix);
        Vector3 n = Vector3.Cross(wb - wa, wc - wa) + Vector3.Cross(wc - wa, wd - wa);
        if (Vector3.Dot(n, ((wa + wb + wc + wd) / 4f) - wi) < 0f)
        {
            (wb, wd) = (wd, wb);
        }
        EmitQuadWorld(wa, wb, wc, wd, Color);
        return this;
    }

    /// <summary>Axis-aligned box (in part space) around <paramref name="center"/>.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size)
    {
        Vector3 h = size * 0.5f;
        return TaperedBox(center - new Vector3(0f, h.Y, 0f), new Vector2(size.X, size.Z), new Vector2(size.X, size.Z), size.Y, Vector2.Zero);
    }

    /// <summary>Box rotated by <paramref name="rotation"/> about its centre.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Quaternion rotation)
    {
        Push(center, rotation);
        Box(Vector3.Zero, size);
        return Pop();
    }

    /// <summary>
    /// A six-sided block: a bottom rectangle (x by z) at <paramref name="baseCenter"/>, a top rectangle
    /// <paramref name="height"/> above it, shifted by <paramref name="topOffset"/> (x, z). A top of size 0 in one axis makes a wedge or a roof.
    /// </summary>
    public MeshBuilder TaperedBox(Vector3 baseCenter, Vector2 bottom, Vector2 top, float height, Vector2 topOffset)
    {
        Vector3 b = baseCenter;
        float bx = bottom.X * 0.5f, bz = bottom.Y * 0.5f, tx = top.X * 0.5f, tz = top.Y * 0.5f;
        Vector3 t = b + new Vector3(topOffset.X, height, topOffset.Y);
        Vector3 b0 = b + new Vector3(-bx, 0, -bz), b1 = b + new Vector3(bx, 0, -bz), b2 = b + new Vector3(bx, 0, bz), b3 = b + new Vector3(-bx, 0, bz);
        Vector3 t0 = t + new Vector3(-tx, 0, -tz), t1 = t + new Vector3(tx, 0, -tz), t2 = t + new Vector3(tx, 0, tz), t3 = t + new Vector3(-tx, 0, tz);
        Vector3 inside = (b + t) * 0.5f;
        QuadOut(b0, b1, b2, b3, inside);
        QuadOut(t0, t1, t2, t3, inside);
        QuadOut(b0, b1, t1, t0, inside);
        QuadOut(b1, b2, t2, t1, inside);
        QuadOut(b2, b3, t3, t2, inside);
        QuadOut(b3, b0, t0, t3, inside);
        return this;
    }

    /// <summary>Tapered box rising along <paramref name="axis"/>: for X the bottom's first size runs along Y and the second along Z; for Z they run along X and −Y.</summary>
    public MeshBuilder TaperedBox(Vector3 baseCenter, Vector2 bottom, Vector2 top, float height, Vector2 topOffset, BoxAxis axis)
    {
        Quaternion q = axis switch
        {
            BoxAxis.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
            BoxAxis.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            BoxAxis.Y => Quaternion.Identity,
            _ => throw new ArgumentOutOfRangeException(nameof(axis), axis, "an unknown axis"),
        };
        Push(baseCenter, q);
        TaperedBox(Vector3.Zero, bottom, top, height, topOffset);
        return Pop();
    }

    /// <summary>Wedge: full rectangle below, sloping down from the back (−z) top edge to the front (+z) bottom edge.</summary>
    public MeshBuilder Wedge(Vector3 center, Vector3 size)
    {
        Vector3 baseCenter = center - new Vector3(0f, size.Y * 0.5f, 0f);
        return TaperedBox(baseCenter, new Vector2(size.X, size.Z), new Vector2(size.X, 0f), size.Y, new Vector2(0f, -size.Z * 0.5f));
    }

    /// <summary>Cylinder or cone frustum from <paramref name="a"/> (radius <paramref name="ra"/>) to <paramref name="b"/> (radius <paramref name="rb"/>).</summary>
    public MeshBuilder Cylinder(Vector3 a, Vector3 b, float ra, float rb, int sides, bool caps = true)
    {
        sides = Math.Max(3, sides);
        Vector3 axis = b - a;
        float len = axis.Length();
        if (len < 1e-6f)
        {
            return this;
        }
        axis /= len;
        Vector3 u = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        Vector3 v = Vector3.Cross(axis, u);
        Vector3 mid = (a + b) * 0.5f;
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            Vector3 d0 = (u * MathF.Cos(a0)) + (v * MathF.Sin(a0));
            Vector3 d1 = (u * MathF.Cos(a1)) + (v * MathF.Sin(a1));
            Vector3 p0 = a + (d0 * ra), p1 = a + (d1 * ra), q0 = b + (d0 * rb), q1 = b + (d1 * rb);
            if (ra > 0f && rb > 0f)
            {
                QuadOut(p0, p1, q1, q0, mid);
            }
            else if (ra > 0f)
            {
                TriangleOut(p0, p1, b, mid);
            }
            else
            {
                TriangleOut(q0, q1, a, mid);
            }
            if (caps)
            {
                if (ra > 0f)
                {
                    TriangleOut(a, p0, p1, mid);
                }
                if (rb > 0f)
                {
                    TriangleOut(b, q0, q1, mid);
                }
            }
        }
        return this;
    }

    /// <summary>Cone from a base centre to a tip.</summary>
    public MeshBuilder Cone(Vector3 baseCenter, Vector3 tip, float radius, int sides, bool cap = true) =>
        Cylinder(baseCenter, tip, radius, 0f, sides, cap);

    /// <summary>Low-poly icosphere: 20 faces at 0 subdivisions, 80 at 1, 320 at 2.</summary>
    public MeshBuilder Sphere(Vector3 center, float radius, int subdivisions = 1) =>
        Ellipsoid(center, new Vector3(radius), subdivisions);

    /// <summary>Icosphere scaled per axis.</summary>
    public MeshBuilder Ellipsoid(Vector3 center, Vector3 radii, int subdivisions = 1)
    {
        foreach ((Vector3 a, Vector3 b, Vector3 c) in Icosphere.Faces(Math.Clamp(subdivisions, 0, 3)))
        {
            TriangleOut(center + (a * radii), center + (b * radii), center + (c * radii), center);
        }
        return this;
    }

    /// <summary>Torus around the Z axis (a ring standing upright that is flown through along Z).</summary>
    public MeshBuilder Torus(Vector3 center, float majorRadius, float minorRadius, int majorSegments, int minorSegments)
    {
        majorSegments = Math.Max(3, majorSegments);
        minorSegments = Math.Max(3, minorSegments);
        for (int i = 0; i < majorSegments; i++)
        {
            float u0 = MathF.Tau * i / majorSegments, u1 = MathF.Tau * (i + 1) / majorSegments;
            for (int j = 0; j < minorSegments; j++)
            {
                float v0 = MathF.Tau * j / minorSegments, v1 = MathF.Tau * (j + 1) / minorSegments;
                Vector3 p00 = TorusPoint(u0, v0), p10 = TorusPoint(u1, v0), p11 = TorusPoint(u1, v1), p01 = TorusPoint(u0, v1);
                Vector3 tube = center + (new Vector3(MathF.Cos((u0 + u1) * 0.5f), MathF.Sin((u0 + u1) * 0.5f), 0f) * majorRadius);
                QuadOut(p00, p10, p11, p01, tube);
            }
        }
        return this;

        Vector3 TorusPoint(float u, float v)
        {
            float r = majorRadius + (minorRadius * MathF.Cos(v));
            return center + new Vector3(r * MathF.Cos(u), r * MathF.Sin(u), minorRadius * MathF.Sin(v));
        }
    }

    /// <summary>
    /// A body lofted through elliptical cross-sections along Z (fuselages, tanks, bombs). Each section is
    /// (z, half width, half height, centre y); the ends are closed.
    /// </summary>
    public MeshBuilder Loft(IReadOnlyList<LoftSection> sections, int sides, float rotationOffset = 0f)
    {
        sides = Math.Max(3, sides);
        int n = sections.Count;
        if (n < 2)
        {
            return this;
        }
        var rings = new Vector3[n][];
        for (int s = 0; s < n; s++)
        {
            LoftSection sec = sections[s];
            rings[s] = new Vector3[sides];
            for (int i = 0; i < sides; i++)
            {
                float a = (MathF.Tau * i / sides) + rotationOffset;
                rings[s][i] = new Vector3(MathF.Cos(a) * sec.HalfWidth, sec.CenterY + (MathF.Sin(a) * sec.HalfHeight), sec.Z);
            }
        }
        for (int s = 0; s + 1 < n; s++)
        {
            Vector3 inside = new(0f, (sections[s].CenterY + sections[s + 1].CenterY) * 0.5f, (sections[s].Z + sections[s + 1].Z) * 0.5f);
            for (int i = 0; i < sides; i++)
            {
                int k = (i + 1) % sides;
                QuadOut(rings[s][i], rings[s][k], rings[s + 1][k], rings[s + 1][i], inside);
            }
        }
        CapRing(rings[0], new Vector3(0f, sections[0].CenterY, sections[0].Z), sections[1].Z - sections[0].Z);
        CapRing(rings[n - 1], new Vector3(0f, sections[n - 1].CenterY, sections[n - 1].Z), sections[n - 2].Z - sections[n - 1].Z);
        return this;
    }

    private void CapRing(Vector3[] ring, Vector3 center, float towardsInside)
    {
        Vector3 inside = center + new Vector3(0f, 0f, MathF.Sign(towardsInside) * 0.01f);
        for (int i = 0; i < ring.Length; i++)
        {
            TriangleOut(center, ring[i], ring[(i + 1) % ring.Length], inside);
        }
    }

    /// <summary>
    /// Extrudes a simple polygon (x, y; any winding, may be concave) from z = <paramref name="z0"/> to z = <paramref name="z1"/>.
    /// </summary>
    public MeshBuilder Extrude(IReadOnlyList<Vector2> outline, float z0, float z1)
    {
        int n = outline.Count;
        if (n < 3)
        {
            return this;
        }
        bool ccw = SignedArea(outline) > 0f;
        for (int i = 0; i < n; i++)
        {
            Vector2 p = outline[i], q = outline[(i + 1) % n];
            // Side faces: outward is to the right of the edge for a counter-clockwise outline.
            Vector3 a = new(p.X, p.Y, z0), b = new(q.X, q.Y, z0), c = new(q.X, q.Y, z1), d = new(p.X, p.Y, z1);
            bool towardsPlusZ = z1 > z0;
            if (ccw == towardsPlusZ)
            {
                Quad(a, b, c, d);
            }
            else
            {
                Quad(a, d, c, b);
            }
        }
        foreach ((int i0, int i1, int i2) in Triangulate(outline))
        {
            Vector2 p = outline[i0], q = outline[i1], r = outline[i2];
            // Cap at the far end faces along (z1 - z0), the near one against it.
            bool farFacesPlusZ = z1 > z0;
            AddCap(p, q, r, z1, farFacesPlusZ);
            AddCap(p, q, r, z0, !farFacesPlusZ);
        }
        return this;
    }

    private void AddCap(Vector2 p, Vector2 q, Vector2 r, float z, bool facesPlusZ)
    {
        Vector3 a = new(p.X, p.Y, z), b = new(q.X, q.Y, z), c = new(r.X, r.Y, z);
        bool triCcw = ((q.X - p.X) * (r.Y - p.Y)) - ((q.Y - p.Y) * (r.X - p.X)) > 0f;
        if (triCcw == facesPlusZ)
        {
            Triangle(a, b, c);
        }
        else
        {
            Triangle(a, c, b);
        }
    }

    /// <summary>
    /// A wing or tail panel with a thin hexagonal airfoil: root leading edge at <paramref name="rootLeadingEdge"/>,
    /// extending <paramref name="span"/> along +X (mirror for the other side), tip leading edge moved back by
    /// <paramref name="sweep"/> and up by <paramref name="dihedral"/>. Thickness is a fraction of the local chord.
    /// </summary>
    public MeshBuilder Wing(Vector3 rootLeadingEdge, float rootChord, float tipChord, float span, float sweep, float dihedral, float thickness = 0.08f)
    {
        Vector3[] root = AirfoilSection(rootLeadingEdge, rootChord, thickness);
        Vector3[] tip = AirfoilSection(rootLeadingEdge + new Vector3(span, dihedral, -sweep), tipChord, thickness);
        Vector3 inside = (Centroid(root) + Centroid(tip)) * 0.5f;
        int n = root.Length;
        for (int i = 0; i < n; i++)
        {
            int k = (i + 1) % n;
            QuadOut(root[i], root[k], tip[k], tip[i], inside);
        }
        Vector3 rc = Centroid(root), tc = Centroid(tip);
        for (int i = 0; i < n; i++)
        {
            int k = (i + 1) % n;
            TriangleOut(rc, root[i], root[k], rc + new Vector3(span * 0.01f, 0f, 0f));
            TriangleOut(tc, tip[i], tip[k], tc - new Vector3(span * 0.01f, 0f, 0f));
        }
        return this;
    }

    /// <summary>A vertical fin: like <see cref="Wing"/> but rising along +Y, leaning by <paramref name="cant"/> along X at the tip.</summary>
    public MeshBuilder Fin(Vector3 rootLeadingEdge, float rootChord, float tipChord, float height, float sweep, float cant = 0f, float thickness = 0.08f)
    {
        Push(rootLeadingEdge, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));
        Wing(Vector3.Zero, rootChord, tipChord, height, sweep, -cant, thickness);
        return Pop();
    }

    private static Vector3[] AirfoilSection(Vector3 le, float chord, float thickness)
    {
        float t = chord * thickness * 0.5f;
        return
        [
            le,
            le + new Vector3(0f, t * 0.8f, -chord * 0.25f),
            le + new Vector3(0f, t * 0.6f, -chord * 0.65f),
            le + new Vector3(0f, 0f, -chord),
            le + new Vector3(0f, -t * 0.4f, -chord * 0.65f),
            le + new Vector3(0f, -t * 0.5f, -chord * 0.25f),
        ];
    }

    private static Vector3 Centroid(Vector3[] pts)
    {
        Vector3 s = Vector3.Zero;
        foreach (Vector3 p in pts)
        {
            s += p;
        }
        return s / pts.Length;
    }

    /// <summary>Adds every triangle of <paramref name="mesh"/> under the current part transform (colours kept; faces re-flattened).</summary>
    public MeshBuilder Append(Mesh mesh)
    {
        Vector3[] v = mesh.vertices;
        Color32[] c = mesh.colors;
        int[] t = mesh.triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            Color32 col = c.Length == v.Length ? c[t[i]] : Color;
            Color32 keep = Color;
            Color = col;
            Triangle(v[t[i]], v[t[i + 1]], v[t[i + 2]]);
            Color = keep;
        }
        return this;
    }

    /// <summary>Builds the mesh (normals unit length, one colour per face).</summary>
    public Mesh ToMesh(string name)
    {
        if (_vertices.Count > 65535)
        {
            throw new InvalidOperationException($"Mesh '{name}' has {_vertices.Count} vertices; split it (16-bit indices).");
        }
        return new Mesh(name)
        {
            vertices = _vertices.ToArray(),
            normals = _normals.ToArray(),
            colors = _colors.ToArray(),
            triangles = _triangles.ToArray(),
        };
    }

    /// <summary>Clears all geometry and the part stack.</summary>
    public void Clear()
    {
        _vertices.Clear();
        _normals.Clear();
        _colors.Clear();
        _triangles.Clear();
        _stack.Clear();
        SetMatrix(Matrix4x4.Identity);
    }

    /// <summary>Merges meshes into one (vertex data concatenated, indices shifted).</summary>
    public static Mesh Merge(string name, params Mesh[] meshes)
    {
        var b = new MeshBuilder();
        foreach (Mesh m in meshes)
        {
            b.Append(m);
        }
        return b.ToMesh(name);
    }

    private void EmitWorld(Vector3 a, Vector3 b, Vector3 c, Color32 color)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        if (len < DegenerateArea)
        {
            return;
        }
        n /= len;
        int i = _vertices.Count;
        _vertices.Add(a);
        _vertices.Add(b);
        _vertices.Add(c);
        _normals.Add(n);
        _normals.Add(n);
        _normals.Add(n);
        _colors.Add(color);
        _colors.Add(color);
        _colors.Add(color);
        _triangles.Add(i);
        _triangles.Add(i + 1);
        _triangles.Add(i + 2);
    }

    private void EmitQuadWorld(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color32 color)
    {
        Vector3 n1 = Vector3.Cross(b - a, c - a), n2 = Vector3.Cross(c - a, d - a);
        float l1 = n1.Length(), l2 = n2.Length();
        if (l1 < DegenerateArea || l2 < DegenerateArea || Vector3.Dot(n1 / l1, n2 / l2) < 0.9999f)
        {
            EmitWorld(a, b, c, color);
            EmitWorld(a, c, d, color);
            return;
        }
        Vector3 n = Vector3.Normalize(n1 + n2);
        int i = _vertices.Count;
        _vertices.Add(a);
        _vertices.Add(b);
        _vertices.Add(c);
        _vertices.Add(d);
        for (int k = 0; k < 4; k++)
        {
            _normals.Add(n);
            _colors.Add(color);
        }
        _triangles.Add(i);
        _triangles.Add(i + 1);
        _triangles.Add(i + 2);
        _triangles.Add(i);
        _triangles.Add(i + 2);
        _triangles.Add(i + 3);
    }

    private static float SignedArea(IReadOnlyList<Vector2> p)
    {
        float s = 0f;
        for (int i = 0; i < p.Count; i++)
        {
            Vector2 a = p[i], b = p[(i + 1) % p.Count];
            s += (a.X * b.Y) - (b.X * a.Y);
        }
        return s * 0.5f;
    }

    /// <summary>Ear-clipping triangulation of a simple polygon; returns index triples.</summary>
    internal static List<(int, int, int)> Triangulate(IReadOnlyList<Vector2> poly)
    {
        var result = new List<(int, int, int)>();
        var idx = new List<int>(poly.Count);
        for (int i = 0; i < poly.Count; i++)
        {
            idx.Add(i);
        }
        float orientation = SignedArea(poly) >= 0f ? 1f : -1f;
        int guard = poly.Count * poly.Count;
        while (idx.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int i = 0; i < idx.Count; i++)
            {
                int ia = idx[(i + idx.Count - 1) % idx.Count], ib = idx[i], ic = idx[(i + 1) % idx.Count];
                Vector2 a = poly[ia], b = poly[ib], c = poly[ic];
                float cross = (((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X))) * orientation;
                if (cross <= 1e-9f)
                {
                    continue;
                }
                bool contains = false;
                foreach (int j in idx)
                {
                    if (j != ia && j != ib && j != ic && InTriangle(poly[j], a, b, c))
                    {
                        contains = true;
                        break;
                    }
                }
                if (contains)
                {
                    continue;
                }
                result.Add((ia, ib, ic));
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped)
            {
                break;
            }
        }
        if (idx.Count == 3)
        {
            result.Add((idx[0], idx[1], idx[2]));
        }
        return result;
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Sign(p, a, b), d2 = Sign(p, b, c), d3 = Sign(p, c, a);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);

        static float Sign(Vector2 p1, Vector2 p2, Vector2 p3) => ((p1.X - p3.X) * (p2.Y - p3.Y)) - ((p2.X - p3.X) * (p1.Y - p3.Y));
    }
}
