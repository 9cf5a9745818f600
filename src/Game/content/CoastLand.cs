/*
 * Computes ground height and face colour from the distance inland of a wavy coastline. The
 * constructor samples the raw height to place the airbase and sites; the final height adds an edge
 * ridge and levels the airbase. The raw height must not read the airbase fields, because the
 * constructor calls it before they are set.
 */
using System.Numerics;
using Aerovant.Engine.Rendering;

namespace Aerovant.Game.content;

/// <summary>Sea to the west (−x), a sandy coast, green foothills and snow-capped mountains inland (+x).</summary>
internal sealed class CoastLand : LandShape
{
    private const float SnowLine = 250f;
    private readonly TerrainSite[] _sites;
    private readonly Vector2 _airbase;
    private readonly float _airbaseLevel;

    public CoastLand(int seed)
        : base(seed, 4000f, 50f)
    {
        _airbase = new Vector2(CoastX(-600f) + 420f, -600f);
        // The floor of 6 keeps the airbase above the water level of 0 where the raw ground is
        // lower.
        _airbaseLevel = MathF.Max(Raw(_airbase.X, _airbase.Y), 6f);
        _sites =
        [
            new TerrainSite(TerrainSiteNames.Beach, new Vector3(CoastX(0f) + 60f, 2f, 0f), 80f),
            new TerrainSite(TerrainSiteNames.Airbase, new Vector3(_airbase.X, _airbaseLevel, _airbase.Y), 140f),
            new TerrainSite(TerrainSiteNames.Peaks, new Vector3(1400f, Raw(1400f, 0f), 0f), 500f),
        ];
    }

    public override float? WaterLevel => 0f;

    /// <summary>The sea runs on past the land to the horizon.</summary>
    public override float WaterSize => Size * 3f;

    public override Biome Biome => Biome.DogFight;

    public override IReadOnlyList<TerrainSite> Sites => _sites;

    /// <summary>
    /// Before noise, the coast swings between x = −610 and −90.
    /// </summary>
    private float CoastX(float z) => -350f + (260f * MathF.Sin(z / 650f)) + (140f * Noise.Fbm(z / 420f, 3.3f, 3));

    private float Raw(float x, float z)
    {
        // Metres inland, negative at sea. The seabed climbs from −30 at s ≤ −420 to 3 at s ≥ 70,
        // and the land factor is 0 for s ≤ 0, so hills leave the sea floor alone.
        float s = x - CoastX(z);
        float seabed = -30f + (33f * Noise2D.SmoothStep(-420f, 70f, s));
        float hills = (MathF.Min(s, 500f) * 0.05f) + (28f * (Noise.Fbm(x / 380f, z / 380f, 3) + 0.6f));
        float mountain = Noise2D.SmoothStep(250f, 1500f, s) * 480f * Noise.Ridged(x / 900f, z / 900f, 4);
        float land = (hills + mountain) * Noise2D.SmoothStep(0f, 320f, s);
        return seabed + land;
    }

    public override float Height(float x, float z)
    {
        float h = Raw(x, z);
        float s = x - CoastX(z);
        h += EdgeRidge(x, z, 260f) * Noise2D.SmoothStep(0f, 300f, s);
        // Levelled last, so the ridge cannot disturb the airbase.
        return FlattenDisc(h, x, z, _airbase, 140f, 180f, _airbaseLevel);
    }

    public override Color32 FaceColor(Vector3 center, Vector3 normal, float jitter)
    {
        if (center.Y < 3.5f)
        {
            return Color32.Lerp(Palette.Sand, Palette.SandDark, jitter * 0.6f);
        }
        if (center.Y > SnowLine + (40f * Noise.Value(center.X / 120f, center.Z / 120f)) && normal.Y > 0.55f)
        {
            return Color32.Lerp(Palette.Snow, new Color32(214, 222, 234), jitter);
        }
        // Snow is tested first, so faces reaching here above the snow line are too steep to hold
        // it.
        if (normal.Y < 0.78f || center.Y > SnowLine - 60f)
        {
            return Color32.Lerp(Palette.Rock, Palette.RockDark, jitter);
        }
        Color32 grass = Color32.Lerp(Palette.GrassDark, Palette.Grass, jitter);
        return center.Y > 120f ? Color32.Lerp(grass, Palette.Rock, 0.4f) : grass;
    }
}
