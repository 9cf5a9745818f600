/*
 * Checks firing, reloading, launcher choice and round pooling by running real launchers in a
 * headless host. Armed builds a jet with one child launcher per configuring action. A test then
 * either sets the StickDriver's Fire flag and steps frames, so that LaunchWeapon is called from
 * Update, or calls Launch itself for a single round. Results are read back from launcher counters,
 * the pool's live count or the Bullet found in the scene. xUnit makes a new class instance per
 * test, so the host is not shared between tests.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Physics;
using Aerovant.Game.kit;

namespace Aerovant.Game.Tests.Kit;

public sealed class WeaponTests
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Each call makes a separate template, so changing the Lifetime of one launcher's round leaves
    /// the other launchers alone.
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
        // Both are assigned inside the Build callback, which must have run by the time Build
        // returns because the tuple is read straight after it.
        WeaponController wc = null!;
        StickDriver stick = null!;
        _host.Build(() =>
        {
            var jet = new GameObject("Jet");
            wc = jet.AddComponent<WeaponController>();
            stick = jet.AddComponent<StickDriver>();
            var list = new Launcher[launchers.Length];
            for (int i = 0; i < launchers.Length; i++)
            {
                list[i] = GameObject.CreateChild(jet, "Launcher" + i).AddComponent<Launcher>();
                // The default round is set before the configuring action runs, so an action may
                // still replace it.
                list[i].Projectile = RoundTemplate();
                launchers[i](list[i]);
            }
            wc.WeaponLists = list;
        });
        return (wc, stick);
    }

    [Fact]
    public void Ammunition_falls_per_shot_at_the_rate_of_fire()
    {
        var (wc, stick) = Armed(l => { l.Ammo = l.AmmoMax = 100; l.FireRate = 10f; });
        Launcher l = wc.WeaponLists[0];
        stick.Fire = true;
        _host.RunSeconds(2f);
        // Ten shots a second for two seconds is 20; one shot either way is allowed for where the
        // frames fall. With 100 rounds loaded, the magazine cannot run dry and start a reload.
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
        // Three rounds at 20 a second are gone in well under a second, so 60 frames is a generous
        // limit.
        Assert.True(_host.RunUntil(() => l.IsReloading, 60));
        Assert.Equal(0, l.Ammo);
        Assert.Equal(3, l.ShotsFired);
        float previous = l.ReloadingProcess;
        Assert.InRange(previous, 0.9f, 1f);
        for (int i = 0; i < 60; i++)
        {
            _host.Step();
            // Progress may stand still between two frames but must not rise, and it must stay
            // above 0 for as long as the reload lasts.
            Assert.True(l.ReloadingProcess <= previous && l.ReloadingProcess > 0f, $"progress {l.ReloadingProcess} after {previous}");
            previous = l.ReloadingProcess;
        }
        Assert.InRange(l.ReloadingProcess, 0.4f, 0.6f); // half-way after one of two seconds
        Assert.Equal(3, l.ShotsFired); // nothing fires while reloading
        // About one second of the reload is left here, so 90 frames leaves some margin.
        Assert.True(_host.RunUntil(() => !l.IsReloading, 90));
        Assert.Equal(0f, l.ReloadingProcess);
        _host.Step();
        Assert.True(l.ShotsFired > 3, "fires again after the reload");
        // The reload fills the magazine to AmmoMax, so only shots after the first three count
        // against it: a fourth shot leaves 3 - 1 = 2.
        Assert.Equal(l.AmmoMax - (l.ShotsFired - 3), l.Ammo);
    }

    [Fact]
    public void Infinite_ammunition_never_runs_out()
    {
        var (wc, stick) = Armed(l => { l.Ammo = l.AmmoMax = 2; l.InfinityAmmo = true; l.FireRate = 30f; });
        Launcher l = wc.WeaponLists[0];
        stick.Fire = true;
        for (int i = 0; i < 300; i++)
        {
            _host.Step();
            Assert.False(l.IsReloading);
        }
        // 300 frames at 30 shots a second is about 150 shots, far beyond the two rounds loaded,
        // while Ammo stays at 2.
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
        // Only index 3 fires, and five frames are too short for a second shot at the launcher's
        // default rate.
        Assert.Equal(new[] { 0, 0, 0, 1 }, Array.ConvertAll(wc.WeaponLists, l => l.ShotsFired));
        wc.NextWeapon();
        // Index 3 is the last of four, so the next one is 0.
        Assert.Equal(0, wc.CurrentWeapon);
        wc.NextWeapon();
        Assert.Equal(1, wc.CurrentWeapon);
        // Outside the list, or an empty entry: nothing fires and nothing breaks.
        wc.CurrentWeapon = 7;
        // The entry is emptied while the index is 7, so the first run covers an index outside the
        // list and the second covers the null entry.
        wc.WeaponLists[1] = null!;
        _host.Run(5);
        wc.CurrentWeapon = 1;
        _host.Run(5);
        Assert.Equal(0, _host.Runtime.ExceptionCount);
        // Still the one shot from before: neither bad index fell back to another launcher, though
        // the trigger was held throughout.
        Assert.Equal(1, wc.WeaponLists[3].ShotsFired);
    }

    [Fact]
    public void Rounds_come_back_to_their_pool_and_are_reused()
    {
        var (wc, stick) = Armed(l => { l.InfinityAmmo = true; l.FireRate = 30f; });
        // The lifetime is changed on the template before the first shot, so the rounds made from
        // it live 0.2 s.
        wc.WeaponLists[0].Projectile!.GetComponent<Bullet>()!.Lifetime = 0.2f;
        stick.Fire = true;
        _host.RunSeconds(1f);
        // The baseline is taken after five lifetimes, when rounds are already expiring as fast as
        // they are fired.
        int objects = _host.Runtime.LiveObjectCount;
        int live = ProjectilePool.LiveCount;
        _host.RunSeconds(3f);
        Assert.True(wc.WeaponLists[0].ShotsFired > 100);
        Assert.Equal(objects, _host.Runtime.LiveObjectCount); // steady firing creates nothing new
        Assert.InRange(ProjectilePool.LiveCount, live - 2, live + 2);
        // 30 shots a second times 0.2 s is 6 rounds; the range allows for frame timing.
        Assert.InRange(live, 4, 10); // about 0.2 s worth of rounds in flight
    }

    [Fact]
    public void Rounds_leave_the_muzzle_with_the_carrier_velocity_added()
    {
        var (wc, _) = Armed(l => { l.InfinityAmmo = true; });
        wc.CarrierVelocity = new Vector3(0, 0, 100);
        _host.Step();
        // Launch is called directly with the trigger off, so exactly one round exists for
        // Assert.Single to find.
        Assert.True(wc.Launch(0));
        var rounds = new List<Bullet>();
        GameObject.FindObjectsOfType(rounds);
        Bullet b = Assert.Single(rounds);
        // The round is read before another step, so this is its launch velocity: its own speed
        // along +Z plus the carrier's 100.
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
            rb.useGravity = false;
            wc = jet.AddComponent<WeaponController>();
            Launcher l = jet.AddComponent<Launcher>();
            l.Projectile = RoundTemplate();
            l.InfinityAmmo = true;
            wc.WeaponLists = new[] { l };
        });
        _host.Step();
        wc.CarrierVelocity = new Vector3(0, 0, 999); // stale value from a mover: the body's velocity wins
        // Set after the step and followed at once by Launch, so no physics step can alter the -20
        // before the round takes it over.
        rb.velocity = new Vector3(0, -20, 0);
        Assert.True(wc.Launch(0));
        var rounds = new List<Bullet>();
        GameObject.FindObjectsOfType(rounds);
        Bullet b = Assert.Single(rounds);
        Assert.Equal(-20f, b.CurrentVelocity.Y, 2);
        // Z holds the round's own speed alone, which shows that the 999 was not added.
        Assert.Equal(b.Speed, b.CurrentVelocity.Z, 2);
    }
}
