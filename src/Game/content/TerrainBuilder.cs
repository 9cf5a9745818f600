using System.Numerics;
using Aerovant.Engine.Rendering;

namespace Aerovant.Game.content;

/// <summary>Builds the mission terrains: height grid, flat-shaded vertex-coloured chunks and the water plane.</summary>
public static class TerrainBuilder
{
    /// <summary>Grid cells per chunk side: 32 × 32 cells make 6,144 vertices per chunk.</summary>
    public const int DefaultChunkCells = 32;

    /// <summary>Green hills, a lake and a runway strip (3.6 km square).</summary>
    public static Terrain Training(int seed) => Build(new TrainingLand(seed), seed);

    /// <summary>Coast, sea and mountains (4 km square, sea to the horizon).</summary>
    public static Terrain DogFight(int seed) => Build(new CoastLand(seed), seed);

    /// <summary>Desert dunes and mesas with eight flat target sites (3.6 km square).</summary>
    public static Terrain Targets(int seed) => Build(new DesertLand(seed), seed);

    /// <summary>The terrain of a biome.</summary>
    public static Terrain Build(Biome biome, int seed) => biome switch
    {
        Biome.Training => Training(seed),
        Biome.DogFight => DogFight(seed),
        Biome.Targets => Targets(seed),
        _ => throw new ArgumentOutOfRangeException(nameof(biome), biome, "no terrain for this land"),
    };

    /// <summary>The terrain of a landform.</summary>
    public static Terrain Build(Landform form, int seed) => form switch
    {
        Landform.Hills => Training(seed),
        Landform.Coast => DogFight(seed),
        Landform.Desert => Targets(seed),
        _ => Build(new FightLand(form, seed), seed),
    };

    internal static Terrain Build(LandShape land, int seed, int chunkCells = DefaultChunkCells)
    {
        int cells = (int)MathF.Round(land.Size / land.CellSize);
        float cell = land.Size / cells, origin = -land.Size * 0.5f;
        var heights = new float[(cells + 1) * (cells + 1)];
        for (int j = 0; j <= cells; j++)
        {
            for (int i = 0; i <= cells; i++)
            {
                float h = land.Height(origin + (i * cell), origin + (j * cell));
                // Ground just under the water lies a little deeper, so that the shore meets the water in a clean line
                // instead of the two surfaces fighting over the pixels of a shallow strip.
                heights[(j * (cells + 1)) + i] = land.WaterLevel is float w && h < w ? MathF.Min(h, w - ShoreDrop) : h;
            }
        }
        var terrain = new Terrain(land.Biome, land.Size, cells, heights, land.WaterLevel, land.Sites);
        var jitter = new Noise2D(seed ^ 0x5bd1e995);
        var chunks = new List<Mesh>();
        var drawn = new List<Mesh>();
        var coarse = new List<Mesh>();
        var b = new MeshBuilder();
        var db = new MeshBuilder();
        var cb = new MeshBuilder();
        int submerged = 0;
        for (int cj = 0; cj < cells; cj += chunkCells)
        {
            for (int ci = 0; ci < cells; ci += chunkCells)
            {
                b.Clear();
                db.Clear();
                submerged = 0;
                for (int j = cj; j < Math.Min(cj + chunkCells, cells); j++)
                {
                    for (int i = ci; i < Math.Min(ci + chunkCells, cells); i++)
                    {
                        Vector3 p00 = P(i, j), p10 = P(i + 1, j), p01 = P(i, j + 1), p11 = P(i + 1, j + 1);
                        if (Terrain.DiagonalRising(i, j))
                        {
                            Face(p00, p10, p11, jitter.Hash(i, j * 2));
                            Face(p00, p11, p01, jitter.Hash(i, (j * 2) + 1));
                        }
                        else
                        {
                            Face(p00, p10, p01, jitter.Hash(i, j * 2));
                            Face(p10, p11, p01, jitter.Hash(i, (j * 2) + 1));
                        }
                    }
                }
                // Pieces of landscape are drawn on their own, never merged with the props into cells: the renderer
                // keeps them in view as far as the view reaches.
                Mesh m = b.ToMesh($"terrain {ci / chunkCells},{cj / chunkCells}");
                chunks.Add(m);
                drawn.Add(submerged == 0 ? m : db.ToMesh($"terrain {ci / chunkCells},{cj / chunkCells} drawn"));
                coarse.Add(Coarse(ci, cj));
            }
        }
        terrain.Chunks = chunks;
        terrain.DrawnChunks = drawn;
        terrain.CoarseChunks = coarse;
        terrain.Beyond = BeyondEdge(terrain);
        terrain.Far = FarLand(land, terrain, jitter);
        if (land.WaterLevel is float level)
        {
            // The drawn sea covers the parts of the square where ground dips under it (the far land carries it on); the
            // one a jet can hit covers the whole square and, where the sea runs on, further.
            terrain.Water = WaterPlane(land.Size, level, jitter, (x0, z0, x1, z1) => AnyUnder(terrain, level, x0, z0, x1, z1));
            terrain.WaterBeyond = WaterPlane(MathF.Max(land.WaterSize, land.Size), level, jitter, null);
        }
        return terrain;

        Vector3 P(int i, int j) => new(origin + (i * cell), heights[(j * (cells + 1)) + i], origin + (j * cell));

        // The same piece of ground from every CoarseStep-th grid vertex, with a skirt hanging from its rim so that no
        // crack shows where it meets a detailed neighbour or the far land.
        Mesh Coarse(int ci, int cj)
        {
            cb.Clear();
            int ei = Math.Min(ci + chunkCells, cells), ej = Math.Min(cj + chunkCells, cells);
            for (int j = cj; j < ej; j += CoarseStep)
            {
                for (int i = ci; i < ei; i += CoarseStep)
                {
                    int i1 = Math.Min(i + CoarseStep, ei), j1 = Math.Min(j + CoarseStep, ej);
                    Vector3 p00 = P(i, j), p10 = P(i1, j), p01 = P(i, j1), p11 = P(i1, j1);
                    if (!Submerged(p00, p10, p11))
                    {
                        CoarseFace(p00, p10, p11, jitter.Hash(i, j * 2));
                    }
                    if (!Submerged(p00, p11, p01))
                    {
                        CoarseFace(p00, p11, p01, jitter.Hash(i, (j * 2) + 1));
                    }
                }
            }
            Vector3 down = new(0f, -SkirtDepth, 0f);
            for (int k = ci; k < ei; k += CoarseStep)
            {
                int k1 = Math.Min(k + CoarseStep, ei);
                Skirt(P(k, cj), P(k1, cj));
                Skirt(P(k, ej), P(k1, ej));
            }
            for (int k = cj; k < ej; k += CoarseStep)
            {
                int k1 = Math.Min(k + CoarseStep, ej);
                Skirt(P(ci, k), P(ci, k1));
                Skirt(P(ei, k), P(ei, k1));
            }
            return cb.ToMesh($"terrain {ci / chunkCells},{cj / chunkCells} far");

            void Skirt(Vector3 a, Vector3 c)
            {
                if (land.WaterLevel is float w && a.Y < w && c.Y < w)
                {
                    return;
                }
                cb.Color = land.FaceColor((a + c) * 0.5f, Vector3.UnitY, 0.5f).Shade(0.8f);
                // Both sides: it is seen from whichever neighbour is drawn in less detail.
                cb.Quad(a, c, c + down, a + down);
                cb.Quad(a, a + down, c + down, c);
            }
        }

        void CoarseFace(Vector3 a, Vector3 c, Vector3 d, float rnd) => GroundFace(cb, a, c, d, rnd);

        void Face(Vector3 a, Vector3 c, Vector3 d, float rnd)
        {
            GroundFace(b, a, c, d, rnd);
            if (Submerged(a, c, d))
            {
                submerged++;
                return;
            }
            db.Color = b.Color;
            db.TriangleOut(a, c, d, ((a + c + d) / 3f) - new Vector3(0f, 10f, 0f));
        }

        // One facet of ground, coloured by what it is and which way it faces, its normal pointing up.
        void GroundFace(MeshBuilder into, Vector3 a, Vector3 c, Vector3 d, float rnd)
        {
            Vector3 center = (a + c + d) / 3f;
            Vector3 n = Vector3.Normalize(Vector3.Cross(c - a, d - a));
            if (n.Y < 0f)
            {
                n = -n;
            }
            into.Color = land.FaceColor(center, n, rnd);
            into.TriangleOut(a, c, d, center - new Vector3(0f, 10f, 0f));
        }

        // Wholly under the water, which is opaque: drawing it would only shade pixels the sea then covers.
        bool Submerged(Vector3 a, Vector3 c, Vector3 d) => land.WaterLevel is float w && a.Y < w && c.Y < w && d.Y < w;
    }

    /// <summary>True when any grid vertex of the ground in the rectangle (one cell more on each side) lies under <paramref name="level"/>.</summary>
    private static bool AnyUnder(Terrain t, float level, float x0, float z0, float x1, float z1)
    {
        int i0 = Math.Max(0, (int)MathF.Floor((x0 - t.Origin) / t.CellSize) - 1), i1 = Math.Min(t.Cells, (int)MathF.Ceiling((x1 - t.Origin) / t.CellSize) + 1);
        int j0 = Math.Max(0, (int)MathF.Floor((z0 - t.Origin) / t.CellSize) - 1), j1 = Math.Min(t.Cells, (int)MathF.Ceiling((z1 - t.Origin) / t.CellSize) + 1);
        for (int j = j0; j <= j1; j++)
        {
            for (int i = i0; i <= i1; i++)
            {
                if (t.VertexHeight(i, j) < level)
                {
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>Grid cells per side of a face of the coarse chunks, drawn for ground far from the camera.</summary>
    public const int CoarseStep = 4;

    /// <summary>How far the coarse chunks' skirts hang below their rim, metres.</summary>
    private const float SkirtDepth = 25f;

    /// <summary>Depth, metres, the drawn ground keeps below the water's surface.</summary>
    private const float ShoreDrop = 2.5f;

    /// <summary>How far past the edge the solid ground carries on, in metres.</summary>
    public const float BeyondReach = 30_000f;

    /// <summary>The edge of the grid carried flat outwards on all four sides, the corners filled at the corner heights.</summary>
    private static Mesh BeyondEdge(Terrain t)
    {
        var b = new MeshBuilder();
        float o = t.Origin, e = -o, r = BeyondReach;
        Vector3 down = new(0f, -10f, 0f);
        for (int k = 0; k < t.Cells; k++)
        {
            float x0 = o + (k * t.CellSize), x1 = x0 + t.CellSize;
            // South (z = o) and north (z = e) edges, then west (x = o) and east (x = e).
            Strip(new Vector3(x0, t.VertexHeight(k, 0), o), new Vector3(x1, t.VertexHeight(k + 1, 0), o), new Vector3(0f, 0f, -r));
            Strip(new Vector3(x0, t.VertexHeight(k, t.Cells), e), new Vector3(x1, t.VertexHeight(k + 1, t.Cells), e), new Vector3(0f, 0f, r));
            Strip(new Vector3(o, t.VertexHeight(0, k), x0), new Vector3(o, t.VertexHeight(0, k + 1), x1), new Vector3(-r, 0f, 0f));
            Strip(new Vector3(e, t.VertexHeight(t.Cells, k), x0), new Vector3(e, t.VertexHeight(t.Cells, k + 1), x1), new Vector3(r, 0f, 0f));
        }
        // The strips run only straight out from their sides, leaving a square open at each corner;
        // the signs point the filling quad away from the map.
        Corner(o, o, t.VertexHeight(0, 0), -1f, -1f);
        Corner(e, o, t.VertexHeight(t.Cells, 0), 1f, -1f);
        Corner(o, e, t.VertexHeight(0, t.Cells), -1f, 1f);
        Corner(e, e, t.VertexHeight(t.Cells, t.Cells), 1f, 1f);
        Mesh m = b.ToMesh("beyond the edge");
        m.IsStatic = true;
        return m;

        void Strip(Vector3 a, Vector3 c, Vector3 outwards)
        {
            Vector3 mid = (a + c) * 0.5f;
            // Height varies along the edge but not outwards, matching Terrain.Height, which clamps
            // outside positions to the edge.
            b.QuadOut(a, c, c + outwards, a + outwards, mid + (outwards * 0.5f) + down);
        }

        void Corner(float x, float z, float h, float sx, float sz)
        {
            Vector3 a = new(x, h, z);
            b.QuadOut(a, a + new Vector3(sx * r, 0f, 0f), a + new Vector3(sx * r, 0f, sz * r), a + new Vector3(0f, 0f, sz * r), a + new Vector3(sx * r * 0.5f, -10f, sz * r * 0.5f));
        }
    }

    /// <summary>How far above the water, metres, the corners of a far face drawn as sea may lie (a low shore reads as sea).</summary>
    private const float SeaFaceRise = 1.5f;

    /// <summary>Half the side of the far land's outer square, metres: how far the landscape reaches towards the horizon.</summary>
    public const float FarReach = 16_000f;

    /// <summary>
    /// The landscape around the square out to <see cref="FarReach"/>, so that the ground reaches the horizon from any height:
    /// rings of the square's outline, each larger than the last, whose vertices sample the land's own height field (the
    /// water, where there is one, lies flat at its level). The innermost ring is the square's edge at the grid's own
    /// heights and vertices, so the two meet without a seam; the rings thin out to every 8th edge vertex, stitched
    /// without cracks, and grow by a quarter each further out.
    /// </summary>
    private static Mesh FarLand(LandShape land, Terrain t, Noise2D jitter)
    {
        int n = t.Cells, perimeter = 4 * n;
        float half = t.Size * 0.5f;
        float? water = land.WaterLevel;
        // (scale of the square, stride along the edge's vertices)
        // Fine next to the edge, where the coast and the hills carry on from the square in plain view, coarser further out.
        var rings = new List<(float scale, int stride)> { (1f, 1), (1.02f, 1), (1.05f, 2), (1.1f, 2), (1.17f, 4), (1.27f, 4) };
        for (float s = 1.42f; ; s *= 1.25f)
        {
            rings.Add((MathF.Min(s, FarReach / half), perimeter % 8 == 0 ? 8 : 4));
            if (s * half >= FarReach)
            {
                break;
            }
        }
        var b = new MeshBuilder();
        Vector3[] inner = Ring(rings[0].scale, rings[0].stride, first: true);
        for (int r = 1; r < rings.Count; r++)
        {
            Vector3[] outer = Ring(rings[r].scale, rings[r].stride, first: false);
            int step = rings[r].stride / rings[r - 1].stride;
            for (int o = 0; o < outer.Length; o++)
            {
                Vector3 c0 = outer[o], c1 = outer[(o + 1) % outer.Length];
                // The inner ring's vertices under this outer segment: a fan onto c0, the middle one onto the segment, the rest onto c1.
                int i0 = o * step;
                for (int k = 0; k < step; k++)
                {
                    Vector3 f0 = inner[(i0 + k) % inner.Length], f1 = inner[(i0 + k + 1) % inner.Length];
                    Face(f0, f1, k < step / 2 || step == 1 ? c0 : c1, o * 31 + k, r);
                }
                Face(inner[(i0 + Math.Max(step / 2, step == 1 ? 1 : 0)) % inner.Length], c1, c0, o * 31 + 17, r);
            }
            inner = outer;
        }
        return b.ToMesh("far land");

        Vector3[] Ring(float scale, int stride, bool first)
        {
            var pts = new Vector3[perimeter / stride];
            for (int p = 0; p < pts.Length; p++)
            {
                (int i, int j) = EdgeVertex(p * stride);
                float x = (t.Origin + (i * t.CellSize)) * scale, z = (t.Origin + (j * t.CellSize)) * scale;
                float h = first ? t.VertexHeight(i, j) : Smoothed(x, z, t.CellSize * scale * stride * 0.5f);
                // Water lies flat at its level.
                pts[p] = new Vector3(x, water is float w ? MathF.Max(h, w) : h, z);
            }
            return pts;
        }

        // The land's height averaged over about a face's width: sparse samples of sharp ridges would make spikes.
        float Smoothed(float x, float z, float r) =>
            ((2f * land.Height(x, z)) + land.Height(x + r, z) + land.Height(x - r, z) + land.Height(x, z + r) + land.Height(x, z - r)) / 6f;

        // Edge vertex number p, counter-clockwise from the south-west corner.
        (int i, int j) EdgeVertex(int p) => (p / n) switch
        {
            0 => (p, 0),
            1 => (n, p - n),
            2 => (n - (p - (2 * n)), n),
            _ => (0, n - (p - (3 * n))),
        };

        void Face(Vector3 a, Vector3 c, Vector3 d, int seed, int ring)
        {
            Vector3 center = (a + c + d) / 3f;
            Vector3 normal = Vector3.Cross(c - a, d - a);
            if (normal.LengthSquared() < 1e-6f)
            {
                return;
            }
            normal = Vector3.Normalize(normal);
            if (normal.Y < 0f)
            {
                normal = -normal;
            }
            float rnd = jitter.Hash(seed, ring + 500);
            // A face is sea when all its corners lie at the water or just above it. No corner is moved: a face shares
            // every corner, at one height, with its neighbours, so no slit opens where a sea face meets a land face.
            bool sea = water is float level && MathF.Max(a.Y, MathF.Max(c.Y, d.Y)) <= level + SeaFaceRise;
            b.Color = sea ? Color32.Lerp(Palette.Water, Palette.DeepWater, rnd * 0.35f) : land.FaceColor(center, normal, rnd);
            b.TriangleOut(a, c, d, ((a + c + d) / 3f) - new Vector3(0f, 10f, 0f));
        }
    }

    /// <summary>A water plane of 12 × 12 quads over a square of <paramref name="size"/>; <paramref name="keep"/> (given a quad's x0, z0, x1, z1) leaves out the quads it refuses.</summary>
    private static Mesh WaterPlane(float size, float level, Noise2D jitter, Func<float, float, float, float, bool>? keep)
    {
        const int n = 12;
        var b = new MeshBuilder();
        float step = size / n, o = -size * 0.5f;
        for (int j = 0; j < n; j++)
        {
            for (int i = 0; i < n; i++)
            {
                Vector3 a = new(o + (i * step), level, o + (j * step)), c = a + new Vector3(step, 0f, 0f);
                if (keep != null && !keep(a.X, a.Z, a.X + step, a.Z + step))
                {
                    continue;
                }
                b.Color = Color32.Lerp(Palette.Water, Palette.DeepWater, jitter.Hash(i + 100, j) * 0.35f);
                Vector3 d = a + new Vector3(step, 0f, step), e = a + new Vector3(0f, 0f, step);
                b.QuadOut(a, c, d, e, a + new Vector3(step * 0.5f, -1f, step * 0.5f));
            }
        }
        return b.ToMesh("water");
    }
}
