using System.Numerics;
using Aerovant.Engine.Audio;
using Aerovant.Engine.Core;
using Aerovant.Engine.Maths;
using Aerovant.Engine.Physics;
using Aerovant.Engine.Rendering;
using Aerovant.Game.kit;
using Aerovant.Game.mission;
using Aerovant.Game.content;
using Aerovant.Game.services;

namespace Aerovant.Game.scenes;

/// <summary>
/// The 16 level templates of the mission scene, in the mission manager's order: Training 1–2 (ring courses over
/// green hills), DogFight 1–6 (coast and sea; the first child holds the enemies and stays inactive until the flight
/// starts), Targets 1–8 (desert strike targets tagged "Enemy").
/// </summary>
internal sealed class MissionLevels
{
    private readonly Armament _armament;
    private readonly EnemyTemplates _enemies;
    private readonly Dictionary<Biome, Terrain> _terrain = new();

    public MissionLevels(Armament armament)
    {
        _armament = armament;
        _enemies = new EnemyTemplates(armament);
    }

    public GameObject[] Build()
    {
        var levels = new List<GameObject>
        {
            Training("Training 1", RingCourse.Training1(MissionJets.StartPosition)),
            Training("Training 2", RingCourse.Training2(MissionJets.StartPosition)),
        };
        // Enemy kinds of each DogFight level and how many fly at once; the spawner keeps sending them until the mission ends.
        var dogfights = new (EnemyAircraft[] kinds, int alive)[]
        {
            (new[] { EnemyAircraft.P47D, EnemyAircraft.JetFighter }, 3),
            (new[] { EnemyAircraft.F16, EnemyAircraft.JetFighter }, 3),
            (new[] { EnemyAircraft.AlienSaucer, EnemyAircraft.AlienManta, EnemyAircraft.JetFighter }, 4),
            (new[] { EnemyAircraft.P47D }, 2),
            (new[] { EnemyAircraft.P47D }, 3),
            (new[] { EnemyAircraft.P47D }, 4),
        };
        for (int i = 0; i < dogfights.Length; i++)
        {
            levels.Add(DogFight($"DogFight {i + 1}", dogfights[i].kinds, dogfights[i].alive));
        }
        for (int i = 1; i <= 8; i++)
        {
            levels.Add(TargetsLevel(i));
        }
        return levels.ToArray();
    }

    private Terrain Land(Biome biome)
    {
        if (!_terrain.TryGetValue(biome, out var t))
        {
            t = biome switch
            {
                Biome.Training => Terrain.Training(11),
                Biome.DogFight => Terrain.DogFight(23),
                _ => Terrain.Targets(37),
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
        if (land.Water != null)
        {
            GameObject water = GameObject.CreateChild(ground, "Water");
            Armament.AddMesh(water, land.Water, Color32.White, 0f).castShadows = false;
        }
        return root;
    }

    private GameObject Training(string name, RingCourse course)
    {
        GameObject root = Root(name, Biome.Training, out Terrain land);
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
        Scatter(root, land, 140, 5);
        return root;
    }

    private GameObject DogFight(string name, EnemyAircraft[] kinds, int alive)
    {
        GameObject root = Root(name, Biome.DogFight, out Terrain land);
        // Child 0 holds the enemies: it stays inactive until the flight starts.
        GameObject wave = GameObject.CreateChild(root, "Enemies");
        wave.transform.SetAsFirstSibling();
        GameObject spawnerGo = GameObject.CreateChild(wave, "Respawn");
        spawnerGo.tag = Tags.Respawn;
        spawnerGo.transform.position = MissionJets.StartPosition + new Vector3(0f, 60f, 1800f);
        EnemySpawner spawner = spawnerGo.AddComponent<EnemySpawner>();
        spawner.Templates = Array.ConvertAll(kinds, _enemies.Get);
        spawner.MaxAlive = alive;
        spawner.TotalLimit = 0;
        spawner.Interval = 5f;
        spawner.FirstDelay = 1.5f;
        spawner.Radius = 600f;
        spawner.Height = 200f;
        GameObject centre = GameObject.CreateChild(root, "BattleCenter");
        centre.transform.position = new Vector3(MissionJets.StartPosition.X, 120f, MissionJets.StartPosition.Z + 1600f);
        centre.AddComponent<BattleCenter>();
        wave.SetActive(false);
        Scatter(root, land, 60, 9);
        return root;
    }

    private GameObject TargetsLevel(int level)
    {
        GameObject root = Root("Targets " + level, Biome.Targets, out Terrain land);
        TerrainSite? site = land.Site(TerrainSiteNames.TargetSites[level - 1]);
        if (site == null)
        {
            return root;
        }
        GameObject holder = GameObject.CreateChild(root, "Site");
        Texture2D targetIcon = IconCache.MapTarget, deadIcon = IconCache.MapDead;
        int n = 0;
        foreach (Placement p in SiteLayouts.For(site, level))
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
        }
        return root;
    }

    /// <summary>Hit points of a ground target: sturdier for armour and walls, softer for tents and trucks.</summary>
    private static int TargetHitPoints(PropKind kind) => kind switch
    {
        PropKind.Tank => 160,
        PropKind.Wall or PropKind.SentryTower or PropKind.Cannon => 120,
        PropKind.OilTank or PropKind.House or PropKind.MilitaryVehicle => 90,
        _ => 60,
    };

    /// <summary>Trees scattered over dry, gentle ground away from the runway and the sites.</summary>
    private static void Scatter(GameObject root, Terrain land, int count, int seed)
    {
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
