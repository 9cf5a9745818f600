using System.Numerics;
using Raylib_cs;

namespace Aerovant.Desktop.Rendering;

/// <summary>
/// The sky as geometry: a closed surface round the eye whose rings centre on the sun, drawn after the opaque geometry at
/// the far plane so that only the pixels nothing covers are shaded. The gradient (in its colours), the sun's disc and
/// glow (in its normals) and the clouds' fade towards the horizon (in its first texture coordinate) are worked out per
/// vertex, on the CPU and only when the sun or the sky's colours change; the rings crowd near the sun, where the glow
/// changes fastest, so that interpolating them shows no facets. Each direction d sits at d / (d.y + 0.08) (held below
/// 0.03 above the horizon), where x and z are the place on the cloud layer seen along d: the pixels get it from the
/// rasterizer's interpolation instead of working it out. What is left per pixel is the interpolation and, where the
/// quality has them, one read of the cloud cover.
/// </summary>
internal sealed class SkyDome : IDisposable
{
    /// <summary>Ring angles from the sun in degrees: dense at the disc, coarser out to the far side.</summary>
    internal static readonly float[] s_rings = BuildRings();

    private const int Segments = 64;

    private Raylib_cs.Mesh _mesh;
    private (Vector3 sun, Vector3 top, Vector3 horizon, Vector3 ground, Vector3 sunColor) _key;
    private bool _built;

    public SkyDome()
    {
        int verts = (s_rings.Length * Segments) + 1;
        int tris = Segments + ((s_rings.Length - 1) * Segments * 2);
        _mesh = new Raylib_cs.Mesh(verts, tris);
        _mesh.AllocVertices();
        _mesh.AllocTexCoords();
        _mesh.AllocNormals();
        _mesh.AllocColors();
        _mesh.AllocIndices();
        Span<ushort> idx = _mesh.IndicesAs<ushort>();
        int k = 0;
        // Vertex 0 is the sun's centre; ring r, segment s is 1 + r * Segments + s.
        for (int s = 0; s < Segments; s++)
        {
            idx[k++] = 0;
            idx[k++] = (ushort)(1 + ((s + 1) % Segments));
            idx[k++] = (ushort)(1 + s);
        }
        for (int r = 0; r + 1 < s_rings.Length; r++)
        {
            for (int s = 0; s < Segments; s++)
            {
                int a = 1 + (r * Segments) + s, b = 1 + (r * Segments) + ((s + 1) % Segments);
                int c = a + Segments, d = b + Segments;
                idx[k++] = (ushort)a;
                idx[k++] = (ushort)b;
                idx[k++] = (ushort)c;
                idx[k++] = (ushort)b;
                idx[k++] = (ushort)d;
                idx[k++] = (ushort)c;
            }
        }
    }

    public Raylib_cs.Mesh Mesh => _mesh;

    /// <summary>Lays the sphere round <paramref name="sunDir"/> (the way the light travels) and colours it, when anything changed.</summary>
    public void Update(Vector3 sunDir, Vector3 top, Vector3 horizon, Vector3 ground, Vector3 sunColor)
    {
        var key = (sunDir, top, horizon, ground, sunColor);
        if (_built && key == _key)
        {
            return;
        }
        _key = key;
        Vector3 toSun = Vector3.Normalize(-sunDir);
        Vector3 side = Vector3.Normalize(Vector3.Cross(toSun, MathF.Abs(toSun.Y) > 0.99f ? Vector3.UnitX : Vector3.UnitY));
        Vector3 other = Vector3.Cross(side, toSun);
        Span<Vector3> pos = _mesh.VerticesAs<Vector3>();
        Span<Vector3> glow = _mesh.NormalsAs<Vector3>();
        Span<Vector2> fade = _mesh.TexCoordsAs<Vector2>();
        Span<Color> col = _mesh.ColorsAs<Color>();
        for (int v = 0; v < pos.Length; v++)
        {
            Vector3 d;
            if (v == 0)
            {
                d = toSun;
            }
            else
            {
                float theta = s_rings[(v - 1) / Segments] * (MathF.PI / 180f);
                float phi = (v - 1) % Segments * (2f * MathF.PI / Segments);
                d = (toSun * MathF.Cos(theta)) + (MathF.Sin(theta) * ((side * MathF.Cos(phi)) + (other * MathF.Sin(phi))));
            }
            pos[v] = Place(d);
            fade[v] = new Vector2(SmoothStep(0.03f, 0.25f, d.Y), 0f);
            Vector3 c = Gradient(d, top, horizon, ground);
            float s = MathF.Max(Vector3.Dot(d, toSun), 0f);
            col[v] = new Color(Byte(c.X), Byte(c.Y), Byte(c.Z), Byte(s));
            glow[v] = sunColor * Glow(s);
        }
        unsafe
        {
            if (!_built)
            {
                Raylib.UploadMesh(ref _mesh, true);
            }
            else
            {
                Raylib.UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, _mesh.VertexCount * 12, 0);
                Raylib.UpdateMeshBuffer(_mesh, 1, _mesh.TexCoords, _mesh.VertexCount * 8, 0);
                Raylib.UpdateMeshBuffer(_mesh, 2, _mesh.Normals, _mesh.VertexCount * 12, 0);
                Raylib.UpdateMeshBuffer(_mesh, 3, _mesh.Colors, _mesh.VertexCount * 4, 0);
            }
        }
        _built = true;
    }

    /// <summary>
    /// Where the direction <paramref name="d"/> (a unit vector) sits on the dome: along d, at the distance that makes x
    /// and z the place on the cloud layer seen along d, d.xz / (d.y + 0.08), as the clouds have always been laid out.
    /// </summary>
    internal static Vector3 Place(Vector3 d) => d / (MathF.Max(d.Y, 0.03f) + 0.08f);

    /// <summary>The sky's colour looking along <paramref name="d"/> (a unit vector): horizon to top above, a haze to the ground below.</summary>
    internal static Vector3 Gradient(Vector3 d, Vector3 top, Vector3 horizon, Vector3 ground) =>
        d.Y >= 0f
            ? Vector3.Lerp(horizon, top, MathF.Pow(d.Y, 0.55f))
            : Vector3.Lerp(horizon, ground, SmoothStep(0f, 0.35f, -d.Y) * 0.6f);

    /// <summary>The sun's disc, its near glow and its broad glow, by the cosine of the angle to the sun.</summary>
    internal static float Glow(float s)
    {
        s = MathF.Max(s, 0f);
        return (MathF.Pow(s, 900f) * 2f) + (MathF.Pow(s, 60f) * 0.35f) + (MathF.Pow(s, 6f) * 0.12f);
    }

    private static byte Byte(float v) => (byte)Math.Clamp((v * 255f) + 0.5f, 0f, 255f);

    private static float SmoothStep(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    private static float[] BuildRings()
    {
        var r = new List<float>();
        // Half a degree apart across the disc, then widening with the glow, then every 6 degrees.
        for (float a = 0.5f; a < 4f; a += 0.5f)
        {
            r.Add(a);
        }
        for (float a = 4f; a < 12f; a += 1f)
        {
            r.Add(a);
        }
        for (float a = 12f; a < 30f; a += 3f)
        {
            r.Add(a);
        }
        for (float a = 30f; a < 180f; a += 6f)
        {
            r.Add(a);
        }
        r.Add(179.5f);
        return r.ToArray();
    }

    public void Dispose() => Raylib.UnloadMesh(_mesh);
}
