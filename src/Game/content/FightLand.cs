using System.Numerics;
using Aerovant.Engine.Rendering;

namespace Aerovant.Game.content;

/// <summary>
/// The DogFight lands besides the coast: an island, mountain ranges, an archipelago and a canyon, each a 4 km square
/// (the sea, where there is one, runs on past it). Heights come from the land's seed; colours from height and slope.
/// </summary>
internal sealed class FightLand : LandShape
{
    private const float SnowLine = 260f;
    private readonly Landform _form;
    private readonly TerrainSite[] _sites;

    public FightLand(Landform form, int seed)
        : base(seed, 4000f, 50f)
    {
        _form = form;
        _sites = [new TerrainSite(TerrainSiteNames.Peaks, new Vector3(0f, Height(0f, 0f), 0f), 500f)];
    }

    public override float? WaterLevel => _form == Landform.Mountains ? null : 0f;

    public override float WaterSize => Size * 3f;

    public override Biome Biome => Biome.DogFight;

    public override IReadOnlyList<TerrainSite> Sites => _sites;

    public override float Height(float x, float z) => _form switch
    {
        Landform.Island => Island(x, z),
        Landform.Mountains => Ranges(x, z),
        Landform.Archipelago => Islands(x, z),
        _ => CanyonLand(x, z),
    };

    /// <summary>A round island about 2.4 km across, its shore wobbling, a ridged peak off its middle.</summary>
    private float Island(float x, float z)
    {
        float angle = MathF.Atan2(z, x);
        float r = MathF.Sqrt((x * x) + (z * z)) / (1150f + (220f * Noise.Fbm(MathF.Cos(angle) * 2f, MathF.Sin(angle) * 2f, 3)));
        float land = 1f - Noise2D.SmoothStep(0.55f, 1.05f, r);
        float hills = 40f + (30f * Noise.Fbm(x / 300f, z / 300f, 3));
        float peak = 520f * MathF.Pow(MathF.Max(0f, 1f - (Vector2.Distance(new Vector2(x, z), new Vector2(180f, -120f)) / 900f)), 1.6f)
            * (0.7f + (0.45f * Noise.Ridged(x / 400f, z / 400f, 3)));
        return -35f + ((hills + peak + 35f) * land);
    }

    /// <summary>Ridged ranges running roughly north–south with broad green valleys.</summary>
    private float Ranges(float x, float z)
    {
        float ridges = Noise.Ridged((x / 950f) + 3f, (z / 2200f) - 5f, 4);
        float valleys = Noise2D.SmoothStep(0.25f, 0.7f, ridges);
        return 60f + (40f * Noise.Fbm(x / 500f, z / 500f, 3)) + (620f * valleys * valleys);
    }

    /// <summary>A dozen small islands on open sea, the largest with a rocky top.</summary>
    private float Islands(float x, float z)
    {
        float h = -40f;
        for (int i = 0; i < 12; i++)
        {
            float cx = ((Noise.Hash(i, 1) * 2f) - 1f) * 1700f, cz = ((Noise.Hash(i, 2) * 2f) - 1f) * 1700f;
            float radius = 120f + (Noise.Hash(i, 3) * 260f);
            float d = Vector2.Distance(new Vector2(x, z), new Vector2(cx, cz)) / radius;
            float top = 30f + (Noise.Hash(i, 4) * 160f);
            h = MathF.Max(h, -40f + ((top + 40f) * (1f - Noise2D.SmoothStep(0.2f, 1.1f, d + (0.25f * Noise.Value(x / 90f, z / 90f))))));
        }
        return h;
    }

    /// <summary>A flat plateau 180 m up, a canyon winding across it from south to north, a river along its floor.</summary>
    private float CanyonLand(float x, float z)
    {
        float path = 320f * MathF.Sin(z / 700f) + (160f * Noise.Fbm(z / 500f, 1.7f, 3));
        float across = MathF.Abs(x - path);
        float wall = Noise2D.SmoothStep(90f, 260f, across + (30f * Noise.Value(x / 80f, z / 80f)));
        float plateau = 180f + (25f * Noise.Fbm(x / 600f, z / 600f, 3)) + (60f * Noise2D.SmoothStep(0.35f, 0.5f, Noise.Fbm((x / 500f) + 9f, z / 500f, 2)));
        return -6f + ((plateau + 6f) * wall);
    }

    public override Color32 FaceColor(Vector3 center, Vector3 normal, float jitter)
    {
        if (_form == Landform.Canyon)
        {
            if (center.Y < 3f)
            {
                return Color32.Lerp(Palette.Sand, Palette.SandDark, jitter);
            }
            // Bands of red and ochre rock down the walls, dusty tops.
            int band = (int)(center.Y / 28f) % 3;
            Color32 rock = band switch { 0 => new Color32(184, 98, 62), 1 => new Color32(206, 136, 82), _ => new Color32(162, 84, 58) };
            return normal.Y > 0.8f ? Color32.Lerp(new Color32(214, 160, 104), new Color32(200, 146, 96), jitter) : Color32.Lerp(rock, Palette.RockDark, jitter * 0.3f);
        }
        if (center.Y < 4f && WaterLevel != null)
        {
            return Color32.Lerp(Palette.Sand, Palette.SandDark, jitter * 0.6f);
        }
        if (center.Y > SnowLine + (40f * Noise.Value(center.X / 120f, center.Z / 120f)) && normal.Y > 0.55f)
        {
            return Color32.Lerp(Palette.Snow, new Color32(214, 222, 234), jitter);
        }
        if (normal.Y < 0.78f || center.Y > SnowLine - 60f)
        {
            return Color32.Lerp(Palette.Rock, Palette.RockDark, jitter);
        }
        Color32 grass = Color32.Lerp(Palette.GrassDark, Palette.Grass, jitter);
        return center.Y > 120f ? Color32.Lerp(grass, Palette.Rock, 0.4f) : grass;
    }
}
