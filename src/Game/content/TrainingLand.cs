/*
 * Builds a terrain from seeded noise as a height function and a face colour rule. The constructor
 * fixes the lake centre and runway level first, because both the site list and Height read them.
 * Height then layers hills, edge ridge, lake bowl and runway in that order, and FaceColor picks a
 * colour from height and slope.
 */
using System.Numerics;
using Aerovant.Engine.Rendering;

namespace Aerovant.Game.content;

/// <summary>Green rolling hills around a lake, with a flat strip for the runway and an apron for the hangar.</summary>
internal sealed class TrainingLand : LandShape
{
    private static readonly Vector2 _runwayCenter = new(0f, -300f);
    /// <summary>
    /// Half extents on x and z, so the strip spans z -920 to 320. The hangar's offset (95, -420)
    /// stays inside them.
    /// </summary>
    private static readonly Vector2 _runwayHalf = new(140f, 620f);
    private readonly Vector2 _lakeCenter;
    private readonly float _lakeRadius = 420f;
    private readonly float _runwayLevel;
    private readonly TerrainSite[] _sites;

    public TrainingLand(int seed)
        : base(seed, 3600f, 40f)
    {
        _lakeCenter = new Vector2(-950f + (Noise.Hash(1, 2) * 200f), 700f + (Noise.Hash(3, 4) * 250f));
        // Sampled from the bare hills, without ridge or bowl; the floor of 12 keeps the strip
        // above the water and the sand band.
        _runwayLevel = MathF.Max(Hills(_runwayCenter.X, _runwayCenter.Y), 12f);
        _sites =
        [
            new TerrainSite(TerrainSiteNames.Runway, new Vector3(_runwayCenter.X, _runwayLevel, _runwayCenter.Y), 500f),
            new TerrainSite(TerrainSiteNames.Hangar, new Vector3(_runwayCenter.X + 95f, _runwayLevel, _runwayCenter.Y - 420f), 60f),
            new TerrainSite(TerrainSiteNames.Lake, new Vector3(_lakeCenter.X, 0f, _lakeCenter.Y), _lakeRadius),
        ];
    }

    /// <summary>
    /// The lake site's height and FaceColor's 2.5 sand limit assume this level.
    /// </summary>
    public override float? WaterLevel => 0f;

    public override Biome Biome => Biome.Training;

    public override IReadOnlyList<TerrainSite> Sites => _sites;

    private float Hills(float x, float z) =>
        30f + (46f * Noise.Fbm(x / 800f, z / 800f, 4)) + (10f * Noise.Value(x / 170f, z / 170f));

    public override float Height(float x, float z)
    {
        float h = Hills(x, z) + EdgeRidge(x, z, 190f);
        // Lake basin: a wobbly bowl dipping below the water line.
        float wobble = 1f + (0.18f * Noise.Value(x / 220f, z / 220f));
        float d = Vector2.Distance(new Vector2(x, z), _lakeCenter) / (_lakeRadius * wobble);
        float bowl = Noise2D.SmoothStep(1.15f, 0.55f, d);
        // Blends towards -14 by weight: at 0.5, a height of 30 becomes 8.
        h += (-14f - h) * bowl;
        // Comes last so that ridge and lake cannot disturb the runway level.
        h = FlattenRect(h, x, z, _runwayCenter, _runwayHalf, 160f, _runwayLevel);
        return h;
    }

    public override Color32 FaceColor(Vector3 center, Vector3 normal, float jitter)
    {
        if (center.Y < 2.5f)
        {
            return Color32.Lerp(Palette.Sand, Palette.SandDark, jitter);
        }
        // For a unit normal, steeper than about 37 degrees; low faces have already become sand.
        if (normal.Y < 0.8f)
        {
            return Color32.Lerp(Palette.Rock, Palette.RockDark, jitter);
        }
        float n = Noise.Value(center.X / 300f, center.Z / 300f);
        Color32 grass = n > 0.2f ? Color32.Lerp(Palette.Grass, Palette.GrassLight, jitter) : Color32.Lerp(Palette.GrassDark, Palette.Grass, jitter);
        return normal.Y < 0.9f ? Color32.Lerp(grass, Palette.Rock, 0.35f) : grass;
    }
}
