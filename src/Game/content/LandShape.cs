using System.Numerics;
using Aerovant.Engine.Rendering;

namespace Aerovant.Game.content;

/// <summary>The analytic description of one biome: its height field, face colours and flat sites.</summary>
internal abstract class LandShape
{
    protected LandShape(int seed, float size, float cellSize)
    {
        Noise = new Noise2D(seed);
        Size = size;
        CellSize = cellSize;
    }

    public Noise2D Noise { get; }

    /// <summary>Side of the square, metres; the terrain spans −Size/2 … +Size/2 in x and z.</summary>
    public float Size { get; }

    public float CellSize { get; }

    /// <summary>Height of the water plane, or null when the biome has none.</summary>
    public abstract float? WaterLevel { get; }

    /// <summary>Side of the water plane, metres (the sea may reach past the land).</summary>
    public virtual float WaterSize => Size;

    public abstract Biome Biome { get; }

    public abstract IReadOnlyList<TerrainSite> Sites { get; }

    /// <summary>Ground height at (x, z) before sampling onto the grid.</summary>
    public abstract float Height(float x, float z);

    /// <summary>Colour of a ground face from its centre, unit normal and a per-face random in [0, 1).</summary>
    public abstract Color32 FaceColor(Vector3 center, Vector3 normal, float jitter);

    /// <summary>Raises the rim of the map into a ridge so that the edge of the world reads as hills.</summary>
    protected float EdgeRidge(float x, float z, float height)
    {
        float d = MathF.Max(MathF.Abs(x), MathF.Abs(z)) / (Size * 0.5f);
        float t = Noise2D.SmoothStep(0.78f, 1f, d);
        return t * t * height * (0.75f + (0.25f * Noise.Value(x / 260f, z / 260f)));
    }

    /// <summary>Pulls <paramref name="h"/> to <paramref name="level"/> inside a disc, blending out over <paramref name="blend"/> metres.</summary>
    protected static float FlattenDisc(float h, float x, float z, Vector2 center, float radius, float blend, float level)
    {
        float d = Vector2.Distance(new Vector2(x, z), center);
        float t = Noise2D.SmoothStep(radius, radius + blend, d);
        return level + ((h - level) * t);
    }

    /// <summary>Same as <see cref="FlattenDisc"/> for an axis-aligned rectangle of half extents <paramref name="half"/>.</summary>
    protected static float FlattenRect(float h, float x, float z, Vector2 center, Vector2 half, float blend, float level)
    {
        float dx = MathF.Max(MathF.Abs(x - center.X) - half.X, 0f), dz = MathF.Max(MathF.Abs(z - center.Y) - half.Y, 0f);
        float t = Noise2D.SmoothStep(0f, blend, MathF.Sqrt((dx * dx) + (dz * dz)));
        return level + ((h - level) * t);
    }
}
