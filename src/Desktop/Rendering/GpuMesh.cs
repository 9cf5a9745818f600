/*
 * Turns engine meshes into raylib meshes on the GPU, one at a time or several merged into one. A
 * Builder copies triangles into its current part and starts another when the 16-bit index range
 * runs out. Take then closes the last part and uploads each one, after which the builder can be
 * reset and used for the next mesh. The GPU copies belong to the GpuMesh and last until Dispose.
 * Uploading and unloading are graphics calls, so they need raylib's window open.
 */
using System.Numerics;
using Raylib_cs;
using Color32 = Aerovant.Engine.Rendering.Color32;
using EngineMesh = Aerovant.Engine.Rendering.Mesh;

namespace Aerovant.Desktop.Rendering;

/// <summary>
/// An engine mesh uploaded to the GPU, split into parts of at most 65535 vertices (raylib indexes with 16 bits).
/// Optionally baked into world space with a tint (merged static geometry).
/// </summary>
internal sealed class GpuMesh : IDisposable
{
    /// <summary>
    /// Indices within a full part run 0..65534, so each fits a ushort.
    /// </summary>
    public const int MaxPartVertices = 65535;

    private readonly List<Raylib_cs.Mesh> _parts = new();

    /// <summary>
    /// The engine mesh's version at upload; stays 0 for a mesh made by FromBuilder.
    /// </summary>
    public int Version { get; private set; }

    public int LastUsedFrame { get; set; }

    public int PartCount => _parts.Count;

    public Raylib_cs.Mesh Part(int i) => _parts[i];

    public int Triangles { get; private set; }

    /// <summary>Some vertex colour is see-through: the mesh is drawn in the blended pass.</summary>
    public bool HasAlpha { get; private set; }

    /// <summary>Uploads <paramref name="mesh"/>, gathering it in <paramref name="builder"/> (reused: its storage is kept).</summary>
    public static GpuMesh Upload(EngineMesh mesh, Builder builder)
    {
        var g = new GpuMesh { Version = mesh.Version };
        // One see-through vertex is enough, whether or not a triangle uses it.
        foreach (Color32 c in mesh.colors)
        {
            if (c.a < 255)
            {
                g.HasAlpha = true;
                break;
            }
        }
        // Drops whatever was gathered before, which would otherwise be uploaded as part of this
        // mesh.
        builder.Reset();
        builder.Append(mesh, Matrix4x4.Identity, Color32.White, identity: true);
        g.Take(builder);
        builder.Reset();
        return g;
    }

    /// <summary>Uploads what a <see cref="Builder"/> gathered.</summary>
    public static GpuMesh FromBuilder(Builder b)
    {
        // The builder keeps its parts, so it needs a Reset before it gathers a different mesh.
        var g = new GpuMesh();
        g.Take(b);
        return g;
    }

    private void Take(Builder b)
    {
        // The last part is still the builder's current one and joins Parts only when flushed.
        b.Flush();
        foreach (var part in b.Parts)
        {
            _parts.Add(UploadPart(part));
            Triangles += part.indices.Count / 3;
        }
    }

    private static unsafe Raylib_cs.Mesh UploadPart(Builder.PartData p)
    {
        // The Alloc calls size their buffers from these counts, so the counts come first. Indices
        // are added in threes, so the division is exact.
        var m = new Raylib_cs.Mesh(p.positions.Count, p.indices.Count / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocColors();
        m.AllocIndices();
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(p.positions).CopyTo(m.VerticesAs<Vector3>());
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(p.normals).CopyTo(m.NormalsAs<Vector3>());
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(p.colors).CopyTo(m.ColorsAs<Color>());
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(p.indices).CopyTo(m.IndicesAs<ushort>());
        Raylib.UploadMesh(ref m, false);
        // The GPU holds its own copy and nothing reads raylib's vertices afterwards (the engine mesh stays the CPU
        // copy). The indices stay: drawing tells indexed meshes by them.
        Raylib.MemFree(m.Vertices);
        Raylib.MemFree(m.Normals);
        Raylib.MemFree(m.Colors);
        // UnloadMesh frees these pointers too; left set, they would be freed twice.
        m.Vertices = null;
        m.Normals = null;
        m.Colors = null;
        return m;
    }

    public void Dispose()
    {
        foreach (var p in _parts)
        {
            Raylib.UnloadMesh(p);
        }
        // With the list empty, a second Dispose unloads nothing.
        _parts.Clear();
    }

    /// <summary>Gathers triangles into parts, remapping vertex indices so that no part exceeds 65535 vertices.</summary>
    public sealed class Builder
    {
        /// <summary>
        /// Positions, normals and colours run in parallel, one entry per vertex; indices count from
        /// the start of this part.
        /// </summary>
        public sealed class PartData
        {
            public readonly List<Vector3> positions = new();
            public readonly List<Vector3> normals = new();
            public readonly List<Color> colors = new();
            public readonly List<ushort> indices = new();
        }

        private PartData _current = new();
        private int[] _remap = Array.Empty<int>();
        /// <summary>
        /// A _remap entry holds only while its _remapStamp equals this, so raising the stamp
        /// forgets the whole table without clearing it. It is at least 1 whenever compared, so
        /// zeroed new arrays never match.
        /// </summary>
        private int _stamp;
        private int[] _remapStamp = Array.Empty<int>();

        public List<PartData> Parts { get; } = new();

        /// <summary>
        /// Counts over all parts since the last Reset; a source vertex copied into two parts counts
        /// twice.
        /// </summary>
        public int VertexCount { get; private set; }

        public void Append(EngineMesh mesh, Matrix4x4 world, Color32 tint, bool identity = false)
        {
            var v = mesh.vertices;
            var n = mesh.normals;
            var c = mesh.colors;
            var t = mesh.triangles;
            if (_remap.Length < v.Length)
            {
                _remap = new int[v.Length];
                _remapStamp = new int[v.Length];
            }
            _stamp++;
            Matrix4x4.Invert(world, out Matrix4x4 inv);
            // The inverse transpose keeps normals perpendicular to surfaces under uneven scale:
            // with x doubled, (1, 1, 0) becomes (0.5, 1, 0) before it is normalised.
            Matrix4x4 normalM = Matrix4x4.Transpose(inv);
            Vector4 tn = tint.ToVector4();
            // One or two indices left over at the end are ignored: 7 indices give 2 triangles.
            for (int k = 0; k + 2 < t.Length; k += 3)
            {
                // Reserves room for three new vertices even if some are shared, so a triangle is
                // never split between parts. At 65532 it still fits; at 65533 a new part starts.
                if (_current.positions.Count + 3 > MaxPartVertices)
                {
                    Flush();
                    // The new part numbers its vertices from 0, so the old part's mappings must
                    // lapse.
                    _stamp++;
                }
                for (int e = 0; e < 3; e++)
                {
                    int src = t[k + e];
                    // Copies a vertex on first use only: triangles (7, 2, 9) and (9, 2, 4) become
                    // (0, 1, 2) and (2, 1, 3), with four vertices stored.
                    if (_remapStamp[src] != _stamp)
                    {
                        _remapStamp[src] = _stamp;
                        _remap[src] = _current.positions.Count;
                        Vector3 p = identity ? v[src] : Vector3.Transform(v[src], world);
                        Vector3 nn = src < n.Length ? n[src] : Vector3.UnitY;
                        if (!identity)
                        {
                            nn = Vector3.TransformNormal(nn, normalM);
                            float len = nn.Length();
                            // Also catches a world matrix with no inverse: the length is then NaN,
                            // the comparison fails and the normal points up.
                            nn = len > 1e-8f ? nn / len : Vector3.UnitY;
                        }
                        Color32 col = src < c.Length ? c[src] : Color32.White;
                        _current.positions.Add(p);
                        _current.normals.Add(nn);
                        _current.colors.Add(new Color(
                            (byte)(col.r * tn.X),
                            (byte)(col.g * tn.Y),
                            (byte)(col.b * tn.Z),
                            (byte)(col.a * tn.W)));
                        VertexCount++;
                    }
                    _current.indices.Add((ushort)_remap[src]);
                }
            }
        }

        public void Flush()
        {
            // Without this test, flushing twice would add an empty part.
            if (_current.indices.Count > 0)
            {
                Parts.Add(_current);
                _current = _spare.Count > 0 ? _spare.Pop() : new PartData();
            }
        }

        private readonly Stack<PartData> _spare = new();

        /// <summary>Empties the builder for the next mesh, keeping its lists' storage (after the gathered parts are uploaded).</summary>
        public void Reset()
        {
            foreach (PartData p in Parts)
            {
                p.positions.Clear();
                p.normals.Clear();
                p.colors.Clear();
                p.indices.Clear();
                // Cleared lists keep their capacity, and Flush takes them from here before
                // allocating.
                _spare.Push(p);
            }
            Parts.Clear();
            _current.positions.Clear();
            _current.normals.Clear();
            _current.colors.Clear();
            _current.indices.Clear();
            VertexCount = 0;
        }
    }
}
