/*
 * Exercises launchers, their weapon controller and the pooled rounds in a headless host that the
 * tests step frame by frame. Most tests build their jet through Armed, then hold the trigger by
 * setting StickDriver.Fire, which asks the controller to launch in every Update; FixedTrigger asks
 * from the fixed step instead. The controller passes the request to the current launcher, whose
 * rate of fire, ammunition and reload decide whether a round leaves. Two tests call Launch
 * directly, so that exactly one round exists to be measured. The last two make their own hosts,
 * because their subject is the length of a frame.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Physics;
using Aerovant.Game.kit;

namespace Aerovant.Game.Tests.Kit;

public sealed class WeaponTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no objects or rounds carry
    /// over in this host from one test to the next.
    /// </summary>
    private readonly HeadlessHost _host = new();

    /// <summary>Fires from the fixed step, as the enemy pilots and ground guns do.</summary>
    private sealed class FixedTrigger : Behaviour
    {
        /// <summary>
        /// Off until a test sets it, so the jet can be built and stepped once before the first
        /// pull.
        /// </summary>
        public bool Fire;

        protected internal override void FixedUpdate()
        {
            if (Fire)
            {
                // Asks on every fixed step while held; the spacing of the shots is left to the
                // launcher. A jet without a controller is passed over quietly.
                GetComponent<WeaponController>()?.LaunchWeapon();
            }
        }
    }

    /// <summary>
    /// Builds the template that a launcher's rounds are made from. The lifetime bounds how many
    /// rounds fly at once: at 30 shots a second, 0.5 s keeps about 15 in the air.
    /// </summary>
    private static GameObject RoundTemplate(float lifetime = 0.5f)
    {
        GameObject t = GameObject.CreateTemplate("Round");
        t.tag = KitTags.Bullet;
        Bullet b = t.AddComponent<Bullet>();
        b.Lifetime = lifetime;
        return t;
    }

    /// <summary>A jet whose trigger is held every frame, with the given launchers.</summary>
    private (WeaponController wc, StickDriver stick) Armed(params Action<Launcher>[] launchers)
    {
        WeaponController wc = null!;
        StickDriver stick = null!;
        // Objects are created inside Build, so the locals are filled by the time it returns and
        // the null! starting values are not seen by the tests.
        _host.Build(() =>
        {
            var jet = new GameObject("Jet");
            wc = jet.AddComponent<WeaponController>();
            stick = jet.AddComponent<StickDriver>();
            var list = new Launcher[launchers.Length];
            for (int i = 0; i < launchers.Length; i++)
            {
                list[i] = GameObject.CreateChild(jet, "Launcher" + i).AddComponent<Launcher>();
                list[i].Projectile = RoundTemplate();
                // The test's own settings are applied after the template is assigned, so they may
                // replace it as well as set rate and ammunition.
                launchers[i](list[i]);
            }
            wc.WeaponLists = list;
        });
        return (wc, stick);
    }

    [Fact]
    public void Ammunition_falls_per_shot_at_the_rate_of_fire()
    {
        // Ammo and AmmoMax are set together so that the magazine starts full. 100 rounds outlast
        // the 20 or so fired here, which keeps a reload out of the count.
        var (wc, stick) = Armed(l => { l.Ammo = l.AmmoMax = 100; l.FireRate = 10f; });
        Launcher l = wc.WeaponLists[0];
        stick.Fire = true;
        _host.RunSeconds(2f);
        // 10 a second for 2 s is 20 shots; one either way allows for where the first and last fall
        // within their frames.
        Assert.InRange(l.ShotsFired, 19, 21);
        Assert.Equal(100 - l.ShotsFired, l.Ammo);
        Assert.False(l.IsReloading);
    }

    [Fact]
    public void An_empty_launcher_reloads_with_its_progress_falling_from_1_to_0()
    {
        var (wc, stick) = Armed(l => { l.Ammo = l.AmmoMax = 3; l.FireRate = 20f; l.ReloadTime = 2f; });
        Launcher l = wc.WeaponLists[0];
        stick.Fire = true;
        // At 20 a second the third and last round leaves about 0.1 s after the first, well inside
        // the 60 frames allowed.
        Assert.True(_host.RunUntil(() => l.IsReloading, 60));
        Assert.Equal(0, l.Ammo);
        Assert.Equal(3, l.ShotsFired);
        float previous = l.ReloadingProcess;
        // Up to a frame of the reload may have passed when this is read, so the progress is near 1
        // and not exactly 1.
        Assert.InRange(previous, 0.9f, 1f);
        for (int i = 0; i < 60; i++)
        {
            _host.Step();
            // Equal values are allowed between two frames, but progress may not rise, nor reach 0
            // while half the reload is still to come.
            Assert.True(l.ReloadingProcess <= previous && l.ReloadingProcess > 0f, $"progress {l.ReloadingProcess} after {previous}");
            previous = l.ReloadingProcess;
        }
        Assert.InRange(l.ReloadingProcess, 0.4f, 0.6f); // half-way after one of two seconds
        Assert.Equal(3, l.ShotsFired); // nothing fires while reloading
        // About 60 frames of the reload remain; 90 leave room without letting an endless reload
        // pass.
        Assert.True(_host.RunUntil(() => !l.IsReloading, 90));
        Assert.Equal(0f, l.ReloadingProcess);
        _host.Step();
        Assert.True(l.ShotsFired > 3, "fires again after the reload");
        // ShotsFired runs on across the reload, so the three shots of the first magazine are taken
        // off: with 4 fired in all, 3 - (4 - 3) = 2 rounds are left.
        Assert.Equal(l.AmmoMax - (l.ShotsFired - 3), l.Ammo);
    }

    [Fact]
    public void Infinite_ammunition_never_runs_out()
    {
        // A magazine of two would be empty after the second shot, so any use of ammunition would
        // show as a reload almost at once.
        var (wc, stick) = Armed(l => { l.Ammo = l.AmmoMax = 2; l.InfinityAmmo = true; l.FireRate = 30f; });
        Launcher l = wc.WeaponLists[0];
        stick.Fire = true;
        for (int i = 0; i < 300; i++)
        {
            _host.Step();
            Assert.False(l.IsReloading);
        }
        // 300 frames are 5 s, about 150 shots at 30 a second; the loose bound only proves that
        // firing went on.
        Assert.True(l.ShotsFired > 100, $"{l.ShotsFired} shots");
        Assert.Equal(2, l.Ammo);
    }

    [Fact]
    public void The_current_index_picks_the_launcher_and_wraps()
    {
        var (wc, stick) = Armed(_ => { }, _ => { }, _ => { }, _ => { });
        stick.Fire = true;
        wc.CurrentWeapon = 3;
        _host.Run(5);
        // Five frames bring a single shot at the launchers' default rate, and only from the one at
        // index 3.
        Assert.Equal(new[] { 0, 0, 0, 1 }, Array.ConvertAll(wc.WeaponLists, l => l.ShotsFired));
        wc.NextWeapon();
        Assert.Equal(0, wc.CurrentWeapon);
        wc.NextWeapon();
        Assert.Equal(1, wc.CurrentWeapon);
        // Outside the list, or an empty entry: nothing fires and nothing breaks.
        wc.CurrentWeapon = 7;
        wc.WeaponLists[1] = null!;
        _host.Run(5);
        wc.CurrentWeapon = 1;
        _host.Run(5);
        Assert.Equal(0, _host.Runtime.ExceptionCount);
        // Still the one shot from before: neither index 7 nor the null entry fell back to the last
        // launcher.
        Assert.Equal(1, wc.WeaponLists[3].ShotsFired);
    }

    [Fact]
    public void Rounds_come_back_to_their_pool_and_are_reused()
    {
        var (wc, stick) = Armed(l => { l.InfinityAmmo = true; l.FireRate = 30f; });
        // Changed on the template before the trigger is pulled, so that the first round already
        // has the short life.
        wc.WeaponLists[0].Projectile!.GetComponent<Bullet>()!.Lifetime = 0.2f;
        stick.Fire = true;
        _host.RunSeconds(1f);
        // The baseline is taken after 1 s, five lifetimes of 0.2 s, when rounds are already
        // expiring as fast as new ones leave. Taken earlier, it would count the pool still
        // filling.
        int objects = _host.Runtime.LiveObjectCount;
        int live = ProjectilePool.LiveCount;
        _host.RunSeconds(3f);
        Assert.True(wc.WeaponLists[0].ShotsFired > 100);
        Assert.Equal(objects, _host.Runtime.LiveObjectCount); // steady firing creates nothing new
        Assert.InRange(ProjectilePool.LiveCount, live - 2, live + 2);
        // 30 a second times 0.2 s is 6 rounds.
        Assert.InRange(live, 4, 10); // about 0.2 s worth of rounds in flight
    }

    [Fact]
    public void Rounds_leave_the_muzzle_with_the_carrier_velocity_added()
    {
        var (wc, _) = Armed(l => { l.InfinityAmmo = true; });
        wc.CarrierVelocity = new Vector3(0, 0, 100);
        _host.Step();
        // The trigger is not held in this test, so this call accounts for the single round found
        // below.
        Assert.True(wc.Launch(0));
        var rounds = new List<Bullet>();
        GameObject.FindObjectsOfType(rounds);
        Bullet b = Assert.Single(rounds);
        // The jet is not turned, so its muzzle points along +Z and the two speeds simply add on
        // that axis.
        Assert.Equal(100f + b.Speed, b.CurrentVelocity.Z, 2);
        Assert.Same(wc.gameObject, b.ShooterObject);
    }

    [Fact]
    public void A_jet_with_a_body_lends_its_body_velocity_even_with_the_flight_model_off()
    {
        WeaponController wc = null!;
        Rigidbody rb = null!;
        _host.Build(() =>
        {
            var jet = new GameObject("Jet");
            rb = jet.AddComponent<Rigidbody>();
            // Without gravity the body's velocity is just what the test sets.
            rb.useGravity = false;
            wc = jet.AddComponent<WeaponController>();
            Launcher l = jet.AddComponent<Launcher>();
            l.Projectile = RoundTemplate();
            l.InfinityAmmo = true;
            wc.WeaponLists = new[] { l };
        });
        _host.Step();
        wc.CarrierVelocity = new Vector3(0, 0, 999); // stale value from a mover: the body's velocity wins
        rb.velocity = new Vector3(0, -20, 0);
        Assert.True(wc.Launch(0));
        var rounds = new List<Bullet>();
        GameObject.FindObjectsOfType(rounds);
        Bullet b = Assert.Single(rounds);
        Assert.Equal(-20f, b.CurrentVelocity.Y, 2);
        // Z holds the muzzle speed alone; had the carrier value been used, it would be 999 higher.
        Assert.Equal(b.Speed, b.CurrentVelocity.Z, 2);
    }

    // 15, 60 and 144 frames a second; the magazine runs out twice in the 4 s, so the reloads are in it too.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_held_trigger_fires_the_same_rounds_at_any_frame_rate(bool fromFixedStep)
    {
        var counts = new List<int>();
        foreach (float frame in new[] { 1f / 15f, 1f / 60f, 1f / 144f })
        {
            // Only the frame length differs between the three hosts, so a difference in the counts
            // comes from that alone.
            var host = new HeadlessHost(frameSeconds: frame);
            Launcher l = null!;
            FixedTrigger trigger = null!;
            StickDriver stick = null!;
            host.Build(() =>
            {
                var jet = new GameObject("Jet");
                WeaponController wc = jet.AddComponent<WeaponController>();
                stick = jet.AddComponent<StickDriver>();
                trigger = jet.AddComponent<FixedTrigger>();
                l = jet.AddComponent<Launcher>();
                l.Projectile = RoundTemplate(0.3f);
                l.FireRate = 70f;
                l.Ammo = l.AmmoMax = 100;
                l.ReloadTime = 0.5f;
                wc.WeaponLists = new[] { l };
            });
            host.Step();
            // Exactly one of the two triggers is held, so each case tests one path: requests from
            // Update or from the fixed step.
            stick.Fire = !fromFixedStep;
            trigger.Fire = fromFixedStep;
            // 4 s are 60, 240 or 576 frames.
            host.Run((int)MathF.Round(4f / frame));
            counts.Add(l.RoundsFired);
        }
        // 70/s for 4 s less two reloads of 0.5 s: 210 rounds.
        Assert.InRange(counts[1], 205, 215);
        // The 60 frames a second run is the yardstick; the slower and the faster one may differ
        // from it by one round.
        Assert.InRange(counts[0], counts[1] - 1, counts[1] + 1);
        Assert.InRange(counts[2], counts[1] - 1, counts[1] + 1);
    }

    [Fact]
    public void The_rounds_of_a_long_frame_lie_along_their_path()
    {
        var host = new HeadlessHost(frameSeconds: 0.1f);
        Launcher l = null!;
        StickDriver stick = null!;
        host.Build(() =>
        {
            var jet = new GameObject("Jet");
            WeaponController wc = jet.AddComponent<WeaponController>();
            stick = jet.AddComponent<StickDriver>();
            l = jet.AddComponent<Launcher>();
            // A life of 1 s keeps all the rounds of the 0.1 s frame in existence until their
            // positions are read.
            l.Projectile = RoundTemplate(1f);
            l.FireRate = 50f;
            l.InfinityAmmo = true;
            wc.WeaponLists = new[] { l };
        });
        host.Step();
        stick.Fire = true;
        host.Step(); // a pull begins: the shots due from this frame's start to its end, 0.1 s later, at 50 a second
        // Shots fall due every 0.02 s: at 0, 0.02, 0.04, 0.06, 0.08 and 0.1 s, both ends included.
        Assert.Equal(6, l.RoundsFired);
        var rounds = new List<Bullet>();
        GameObject.FindObjectsOfType(rounds);
        // Sorted by distance, because the search promises no order that the test could lean on.
        var z = rounds.Select(r => r.transform.position.Z).OrderBy(v => v).ToArray();
        // The distance a round flies before the next one leaves. Rounds all started at the muzzle
        // in one frame would lie at gap 0 and fail.
        float gap = rounds[0].Speed / l.FireRate;
        for (int i = 1; i < z.Length; i++)
        {
            Assert.InRange(z[i] - z[i - 1], gap * 0.9f, gap * 1.1f);
        }
    }
}
