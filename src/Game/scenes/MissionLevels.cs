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
    private readonly Dictionary<Biome, Terrain> _terrain = new();

    public MissionLevels(Armament armament)
    {
        _armament = armament;
        _enemies = new EnemyTemplates(armament);
        _waves = new WaveBuilder(_enemies);
        _ground = new GroundTargets(armament);
        IconCache.PaintEdgeArrows();
    }

    public GameObject[] Build() => Build(LevelTable.All);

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
        GameObject root = Root($"{level.Mode} {level.Number}", level.Land, out Terrain land);
        if (level.Arrivals.Count > 0)
        {
            Arrivals(root, level);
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
        (int scatter, int seed) = level.Land switch
        {
            Biome.Training => (140, 5),
            Biome.DogFight => (60, 9),
            Biome.Targets => (0, 9),
            _ => throw new ArgumentOutOfRangeException(nameof(level), level.Land, "no scatter for this land"),
        };
        Scatter(root, land, scatter, seed);
        return root;
    }

    private Terrain Land(Biome biome)
    {
        if (!_terrain.TryGetValue(biome, out var t))
        {
            t = biome switch
            {
                Biome.Training => Terrain.Training(11),
                Biome.DogFight => Terrain.DogFight(23),
                Biome.Targets => Terrain.Targets(37),
                _ => throw new ArgumentOutOfRangeException(nameof(biome), biome, "no terrain for this land"),
            };
            _terrain[biome] = t;
        }
        return t;
    }

    private GameObject Root(string name, Biome biome, out Terrain land)
    {
        GameObject root = GameObject.CreateTemplate(name);
        land = Land(biome);
        GameObject ground = GameObject.CreateChild(root, "Terrain");
        for (int i = 0; i < land.Chunks.Count; i++)
        {
            GameObject chunk = GameObject.CreateChild(ground, "Chunk " + i);
            Mesh mesh = land.Chunks[i];
            Armament.AddMesh(chunk, mesh, Color32.White, 0f).castShadows = false;
            chunk.AddComponent<MeshCollider>().sharedMesh = mesh;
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
            // The sea is as hard as the ground to a jet that flies into it.
            water.AddComponent<MeshCollider>().sharedMesh = land.Water;
        }
        return root;
    }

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
            pos.Y = MathF.Max(pos.Y, land.Height(pos.X, pos.Z) + 45f);
            GameObject ring = GameObject.CreateChild(holder, "Ring " + (i + 1));
            ring.tag = Tags.Coin;
            ring.transform.SetPositionAndRotation(pos, rot);
            Armament.AddMesh(ring, ringMesh, Color32.White, 0.6f);
            BoxCollider gate = ring.AddComponent<BoxCollider>();
            gate.isTrigger = true;
            gate.size = new Vector3(14f, 14f, 6f);
            CoinController cc = ring.AddComponent<CoinController>();
            AudioSource src = ring.AddComponent<AudioSource>();
            src.clip = chime;
            src.volume = SoundMix.Chime;
            src.playOnAwake = false;
            cc.source = src;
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
        float reach = MathF.Max(fpos.Y - ground, 45f) + 60f;
        GameObject finish = GameObject.CreateChild(root, "Finish");
        finish.tag = Tags.FinishPoint;
        finish.transform.SetPositionAndRotation(new Vector3(fpos.X, ground, fpos.Z), frot);
        finish.transform.localScale = new Vector3(1.6f, 1.6f, 1.6f);
        ModelObjects.Attach(finish, Props.FinishGate());
        BoxCollider zone = finish.AddComponent<BoxCollider>();
        zone.isTrigger = true;
        zone.size = new Vector3(70f, 2f * reach / 1.6f, 14f);
    }

    /// <summary>Child 0 holds the enemies and their spawners: it stays inactive until the flight starts.</summary>
    private void Arrivals(GameObject root, LevelInfo level)
    {
        GameObject wave = GameObject.CreateChild(root, "Enemies");
        wave.transform.SetAsFirstSibling();
        foreach (Arrival arrival in level.Arrivals)
        {
            EnemyTemplates.Resolve(arrival, level);
            switch (arrival)
            {
                case KitSpawner s:
                    KitSpawnerObject(wave, s);
                    break;
                case SkySpawner s:
                    _waves.Sky(wave, s, BattleCentre);
                    break;
                case ScoreWave w:
                    _waves.Score(wave, w, BattleCentre);
                    break;
                default:
                    throw new InvalidOperationException($"{level}: the level builder does not know the arrival {arrival.GetType().Name}.");
            }
        }
        GameObject centre = GameObject.CreateChild(root, "BattleCenter");
        centre.transform.position = BattleCentre;
        centre.AddComponent<BattleCenter>();
        EnemyStores stores = centre.AddComponent<EnemyStores>();
        string[] kinds = level.Arrivals.SelectMany(a => a.Kinds).Distinct(StringComparer.Ordinal).ToArray();
        stores.Kinds = kinds.Select(_enemies.Get).ToArray();
        stores.PeakAlive = PeakAlive(level.Arrivals);
        stores.KindPeaks = kinds.Select(k => PeakAlive(level.Arrivals, k)).ToArray();
        stores.Drops = level.Arrivals.OfType<SkySpawner>().Select(s => _waves.DropOf(s.EnemyKind, BattleCentre)).Distinct().ToArray();
        wave.SetActive(false);
    }

    /// <summary>
    /// Most enemy aircraft the arrivals can have alive at once: every kit spawner's cap, the largest sky spawner cap (they
    /// count every enemy in the air) and every score-released group.
    /// </summary>
    internal static int PeakAlive(IEnumerable<Arrival> arrivals)
    {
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

    /// <summary>Where the DogFight levels' fights centre: ahead of the runway, over the coast.</summary>
    private static Vector3 BattleCentre => new(MissionJets.StartPosition.X, 120f, MissionJets.StartPosition.Z + 1600f);

    private void KitSpawnerObject(GameObject wave, KitSpawner s)
    {
        GameObject spawnerGo = GameObject.CreateChild(wave, "Respawn");
        spawnerGo.tag = Tags.Respawn;
        spawnerGo.transform.position = MissionJets.StartPosition + new Vector3(0f, 60f, 1800f);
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
            ModelObjects.Attach(prop, model);
            (Vector3 min, Vector3 max) = model.Bounds;
            BoxCollider box = prop.AddComponent<BoxCollider>();
            box.center = (min + max) * 0.5f;
            box.size = Vector3.Max(max - min, new Vector3(1f, 1f, 1f));
            if (!p.IsTarget)
            {
                _ground.Dress(prop, p, null);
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
            _ground.Dress(prop, p, hp);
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
        if (count == 0)
        {
            return;
        }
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
            Armament.AddMesh(tree, trees[i++ % trees.Length], Color32.White, 0f);
        }
    }
}
