/*
 * Fires rounds, missiles and blasts at simple sphere targets and checks who is hurt, how often and
 * by whom. Target builds an object that records its killers and contacts, and Shooter builds an
 * aircraft whose launcher fires the given template. Blast tests skip the shooter: they take a
 * projectile from ProjectilePool and launch it themselves. The pool's live count is shared static
 * state, and two tests use it to see that projectiles go back when they are done.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Physics;
using Aerovant.Game.kit;
using Aerovant.Game.mission;

namespace Aerovant.Game.Tests.Kit;

public sealed class ProjectileTests
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Keeps each call, null killers included, so the length of the list also tells how many times
    /// the object was reported dead.
    /// </summary>
    private sealed class KillerSpy : FlightOnDead
    {
        public readonly List<GameObject?> Killers = new();

        public override void OnDead(GameObject? killer) => Killers.Add(killer);
    }

    private static GameObject Template<T>(string tag, Action<T> setup) where T : Projectile, new()
    {
        GameObject t = GameObject.CreateTemplate(typeof(T).Name);
        t.tag = tag;
        setup(t.AddComponent<T>());
        return t;
    }

    private DamageManager Target(Vector3 at, int hp, float radius = 1f, string name = "Target")
    {
        DamageManager dm = null!;
        _host.Build(() =>
        {
            var go = new GameObject(name);
            go.transform.position = at;
            go.AddComponent<SphereCollider>().radius = radius;
            dm = go.AddComponent<DamageManager>();
            dm.HP = hp;
            go.AddComponent<KillerSpy>();
            go.AddComponent<ContactProbe>();
        });
        return dm;
    }

    private WeaponController Shooter(Vector3 at, GameObject projectile)
    {
        WeaponController wc = null!;
        _host.Build(() =>
        {
            var jet = new GameObject("Shooter");
            jet.transform.position = at;
            jet.AddComponent<BoxCollider>().size = new Vector3(8, 2, 10); // the muzzle sits inside: its own body must not stop the round
            wc = jet.AddComponent<WeaponController>();
            Launcher l = jet.AddComponent<Launcher>();
            l.Projectile = projectile;
            l.InfinityAmmo = true;
            wc.WeaponLists = new[] { l };
        });
        // One frame runs before the weapon is used, so the new components are ready when a test
        // calls Launch.
        _host.Step();
        return wc;
    }

    [Fact]
    public void A_round_that_hits_calls_ApplyDamage_with_its_shooter_and_leaves_a_Bullet_contact()
    {
        GameObject round = Template<Bullet>(KitTags.Bullet, b => { b.Damage = 15; b.Speed = 700f; });
        // Hit points equal the round's damage, so a single hit kills exactly, with nothing left
        // over.
        DamageManager near = Target(new Vector3(0, 0, 150), hp: 15, name: "Near");
        DamageManager far = Target(new Vector3(0, 0, 300), hp: 100, name: "Far"); // behind the first: shielded
        DamageManager aside = Target(new Vector3(40, 0, 150), hp: 100, name: "Aside");
        WeaponController wc = Shooter(Vector3.Zero, round);
        Assert.True(wc.Launch(0));
        _host.RunSeconds(1f);
        Assert.Equal(0, near.HP);
        // A list of one entry proves two things: the kill was reported once, and the shooter was
        // named as the killer.
        Assert.Equal(new GameObject?[] { wc.gameObject }, near.GetComponent<KillerSpy>()!.Killers);
        Assert.Equal(100, far.HP);
        Assert.Equal(100, aside.HP);
        Assert.Contains(KitTags.Bullet, near.GetComponent<ContactProbe>()!.Tags);
        Assert.Empty(aside.GetComponent<ContactProbe>()!.Tags);
        Assert.Equal(0, ProjectilePool.LiveCount); // the round and its contact are back in the pool
    }

    [Fact]
    public void A_round_that_misses_expires_without_harm()
    {
        // The lifetime is half the time the test runs, so the round must have expired by the end.
        // The target sits 50 above the line of fire.
        GameObject round = Template<Bullet>(KitTags.Bullet, b => { b.Damage = 15; b.Lifetime = 0.5f; });
        DamageManager t = Target(new Vector3(0, 50, 100), hp: 100);
        WeaponController wc = Shooter(Vector3.Zero, round);
        wc.Launch(0);
        Assert.Equal(1, ProjectilePool.LiveCount);
        _host.RunSeconds(1f);
        Assert.Equal(100, t.HP);
        Assert.Equal(0, ProjectilePool.LiveCount);
    }

    [Fact]
    public void Splash_damages_what_lies_inside_its_radius_only_and_each_object_once()
    {
        GameObject blast = Template<Explosion>(KitTags.BlastL7, e => { e.Damage = 60; e.Radius = 10f; e.Lifetime = 0.3f; });
        DamageManager centre = Target(new Vector3(0, 0, 2), hp: 100, radius: 0.5f, name: "Centre");
        // With a radius of 0.5 this sphere spans 8.5 to 9.5, wholly inside the blast radius of 10,
        // while the next one begins at 11.5.
        DamageManager edge = Target(new Vector3(0, 0, 9), hp: 100, radius: 0.5f, name: "Edge");
        DamageManager outside = Target(new Vector3(0, 0, 12), hp: 100, radius: 0.5f, name: "Outside");
        DamageManager twoParts = Target(new Vector3(5, 0, 0), hp: 100, radius: 0.5f, name: "TwoParts");
        // A second collider on a child gives the blast two shapes belonging to one DamageManager.
        // It must still count as a single hit.
        _host.Build(() => GameObject.CreateChild(twoParts.gameObject, "Wing").AddComponent<BoxCollider>());
        _host.Step();
        Projectile p = ProjectilePool.Spawn(blast, Vector3.Zero, Quaternion.Identity)!;
        p.Launch(null, Vector3.Zero, null);
        // No frame has run since Launch, so the splash damage is dealt within the call itself.
        Assert.True(centre.HP < 100 && edge.HP < 100, $"centre {centre.HP}, edge {edge.HP}");
        Assert.True(centre.HP < edge.HP, "more damage near the centre");
        Assert.Equal(100, outside.HP);
        Assert.Equal(1, twoParts.HitCount);
        // Contacts need frames to be seen. Three are few enough that the blast, which lasts 0.3 s
        // or 18 frames, is still there.
        _host.Run(3);
        Assert.Contains(KitTags.BlastL7, edge.GetComponent<ContactProbe>()!.Tags); // ground vehicles feel the blast by contact
        Assert.DoesNotContain(KitTags.BlastL7, outside.GetComponent<ContactProbe>()!.Tags);
        Assert.Equal(1, edge.HitCount); // no burn: lingering does no further harm
    }

    [Fact]
    public void Napalm_keeps_burning_what_stays_inside()
    {
        GameObject fire = Template<Explosion>(KitTags.BlastL7, e => { e.Damage = 10; e.Radius = 10f; e.BurnDamagePerSecond = 20f; e.Lifetime = 2f; });
        DamageManager t = Target(new Vector3(0, 0, 3), hp: 500, radius: 0.5f);
        _host.Step();
        ProjectilePool.Spawn(fire, Vector3.Zero, Quaternion.Identity)!.Launch(null, Vector3.Zero, null);
        // Read straight after Launch, so the blast's own 10 points are already gone and the range
        // below measures the burning alone.
        int afterBlast = t.HP;
        _host.RunSeconds(2.5f);
        Assert.InRange(afterBlast - t.HP, 30, 40); // about 2 s × 20 per second
    }

    [Fact]
    public void A_homing_missile_follows_a_crossing_target_and_its_blast_damages_it()
    {
        GameObject blast = Template<Explosion>(KitTags.BlastL7, e => { e.Damage = 80; e.Radius = 12f; e.Lifetime = 0.2f; });
        GameObject missile = Template<Rocket>(KitTags.BlastL7, r => { r.Speed = 150f; r.MaxSpeed = 300f; r.TurnRate = 90f; r.Lifetime = 8f; r.HitEffect = blast; r.Damage = 20; });
        DamageManager target = Target(new Vector3(0, 0, 400), hp: 500, radius: 2f);
        target.tag = KitTags.Enemy;
        WeaponController wc = Shooter(Vector3.Zero, missile);
        wc.WeaponLists[0].LocksOn = true;
        // The target crosses at right angles to the launch line at 60 a second, so a missile has
        // to keep turning to meet it.
        var mover = target.gameObject.AddComponent<Mover>();
        mover.Velocity = new Vector3(-60f, 0f, 0f);
        Assert.True(wc.Launch(0));
        // 600 frames are ten seconds, longer than the missile's lifetime of 8, so a miss ends as a
        // failed check.
        Assert.True(_host.RunUntil(() => target.HP < 500, 600), "the missile reached its target");
        // At 30 off the line the target's near edge is 28 away, beyond the blast radius of 12. A
        // missile flying straight on could not have hurt it.
        Assert.True(target.transform.position.X < -30f, "the target had moved well off the launch line");
    }
}
