using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Rendering;
using EngineMesh = Aerovant.Engine.Rendering.Mesh;

namespace Aerovant.Desktop.Rendering;

/// <summary>
/// Merges small static meshes (props, trees, houses: meshes marked static, up to <see cref="MaxMergedVertices"/> vertices)
/// into one baked mesh per 256 m cell, so that a level draws in a few calls. A cell is rebuilt when any of its
/// objects moves, changes, appears or goes away. An object that moves (a piece coming loose, a prop thrown by a blast)
/// leaves its cell and is drawn on its own until it has been still for <see cref="SettleFrames"/> frames, so that its
/// cell is not rebuilt on every frame of its fall.
/// </summary>
internal sealed class StaticBatches : IDisposable
{
    public const int MaxMergedVertices = 4096;
    public const float CellSize = 256f;

    /// <summary>Frames an object stays out of the merged cells after it last moved.</summary>
    public const int SettleFrames = 30;

    private readonly MotionTracker<MeshRenderer> _motion = new(SettleFrames);
    private readonly GpuMesh.Builder _builder = new();

    private sealed class Cell
    {
        public ulong Signature;
        public ulong Building;
        public int Members;
        public GpuMesh? Mesh;
        public Vector3 Min = new(float.MaxValue), Max = new(float.MinValue);
        public bool Seen;
        public readonly List<MeshRenderer> Renderers = new();
    }

    private readonly Dictionary<long, Cell> _cells = new();
    private readonly List<long> _dead = new();

    public int CellCount => _cells.Count;

    public int Rebuilds { get; private set; }

    private readonly Dictionary<EngineMesh, (int version, bool alpha)> _alpha = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// True when the renderer is drawn through a merged cell: small, static, opaque, not glowing, and still (as of the last
    /// <see cref="Update"/>).
    /// </summary>
    public bool IsMergeable(MeshRenderer r, EngineMesh? m) => IsStaticKind(r, m) && _motion.Settled(r);

    private bool IsStaticKind(MeshRenderer r, EngineMesh? m) =>
        m != null && m.IsStatic && m.vertices.Length <= MaxMergedVertices && r.emission <= 0f && r.color.a == 255 && !HasAlpha(m);

    /// <summary>Whether some vertex colour of <paramref name="m"/> is see-through (kept per mesh version).</summary>
    public bool HasAlpha(EngineMesh m)
    {
        if (_alpha.TryGetValue(m, out var e) && e.version == m.Version)
        {
            return e.alpha;
        }
        bool alpha = false;
        foreach (Color32 c in m.colors)
        {
            if (c.a < 255)
            {
                alpha = true;
                break;
            }
        }
        _alpha[m] = (m.Version, alpha);
        return alpha;
    }

    /// <summary>Brings every cell up to date with the scene.</summary>
    public void Update(Runtime rt)
    {
        _motion.NextUpdate();
        foreach (var c in _cells.Values)
        {
            c.Building = 1469598103934665603UL;
            c.Members = 0;
            c.Seen = false;
            c.Renderers.Clear();
        }
        var list = rt.ComponentsOfType(typeof(MeshRenderer));
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not MeshRenderer r || r.IsRemoved || !r.enabled || !r.gameObject.activeInHierarchy)
            {
                continue;
            }
            MeshFilter? f = r.GetComponent<MeshFilter>();
            EngineMesh? m = f?.sharedMesh;
            if (!IsStaticKind(r, m))
            {
                continue;
            }
            Vector3 p = r.transform.position;
            if (_motion.Moving(r, r.transform.Version, p))
            {
                continue;
            }
            long key = ((long)MathF.Floor(p.X / CellSize) << 32) ^ (uint)(int)MathF.Floor(p.Z / CellSize);
            if (!_cells.TryGetValue(key, out Cell? cell))
            {
                cell = new Cell { Building = 1469598103934665603UL };
                _cells[key] = cell;
            }
            cell.Seen = true;
            cell.Members++;
            cell.Renderers.Add(r);
            ulong h = cell.Building;
            h = Mix(h, (ulong)r.gameObject.Id);
            h = Mix(h, (ulong)r.transform.Version);
            h = Mix(h, (ulong)(uint)m!.Version);
            h = Mix(h, (ulong)(uint)m.GetHashCode());
            h = Mix(h, ((ulong)r.color.r << 24) | ((ulong)r.color.g << 16) | ((ulong)r.color.b << 8) | r.color.a);
            h = Mix(h, BitConverter.SingleToUInt32Bits(p.X) ^ ((ulong)BitConverter.SingleToUInt32Bits(p.Y) << 32));
            cell.Building = h;
        }
        if (_alpha.Count > 4096)
        {
            _alpha.Clear();
        }
        if (_motion.Count > (2 * list.Count) + 256)
        {
            // Renderers of objects long gone.
            _motion.Clear();
        }
        _dead.Clear();
        foreach (var (key, c) in _cells)
        {
            if (!c.Seen)
            {
                c.Mesh?.Dispose();
                _dead.Add(key);
                continue;
            }
            if (c.Building != c.Signature || c.Mesh == null)
            {
                Rebuild(c);
                c.Signature = c.Building;
            }
        }
        foreach (long k in _dead)
        {
            _cells.Remove(k);
        }
        Drawables.Clear();
        foreach (var c in _cells.Values)
        {
            if (c.Mesh != null && c.Mesh.PartCount > 0)
            {
                Vector3 center = (c.Min + c.Max) * 0.5f;
                Drawables.Add((c.Mesh, center, Vector3.Distance(c.Max, center)));
            }
        }
    }

    /// <summary>The merged meshes with their bounding spheres, as of the last <see cref="Update"/>.</summary>
    public List<(GpuMesh mesh, Vector3 center, float radius)> Drawables { get; } = new();

    private void Rebuild(Cell c)
    {
        Rebuilds++;
        c.Mesh?.Dispose();
        GpuMesh.Builder b = _builder;
        b.Reset();
        c.Min = new Vector3(float.MaxValue);
        c.Max = new Vector3(float.MinValue);
        foreach (MeshRenderer r in c.Renderers)
        {
            EngineMesh m = r.GetComponent<MeshFilter>()!.sharedMesh!;
            Matrix4x4 world = r.transform.localToWorldMatrix;
            b.Append(m, world, r.color);
            var (min, max) = m.Bounds;
            for (int k = 0; k < 8; k++)
            {
                var corner = new Vector3((k & 1) == 0 ? min.X : max.X, (k & 2) == 0 ? min.Y : max.Y, (k & 4) == 0 ? min.Z : max.Z);
                Vector3 w = Vector3.Transform(corner, world);
                c.Min = Vector3.Min(c.Min, w);
                c.Max = Vector3.Max(c.Max, w);
            }
        }
        c.Mesh = GpuMesh.FromBuilder(b);
        b.Reset();
    }

    private static ulong Mix(ulong h, ulong v)
    {
        h ^= v;
        h *= 1099511628211UL;
        h ^= h >> 29;
        return h;
    }

    public void Dispose()
    {
        foreach (var c in _cells.Values)
        {
            c.Mesh?.Dispose();
        }
        _cells.Clear();
    }
}
