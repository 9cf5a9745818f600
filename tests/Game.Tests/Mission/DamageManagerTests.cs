/*
 * Puts objects with a DamageManager on a headless host, hits them through ApplyDamage and checks
 * hit points, fire, death handler, tag, effect and removal. The usual order is to build the
 * object, step once so that it starts, apply damage, then step again, because a destroyed object
 * is gone only after that step. At death the handler runs first and the effect appears after it.
 * What follows depends on the object's tag and the selected mode, so tests that rely on the mode
 * select it before building.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Physics;
using Aerovant.Engine.Rendering;
using Aerovant.Engine.Timing;
using Aerovant.Game.kit;
using Aerovant.Game.mission;
using Aerovant.Game.Tests.Kit;

namespace Aerovant.Game.Tests.Mission;

public sealed class DamageManagerTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case has its own
    /// host. Field initialisers run in order, so the host exists before the template is made.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly GameObject _effect = GameObject.CreateTemplate("Debris");

    /// <summary>
    /// Records each death call, and through CountEffects also how many effects existed at that
    /// moment, which is how the order of handler and effect is proved.
    /// </summary>
    private sealed class DeathSpy : FlightOnDead
    {
        public int Calls;
        public GameObject? Killer;
        /// <summary>
        /// Stays at -1 when the handler never ran or had no counter, so a real count of 0 can be
        /// told apart from no count.
        /// </summary>
        public int EffectsAtCall = -1;
        public Func<int>? CountEffects;

        public override void OnDead(GameObject? killer)
        {
            Calls++;
            Killer = killer;
            EffectsAtCall = CountEffects?.Invoke() ?? -1;
        }
    }

    /// <summary>
    /// Counts live copies by name, which works because a copy keeps its template's name. The
    /// template itself is not counted: tests expect 0 while it exists.
    /// </summary>
    private int EffectCount()
    {
        int n = 0;
        foreach (GameObject go in _host.Runtime.SceneObjects)
        {
            if (!go.IsDestroyed && go.name == "Debris")
            {
                n++;
            }
        }
        return n;
    }

    /// <summary>A destructible object with a fire effect child, started (HPmax taken).</summary>
    private (DamageManager dm, DeathSpy spy, ParticleSystem fire) Target(int hp, string tag = "Untagged")
    {
        DamageManager dm = null!;
        DeathSpy spy = null!;
        ParticleSystem fire = null!;
        _host.Build(() =>
        {
            var go = new GameObject("Target") { tag = tag };
            go.transform.position = new Vector3(5f, 2f, 7f);
            dm = go.AddComponent<DamageManager>();
            // Set before the object starts, because the start copies this value into HPmax, from
            // which the fire threshold is worked out.
            dm.HP = hp;
            dm.Effect = _effect;
            spy = go.AddComponent<DeathSpy>();
            spy.CountEffects = EffectCount;
            // The fire is a child of the target; the marker test relies on this to tell it from a
            // marker, which has no parent.
            fire = GameObject.CreateChild(go, "Fire").AddComponent<ParticleSystem>();
            dm.OnFireParticle = fire;
        });
        _host.Step();
        return (dm, spy, fire);
    }

    // Each row: starting hit points, the hits in order, the hit points after them, the deaths run, and the first hit
    // (0-based) after which the fire burns (−1: never).
    [Theory]
    [InlineData(100, new[] { 30, 30, 40 }, 0, 1, 1)]
    [InlineData(100, new[] { 30, 30, 40, 10, 25 }, 0, 1, 1)] // dead at exactly 0: every later hit ignored
    [InlineData(100, new[] { 150, 20, 20 }, -50, 1, 0)]      // below 0: one death, later hits ignored
    [InlineData(100, new[] { 49 }, 51, 0, -1)]                // 51 is not below 50
    [InlineData(100, new[] { 51 }, 49, 0, 0)]
    [InlineData(101, new[] { 51 }, 50, 0, -1)]               // threshold is the whole part of 50.5
    [InlineData(1, new[] { 1, 5 }, 0, 1, -1)]                 // threshold 0: the killing hit to exactly 0 lights nothing
    [InlineData(1, new[] { 2 }, -1, 1, 0)]
    [InlineData(100, new[] { -50, 60 }, 40, 0, 1)]           // a negative amount never heals
    public void Hits_lower_hit_points_light_the_fire_and_kill_once(int hp, int[] hits, int expectHp, int expectDeaths, int fireFrom)
    {
        var (dm, spy, fire) = Target(hp);
        Assert.Equal(hp, dm.HPmax);
        Assert.False(fire.isPlaying);
        for (int i = 0; i < hits.Length; i++)
        {
            dm.ApplyDamage(hits[i], null);
            // Checked after each hit, so the fire must start at the right one and keep burning.
            // With 100 points and hits of 30, 30 and 40, the points go 70, 40, 0; the threshold is
            // 50, so it lights at index 1.
            Assert.Equal(fireFrom >= 0 && i >= fireFrom, fire.isPlaying);
        }
        Assert.Equal(expectHp, dm.HP);
        Assert.Equal(expectDeaths, spy.Calls);
        // The effect count must match the deaths, so an ignored hit on a dead target may not spawn
        // another one.
        Assert.Equal(expectDeaths, EffectCount());
    }

    [Theory]
    [InlineData("Enemy", "DogFight", "Dead_Enemy", true, false)]
    [InlineData("Enemy", "Targets", "Dead_Enemy", false, true)]
    [InlineData("Enemy", "Training", "Dead_Enemy", false, false)]
    [InlineData("Player", "Targets", "Player", true, false)]
    [InlineData("Untagged", "DogFight", "Untagged", false, false)]
    public void Death_depends_on_tag_and_mode(string tag, string mode, string tagAfter, bool removed, bool fireMarker)
    {
        // Selected before the hit because the same Enemy tag ends differently by mode: removed in
        // DogFight, left with a fire marker in Targets, and only retagged in Training.
        TestSelection.Mode(mode);
        var (dm, spy, _) = Target(100, tag);
        GameObject go = dm.gameObject;
        dm.ApplyDamage(100, null);
        Assert.Equal(1, spy.Calls);
        Assert.Equal(0, spy.EffectsAtCall); // the handler hears of the death before the effect appears
        Assert.Equal(tagAfter, go.tag);
        Assert.Equal(1, EffectCount());
        // Removal takes effect during the next step, so IsDestroyed is read only after it.
        _host.Step();
        Assert.Equal(removed, go.IsDestroyed);

        var fires = new List<ParticleSystem>();
        GameObject.FindObjectsOfType(fires);
        // The target's own fire has the target as parent, so a particle system without a parent
        // can only be the marker.
        ParticleSystem? marker = fires.Find(f => f.transform.parent == null);
        Assert.Equal(fireMarker, marker != null);
        if (marker != null)
        {
            Assert.Equal(new Vector3(10f, 10f, 10f), marker.transform.localScale);
            Assert.Equal(new Vector3(5f, 2f, 7f), marker.transform.position);
            // Turns the marker's forward axis, +Z, by its rotation; the result must be world up,
            // within a small tolerance for rounding.
            Vector3 up = Vector3.Transform(Vector3.UnitZ, marker.transform.rotation);
            Assert.True(Vector3.Distance(Vector3.UnitY, up) < 1e-4f, $"marker points {up}");
            Assert.True(marker.isPlaying);
            // The dead target's second hit would have left a second marker; it is ignored.
            dm.ApplyDamage(10, null);
            fires.Clear();
            GameObject.FindObjectsOfType(fires);
            Assert.Single(fires, f => f.transform.parent == null);
        }
    }

    [Fact]
    public void Killer_is_passed_to_the_handler()
    {
        var (dm, spy, _) = Target(10);
        var shooter = new GameObject("Shooter");
        dm.ApplyDamage(10, shooter);
        Assert.Same(shooter, spy.Killer);
    }

    /// <summary>An enemy pays the mission manager only when the player's jet killed it, and only once.</summary>
    [Theory]
    [InlineData("player", 100, 1)]
    [InlineData("enemy", 0, 0)]
    [InlineData("none", 0, 0)]
    public void Enemy_kill_pays_only_the_player_and_only_once(string killerKind, int score, int kills)
    {
        TestSelection.Mode("DogFight");
        GameManager gm = null!;
        DamageManager dm = null!;
        // Stays null for the "none" case, which stands for a death without a killer.
        GameObject? killer = null;
        _host.Build(() =>
        {
            gm = new GameObject("Manager").AddComponent<GameManager>();
            var enemy = new GameObject("Enemy") { tag = "Enemy" };
            dm = enemy.AddComponent<DamageManager>();
            dm.HP = 30;
            enemy.AddComponent<EnemyOnDead>().ScoreValue = 100;
            if (killerKind == "player")
            {
                killer = new GameObject("Jet") { tag = "Player" };
                // The paid case has both the Player tag and a PlayerJet component; the test does
                // not show which of them decides.
                killer.AddComponent<PlayerJet>();
            }
            else if (killerKind == "enemy")
            {
                killer = new GameObject("Other") { tag = "Enemy" };
            }
        });
        // Score and kills are compared as differences, so the manager's starting values do not
        // matter.
        int scoreBefore = gm.Score, killedBefore = gm.Killed;
        dm.ApplyDamage(30, killer);
        dm.ApplyDamage(30, killer); // at exactly 0: ignored, no second kill
        Assert.Equal(score, gm.Score - scoreBefore);
        Assert.Equal(kills, gm.Killed - killedBefore);
        // The tag changes whoever made the kill; only the payment depends on the killer.
        Assert.Equal("Dead_Enemy", dm.gameObject.tag);
        _host.Step();
        Assert.True(dm.gameObject.IsDestroyed);
    }

    [Fact]
    public void Player_death_runs_game_over_then_removes_the_jet()
    {
        DamageManager dm = null!;
        _host.Build(() =>
        {
            new GameObject("Manager").AddComponent<GameManager>();
            var jet = new GameObject("Jet") { tag = "Player" };
            dm = jet.AddComponent<DamageManager>();
            dm.Effect = _effect;
            jet.AddComponent<PlayerOnDead>();
        });
        _host.Step();
        // HP is left at its default of 100, so 250 takes it well below 0 in one hit.
        dm.ApplyDamage(250, null);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(1, EffectCount());
        // The jet is still there right after the hit. The next step removes it, even though game
        // over has set the time scale to 0.
        Assert.False(dm.gameObject.IsDestroyed);
        _host.Step();
        Assert.True(dm.gameObject.IsDestroyed);
    }

    [Fact]
    public void Base_handler_and_missing_parts_change_nothing()
    {
        DamageManager dm = null!;
        _host.Build(() =>
        {
            var go = new GameObject("Crate");
            dm = go.AddComponent<DamageManager>();
            go.AddComponent<FlightOnDead>();
        });
        _host.Step();
        // There is no Effect and no fire here, and the handler is the plain base class. The hit
        // must still bring the default 100 points to 0 without throwing.
        dm.ApplyDamage(100, null);
        Assert.Equal(0, dm.HP);
        Assert.Equal("Untagged", dm.gameObject.tag);
        Assert.Equal(0, EffectCount());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_death_effect_carries_on_with_the_aircraft_and_tumbles(bool enemyWithoutBody)
    {
        GameObject wreck = GameObject.CreateTemplate("Wreck");
        // Without gravity the wreck keeps its velocity through a step, so any change seen later
        // would come from a collision.
        wreck.AddComponent<Rigidbody>().useGravity = false;
        wreck.AddComponent<BoxCollider>();
        DamageManager dm = null!;
        _host.Build(() =>
        {
            var jet = new GameObject("Jet") { tag = enemyWithoutBody ? "Enemy" : "Player" };
            jet.transform.position = new Vector3(0, 200, 0);
            if (enemyWithoutBody)
            {
                // An enemy pilot flies its aircraft by the transform, at its cruise speed along the nose.
                EnemyAI ai = jet.AddComponent<EnemyAI>();
                // Both speeds are equal, so the aircraft flies at 50 whichever of them the pilot
                // uses.
                ai.CruiseSpeed = 50f;
                ai.CombatSpeed = 50f;
            }
            else
            {
                jet.AddComponent<Rigidbody>().useGravity = false;
                jet.AddComponent<BoxCollider>();
            }
            dm = jet.AddComponent<DamageManager>();
            dm.Effect = wreck;
        });
        _host.Step();
        if (!enemyWithoutBody)
        {
            dm.GetComponent<Rigidbody>()!.velocity = new Vector3(0, 0, 50);
        }
        // The aircraft's velocity has two sources: the EnemyAI when there is no rigidbody,
        // otherwise the velocity set on the body just above.
        Vector3 flying = enemyWithoutBody ? dm.GetComponent<EnemyAI>()!.Velocity : new Vector3(0, 0, 50);
        Assert.Equal(50f, flying.Length(), 1);
        dm.ApplyDamage(100000, null);
        var bodies = new List<Rigidbody>();
        GameObject.FindObjectsOfType(bodies);
        // The wreck is looked up before any step, so it must exist as soon as ApplyDamage returns,
        // and only once.
        Rigidbody copy = Assert.Single(bodies, b => b.gameObject.name == "Wreck");
        Assert.True(Vector3.Distance(flying, copy.velocity) < 0.1f, $"wreck {copy.velocity}, aircraft {flying}");
        _host.Step(); // the dying jet's colliders are gone at once: nothing pushes the wreck off its course
        Assert.True(Vector3.Distance(flying, copy.velocity) < 0.1f, $"wreck {copy.velocity}, aircraft {flying}");
        // Only the presence of spin is checked, not its axis or exact rate.
        Assert.True(copy.angularVelocity.Length() > 0.1f, "no tumble");
    }
}
