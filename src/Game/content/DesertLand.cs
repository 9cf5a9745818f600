using System.Numerics;
using Aerovant.Engine.Rendering;

namespace Aerovant.Game.content;

/// <summary>Sand dunes and flat-topped mesas, with eight levelled sites for the Targets missions.</summary>
internal sealed class DesertLand : LandShape
{
    private const float SiteRadius = 230f;
    private readonly TerrainSite[] _sites;

    public DesertLand(int seed)
        : base(seed, 3600f, 40f)
    {
        IReadOnlyList<string> names = LevelTable.TargetSites;
        _sites = new TerrainSite[names.Count];
        for (int i = 0; i < names.Count; i++)
        {
            // Sites sit on a ring around the middle, alternating near and far, with a little jitter.
            float angle = (MathF.Tau * i / names.Count) + (Noise.Hash(i, 7) * 0.3f);
            float radius = (i % 2 == 0 ? 650f : 1050f) + (Noise.Hash(i, 9) * 120f);
            var c = new Vector2(MathF.Sin(angle) * radius, MathF.Cos(angle) * radius);
            _sites[i] = new TerrainSite(names[i], new Vector3(c.X, Dunes(c.X, c.Y), c.Y), SiteRadius);
        }
    }

    public override float? WaterLevel => null;

    public override Biome Biome => Biome.Targets;

    public override IReadOnlyList<TerrainSite> Sites => _sites;

    private float Dunes(float x, float z)
    {
        float swell = 14f * Noise.Fbm(x / 600f, z / 600f, 3);
        float warp = 2.5f * Noise.Fbm(x / 420f, z / 420f, 2);
        float ridges = 16f * MathF.Pow(MathF.Abs(MathF.Sin(((x * 0.8f) + (z * 0.6f)) / 110f + warp)), 1.5f);
        return 20f + swell + ridges;
    }

    public override float Height(float x, float z)
    {
        float h = Dunes(x, z);
        // Mesas: flat tops with steep sides where a coarse noise crosses a threshold.
        float m = Noise.Fbm((x / 700f) + 40f, (z / 700f) - 20f, 3);
        h += Noise2D.SmoothStep(0.3f, 0.4f, m) * (70f + (20f * Noise.Value(x / 300f, z / 300f)));
        h += EdgeRidge(x, z, 170f);
        foreach (TerrainSite s in _sites)
        {
            h = FlattenDisc(h, x, z, new Vector2(s.Center.X, s.Center.Z), s.Radius, 160f, s.Center.Y);
        }
        return h;
    }

    public override Color32 FaceColor(Vector3 center, Vector3 normal, float jitter)
    {
        if (normal.Y < 0.72f)
        {
            return Color32.Lerp(new Color32(176, 112, 72), new Color32(150, 92, 62), jitter);
        }
        if (center.Y > 70f)
        {
            return Color32.Lerp(new Color32(196, 136, 86), new Color32(182, 124, 80), jitter);
        }
        float n = Noise.Value(center.X / 250f, center.Z / 250f);
        Color32 sand = n > 0f ? Color32.Lerp(Palette.Sand, new Color32(232, 206, 150), jitter) : Color32.Lerp(Palette.SandDark, Palette.Sand, jitter);
        // Bases stand on packed, slightly darker earth that fades out towards the site's rim, so sites read from the air.
        foreach (TerrainSite site in _sites)
        {
            float d = Vector2.Distance(new Vector2(center.X, center.Z), new Vector2(site.Center.X, site.Center.Z));
            float t = Noise2D.SmoothStep(site.Radius, site.Radius * 0.55f, d);
            if (t > 0f)
            {
                return Color32.Lerp(sand, Color32.Lerp(new Color32(196, 170, 126), new Color32(204, 178, 132), jitter), t * 0.85f);
            }
        }
        return sand;
    }
}
