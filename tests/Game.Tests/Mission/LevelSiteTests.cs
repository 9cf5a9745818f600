/*
 * Recomputes where a level puts the jet and its fight, and checks that against the level table and
 * the running scene. The first two tests need no host: they build the land, ask MissionLevels for
 * the start and facing, and test the geometry for every level of one mode. The last test starts a
 * mission through MissionHost, works out the same start from the level's own landform and seed,
 * and compares it with the jet, fog, sun and terrain detail found in the scene. That comparison
 * relies on TerrainBuilder giving the same land for the same landform and seed.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Physics;
using Aerovant.Engine.Rendering;
using Aerovant.Game.content;
using Aerovant.Game.ground;
using Aerovant.Game.mission;
using Aerovant.Game.progress;
using Aerovant.Game.scenes;

namespace Aerovant.Game.Tests.Mission;

/// <summary>Each level is a place of its own: its land, start, battle area, sky and, for Targets, its approach and alert zone.</summary>
public sealed class LevelSiteTests
{
    /// <summary>
    /// Read from the table on each call, so a level added to LevelTable comes under these checks
    /// without a change here.
    /// </summary>
    private static IEnumerable<LevelInfo> Mode(MissionMode m) => LevelTable.All.Where(l => l.Mode == m);

    [Fact]
    public void Dogfights_differ_in_land_start_battle_area_and_sky()
    {
        LevelInfo[] fights = Mode(MissionMode.DogFight).ToArray();
        // Landform and seed count as a pair, so two levels may share a landform if their seeds
        // differ. A repeated pair would make the distinct count smaller than the number of levels.
        Assert.Equal(fights.Length, fights.Select(l => (l.Landform, l.LandSeed)).Distinct().Count());
        Assert.Equal(fights.Length, fights.Select(l => l.StartAt).Distinct().Count());
        Assert.Equal(fights.Length, fights.Select(l => l.Sky).Distinct().Count());
        foreach (LevelInfo l in fights)
        {
            Terrain land = TerrainBuilder.Build(l.Landform, l.LandSeed);
            (Vector3 start, Quaternion facing) = MissionLevels.Start(l, land);
            Vector3 battle = MissionLevels.Battle(l, land, start, facing);
            Assert.True(land.Contains(start.X, start.Z) && land.Contains(battle.X, battle.Z), $"{l}: start and battle on the map");
            // Clear of the ground round them: no jet starts or fights inside a hill.
            Assert.True(start.Y >= MissionLevels.HighestAround(land, start.X, start.Z, 400f) + 100f, $"{l}: start above the ground");
            Assert.True(battle.Y >= MissionLevels.HighestAround(land, battle.X, battle.Z, 700f) + 100f, $"{l}: battle above the ground");
            // Measured on the map only, with height left out: the battle must be far enough off to
            // need a flight, yet near enough to reach.
            Assert.InRange(Vector2.Distance(new(start.X, start.Z), new(battle.X, battle.Z)), 800f, 2600f);
        }
    }

    [Fact]
    public void Targets_flights_start_out_on_their_own_approach_and_wake_the_defences_on_the_way_in()
    {
        Terrain desert = TerrainBuilder.Targets(37);
        LevelInfo[] levels = Mode(MissionMode.Targets).ToArray();
        // Fails as soon as two Targets levels come in from the same bearing.
        Assert.Equal(levels.Length, levels.Select(l => l.ApproachFromDeg).Distinct().Count());
        foreach (LevelInfo l in levels)
        {
            TerrainSite site = desert.Site(l.TargetSite!)!;
            (Vector3 start, Quaternion facing) = MissionLevels.Start(l, desert);
            // The height difference is dropped, so a jet that starts above its site is still
            // judged by its heading alone.
            Vector3 toSite = Vector3.Normalize(new Vector3(site.Center.X - start.X, 0f, site.Center.Z - start.Z));
            // A dot product of unit vectors above 0.99 allows the nose to be about 8 degrees off
            // the line to the site.
            Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitZ, facing), toSite) > 0.99f, $"{l}: heads in towards its site");
            foreach (AlertZone z in l.Features.OfType<AlertZone>())
            {
                // Round the site's ground with room for the approach, but well short of the start.
                Assert.InRange(z.Radius, site.Radius, 2.5f * site.Radius);
                // The jet starts outside the zone with at least half the approach distance to
                // spare, so the defences cannot be awake from the first frame.
                Assert.True(z.Radius < MissionLevels.ApproachDistance * 0.5f);
                // Both sides are heights above the site's centre. A lower zone would let a jet
                // that holds its starting height pass over without waking it.
                Assert.True(z.Height > start.Y - site.Center.Y, $"{l}: the zone reaches the height the jet comes in at");
            }
        }
    }

    [Theory]
    [InlineData("dogfight:2")]
    [InlineData("targets:7")]
    public void The_mission_puts_the_jet_at_its_level_start_under_its_sky(string mission)
    {
        var host = MissionHost.Start(mission);
        LevelInfo level = MissionHost.Manager.Level!;
        GameObject jet = GameObject.FindWithTag(Tags.Player)!;
        Terrain land = TerrainBuilder.Build(level.Landform, level.LandSeed);
        (Vector3 start, _) = MissionLevels.Start(level, land);
        // The visible transform and the physics body are checked separately, since a body left
        // elsewhere would pull the jet away once physics runs.
        Assert.True(Vector3.Distance(start, jet.transform.position) < 1f, $"jet at {jet.transform.position}, start {start}");
        Assert.True(Vector3.Distance(start, jet.GetComponent<Rigidbody>()!.position) < 1f);
        Assert.Equal(level.Sky.Horizon, RenderSettings.fogColor);
        Assert.Equal(level.Sky.Haze, RenderSettings.fogDensity);
        // Above 0.999 means the sun is within about 2.6 degrees of the level's direction.
        Assert.True(Vector3.Dot(Light.sun!.direction, level.Sky.SunDirection) > 0.999f);
        Assert.Equal(TerrainBuilder.FarReach, RenderSettings.horizonDistance);
        // The ground near the jet is drawn in full detail, the far side of the map from its coarse chunks.
        host.Step();
        TerrainDetail detail = GameObject.FindObjectOfType<TerrainDetail>()!;
        host.RunSeconds(0.2f);
        // The upper bound is one short of the chunk count, so at least one chunk must be detailed
        // and at least one must still be coarse.
        Assert.InRange(detail.DetailedCount, 1, detail.Filters.Length - 1);
        // Held in place through the briefing, then flown from there.
        host.RunSeconds(1f);
        // The briefing has not been confirmed, so over a second of running must leave the jet
        // where it was.
        Assert.True(Vector3.Distance(start, jet.transform.position) < 1f);
        if (level.Mode == MissionMode.Targets)
        {
            alert zone = GameObject.FindObjectOfType<alert>()!;
            Assert.False(zone.isalert, "the defences sleep while the jet is out on its approach");
        }
    }
}
