using System.Numerics;
using Aerovant.Engine.Audio;
using Aerovant.Engine.Core;
using Aerovant.Engine.Maths;
using Aerovant.Engine.Physics;
using Aerovant.Engine.Rendering;
using Aerovant.Game.content;
using Aerovant.Game.kit;
using Aerovant.Game.mission;
using Aerovant.Game.services;

namespace Aerovant.Game.scenes;

/// <summary>
/// Builds the mission scene's level templates from the level table, in its order: the land of each level, then
/// its ring course, its enemy arrivals (the first child, inactive until the flight starts), its target site and
/// its further features. An enemy kind, arrival or feature the builder does not know is an error.
/// </summary>
internal sealed class MissionLevels
{
    private readonly Armament _armament;
    private readonly EnemyTemplates _enemies;
    private readonly WaveBuilder _waves;
    private readonly GroundTargets _ground;
    private readonly Dictionary<(Landform, int), Terrain> _terrain = new();

    public MissionLevels(Armament armament)
    {
        _armament = armament;
        _enemies = new EnemyTemplates(armament);
        _waves = new WaveBuilder(_enemies);
        _ground = new GroundTargets(armament);
        IconCache.PaintEdgeArrows();
    }

    public GameObject[] Build() => Build(LevelTable.All);

    /// <summary>
    /// Index i of the result belongs to entry i of the table; callers that pair a level with its
    /// template rely on that.
    /// </summary>
    public GameObject[] Build(IReadOnlyList<LevelInfo> table)
    {
        var levels = new GameObject[table.Count];
        for (int i = 0; i < table.Count; i++)
        {
            levels[i] = Level(table[i]);
        }
        return levels;
    }

    /// <summary>The template of one level.</summary>
    public GameObject Level(LevelInfo level)
    {
        GameObject root = Root($"{level.Mode} {level.Number}", level, out Terrain land);
        LevelLook look = root.AddComponent<LevelLook>();
        look.Sky = level.Sky;
        look.HorizonDistance = land.Far != null ? TerrainBuilder.FarReach : 0f;
        (Vector3 start, Quaternion facing) = Start(level, land);
        LevelStart begin = root.AddComponent<LevelStart>();
        begin.Position = start;
        begin.Rotation = facing;
        if (level.Arrivals.Count > 0)
        {
            Arrivals(root, level, Battle(level, land, start, facing));
        }
        if (level.Course != null)
        {
            Course(root, land, level.Course(MissionJets.StartPosition));
        }
        if (level.TargetSite != null)
        {
            Site(root, land, level);
        }
        // A target site builds its own features (ground play); elsewhere none is known yet.
        foreach (Feature f in level.TargetSite != null ? [] : level.Features)
        {
            throw new InvalidOperationException($"{level}: the level builder does not know the feature {f.GetType().Name}.");
        }
        Landmarks.Build(root, land, level);
        (int scatter, int seed) = level.Land switch
        {
            Biome.Training => (140, 5),
            Biome.DogFight => (60, 9),
            Biome.Targets => (0, 9),
            _ => throw new ArgumentOutOfRangeException(nameof(level), level.Land, "no scatter for this land"),
        };
        // Canyons, mountains and islands leave no flat ground to scatter on.
        Scatter(root, land, level.Landform is Landform.Canyon or Landform.Mountains or Landform.Archipelago ? 0 : scatter, seed);
        return root;
    }

    private Terrain Land(Landform form, int seed)
    {
        if (!_terrain.TryGetValue((form, seed), out var t))
        {
            t = TerrainBuilder.Build(form, seed);
            _terrain[(form, seed)] = t;
        }
        return t;
    }

    /// <summary>Height of the highest ground (or water) within <paramref name="radius"/> metres of (x, z).</summary>
    internal static float HighestAround(Terrain land, float x, float z, float radius)
    {
        float top = land.SurfaceHeight(x, z);
        for (float r = radius * 0.25f; r <= radius + 1f; r += radius * 0.25f)
        {
            for (int k = 0; k < 12; k++)
            {
                float a = MathF.Tau * k / 12f;
                top = MathF.Max(top, land.SurfaceHeight(x + (MathF.Sin(a) * r), z + (MathF.Cos(a) * r)));
            }
        }
        return top;
    }

    /// <summary>
    /// The jet's start: Training at the runway end; DogFight where the table says, 140 m over the highest ground near it;
    /// Targets 1.8 km out from the site on its approach bearing, heading in.
    /// </summary>
    internal static (Vector3 position, Quaternion facing) Start(LevelInfo level, Terrain land)
    {
        if (level.TargetSite != null && land.Site(level.TargetSite) is TerrainSite site)
        {
            float a = level.ApproachFromDeg * (MathF.PI / 180f);
            var from = new Vector2(site.Center.X + (MathF.Sin(a) * ApproachDistance), site.Center.Z + (MathF.Cos(a) * ApproachDistance));
            float y = MathF.Max(HighestAround(land, from.X, from.Y, 300f) + 140f, site.Center.Y + 160f);
            return (new Vector3(from.X, y, from.Y), Quat.Euler(0f, level.ApproachFromDeg + 180f, 0f));
        }
        if (level.StartAt is Vector2 at)
        {
            return (new Vector3(at.X, HighestAround(land, at.X, at.Y, 400f) + 140f, at.Y), Quat.Euler(0f, level.StartHeadingDeg, 0f));
        }
        return (MissionJets.StartPosition, Quaternion.Identity);
    }

    /// <summary>How far from its site a Targets flight starts, metres.</summary>
    internal const float ApproachDistance = 1800f;

    /// <summary>Where a DogFight's enemies fight: the table's point, or 1.6 km ahead of the start; 160 m over the highest ground round it.</summary>
    internal static Vector3 Battle(LevelInfo level, Terrain land, Vector3 start, Quaternion facing)
    {
        Vector3 ahead = start + Vector3.Transform(new Vector3(0f, 0f, 1600f), facing);
        Vector2 at = level.BattleAt ?? new Vector2(ahead.X, ahead.Z);
        return new Vector3(at.X, MathF.Max(HighestAround(land, at.X, at.Y, 700f) + 160f, 120f), at.Y);
    }

    private GameObject Root(string name, LevelInfo level, out Terrain land)
    {
        GameObject root = GameObject.CreateTemplate(name);
        land = Land(level.Landform, level.LandSeed);
        GameObject ground = GameObject.CreateChild(root, "Terrain");
        var filters = new MeshFilter[land.Chunks.Count];
        for (int i = 0; i < land.Chunks.Count; i++)
        {
            GameObject chunk = GameObject.CreateChild(ground, "Chunk " + i);
            Armament.AddMesh(chunk, land.DrawnChunks[i], Color32.White, 0f).castShadows = false;
            chunk.AddComponent<MeshCollider>().sharedMesh = land.Chunks[i];
            filters[i] = chunk.GetComponent<MeshFilter>()!;
        }
        if (land.CoarseChunks.Count == land.Chunks.Count)
        {
            TerrainDetail detail = ground.AddComponent<TerrainDetail>();
            detail.Filters = filters;
            detail.Detailed = land.DrawnChunks.ToArray();
            detail.Coarse = land.CoarseChunks.ToArray();
            detail.Areas = land.Chunks.Select(c => c.Bounds).ToArray();
        }
        if (land.Beyond != null)
        {
            // Not drawn: only there to be flown into.
            GameObject.CreateChild(ground, "Beyond").AddComponent<MeshCollider>().sharedMesh = land.Beyond;
        }
        if (land.Water != null)
        {
            GameObject water = GameObject.CreateChild(ground, "Water");
            Armament.AddMesh(water, land.Water, Color32.White, 0f).castShadows = false;
            // The sea is as hard as the ground to a jet that flies into it, all over the square and where it runs on past it.
            water.AddComponent<MeshCollider>().sharedMesh = land.WaterBeyond ?? land.Water;
        }
        if (land.Far != null)
        {
            // Drawn only: the landscape out to the horizon.
            MeshRenderer far = Armament.AddMesh(GameObject.CreateChild(ground, "Far land"), land.Far, Color32.White, 0f);
            far.castShadows = false;
            far.receiveShadows = false;
        }
        return root;
    }

    /// <summary>
    /// Places the rings and the finish gate. CoinManager and the map markers receive the same array
    /// of rings, so a ring's index means the same to both.
    /// </summary>
    private static void Course(GameObject root, Terrain land, RingCourse course)
    {
        GameObject holder = GameObject.CreateChild(root, "Course");
        CoinManager manager = holder.AddComponent<CoinManager>();
        adding_mapItem markers = holder.AddComponent<adding_mapItem>();
        AudioClip chime = SoundSynth.RingChime();
        Mesh ringMesh = Props.Ring();
        var rings = new GameObject?[course.Rings.Count];
        for (int i = 0; i < rings.Length; i++)
        {
            var (pos, rot) = course.Rings[i];
            // Keeps each ring at least 45 above the ground beneath it. Over ground at 30, a ring
            // planned at 50 is raised to 75, while one planned at 120 stays there.
            pos.Y = MathF.Max(pos.Y, land.Height(pos.X, pos.Z) + 45f);
            GameObject ring = GameObject.CreateChild(holder, "Ring " + (i + 1));
            ring.tag = Tags.Coin;
            ring.transform.SetPositionAndRotation(pos, rot);
            Armament.AddMesh(ring, ringMesh, Color32.White, 0.6f);
            BoxCollider gate = ring.AddComponent<BoxCollider>();
            gate.isTrigger = true;
            // The trigger is 6 deep although a ring is thin, which gives a fast jet more room to
            // be noticed inside it between two physics steps.
            gate.size = new Vector3(14f, 14f, 6f);
            CoinController cc = ring.AddComponent<CoinController>();
            AudioSource src = ring.AddComponent<AudioSource>();
            src.clip = chime;
            src.volume = SoundMix.Chime;
            src.playOnAwake = false;
            cc.source = src;
            // Only the first ring starts active, matching the index of 0 given to the manager
            // below.
            ring.SetActive(i == 0);
            rings[i] = ring;
        }
        manager.coinParking = rings;
        manager.activateNextCoin = 0;
        markers.coinParking = rings;
        markers.minicon = IconCache.MapRing;
        markers.minideathicon = IconCache.MapRing;

        // The gate stands on the ground; its zone reaches well above the course's height, so the approach counts.
        var (fpos, frot) = course.Finish;
        float ground = land.Height(fpos.X, fpos.Z);
        // With the finish at 120 over ground at 20, this is max(100, 45) + 60 = 160, so the zone
        // ends 60 above the course's height. The lower bound of 45 matches the clearance of the
        // rings.
        float reach = MathF.Max(fpos.Y - ground, 45f) + 60f;
        GameObject finish = GameObject.CreateChild(root, "Finish");
        finish.tag = Tags.FinishPoint;
        finish.transform.SetPositionAndRotation(new Vector3(fpos.X, ground, fpos.Z), frot);
        finish.transform.localScale = new Vector3(1.6f, 1.6f, 1.6f);
        ModelObjects.Attach(finish, Props.FinishGate());
        BoxCollider zone = finish.AddComponent<BoxCollider>();
        zone.isTrigger = true;
        // The box is centred on the gate's foot, so it needs twice the reach to extend that far
        // upwards, and its size is divided by the gate's scale of 1.6. A reach of 160 gives 200
        // here and 320 in the world, half of it below ground.
        zone.size = new Vector3(70f, 2f * reach / 1.6f, 14f);
    }

    /// <summary>Child 0 holds the enemies and their spawners: it stays inactive until the flight starts.</summary>
    private void Arrivals(GameObject root, LevelInfo level, Vector3 battle)
    {
        GameObject wave = GameObject.CreateChild(root, "Enemies");
        wave.transform.SetAsFirstSibling();
        foreach (Arrival arrival in level.Arrivals)
        {
            EnemyTemplates.Resolve(arrival, level);
            switch (arrival)
            {
                case KitSpawner s:
                    KitSpawnerObject(wave, s, battle);
                    break;
                case SkySpawner s:
                    _waves.Sky(wave, s, battle);
                    break;
                case ScoreWave w:
                    _waves.Score(wave, w, battle);
                    break;
                default:
                    throw new InvalidOperationException($"{level}: the level builder does not know the arrival {arrival.GetType().Name}.");
            }
        }
        GameObject centre = GameObject.CreateChild(root, "BattleCenter");
        centre.transform.position = battle;
        centre.AddComponent<BattleCenter>();
        EnemyStores stores = centre.AddComponent<EnemyStores>();
        string[] kinds = level.Arrivals.SelectMany(a => a.Kinds).Distinct(StringComparer.Ordinal).ToArray();
        stores.Kinds = kinds.Select(_enemies.Get).ToArray();
        stores.PeakAlive = PeakAlive(level.Arrivals);
        stores.KindPeaks = kinds.Select(k => PeakAlive(level.Arrivals, k)).ToArray();
        stores.Drops = level.Arrivals.OfType<SkySpawner>().Select(s => _waves.DropOf(s.EnemyKind, battle)).Distinct().ToArray();
        wave.SetActive(false);
    }

    /// <summary>
    /// Most enemy aircraft the arrivals can have alive at once: every kit spawner's cap, the largest sky spawner cap (they
    /// count every enemy in the air) and every score-released group.
    /// </summary>
    internal static int PeakAlive(IEnumerable<Arrival> arrivals)
    {
        // Kit caps and groups add up, while sky caps only compete for the largest. Kit caps of 4
        // and 3, sky caps of 5 and 6 and a group of 2 give 7 + 6 + 2 = 15.
        int kit = 0, sky = 0, groups = 0;
        foreach (Arrival a in arrivals)
        {
            switch (a)
            {
                case KitSpawner s:
                    kit += s.MaxAlive;
                    break;
                case SkySpawner s:
                    sky = Math.Max(sky, s.Cap);
                    break;
                case ScoreWave w:
                    groups += w.EnemyKinds.Count;
                    break;
            }
        }
        return kit + sky + groups;
    }

    /// <summary>
    /// Most aircraft of <paramref name="kind"/> the arrivals can have alive at once: the caps of the kit spawners that send it,
    /// the largest cap of its sky spawners and its places in the score-released groups; never more than all the level's.
    /// </summary>
    internal static int PeakAlive(IReadOnlyList<Arrival> arrivals, string kind)
    {
        // A kit spawner that sends several kinds counts with its full cap for each of them, since
        // all its living aircraft could be of one kind. With a cap of 4 and two kinds, both peaks
        // are 4, so the peaks of all kinds can add up to more than the level's total.
        int kit = 0, sky = 0, groups = 0;
        foreach (Arrival a in arrivals)
        {
            switch (a)
            {
                case KitSpawner s when s.Kinds.Contains(kind, StringComparer.Ordinal):
                    kit += s.MaxAlive;
                    break;
                case SkySpawner s when s.EnemyKind == kind:
                    sky = Math.Max(sky, s.Cap);
                    break;
                case ScoreWave w:
                    groups += w.EnemyKinds.Count(k => k == kind);
                    break;
            }
        }
        return Math.Min(kit + sky + groups, PeakAlive(arrivals));
    }

    private void KitSpawnerObject(GameObject wave, KitSpawner s, Vector3 battle)
    {
        GameObject spawnerGo = GameObject.CreateChild(wave, "Respawn");
        spawnerGo.tag = Tags.Respawn;
        // Just past the battle centre, seen from the start, and a little above it.
        spawnerGo.transform.position = battle + new Vector3(0f, 80f, 0f);
        EnemySpawner spawner = spawnerGo.AddComponent<EnemySpawner>();
        spawner.Templates = s.Kinds.Select(_enemies.Get).ToArray();
        spawner.MaxAlive = s.MaxAlive;
        spawner.TotalLimit = s.TotalLimit;
        spawner.Interval = s.Interval;
        spawner.FirstDelay = s.FirstDelay;
        spawner.Radius = s.Radius;
        spawner.Height = s.Height;
    }

    private void Site(GameObject root, Terrain land, LevelInfo level)
    {
        TerrainSite site = land.Site(level.TargetSite!)
            ?? throw new InvalidOperationException($"{level}: the {level.Land} land has no site \"{level.TargetSite}\".");
        GameObject holder = GameObject.CreateChild(root, "Site");
        Texture2D targetIcon = IconCache.MapTarget, deadIcon = IconCache.MapDead;
        int n = 0;
        _ground.Begin();
        foreach (Placement p in SiteLayouts.For(site, level.Number))
        {
            GameObject prop = GameObject.CreateChild(holder, p.Kind + " " + (++n));
            prop.transform.SetPositionAndRotation(p.Position, Quat.Euler(0f, p.YawDeg, 0f));
            PartModel model = Props.Build(p.Kind, p.Variant);
            GameObject[] parts = ModelObjects.Attach(prop, model);
            (Vector3 min, Vector3 max) = model.Bounds;
            BoxCollider box = prop.AddComponent<BoxCollider>();
            box.center = (min + max) * 0.5f;
            box.size = Vector3.Max(max - min, new Vector3(1f, 1f, 1f));
            if (!p.IsTarget)
            {
                _ground.Dress(prop, p, null, parts);
                continue;
            }
            prop.tag = Tags.Enemy;
            DamageManager hp = prop.AddComponent<DamageManager>();
            hp.HP = TargetHitPoints(p.Kind);
            hp.OnFireParticle = EffectLooks.TargetFire(MathF.Max(max.X - min.X, max.Z - min.Z)).AddTo(prop, "Fire");
            MapItem marker = prop.AddComponent<MapItem>();
            marker.Icon = targetIcon;
            marker.DeathIcon = deadIcon;
            marker.Size = 4f;
            _ground.Dress(prop, p, hp, parts);
        }
        _ground.Features(root, land, site, level);
        root.AddComponent<EffectStores>();
    }

    /// <summary>Hit points of a ground target: sturdier for armour and walls, softer for tents and trucks.</summary>
    internal static int TargetHitPoints(PropKind kind) => kind switch
    {
        PropKind.Tank => 160,
        PropKind.Wall or PropKind.SentryTower or PropKind.Cannon => 120,
        PropKind.OilTank or PropKind.House or PropKind.MilitaryVehicle => 90,
        PropKind.Pipes or PropKind.FuelTruck or PropKind.Container or PropKind.Tent or PropKind.Wreck => 60,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "no hit points for this prop"),
    };

    /// <summary>Trees scattered over dry, gentle ground away from the runway and the sites.</summary>
    private static void Scatter(GameObject root, Terrain land, int count, int seed)
    {
        // Levels without trees get no empty "Scenery" object.
        if (count == 0)
        {
            return;
        }
        // The fixed seed gives every tree the same size on each build, so a level looks the same
        // each time.
        var rng = new GameRandom((ulong)seed);
        GameObject props = GameObject.CreateChild(root, "Scenery");
        Mesh[] trees = { Props.Conifer(1), Props.Broadleaf(2), Props.Conifer(3), Props.Broadleaf(4) };
        foreach (Mesh t in trees)
        {
            t.IsStatic = true;
        }
        int i = 0;
        foreach (Vector3 spot in land.Scatter(count, seed))
        {
            GameObject tree = GameObject.CreateChild(props, "Tree");
            tree.transform.position = spot;
            tree.transform.localScale = Vector3.One * rng.Range(0.8f, 1.6f);
            // Takes the four meshes in turn, so the fifth tree uses the first mesh again. The
            // trees share these meshes and differ only in place and scale; no collider is added
            // here.
            Armament.AddMesh(tree, trees[i++ % trees.Length], Color32.White, 0f);
        }
    }
}
