using System.Numerics;
using Aerovant.Engine.Rendering;

namespace Aerovant.Game.content;

/// <summary>
/// A square landscape sampled on a regular grid: the exact ground height of the drawn surface, the chunk
/// meshes (each under 65,535 vertices), an optional water plane and the named flat sites.
/// The terrain is centred on the origin and spans −<see cref="Size"/>/2 … +<see cref="Size"/>/2 in x and z.
/// </summary>
public sealed class Terrain
{
    private readonly float[] _heights;

    internal Terrain(Biome biome, float size, int cells, float[] heights, float? waterLevel, IReadOnlyList<TerrainSite> sites)
    {
        Biome = biome;
        Size = size;
        Cells = cells;
        CellSize = size / cells;
        _heights = heights;
        WaterLevel = waterLevel;
        Sites = sites;
    }

    public Biome Biome { get; }

    /// <summary>Side of the square, metres.</summary>
    public float Size { get; }

    /// <summary>Grid cells per side.</summary>
    public int Cells { get; }

    /// <summary>Grid spacing, metres.</summary>
    public float CellSize { get; }

    /// <summary>Height of the flat water plane, or null if there is none.</summary>
    public float? WaterLevel { get; }

    /// <summary>Named flat areas (runway, base sites…), centres on the ground.</summary>
    public IReadOnlyList<TerrainSite> Sites { get; }

    /// <summary>Ground meshes in world coordinates (static).</summary>
    public IReadOnlyList<Mesh> Chunks { get; internal set; } = Array.Empty<Mesh>();

    /// <summary>
    /// The ground meshes as drawn near the camera, one per chunk in the same order: the chunks without the faces that lie
    /// wholly under the water (the opaque sea hides them; <see cref="Chunks"/> keeps them for collisions).
    /// </summary>
    public IReadOnlyList<Mesh> DrawnChunks { get; internal set; } = Array.Empty<Mesh>();

    /// <summary>
    /// The ground meshes again, one per chunk in the same order, from every <see cref="TerrainBuilder.CoarseStep"/>-th grid
    /// vertex (drawn only, for ground far from the camera, where the detailed chunk's triangles would be smaller than a
    /// pixel; like <see cref="DrawnChunks"/>, without the ground wholly under the water).
    /// </summary>
    public IReadOnlyList<Mesh> CoarseChunks { get; internal set; } = Array.Empty<Mesh>();

    /// <summary>
    /// Solid ground beyond the square for collisions only: the edge heights carried flat outwards, so that a jet that
    /// leaves the map still meets the ground it flies over.
    /// </summary>
    public Mesh? Beyond { get; internal set; }

    /// <summary>The water plane drawn over the square where the ground dips under it, or null.</summary>
    public Mesh? Water { get; internal set; }

    /// <summary>The water plane for collisions: over the whole square and, where the sea runs on past it, further; null when there is no water.</summary>
    public Mesh? WaterBeyond { get; internal set; }

    /// <summary>The landscape drawn around the square out to <see cref="TerrainBuilder.FarReach"/> (drawn only, never hit).</summary>
    public Mesh? Far { get; internal set; }

    /// <summary>World x or z of the first grid line.</summary>
    public float Origin => -Size * 0.5f;

    /// <summary>Total triangles of the ground chunks.</summary>
    public int TriangleCount
    {
        get
        {
            int n = 0;
            foreach (Mesh m in Chunks)
            {
                n += m.TriangleCount;
            }
            return n;
        }
    }

    /// <summary>Terrain of the Training missions.</summary>
    public static Terrain Training(int seed) => TerrainBuilder.Training(seed);

    /// <summary>Terrain of the DogFight missions.</summary>
    public static Terrain DogFight(int seed) => TerrainBuilder.DogFight(seed);

    /// <summary>Terrain of the Targets missions.</summary>
    public static Terrain Targets(int seed) => TerrainBuilder.Targets(seed);

    /// <summary>Height of grid vertex (i along x, j along z).</summary>
    public float VertexHeight(int i, int j) => _heights[(Math.Clamp(j, 0, Cells) * (Cells + 1)) + Math.Clamp(i, 0, Cells)];

    /// <summary>True if (x, z) lies on the terrain square.</summary>
    public bool Contains(float x, float z) => MathF.Abs(x) <= Size * 0.5f && MathF.Abs(z) <= Size * 0.5f;

    /// <summary>The height of the drawn ground surface at (x, z); outside the square the edge continues flat.</summary>
    public float Height(float x, float z)
    {
        (int i, int j, float u, float v) = Locate(x, z);
        float h00 = VertexHeight(i, j), h10 = VertexHeight(i + 1, j), h01 = VertexHeight(i, j + 1), h11 = VertexHeight(i + 1, j + 1);
        if (DiagonalRising(i, j))
        {
            // Split along (0,0)–(1,1).
            return u >= v
                ? h00 + (u * (h10 - h00)) + (v * (h11 - h10))
                : h00 + (v * (h01 - h00)) + (u * (h11 - h01));
        }
        // Split along (1,0)–(0,1).
        return u + v <= 1f
            ? h00 + (u * (h10 - h00)) + (v * (h01 - h00))
            : h11 + ((1f - u) * (h01 - h11)) + ((1f - v) * (h10 - h11));
    }

    /// <summary>Height of the ground or of the water surface, whichever is higher.</summary>
    public float SurfaceHeight(float x, float z)
    {
        float h = Height(x, z);
        return WaterLevel is float w && w > h ? w : h;
    }

    /// <summary>True where the ground lies under the water plane.</summary>
    public bool IsUnderWater(float x, float z) => WaterLevel is float w && Height(x, z) < w;

    /// <summary>Upward unit normal of the ground triangle under (x, z).</summary>
    public Vector3 Normal(float x, float z)
    {
        float e = CellSize * 0.25f;
        float hx = Height(x + e, z) - Height(x - e, z);
        float hz = Height(x, z + e) - Height(x, z - e);
        return Vector3.Normalize(new Vector3(-hx, 2f * e, -hz));
    }

    /// <summary>The site with the given name (see <see cref="TerrainSiteNames"/>), or null.</summary>
    public TerrainSite? Site(string name)
    {
        foreach (TerrainSite s in Sites)
        {
            if (s.Name == name)
            {
                return s;
            }
        }
        return null;
    }

    /// <summary>
    /// Deterministic spots on dry, gentle ground away from the sites (trees, rocks, scenery), at ground height.
    /// Returns up to <paramref name="count"/> points at least <paramref name="spacing"/> metres apart.
    /// </summary>
    public List<Vector3> Scatter(int count, int seed, float spacing = 20f, float maxSlope = 0.85f)
    {
        var noise = new Noise2D(seed);
        var result = new List<Vector3>(count);
        float half = Size * 0.5f * 0.92f;
        float spacing2 = spacing * spacing;
        for (int attempt = 0; attempt < count * 30 && result.Count < count; attempt++)
        {
            float x = ((noise.Hash(attempt, 1) * 2f) - 1f) * half;
            float z = ((noise.Hash(attempt, 2) * 2f) - 1f) * half;
            float h = Height(x, z);
            if ((WaterLevel is float w && h < w + 3f) || Normal(x, z).Y < maxSlope || NearSite(x, z))
            {
                continue;
            }
            var p = new Vector3(x, h, z);
            bool crowded = false;
            foreach (Vector3 q in result)
            {
                if (Vector2.DistanceSquared(new Vector2(q.X, q.Z), new Vector2(x, z)) < spacing2)
                {
                    crowded = true;
                    break;
                }
            }
            if (!crowded)
            {
                result.Add(p);
            }
        }
        return result;
    }

    private bool NearSite(float x, float z)
    {
        foreach (TerrainSite s in Sites)
        {
            float r = s.Name == TerrainSiteNames.Runway ? s.Radius * 1.3f : s.Radius * 1.1f;
            if (Vector2.DistanceSquared(new Vector2(s.Center.X, s.Center.Z), new Vector2(x, z)) < r * r)
            {
                return true;
            }
        }
        return false;
    }

    internal (int i, int j, float u, float v) Locate(float x, float z)
    {
        float fx = Math.Clamp((x - Origin) / CellSize, 0f, Cells);
        float fz = Math.Clamp((z - Origin) / CellSize, 0f, Cells);
        int i = Math.Min((int)fx, Cells - 1), j = Math.Min((int)fz, Cells - 1);
        return (i, j, fx - i, fz - j);
    }

    /// <summary>Cells alternate their diagonal in a checkerboard, which breaks up the grid look.</summary>
    internal static bool DiagonalRising(int i, int j) => ((i + j) & 1) == 0;
}
