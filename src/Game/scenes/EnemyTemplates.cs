using Aerovant.Engine.Core;
using Aerovant.Engine.Physics;
using Aerovant.Engine.Rendering;
using Aerovant.Game.content;
using Aerovant.Game.kit;
using Aerovant.Game.mission;
using Aerovant.Game.services;

namespace Aerovant.Game.scenes;

/// <summary>Templates of the enemy aircraft the spawners copy, built from the enemy kinds table: model, hit points, AI, weapons, score.</summary>
internal sealed class EnemyTemplates
{
    private readonly Dictionary<string, GameObject> _cache = new(StringComparer.Ordinal);
    private readonly Armament _armament;
    private readonly GameObject _wreck;

    public EnemyTemplates(Armament armament)
    {
        _armament = armament;
        _wreck = WreckTemplate();
    }

    /// <summary>Copies of the templates come from the enemy pool (off: plain copies, destroyed when shot down).</summary>
    public bool Pooled { get; init; } = true;

    /// <summary>Checks that every kind <paramref name="arrival"/> names is in the table; an unknown kind fails the level's build.</summary>
    public static void Resolve(Arrival arrival, LevelInfo level)
    {
        foreach (string name in arrival.Kinds)
        {
            if (!EnemyKinds.Exists(name))
            {
                throw new InvalidOperationException($"{level}: {new UnknownEnemyKindException(name).Message}");
            }
        }
    }

    /// <summary>The template of the kind called <paramref name="name"/>; an unknown name throws <see cref="UnknownEnemyKindException"/>.</summary>
    public GameObject Get(string name)
    {
        if (_cache.TryGetValue(name, out var t))
        {
            return t;
        }
        t = Build(EnemyKinds.Get(name));
        _cache[name] = t;
        return t;
    }

    private GameObject Build(EnemyKind kind)
    {
        JetModel model = JetModels.Enemy(kind.Model);
        GameObject t = GameObject.CreateTemplate(model.DisplayName);
        t.tag = Tags.Enemy;
        AircraftParts.Attach(t, model);
        (var min, var max) = model.Body.Bounds;
        BoxCollider box = t.AddComponent<BoxCollider>();
        box.center = (min + max) * 0.5f;
        box.size = (max - min) * 0.9f;
        WeaponController wc = t.AddComponent<WeaponController>();
        wc.TargetTag = Tags.Player;
        var launchers = new Launcher[kind.Weapons.Count];
        for (int i = 0; i < launchers.Length; i++)
        {
            EnemyWeapon w = kind.Weapons[i];
            bool gun = w.Kind == EnemyWeaponKind.Gun;
            GameObject holder = GameObject.CreateChild(t, gun ? "Gun" : "Missiles");
            SoundMix.Placed(holder, null, gun ? SoundMix.EnemyGun : SoundMix.EnemyMissile, playOnAwake: false);
            Launcher l = holder.AddComponent<Launcher>();
            l.Sound = gun ? _armament.GunSound : _armament.RocketSound;
            l.Projectile = w.Kind == EnemyWeaponKind.Gun ? _armament.EnemyBullet : _armament.EnemyMissile;
            l.Ammo = l.AmmoMax = w.Ammo;
            l.FireRate = w.FireRate;
            l.ReloadTime = w.ReloadTime;
            l.Spread = w.Spread;
            l.LocksOn = w.LocksOn;
            if (w.Kind == EnemyWeaponKind.Gun)
            {
                l.transform.localPosition = new System.Numerics.Vector3(0f, 0f, max.Z);
            }
            launchers[i] = l;
        }
        wc.WeaponLists = launchers;
        DamageManager hp = t.AddComponent<DamageManager>();
        hp.HP = kind.HitPoints;
        hp.Effect = _wreck;
        hp.HitSound = new[] { _armament.HitSound };
        EnemyOnDead onDead = t.AddComponent<EnemyOnDead>();
        onDead.ScoreValue = kind.ScoreValue;
        MapItem marker = t.AddComponent<MapItem>();
        marker.Icon = IconCache.Map(kind.Icon);
        marker.DeathIcon = IconCache.MapDead;
        marker.Size = 5f;
        t.AddComponent<Plane_AI>();
        EnemyAI ai = t.AddComponent<EnemyAI>();
        ai.CruiseSpeed = kind.CruiseSpeed;
        ai.CombatSpeed = kind.CombatSpeed;
        ai.TurnRate = kind.TurnRate;
        ai.MissileIndex = kind.MissileIndex;
        if (Pooled)
        {
            // Shot down, a copy is parked for the next spawn of its kind instead of being destroyed.
            t.AddComponent<PooledEnemy>();
        }
        return t;
    }

    /// <summary>What is left of a shot-down aircraft: a fireball, then a falling smoking wreck.</summary>
    private GameObject WreckTemplate()
    {
        GameObject t = GameObject.CreateTemplate("Wreck");
        t.tag = Tags.Wreck;
        Armament.AddMesh(t, Props.Wreck(3), new Color32(80, 76, 72), 0f);
        Rigidbody body = t.AddComponent<Rigidbody>();
        body.mass = 800f;
        body.useGravity = true;
        t.AddComponent<BoxCollider>().size = new System.Numerics.Vector3(3f, 1.5f, 4f);
        EffectLooks.WreckSmoke.AddTo(t, "Smoke");
        EffectLooks.Fireball(15f, burning: false).AddTo(t, "Fireball");
        SoundMix.Placed(t, _armament.ExplosionSound, SoundMix.Explosion, playOnAwake: true, SoundMix.WreckNearMetres);
        t.AddComponent<PooledEffect>().Seconds = 8f;
        return t;
    }
}
