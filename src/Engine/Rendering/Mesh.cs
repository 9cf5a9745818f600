using System.Numerics;

namespace Aerovant.Engine.Rendering;

/// <summary>
/// Triangle mesh data: positions (metres), normals, vertex colours, UVs and triangle indices (counter-clockwise front faces).
/// A renderer uploads it once and again whenever <see cref="Version"/> changes; a mesh collider rebuilds likewise.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Color32[] _colors = Array.Empty<Color32>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private int[] _triangles = Array.Empty<int>();

    public Mesh(string name = "mesh") => this.name = name;

    public string name { get; set; }

    /// <summary>Bumped on every change of the data.</summary>
    public int Version { get; private set; }

    /// <summary>True for level geometry that never moves: the renderer may merge it with other static meshes.</summary>
    public bool IsStatic { get; set; }

    public Vector3[] vertices
    {
        get => _vertices;
        set
        {
            _vertices = value ?? Array.Empty<Vector3>();
            Changed();
        }
    }

    public Vector3[] normals
    {
        get => _normals;
        set
        {
            _normals = value ?? Array.Empty<Vector3>();
            Changed();
        }
    }

    public Color32[] colors
    {
        get => _colors;
        set
        {
            _colors = value ?? Array.Empty<Color32>();
            Changed();
        }
    }

    public Vector2[] uv
    {
        get => _uv;
        set
        {
            _uv = value ?? Array.Empty<Vector2>();
            Changed();
        }
    }

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] triangles
    {
        get => _triangles;
        set
        {
            _triangles = value ?? Array.Empty<int>();
            Changed();
        }
    }

    public int TriangleCount => _triangles.Length / 3;

    /// <summary>Axis-aligned bounds of the vertices, in mesh space.</summary>
    public (Vector3 min, Vector3 max) Bounds { get; private set; }

    /// <summary>Call after editing the arrays in place.</summary>
    public void MarkChanged() => Changed();

    private void Changed()
    {
        Version++;
        if (_vertices.Length == 0)
        {
            Bounds = (Vector3.Zero, Vector3.Zero);
            return;
        }
        Vector3 min = _vertices[0], max = _vertices[0];
        for (int i = 1; i < _vertices.Length; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }
        Bounds = (min, max);
    }

    /// <summary>Computes flat or smooth normals from the triangles.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        for (int t = 0; t + 2 < _triangles.Length; t += 3)
        {
            int a = _triangles[t], b = _triangles[t + 1], c = _triangles[t + 2];
            Vector3 fn = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += fn;
            n[b] += fn;
            n[c] += fn;
        }
        for (int i = 0; i < n.Length; i++)
        {
            float len = n[i].Length();
            n[i] = len > 1e-12f ? n[i] / len : Vector3.UnitY;
        }
        normals = n;
    }
}
