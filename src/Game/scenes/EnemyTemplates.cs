using Aerovant.Engine.Core;
using Aerovant.Engine.Physics;
using Aerovant.Engine.Rendering;
using Aerovant.Game.kit;
using Aerovant.Game.mission;
using Aerovant.Game.content;
using Aerovant.Game.services;

namespace Aerovant.Game.scenes;

/// <summary>Templates of the enemy aircraft the DogFight spawners copy: model, hit points, AI, guns and missiles.</summary>
internal sealed class EnemyTemplates
{
    private readonly Dictionary<EnemyAircraft, GameObject> _cache = new();
    private readonly Armament _armament;
    private readonly GameObject _wreck;

    public EnemyTemplates(Armament armament)
    {
        _armament = armament;
        _wreck = WreckTemplate();
    }

    public GameObject Get(EnemyAircraft kind)
    {
        if (_cache.TryGetValue(kind, out var t))
        {
            return t;
        }
        t = Build(kind);
        _cache[kind] = t;
        return t;
    }

    private GameObject Build(EnemyAircraft kind)
    {
        JetModel model = JetModels.Enemy(kind);
        GameObject t = GameObject.CreateTemplate(model.DisplayName);
        t.tag = Tags.Enemy;
        AircraftParts.Attach(t, model);
        (var min, var max) = model.Body.Bounds;
        BoxCollider box = t.AddComponent<BoxCollider>();
        box.center = (min + max) * 0.5f;
        box.size = (max - min) * 0.9f;
        bool prop = kind == EnemyAircraft.P47D;
        bool alien = kind is EnemyAircraft.AlienSaucer or EnemyAircraft.AlienManta;
        WeaponController wc = t.AddComponent<WeaponController>();
        wc.TargetTag = Tags.Player;
        var gun = GameObject.CreateChild(t, "Gun").AddComponent<Launcher>();
        gun.Projectile = _armament.EnemyBullet;
        gun.Ammo = gun.AmmoMax = 60;
        gun.FireRate = prop ? 5f : 7f;
        gun.ReloadTime = 2.5f;
        gun.Spread = 2.2f;
        gun.transform.localPosition = new System.Numerics.Vector3(0f, 0f, max.Z);
        if (prop)
        {
            wc.WeaponLists = new[] { gun };
        }
        else
        {
            var missiles = GameObject.CreateChild(t, "Missiles").AddComponent<Launcher>();
            missiles.Projectile = _armament.EnemyMissile;
            missiles.Ammo = missiles.AmmoMax = 2;
            missiles.FireRate = 0.5f;
            missiles.ReloadTime = 20f;
            missiles.LocksOn = true;
            wc.WeaponLists = new[] { gun, missiles };
        }
        DamageManager hp = t.AddComponent<DamageManager>();
        hp.HP = alien ? 120 : prop ? 70 : 90;
        hp.Effect = _wreck;
        EnemyOnDead onDead = t.AddComponent<EnemyOnDead>();
        onDead.ScoreValue = alien ? 150 : 100;
        MapItem marker = t.AddComponent<MapItem>();
        marker.Icon = IconCache.MapEnemy;
        marker.DeathIcon = IconCache.MapDead;
        marker.Size = 5f;
        EnemyAI ai = t.AddComponent<EnemyAI>();
        ai.CruiseSpeed = prop ? 55f : 70f;
        ai.CombatSpeed = prop ? 75f : 95f;
        ai.TurnRate = alien ? 48f : prop ? 34f : 40f;
        ai.MissileIndex = prop ? -1 : 1;
        return t;
    }

    /// <summary>What is left of a shot-down aircraft: a fireball, then a falling smoking wreck.</summary>
    private GameObject WreckTemplate()
    {
        GameObject t = GameObject.CreateTemplate("Wreck");
        Armament.AddMesh(t, Props.Wreck(3), new Color32(80, 76, 72), 0f);
        Rigidbody body = t.AddComponent<Rigidbody>();
        body.mass = 800f;
        body.useGravity = true;
        t.AddComponent<BoxCollider>().size = new System.Numerics.Vector3(3f, 1.5f, 4f);
        EffectLooks.WreckSmoke.AddTo(t, "Smoke");
        EffectLooks.Fireball(15f, burning: false).AddTo(t, "Fireball");
        t.AddComponent<SelfDestruct>().Seconds = 8f;
        return t;
    }
}
