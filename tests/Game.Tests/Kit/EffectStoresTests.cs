/*
 * Checks that what EffectStores prepares at the start of a level behaves like what would otherwise
 * be made on demand. One test compares a fire marker that exists before its target dies with one
 * that appears only at the death; the other counts the rounds created while four guns fire, with
 * and without the stores. Both build a scene inside the host's Build, step it so that start-up has
 * run, and only then act. That order matters: a target built after the first step has no marker
 * waiting, and the round count is a fair baseline only after start-up.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Rendering;
using Aerovant.Game.kit;
using Aerovant.Game.mission;

namespace Aerovant.Game.Tests.Kit;

/// <summary>What a Targets level makes when it starts stands in for what destruction and the defences would make later.</summary>
public sealed class EffectStoresTests
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Gives the enemy 50 hit points, so one ApplyDamage(50, null) kills it. Its fire hangs on a
    /// child object, which is what lets Markers tell it from a marker.
    /// </summary>
    private static DamageManager Target(GameObject parent, string name, Vector3 at)
    {
        GameObject go = GameObject.CreateChild(parent, name);
        go.tag = "Enemy";
        go.transform.position = at;
        DamageManager dm = go.AddComponent<DamageManager>();
        dm.HP = 50;
        ParticleSystem fire = GameObject.CreateChild(go, "Fire").AddComponent<ParticleSystem>();
        fire.playOnAwake = false;
        fire.emissionRate = 30f;
        // At 30 particles a second living 1.6 s, about 48 are alive at once, so the cap of 60 does
        // not cut the count.
        fire.startLifetime = 1.6f;
        fire.maxParticles = 60;
        dm.OnFireParticle = fire;
        return dm;
    }

    [Fact]
    public void A_target_s_marker_is_the_one_made_at_the_start_lit_where_and_when_a_new_copy_would_be()
    {
        TestSelection.Mode("Targets");
        DamageManager stored = null!, late = null!;
        GameObject site = null!;
        _host.Build(() =>
        {
            // At the full particle budget, so that a burning marker shows plenty (Low, the default, keeps 30 %).
            QualitySettings.SetQualityLevel(2);
            site = new GameObject("Site");
            stored = Target(site, "Stored", new Vector3(0f, 0f, 0f));
            site.AddComponent<EffectStores>();
        });
        _host.Step();
        // Held in a local because the target's own FireMarker is null again after its death, as
        // asserted further down.
        GameObject? made = stored.FireMarker;
        Assert.NotNull(made);
        Assert.False(made.activeSelf);
        // Built after the level started: no marker waits for it, so its death makes one.
        _host.Build(() => late = Target(site, "Late", new Vector3(40f, 0f, 0f)));
        _host.Step();
        Assert.Null(late.FireMarker);

        // The stored target has driven on since the start.
        stored.transform.position = new Vector3(-30f, 1f, 12f);
        stored.ApplyDamage(50, null);
        late.ApplyDamage(50, null);
        ParticleSystem lit = made.GetComponent<ParticleSystem>()!;
        // Single throws unless exactly one other marker exists, so this line also proves that the
        // two deaths left two markers and no more.
        ParticleSystem copy = Markers().Single(p => !ReferenceEquals(p, lit));
        Assert.True(made.activeSelf);
        Assert.Null(stored.FireMarker);
        foreach (var (marker, at) in new[] { (lit, stored.transform.position), (copy, late.transform.position) })
        {
            Assert.Equal(at, marker.transform.position);
            Assert.Equal(new Vector3(10f, 10f, 10f), marker.transform.localScale);
            // Turns the local Z axis by the marker's rotation; the result has to be world up,
            // whatever way the target faced.
            Vector3 up = Vector3.Transform(Vector3.UnitZ, marker.transform.rotation);
            Assert.True(Vector3.Distance(Vector3.UnitY, up) < 1e-4f, $"marker points {up}");
            Assert.True(marker.isPlaying);
        }
        // Both begin burning on the same frame and keep pace.
        for (int i = 0; i < 30; i++)
        {
            Assert.Equal(copy.particleCount, lit.particleCount);
            _host.Step();
        }
        // Thirty frames are half a second, so 30 particles a second give about 15. At 30 % of the
        // budget it would be 4 or 5, and the limit of 10 would fail.
        Assert.True(lit.particleCount > 10);
        // A dead target lights no second marker.
        stored.ApplyDamage(10, null);
        Assert.Equal(2, Markers().Count);
    }

    /// <summary>
    /// Picks the particle systems without a parent. A target's own fire is a child of the target
    /// and so drops out.
    /// </summary>
    private static List<ParticleSystem> Markers()
    {
        var fires = new List<ParticleSystem>();
        GameObject.FindObjectsOfType(fires);
        return fires.FindAll(f => f.transform.parent == null);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Guns_switched_on_together_fire_without_making_rounds_once_the_level_sized_their_stores(bool stores)
    {
        GameObject round = GameObject.CreateTemplate("Round");
        round.tag = KitTags.Bullet;
        // With 8 rounds a second living 1.5 s, each gun keeps about 12 in the air, 48 for all
        // four; the limit of 40 live rounds below rests on this.
        round.AddComponent<Bullet>().Lifetime = 1.5f;
        var alerts = new List<GameObject>();
        _host.Build(() =>
        {
            var site = new GameObject("Site");
            for (int i = 0; i < 4; i++)
            {
                // A defence's gun sits on its alert child, switched off until the jet flies in.
                GameObject alert = GameObject.CreateChild(site, "Alert " + i);
                alert.transform.position = new Vector3(i * 200f, 10f, 0f);
                WeaponController wc = alert.AddComponent<WeaponController>();
                Launcher gun = GameObject.CreateChild(alert, "Gun").AddComponent<Launcher>();
                gun.Projectile = round;
                gun.InfinityAmmo = true;
                gun.FireRate = 8f;
                wc.WeaponLists = new[] { gun };
                alert.SetActive(false);
                alerts.Add(alert);
            }
            if (stores)
            {
                site.AddComponent<EffectStores>();
            }
        });
        _host.Run(2);
        // Read while the guns are still switched off, so it holds only what start-up created.
        int created = ProjectilePool.CreatedCount;
        foreach (GameObject a in alerts)
        {
            a.SetActive(true);
        }
        for (int frame = 0; frame < 180; frame++)
        {
            foreach (GameObject a in alerts)
            {
                a.GetComponent<WeaponController>()!.Launch(0);
            }
            _host.Step();
        }
        Assert.True(ProjectilePool.LiveCount > 40); // all four fire at once
        if (stores)
        {
            // Three seconds of fire from four guns is about 96 rounds, twice what is in the air at
            // once, so spent rounds have to be reused for the count to stand still.
            Assert.Equal(created, ProjectilePool.CreatedCount);
        }
        else
        {
            Assert.True(ProjectilePool.CreatedCount > created + 20, "guns that size only their own share should have grown the pool");
        }
        Assert.Equal(0, _host.Runtime.ExceptionCount);
    }
}
