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

    internal static Terrain Build(LandShape land, int seed, int chunkCells = DefaultChunkCells)
    {
        int cells = (int)MathF.Round(land.Size / land.CellSize);
        float cell = land.Size / cells, origin = -land.Size * 0.5f;
        var heights = new float[(cells + 1) * (cells + 1)];
        for (int j = 0; j <= cells; j++)
        {
            for (int i = 0; i <= cells; i++)
            {
                heights[(j * (cells + 1)) + i] = land.Height(origin + (i * cell), origin + (j * cell));
            }
        }
        var terrain = new Terrain(land.Biome, land.Size, cells, heights, land.WaterLevel, land.Sites);
        var jitter = new Noise2D(seed ^ 0x5bd1e995);
        var chunks = new List<Mesh>();
        var b = new MeshBuilder();
        for (int cj = 0; cj < cells; cj += chunkCells)
        {
            for (int ci = 0; ci < cells; ci += chunkCells)
            {
                b.Clear();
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
                Mesh m = b.ToMesh($"terrain {ci / chunkCells},{cj / chunkCells}");
                m.IsStatic = true;
                chunks.Add(m);
            }
        }
        terrain.Chunks = chunks;
        terrain.Beyond = BeyondEdge(terrain);
        if (land.WaterLevel is float level)
        {
            terrain.Water = WaterPlane(land.WaterSize, level, jitter);
        }
        return terrain;

        Vector3 P(int i, int j) => new(origin + (i * cell), heights[(j * (cells + 1)) + i], origin + (j * cell));

        void Face(Vector3 a, Vector3 c, Vector3 d, float rnd)
        {
            Vector3 center = (a + c + d) / 3f;
            Vector3 n = Vector3.Normalize(Vector3.Cross(c - a, d - a));
            if (n.Y < 0f)
            {
                n = -n;
            }
            b.Color = land.FaceColor(center, n, rnd);
            b.TriangleOut(a, c, d, center - new Vector3(0f, 10f, 0f));
        }
    }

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
            b.QuadOut(a, c, c + outwards, a + outwards, mid + (outwards * 0.5f) + down);
        }

        void Corner(float x, float z, float h, float sx, float sz)
        {
            Vector3 a = new(x, h, z);
            b.QuadOut(a, a + new Vector3(sx * r, 0f, 0f), a + new Vector3(sx * r, 0f, sz * r), a + new Vector3(0f, 0f, sz * r), a + new Vector3(sx * r * 0.5f, -10f, sz * r * 0.5f));
        }
    }

    private static Mesh WaterPlane(float size, float level, Noise2D jitter)
    {
        const int n = 12;
        var b = new MeshBuilder();
        float step = size / n, o = -size * 0.5f;
        for (int j = 0; j < n; j++)
        {
            for (int i = 0; i < n; i++)
            {
                b.Color = Color32.Lerp(Palette.Water, Palette.DeepWater, jitter.Hash(i + 100, j) * 0.35f);
                Vector3 a = new(o + (i * step), level, o + (j * step)), c = a + new Vector3(step, 0f, 0f);
                Vector3 d = a + new Vector3(step, 0f, step), e = a + new Vector3(0f, 0f, step);
                b.QuadOut(a, c, d, e, a + new Vector3(step * 0.5f, -1f, step * 0.5f));
            }
        }
        Mesh m = b.ToMesh("water");
        m.IsStatic = true;
        return m;
    }
}
