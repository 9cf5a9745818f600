using Aerovant.Game.progress;

namespace Aerovant.Game.content;

/// <summary>
/// The table of the 16 levels, in the order of the mission scene's level templates (Training 1–2, DogFight 1–6,
/// Targets 1–8): the one place a level is defined. The mission manager, the level builder, the progress rules and
/// the HUD read it.
/// </summary>
public static class LevelTable
{
    /// <summary>Coins a completed mission pays.</summary>
    public const int MissionReward = 75;

    private static LevelInfo Training(int n, string briefing, Func<System.Numerics.Vector3, RingCourse> course) =>
        new(MissionMode.Training, n, briefing, Completion.ReachFinish, Biome.Training) { Course = course };

    private static LevelInfo DogFight(int n, string briefing, int kills, params Arrival[] arrivals) =>
        new(MissionMode.DogFight, n, briefing, Completion.Kills, Biome.DogFight) { KillsNeeded = kills, Arrivals = arrivals };

    private static LevelInfo Targets(int n, string briefing, string site, params Feature[] features) =>
        new(MissionMode.Targets, n, briefing, Completion.NoEnemyLeft, Biome.Targets) { TargetSite = site, Features = features };

    /// <summary>Every level, in template order.</summary>
    public static readonly IReadOnlyList<LevelInfo> All =
    [
        Training(1, "Training mission to learn how to use gears and controls.", RingCourse.Training1),
        Training(2, "Training mission to learn how to use weapon sets and use map.", RingCourse.Training2),
        // Each fight starts with the kit spawner's patrol and builds up: spawners over the battle area keep the sky
        // filled up to their cap, and groups join as the score climbs.
        // Each fight has its own place, start, battle area and sky: a coast at midday, an island in the morning, mountains at
        // a violet dusk for the aliens, an archipelago under cloud, a canyon in the evening, the desert in its haze.
        DogFight(1, "Enemies: P47-D, JetFighter\nMax Enemies: 5\nWeapons: All", 5,
            new KitSpawner([EnemyKinds.P47D, EnemyKinds.JetFighter], MaxAlive: 2),
            new ScoreWave(300, [EnemyKinds.JetFighter, EnemyKinds.P47D], BearingDeg: 60f)) with { StartAt = new(0f, -1300f), Sky = SkyLook.Midday },
        DogFight(2, "Enemies: F-16, JetFighter\nMax Enemies: 8\nWeapons: All", 8,
            new KitSpawner([EnemyKinds.F16, EnemyKinds.JetFighter], MaxAlive: 2),
            new SkySpawner(EnemyKinds.F16, IntervalFrames: 900, Cap: 3, Radius: 300, OffsetZ: 400f),
            new ScoreWave(400, [EnemyKinds.F16, EnemyKinds.F16], BearingDeg: -70f)) with { Landform = Landform.Island, LandSeed = 41, StartAt = new(-1750f, -1750f), StartHeadingDeg = 45f, BattleAt = new(-1150f, -1150f), Sky = SkyLook.Morning },
        DogFight(3, "Enemies: Aliens, JetFighter\nMax Enemies: 12\nWeapons: All", 12,
            new KitSpawner([EnemyKinds.AlienSaucer, EnemyKinds.AlienManta, EnemyKinds.JetFighter], MaxAlive: 2),
            new SkySpawner(EnemyKinds.AlienManta, IntervalFrames: 1500, Cap: 2, Radius: 400, OffsetX: -300f),
            new ScoreWave(600, [EnemyKinds.AlienSaucer], BearingDeg: 90f),
            new ScoreWave(1200, [EnemyKinds.AlienSaucer], BearingDeg: -120f)) with { Landform = Landform.Mountains, LandSeed = 57, StartAt = new(0f, -1700f), BattleAt = new(0f, 0f), Sky = SkyLook.Dusk },
        DogFight(4, "Enemies: P47-D\nMax Enemies: 4\nWeapons: Gun", 4,
            new KitSpawner([EnemyKinds.P47D], MaxAlive: 1),
            new ScoreWave(200, [EnemyKinds.P47D, EnemyKinds.P47D], BearingDeg: 45f)) with { Landform = Landform.Archipelago, LandSeed = 63, StartAt = new(1450f, 1400f), StartHeadingDeg = 225f, BattleAt = new(200f, 200f), Sky = SkyLook.Overcast },
        DogFight(5, "Enemies: P47-D\nMax Enemies: 6\nWeapons: Gun", 6,
            new KitSpawner([EnemyKinds.P47D], MaxAlive: 2),
            new SkySpawner(EnemyKinds.P47D, IntervalFrames: 900, Cap: 3, Radius: 300, OffsetZ: -300f),
            new ScoreWave(300, [EnemyKinds.P47D, EnemyKinds.P47D], BearingDeg: -45f)) with { Landform = Landform.Canyon, LandSeed = 71, StartAt = new(-300f, -1750f), BattleAt = new(0f, 0f), Sky = SkyLook.Evening },
        // Twelve kills complete it, although the briefing reads ten.
        DogFight(6, "Enemies: P47-D\nMax Enemies: 10\nWeapons: Gun", 12,
            new KitSpawner([EnemyKinds.P47D], MaxAlive: 2),
            new SkySpawner(EnemyKinds.P47D, IntervalFrames: 700, Cap: 3, Radius: 400, OffsetX: 300f),
            new ScoreWave(400, [EnemyKinds.P47D, EnemyKinds.P47D], BearingDeg: 120f),
            new ScoreWave(800, [EnemyKinds.P47D, EnemyKinds.P47D], BearingDeg: -90f)) with { Landform = Landform.Desert, StartAt = new(1350f, -1350f), StartHeadingDeg = 315f, BattleAt = new(0f, 0f), Sky = SkyLook.DesertHaze },
        Targets(1, "Destroy the oil depot in the desert area.", TerrainSiteNames.OilDepot,
            new VehiclePatrol(Count: 2, Radius: 75f, StrykerEvery: 0)) with { ApproachFromDeg = 180f, Sky = SkyLook.DesertHaze },
        Targets(2, "Take down the containers as the enemy wants to supply their weapons.", TerrainSiteNames.ContainerYard,
            new AlertZone(Radius: 360f)) with { ApproachFromDeg = 90f, Sky = SkyLook.Midday },
        Targets(3, "Here is a oil depot where the enemies round and fueling their tanks, so take down the oil depot.", TerrainSiteNames.FuelDepot,
            new AlertZone(Radius: 380f), new VehiclePatrol(Count: 3, Radius: 85f, Waiting: true, StrykerEvery: 3)) with { ApproachFromDeg = 290f, Sky = SkyLook.Evening },
        Targets(4, "Take a time to attack on the base. Make sure it  can't survive.", TerrainSiteNames.WalledBase,
            new AlertZone(Radius: 420f), new VehiclePatrol(Count: 2, Radius: 95f, StrykerEvery: 1), new DesktopControls()) with { ApproachFromDeg = 0f, Sky = SkyLook.Morning },
        Targets(5, "Eliminate the oil depots.", TerrainSiteNames.OilField,
            new VehiclePatrol(Count: 3, Radius: 160f, StrykerEvery: 0)) with { ApproachFromDeg = 225f, Sky = SkyLook.Overcast },
        Targets(6, "Destroy the village and their belongings.", TerrainSiteNames.Village,
            new AlertZone(Radius: 420f), new VehiclePatrol(Count: 2, Radius: 130f, StrykerEvery: 2)) with { ApproachFromDeg = 135f, Sky = SkyLook.Midday },
        Targets(7, "Go on a mission to complete elimination of the military camp located on the area.", TerrainSiteNames.MilitaryCamp,
            new AlertZone(Radius: 450f), new VehiclePatrol(Count: 4, Radius: 115f, Waiting: true, StrykerEvery: 2)) with { ApproachFromDeg = 320f, Sky = SkyLook.Morning },
        Targets(8, "Eliminate the targeted area.", TerrainSiteNames.TargetArea,
            new AlertZone(Radius: 400f), new VehiclePatrol(Count: 3, Radius: 110f, StrykerEvery: 1)) with { ApproachFromDeg = 45f, Sky = SkyLook.Evening },
    ];

    /// <summary>The levels the running game plays (<see cref="GameState.Levels"/>): this table unless a test or tool set another.</summary>
    public static IReadOnlyList<LevelInfo> Current => Engine.Core.Runtime.CurrentOrNull?.State<GameState>().Levels ?? All;

    /// <summary>Template index of a level: its position in the running game's levels.</summary>
    public static int IndexOf(LevelInfo level)
    {
        IReadOnlyList<LevelInfo> levels = Current;
        for (int i = 0; i < levels.Count; i++)
        {
            if (ReferenceEquals(levels[i], level))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>Level <paramref name="number"/> of <paramref name="mode"/> in the running game's levels, or null when there is none.</summary>
    public static LevelInfo? Find(MissionMode mode, int number)
    {
        foreach (LevelInfo l in Current)
        {
            if (l.Mode == mode && l.Number == number)
            {
                return l;
            }
        }
        return null;
    }

    /// <summary>How many levels a mode has in the running game's levels.</summary>
    public static int Count(MissionMode mode)
    {
        int n = 0;
        foreach (LevelInfo l in Current)
        {
            if (l.Mode == mode)
            {
                n++;
            }
        }
        return n;
    }

    /// <summary>The target sites the levels use, in table order, each once: the sites the Targets terrain levels out.</summary>
    public static IReadOnlyList<string> TargetSites { get; } =
        All.Select(l => l.TargetSite).OfType<string>().Distinct(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// What is wrong with a table, as a lint would report it: modes out of template order, level numbers not 1..n,
    /// empty briefings, no reward, a Training level without a course, a DogFight level whose arrivals cannot meet
    /// its kill count or name an unknown enemy kind, a Targets level without a target site. Empty when sound.
    /// </summary>
    public static List<string> Problems(IReadOnlyList<LevelInfo> table)
    {
        var problems = new List<string>();
        MissionMode[] order = [MissionMode.Training, MissionMode.DogFight, MissionMode.Targets];
        int block = 0, expected = 1;
        foreach (LevelInfo l in table)
        {
            int at = Array.IndexOf(order, l.Mode);
            if (at < 0)
            {
                problems.Add($"{l}: no such mode");
                continue;
            }
            if (at != block)
            {
                if (at < block)
                {
                    problems.Add($"{l}: out of template order (after the {order[block]} levels)");
                }
                block = at;
                expected = 1;
            }
            if (l.Number != expected)
            {
                problems.Add($"{l}: numbered {l.Number}, expected {expected}");
            }
            expected = l.Number + 1;
            if (string.IsNullOrWhiteSpace(l.Briefing))
            {
                problems.Add($"{l}: no briefing");
            }
            if (l.Reward <= 0)
            {
                problems.Add($"{l}: pays no reward");
            }
            foreach (Arrival a in l.Arrivals)
            {
                foreach (string kind in a.Kinds)
                {
                    if (!EnemyKinds.Exists(kind))
                    {
                        problems.Add($"{l}: unknown enemy kind \"{kind}\"");
                    }
                }
            }
            switch (l.Rule)
            {
                case Completion.ReachFinish when l.Course == null:
                    problems.Add($"{l}: completes at a finish point but has no ring course");
                    break;
                case Completion.Kills when l.KillsNeeded <= 0:
                    problems.Add($"{l}: needs no kills");
                    break;
                case Completion.Kills when l.EnemiesSent < l.KillsNeeded:
                    problems.Add($"{l}: sends {l.EnemiesSent} enemies but needs {l.KillsNeeded} kills");
                    break;
                case Completion.NoEnemyLeft when string.IsNullOrEmpty(l.TargetSite):
                    problems.Add($"{l}: has no target site");
                    break;
            }
        }
        return problems;
    }
}
