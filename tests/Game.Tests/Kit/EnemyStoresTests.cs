/*
 * Checks that enemy weapon stores sized at level start are large enough, and that the head count
 * behind the sizing is right. The first test gives EnemyStores a kind and a peak, lets that many
 * carriers arrive over time and compares the pool's created count before and after. The others
 * need no host: they pass lists of arrivals to MissionLevels.PeakAlive and compare the result with
 * sums worked out by hand.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Hosting;
using Aerovant.Game.content;
using Aerovant.Game.kit;
using Aerovant.Game.scenes;

namespace Aerovant.Game.Tests.Kit;

/// <summary>A level's enemy weapon stores are sized once: enemies arriving and firing later create no projectile copies.</summary>
public sealed class EnemyStoresTests
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Builds an enemy template with a gun and a missile launcher. At 20 shots a second living 1 s
    /// and 4 living 0.8 s, each carrier keeps about 23 projectiles in flight, or about 93 for four.
    /// </summary>
    private static GameObject Carrier()
    {
        GameObject round = GameObject.CreateTemplate("Round");
        round.tag = KitTags.Bullet;
        Bullet b = round.AddComponent<Bullet>();
        b.Lifetime = 1f;
        GameObject blast = GameObject.CreateTemplate("Blast");
        blast.tag = KitTags.BlastL7;
        Explosion e = blast.AddComponent<Explosion>();
        e.Radius = 6f;
        e.Lifetime = 0.5f;
        GameObject missile = GameObject.CreateTemplate("Missile");
        Rocket r = missile.AddComponent<Rocket>();
        r.Lifetime = 0.8f;
        // The blast is reachable only from the launcher through its missile, not from the enemy
        // itself.
        r.HitEffect = blast;

        GameObject t = GameObject.CreateTemplate("Enemy");
        WeaponController wc = t.AddComponent<WeaponController>();
        var launchers = new Launcher[2];
        // Shots and rates are paired by index, and the same index is passed to Launch in the test:
        // 0 for rounds, 1 for missiles.
        GameObject[] shots = { round, missile };
        float[] rates = { 20f, 4f };
        for (int i = 0; i < 2; i++)
        {
            Launcher l = GameObject.CreateChild(t, "Weapon " + i).AddComponent<Launcher>();
            l.transform.localPosition = new Vector3(0, 0, 6);
            l.Projectile = shots[i];
            l.InfinityAmmo = true;
            l.FireRate = rates[i];
            launchers[i] = l;
        }
        wc.WeaponLists = launchers;
        return t;
    }

    /// <summary>
    /// The unsized case is the control, showing that this load does outgrow stores that were not
    /// prepared.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Carriers_arriving_one_by_one_and_firing_without_pause_create_no_copies_once_sized(bool sized)
    {
        GameObject kind = Carrier();
        const int peak = 4;
        _host.Build(() =>
        {
            if (sized)
            {
                EnemyStores stores = new GameObject("Stores").AddComponent<EnemyStores>();
                stores.Kinds = new[] { kind };
                // Has to equal the number of carriers the loop lets in; with more carriers than
                // this, the stores could run short.
                stores.PeakAlive = peak;
            }
        });
        var carriers = new List<WeaponController>();
        _host.Run(2);
        // Taken before the first carrier exists, so the stores must already allow for enemies that
        // have yet to arrive.
        int created = ProjectilePool.CreatedCount;
        for (int frame = 0; frame < 600; frame++)
        {
            // Carriers come at frames 0, 60, 120 and 180, which leaves over 400 frames with all
            // four firing.
            if (frame % 60 == 0 && carriers.Count < peak)
            {
                _host.Build(() =>
                {
                    // The count is read before the new carrier is added, so they stand at x = 0,
                    // 300, 600 and 900.
                    GameObject c = GameObject.Instantiate(kind, new Vector3(carriers.Count * 300f, 500f, 0f), Quaternion.Identity);
                    carriers.Add(c.GetComponent<WeaponController>()!);
                });
            }
            foreach (WeaponController wc in carriers)
            {
                wc.Launch(0);
                wc.Launch(1);
            }
            _host.Step();
        }
        Assert.True(ProjectilePool.LiveCount > 40); // all four fire at once
        if (sized)
        {
            Assert.Equal(created, ProjectilePool.CreatedCount);
        }
        else
        {
            Assert.True(ProjectilePool.CreatedCount > created + 20, "unsized stores should have grown");
        }
        Assert.Equal(0, _host.Runtime.ExceptionCount);
    }

    /// <summary>
    /// In the last row the kit spawner gives 2, the sky spawner 5 and the two waves 3 and 1, making
    /// 11.
    /// </summary>
    public static TheoryData<Arrival[], int> Levels => new()
    {
        { new Arrival[] { new KitSpawner(["P47-D"], MaxAlive: 3) }, 3 },
        // Sky spawners count every enemy in the air: only the largest cap adds; groups and kit spawners all add.
        { new Arrival[] { new SkySpawner("F-16", 30, Cap: 4, Radius: 100), new SkySpawner("F-16", 30, Cap: 6, Radius: 100) }, 6 },
        { new Arrival[] { new KitSpawner(["P47-D"], MaxAlive: 2), new SkySpawner("F-16", 30, Cap: 5, Radius: 100), new ScoreWave(300, ["F-16", "F-16", "P47-D"]), new ScoreWave(600, ["F-16"]) }, 11 },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_peak_counts_every_way_an_enemy_can_be_in_the_air_at_once(Arrival[] arrivals, int peak) =>
        Assert.Equal(peak, MissionLevels.PeakAlive(arrivals));

    /// <summary>
    /// In the first row the kit spawner could send both its aircraft as P47-D and the wave has one
    /// more, making 3. In the second, the sky spawner's 3 and the wave's 2 make 5, as the kit
    /// spawner sends no F-16.
    /// </summary>
    public static TheoryData<Arrival[], string, int> KindLevels => new()
    {
        // A kit spawner may send one kind up to its whole cap; a sky spawner only its own kind.
        { new Arrival[] { new KitSpawner(["P47-D", "F-16"], MaxAlive: 2), new ScoreWave(300, ["F-16", "P47-D"]) }, "P47-D", 3 },
        { new Arrival[] { new KitSpawner(["P47-D"], MaxAlive: 2), new SkySpawner("F-16", 30, Cap: 3, Radius: 100), new ScoreWave(300, ["F-16", "F-16"]) }, "F-16", 5 },
        { new Arrival[] { new KitSpawner(["P47-D"], MaxAlive: 2), new SkySpawner("F-16", 30, Cap: 3, Radius: 100) }, "P47-D", 2 },
        { new Arrival[] { new KitSpawner(["F-16"], MaxAlive: 1), new KitSpawner(["F-16", "P47-D"], MaxAlive: 2) }, "F-16", 3 },
        // Never more than the level can have in the air at all.
        { new Arrival[] { new SkySpawner("F-16", 30, Cap: 6, Radius: 100), new SkySpawner("P47-D", 30, Cap: 2, Radius: 100) }, "F-16", 6 },
    };

    [Theory]
    [MemberData(nameof(KindLevels))]
    public void The_peak_of_a_kind_counts_only_the_arrivals_that_send_it(Arrival[] arrivals, string kind, int peak) =>
        Assert.Equal(peak, MissionLevels.PeakAlive(arrivals, kind));
}
