using System.Numerics;
using Aerovant.Engine.Rendering;

namespace Aerovant.Desktop.TestScene;

/// <summary>Builds flat-shaded low-poly meshes from boxes, wedges and triangles (every face has its own vertices).</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _v = new();
    private readonly List<Color32> _c = new();
    private readonly List<int> _t = new();

    public int VertexCount => _v.Count;

    /// <summary>A triangle, counter-clockwise seen from its front.</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color32 color)
    {
        int i = _v.Count;
        _v.Add(a);
        _v.Add(b);
        _v.Add(c);
        _c.Add(color);
        _c.Add(color);
        _c.Add(color);
        _t.Add(i);
        _t.Add(i + 1);
        _t.Add(i + 2);
        return this;
    }

    /// <summary>A quad a-b-c-d, counter-clockwise seen from its front.</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color32 color) => Triangle(a, b, c, color).Triangle(a, c, d, color);

    /// <summary>A box from eight corners: bottom ring (−z, then clockwise seen from above) then top ring.</summary>
    public MeshBuilder Hexahedron(ReadOnlySpan<Vector3> p, Color32 color, float topShade = 1.08f, float bottomShade = 0.8f)
    {
        // p[0..3] bottom: (-x,-z) (+x,-z) (+x,+z) (-x,+z); p[4..7] the same on top.
        Quad(p[4], p[7], p[6], p[5], color.Shade(topShade));
        Quad(p[0], p[1], p[2], p[3], color.Shade(bottomShade));
        Quad(p[0], p[4], p[5], p[1], color);
        Quad(p[1], p[5], p[6], p[2], color.Shade(0.94f));
        Quad(p[2], p[6], p[7], p[3], color);
        Quad(p[3], p[7], p[4], p[0], color.Shade(0.94f));
        return this;
    }

    public MeshBuilder Box(Vector3 center, Vector3 size, Color32 color) => Taper(center, size, 1f, 1f, color);

    /// <summary>A box whose +Z end is scaled by (<paramref name="endX"/>, <paramref name="endY"/>): fuselages, nozzles.</summary>
    public MeshBuilder Taper(Vector3 center, Vector3 size, float endX, float endY, Color32 color)
    {
        Vector3 h = size * 0.5f;
        Span<Vector3> p = stackalloc Vector3[8];
        p[0] = center + new Vector3(-h.X, -h.Y, -h.Z);
        p[1] = center + new Vector3(h.X, -h.Y, -h.Z);
        p[2] = center + new Vector3(h.X * endX, -h.Y * endY, h.Z);
        p[3] = center + new Vector3(-h.X * endX, -h.Y * endY, h.Z);
        p[4] = center + new Vector3(-h.X, h.Y, -h.Z);
        p[5] = center + new Vector3(h.X, h.Y, -h.Z);
        p[6] = center + new Vector3(h.X * endX, h.Y * endY, h.Z);
        p[7] = center + new Vector3(-h.X * endX, h.Y * endY, h.Z);
        return Hexahedron(p, color);
    }

    /// <summary>A four-sided pyramid from a rectangular base (centre, size in x and z) up to an apex.</summary>
    public MeshBuilder Pyramid(Vector3 baseCenter, float sx, float sz, Vector3 apex, Color32 color)
    {
        float hx = sx * 0.5f, hz = sz * 0.5f;
        Vector3 a = baseCenter + new Vector3(-hx, 0, -hz), b = baseCenter + new Vector3(hx, 0, -hz);
        Vector3 c = baseCenter + new Vector3(hx, 0, hz), d = baseCenter + new Vector3(-hx, 0, hz);
        Triangle(a, apex, b, color);
        Triangle(b, apex, c, color.Shade(0.9f));
        Triangle(c, apex, d, color);
        Triangle(d, apex, a, color.Shade(0.9f));
        Quad(a, b, c, d, color.Shade(0.7f));
        return this;
    }

    /// <summary>A cone around +Y with <paramref name="sides"/> facets.</summary>
    public MeshBuilder Cone(Vector3 baseCenter, float radius, float height, int sides, Color32 color)
    {
        Vector3 apex = baseCenter + new Vector3(0, height, 0);
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            Vector3 p0 = baseCenter + new Vector3(MathF.Cos(a0) * radius, 0, MathF.Sin(a0) * radius);
            Vector3 p1 = baseCenter + new Vector3(MathF.Cos(a1) * radius, 0, MathF.Sin(a1) * radius);
            Triangle(p0, apex, p1, color.Shade(0.85f + (0.3f * (i % 2))));
            Triangle(p1, baseCenter, p0, color.Shade(0.6f));
        }
        return this;
    }

    /// <summary>A flat wing: a slab whose root chord runs along Z at x = 0 and whose tip is at (span, 0, sweep).</summary>
    public MeshBuilder Wing(Vector3 root, float span, float rootChord, float tipChord, float sweep, float thickness, Color32 color)
    {
        float t = thickness * 0.5f;
        Vector3 r0 = root + new Vector3(0, 0, rootChord * 0.5f), r1 = root + new Vector3(0, 0, -rootChord * 0.5f);
        Vector3 tip = root + new Vector3(span, 0, -sweep);
        Vector3 t0 = tip + new Vector3(0, 0, tipChord * 0.5f), t1 = tip + new Vector3(0, 0, -tipChord * 0.5f);
        Vector3 up = new(0, t, 0);
        bool left = span > 0;
        if (left)
        {
            Quad(r0 + up, t0 + up, t1 + up, r1 + up, color.Shade(1.05f));
            Quad(r0 - up, r1 - up, t1 - up, t0 - up, color.Shade(0.75f));
            Quad(r0 - up, t0 - up, t0 + up, r0 + up, color.Shade(0.9f));
            Quad(r1 + up, t1 + up, t1 - up, r1 - up, color.Shade(0.9f));
            Quad(t0 - up, t1 - up, t1 + up, t0 + up, color.Shade(0.9f));
        }
        else
        {
            Quad(r0 + up, r1 + up, t1 + up, t0 + up, color.Shade(1.05f));
            Quad(r0 - up, t0 - up, t1 - up, r1 - up, color.Shade(0.75f));
            Quad(r0 - up, r0 + up, t0 + up, t0 - up, color.Shade(0.9f));
            Quad(r1 + up, r1 - up, t1 - up, t1 + up, color.Shade(0.9f));
            Quad(t0 - up, t0 + up, t1 + up, t1 - up, color.Shade(0.9f));
        }
        return this;
    }

    /// <summary>A vertical fin: root chord along Z at the given point, tip at height <paramref name="height"/> swept back.</summary>
    public MeshBuilder Fin(Vector3 root, float height, float rootChord, float tipChord, float sweep, float thickness, Color32 color)
    {
        float t = thickness * 0.5f;
        Vector3 side = new(t, 0, 0);
        Vector3 r0 = root + new Vector3(0, 0, rootChord * 0.5f), r1 = root + new Vector3(0, 0, -rootChord * 0.5f);
        Vector3 tip = root + new Vector3(0, height, -sweep);
        Vector3 t0 = tip + new Vector3(0, 0, tipChord * 0.5f), t1 = tip + new Vector3(0, 0, -tipChord * 0.5f);
        Quad(r0 + side, r1 + side, t1 + side, t0 + side, color);
        Quad(r0 - side, t0 - side, t1 - side, r1 - side, color.Shade(0.9f));
        Quad(t0 + side, t1 + side, t1 - side, t0 - side, color.Shade(1.05f));
        Quad(r0 - side, r0 + side, t0 + side, t0 - side, color.Shade(0.95f));
        Quad(r1 + side, r1 - side, t1 - side, t1 + side, color.Shade(0.95f));
        return this;
    }

    public Mesh Build(string name, bool isStatic = false)
    {
        var m = new Mesh(name)
        {
            vertices = _v.ToArray(),
            colors = _c.ToArray(),
            triangles = _t.ToArray(),
            IsStatic = isStatic,
        };
        m.RecalculateNormals();
        return m;
    }
}
