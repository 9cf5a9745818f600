using System.Numerics;
using Raylib_cs;
using Color32 = Aerovant.Engine.Rendering.Color32;
using EngineMesh = Aerovant.Engine.Rendering.Mesh;

namespace Aerovant.Desktop.Rendering;

/// <summary>
/// Gathers the frame's small moving meshes (debris, wrecks' pieces, vehicles' parts) into one buffer in world space,
/// tinted, and draws them in one call. A software GL pays far more for each draw call (state, vertex set-up, binning)
/// than for transforming a few dozen vertices on the CPU, so a field of debris costs one call instead of hundreds.
/// The storage is kept and grows only when a frame needs more, so a steady frame allocates nothing.
/// </summary>
internal sealed class SmallMeshBatch : IDisposable
{
    /// <summary>Meshes up to this many vertices are gathered; bigger ones are drawn on their own.</summary>
    public const int MaxVertices = 512;

    private Vector3[] _positions = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Color[] _colors = Array.Empty<Color>();
    private Raylib_cs.Mesh _mesh;
    private int _capacity;
    private bool _uploaded;

    /// <summary>Vertices gathered since <see cref="Clear"/> (three per triangle).</summary>
    public int Count { get; private set; }

    /// <summary>The gathered vertices in world space, their normals and tinted colours.</summary>
    internal ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, Count);

    internal ReadOnlySpan<Vector3> Normals => _normals.AsSpan(0, Count);

    internal ReadOnlySpan<Color> Colors => _colors.AsSpan(0, Count);

    public static bool Fits(EngineMesh m) => m.vertices.Length <= MaxVertices;

    public void Clear() => Count = 0;

    /// <summary>Adds the triangles of <paramref name="m"/> placed by <paramref name="world"/> and tinted by <paramref name="tint"/>.</summary>
    public void Add(EngineMesh m, Matrix4x4 world, Color32 tint)
    {
        int[] tris = m.triangles;
        Vector3[] v = m.vertices, n = m.normals;
        Color32[] c = m.colors;
        Reserve(Count + tris.Length);
        // Normals go through the inverse transpose, so that a scaled piece keeps its facets' shading.
        Matrix4x4 normalMatrix = Matrix4x4.Invert(world, out Matrix4x4 inv) ? Matrix4x4.Transpose(inv) : world;
        bool hasNormals = n.Length == v.Length, hasColors = c.Length == v.Length;
        for (int i = 0; i < tris.Length; i++)
        {
            int k = tris[i];
            _positions[Count] = Vector3.Transform(v[k], world);
            _normals[Count] = hasNormals ? Vector3.Normalize(Vector3.TransformNormal(n[k], normalMatrix)) : Vector3.UnitY;
            Color32 col = hasColors ? c[k] : Color32.White;
            _colors[Count] = new Color((byte)(col.r * tint.r / 255), (byte)(col.g * tint.g / 255), (byte)(col.b * tint.b / 255), (byte)255);
            Count++;
        }
    }

    /// <summary>Draws what was gathered with <paramref name="material"/> (world space: the identity transform).</summary>
    public unsafe bool Draw(Material material)
    {
        if (Count == 0)
        {
            return false;
        }
        if (!_uploaded || _capacity < Count)
        {
            Upload();
        }
        fixed (Vector3* p = _positions)
        {
            Raylib.UpdateMeshBuffer(_mesh, 0, p, Count * sizeof(Vector3), 0);
        }
        fixed (Vector3* p = _normals)
        {
            Raylib.UpdateMeshBuffer(_mesh, 2, p, Count * sizeof(Vector3), 0);
        }
        fixed (Color* p = _colors)
        {
            Raylib.UpdateMeshBuffer(_mesh, 3, p, Count * sizeof(Color), 0);
        }
        // Drawn without indices: the count of this frame's vertices is all the call needs.
        Raylib_cs.Mesh m = _mesh;
        m.VertexCount = Count;
        m.TriangleCount = Count / 3;
        Raylib.DrawMesh(m, material, Matrix4x4.Identity);
        return true;
    }

    private void Reserve(int count)
    {
        if (count <= _positions.Length)
        {
            return;
        }
        int size = Math.Max(count, Math.Max(4096, _positions.Length * 2));
        Array.Resize(ref _positions, size);
        Array.Resize(ref _normals, size);
        Array.Resize(ref _colors, size);
    }

    /// <summary>Makes the GPU buffers as large as the CPU storage (the first time, and when it has grown).</summary>
    private unsafe void Upload()
    {
        if (_uploaded)
        {
            Raylib.UnloadMesh(_mesh);
        }
        _capacity = _positions.Length;
        _mesh = new Raylib_cs.Mesh(_capacity, _capacity / 3);
        _mesh.AllocVertices();
        _mesh.AllocNormals();
        _mesh.AllocColors();
        Raylib.UploadMesh(ref _mesh, true);
        // The GPU keeps the buffers; the CPU copies raylib made are not needed (every frame fills the buffers anew).
        Raylib.MemFree(_mesh.Vertices);
        Raylib.MemFree(_mesh.Normals);
        Raylib.MemFree(_mesh.Colors);
        _mesh.Vertices = null;
        _mesh.Normals = null;
        _mesh.Colors = null;
        _uploaded = true;
    }

    public void Dispose()
    {
        if (_uploaded)
        {
            Raylib.UnloadMesh(_mesh);
            _uploaded = false;
        }
    }
}
