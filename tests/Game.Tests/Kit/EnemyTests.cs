/*
 * Flies the enemy AI against a scripted player in a headless world and checks what comes of it:
 * finding and hitting the player, breaking off, keeping off the ground and within its height
 * limits, paying for a kill, and the spawner's cap. The helpers build the pieces, namely a battle
 * centre, a player jet moved at constant velocity, and an enemy instantiated from a template.
 * Tests then run the host for a number of frames, 60 to the second, and often gather a minimum,
 * maximum or flag in a callback, since a state seen only at the end could miss a brief one.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Maths;
using Aerovant.Engine.Physics;
using Aerovant.Game.kit;
using Aerovant.Game.mission;

namespace Aerovant.Game.Tests.Kit;

public sealed class EnemyTests
{
    /// <summary>
    /// The fixed seed makes the random choices in a run repeatable, so the limits below are met or
    /// missed the same way each time.
    /// </summary>
    private readonly HeadlessHost _host = new(seed: 7);

    /// <summary>
    /// xUnit makes a new instance for each test case, so the mode is chosen again before any scene
    /// is built.
    /// </summary>
    public EnemyTests() => TestSelection.Mode("DogFight");

    /// <summary>
    /// At 800 m/s for 1.2 s a round reaches about 960 m. Damage differs by shooter: 10 from the
    /// enemy's gun, 12 from the player's.
    /// </summary>
    private static GameObject Round(int damage) => Template<Bullet>(KitTags.Bullet, b => { b.Damage = damage; b.Speed = 800f; b.Lifetime = 1.2f; });

    /// <summary>
    /// Sets up the projectile on a template object, and the launchers get that template as their
    /// Projectile. The object takes its name from the component type.
    /// </summary>
    private static GameObject Template<T>(string tag, Action<T> setup) where T : Projectile, new()
    {
        GameObject t = GameObject.CreateTemplate(typeof(T).Name);
        t.tag = tag;
        setup(t.AddComponent<T>());
        return t;
    }

    /// <summary>An enemy aircraft template: a box, a gun, hit points, the kill handler and the AI.</summary>
    private static GameObject EnemyTemplate()
    {
        GameObject t = GameObject.CreateTemplate("Enemy");
        t.tag = KitTags.Enemy;
        t.AddComponent<BoxCollider>().size = new Vector3(10, 2, 12);
        WeaponController wc = t.AddComponent<WeaponController>();
        Launcher gun = GameObject.CreateChild(t, "Gun").AddComponent<Launcher>();
        // The box is 12 long, so its nose is at 6; the gun at 7 keeps the muzzle 1 m clear of the
        // aircraft's own collider.
        gun.transform.localPosition = new Vector3(0, 0, 7);
        gun.Projectile = Round(10);
        // Sixty rounds at 9 a second last just under 7 s, after which the reload time of 2.5 s
        // interrupts the fire.
        gun.Ammo = gun.AmmoMax = 60;
        gun.FireRate = 9f;
        gun.ReloadTime = 2.5f;
        gun.Spread = 1.6f;
        wc.WeaponLists = new[] { gun };
        t.AddComponent<DamageManager>().HP = 90;
        t.AddComponent<EnemyOnDead>().ScoreValue = 100;
        EnemyAI ai = t.AddComponent<EnemyAI>();
        // The weapon list holds only the gun, at index 0, so no entry can serve as a missile.
        ai.MissileIndex = -1;
        return t;
    }

    /// <summary>
    /// The default of 100000 hit points would take 10000 enemy hits to use up, so the player
    /// outlives a test unless it passes a lower hp. The jet has no flight model: Mover carries it
    /// along at the given velocity.
    /// </summary>
    private GameObject Player(Vector3 at, Quaternion rot, Vector3 velocity, int hp = 100000)
    {
        GameObject jet = null!;
        _host.Build(() =>
        {
            jet = new GameObject("Jet") { tag = KitTags.Player };
            jet.transform.SetPositionAndRotation(at, rot);
            jet.AddComponent<BoxCollider>().size = new Vector3(10, 2, 12);
            jet.AddComponent<DamageManager>().HP = hp;
            jet.AddComponent<PlayerJet>();
            jet.AddComponent<Mover>().Velocity = velocity;
        });
        return jet;
    }

    private void Centre(Vector3 at, bool fixedFloor = true) =>
        _host.Build(() => { var c = new GameObject("Centre"); c.transform.position = at; c.AddComponent<BattleCenter>().FixedFloor = fixedFloor; });

    /// <summary>
    /// Builds a fresh template for each enemy, so changing one enemy's settings in a test cannot
    /// reach another.
    /// </summary>
    private EnemyAI Enemy(Vector3 at, Quaternion rot)
    {
        GameObject e = null!;
        _host.Build(() => e = GameObject.Instantiate(EnemyTemplate(), at, rot));
        return e.GetComponent<EnemyAI>()!;
    }

    [Fact]
    public void An_enemy_finds_and_damages_a_jet_flying_straight_within_a_minute()
    {
        Centre(new Vector3(0, 150, 0));
        GameObject jet = Player(new Vector3(0, 300, 0), Quaternion.Identity, new Vector3(0, 0, 60));
        EnemyAI enemy = Enemy(new Vector3(600, 320, -900), Quat.Euler(0, 90, 0)); // far off and looking away
        DamageManager hp = jet.GetComponent<DamageManager>()!;
        // Passes on the first lost hit point. The limit of 60 * 60 frames is one minute.
        Assert.True(_host.RunUntil(() => hp.HP < hp.HPmax && hp.HPmax > 0, 60 * 60), $"no hit; enemy at {enemy.transform.position}, state {enemy.State}");
        Assert.Same(jet.transform, enemy.CurrentTarget);
    }

    [Fact]
    public void Enemy_fire_can_shoot_the_player_down()
    {
        Centre(new Vector3(0, 150, 0));
        // With 120 hit points the jet falls to twelve hits of 10.
        GameObject jet = Player(new Vector3(0, 300, 0), Quaternion.Identity, new Vector3(0, 0, 60), hp: 120);
        jet.AddComponent<PlayerOnDead>();
        Enemy(new Vector3(0, 300, -700), Quaternion.Identity);
        Assert.True(_host.RunUntil(() => jet.IsDestroyed, 90 * 60), "the jet survived");
    }

    [Theory]
    [InlineData(0f, -150f)] // the player sits on its tail
    [InlineData(0f, 50f)]   // the player is about to be rammed
    public void An_enemy_breaks_away_from_a_threat(float dx, float dz)
    {
        Centre(new Vector3(0, 150, 0));
        EnemyAI enemy = Enemy(new Vector3(0, 400, 0), Quaternion.Identity);
        Player(new Vector3(dx, 400, dz), Quaternion.Identity, new Vector3(0, 0, 70));
        // Three frames suffice for the AI to start and choose its state; the threat has to be
        // answered at once, not after a delay.
        _host.Run(3);
        Assert.Equal(EnemyState.BreakOff, enemy.State);
        _host.RunSeconds(2f);
        // The state alone would not prove an escape, so the nose must also have swung more than
        // 25° from its first heading, +Z.
        Assert.True(MathX.Angle(enemy.transform.forward, Vector3.UnitZ) > 25f, $"still heading {enemy.transform.forward}");
    }

    [Theory]
    [InlineData(30f, 0f)]   // on its tail, off to one side …
    [InlineData(-30f, 0f)]  // … and to the other
    [InlineData(8f, 25f)]   // … above it
    [InlineData(-8f, -25f)] // … below it
    public void A_break_off_turns_away_from_the_player_it_is_close_to(float dx, float dy)
    {
        Centre(new Vector3(0, 150, 0));
        EnemyAI enemy = Enemy(new Vector3(0, 400, 0), Quaternion.Identity);
        // Placed 40 m behind, the player starts about 50 m away when 30 m to the side, and about
        // 48 m away when 25 m above or below.
        GameObject jet = Player(new Vector3(dx, 400 + dy, -40), Quaternion.Identity, new Vector3(0, 0, 70));
        _host.Run(3);
        Assert.Equal(EnemyState.BreakOff, enemy.State);
        float nearest = float.MaxValue;
        _host.Run(120, (_, _) => nearest = MathF.Min(nearest, Vector3.Distance(enemy.transform.position, jet.transform.position)));
        Vector3 moved = enemy.transform.position - new Vector3(0, 400, 0);
        // The sideways move must have the opposite sign to the player's offset: with dx 30, a
        // moved.X of -12 passes, while 12 or exactly 0 fails.
        Assert.True(MathF.Sign(moved.X) == -MathF.Sign(dx), $"broke to x {moved.X} with the player at x {dx}");
        Assert.True(nearest > 30f, $"came within {nearest} m");
    }

    [Fact]
    public void A_head_on_pass_is_broken_off_in_time_to_miss()
    {
        Centre(new Vector3(0, 150, 0));
        EnemyAI enemy = Enemy(new Vector3(0, 400, 0), Quaternion.Identity);
        GameObject jet = Player(new Vector3(0, 400, 700), Quat.Euler(0, 180, 0), new Vector3(0, 0, -70));
        // Zero in brokeAt means that no break has been seen yet. If none comes, it stays zero and
        // the first assertion below fails.
        float nearest = float.MaxValue, brokeAt = 0f;
        _host.Run(8 * 60, (_, _) =>
        {
            float d = Vector3.Distance(enemy.transform.position, jet.transform.position);
            nearest = MathF.Min(nearest, d);
            // Records only the first break; later ones must not overwrite the distance at which
            // the pass was given up.
            if (brokeAt == 0f && enemy.State == EnemyState.BreakOff)
            {
                brokeAt = d;
            }
        });
        // Both aircraft fly towards each other, so the break has to start further out than the
        // enemy's ordinary BreakOffDistance.
        Assert.True(brokeAt > enemy.BreakOffDistance, $"broke off at {brokeAt} m");
        Assert.True(nearest > 20f, $"passed within {nearest} m");
    }

    [Fact]
    public void A_fixed_floor_keeps_the_fight_above_the_battle_centre()
    {
        Centre(new Vector3(0, 250, 0));
        Player(new Vector3(0, 40, 0), Quaternion.Identity, new Vector3(0, 0, 60)); // hugging the ground
        EnemyAI enemy = Enemy(new Vector3(0, 300, -600), Quaternion.Identity);
        float lowest = float.MaxValue;
        _host.Run(20 * 60, (_, _) => lowest = MathF.Min(lowest, enemy.transform.position.Y));
        // The centre is at 250 m, so the enemy may dip 40 m below it, to 210 m, while its target
        // flies at 40 m.
        Assert.True(lowest > 250f - 40f, $"dived to {lowest}");
    }

    [Fact]
    public void An_enemy_pulls_up_from_the_ground()
    {
        _host.Build(() =>
        {
            var ground = new GameObject("Ground");
            ground.transform.position = new Vector3(0, -5, 0);
            // The box is 10 m thick and centred at -5, which puts its top face at height 0; the
            // heights below can be read as metres over ground.
            ground.AddComponent<BoxCollider>().size = new Vector3(8000, 10, 8000);
        });
        Centre(new Vector3(0, 0, 0), fixedFloor: false);
        Player(new Vector3(0, 5, 1500), Quaternion.Identity, Vector3.Zero);
        EnemyAI enemy = Enemy(new Vector3(0, 120, 0), Quat.Euler(40, 0, 0)); // diving at 40°
        float lowest = float.MaxValue;
        bool avoided = false;
        _host.Run(15 * 60, (_, _) =>
        {
            lowest = MathF.Min(lowest, enemy.transform.position.Y);
            // Latches the flag, because the enemy may have left AvoidGround again by the time the
            // run ends.
            avoided |= enemy.State == EnemyState.AvoidGround;
        });
        Assert.True(avoided);
        Assert.True(lowest > 15f, $"came down to {lowest}");
    }

    [Fact]
    public void The_player_can_shoot_an_enemy_down_and_is_paid_for_it()
    {
        Centre(new Vector3(0, 150, 0));
        GameManager gm = null!;
        _host.Build(() => gm = new GameObject("Manager").AddComponent<GameManager>());
        GameObject jet = Player(new Vector3(0, 300, 0), Quaternion.Identity, new Vector3(0, 0, 70));
        WeaponController guns = jet.AddComponent<WeaponController>();
        Launcher gun = GameObject.CreateChild(jet, "Gun").AddComponent<Launcher>();
        // Two metres ahead of the collider's nose at 6, so the rounds start clear of the jet's own
        // box.
        gun.transform.localPosition = new Vector3(0, 0, 8);
        gun.Projectile = Round(12);
        gun.InfinityAmmo = true;
        gun.FireRate = 16f;
        guns.WeaponLists = new[] { gun };
        jet.AddComponent<StickDriver>().Fire = true;
        // Head-on and already inside its approach distance, so it comes straight at the gun rather than from its own side.
        EnemyAI enemy = Enemy(new Vector3(0, 300, 650), Quat.Euler(0, 180, 0));
        enemy.AimWobble = 0f; // keeps it on the gun line: this is about the pay, not the aim
        // Fetched while the enemy is alive, because the loop goes on asking this object whether it
        // is destroyed.
        GameObject enemyObject = enemy.gameObject;
        Assert.True(_host.RunUntil(() => enemyObject.IsDestroyed, 60 * 60), "the enemy survived");
        Assert.Equal(1, gm.Killed);
        // Matches the ScoreValue of 100 set in EnemyTemplate, paid once for the one kill.
        Assert.Equal(100, gm.Score);
    }

    [Fact]
    public void The_spawner_keeps_its_cap_and_stops_for_good_with_once()
    {
        EnemySpawner spawner = null!;
        _host.Build(() =>
        {
            var go = new GameObject("Spawner") { tag = KitTags.Respawn };
            spawner = go.AddComponent<EnemySpawner>();
            spawner.Templates = new[] { EnemyTemplate() };
            spawner.Interval = 1f;
            spawner.FirstDelay = 0.5f;
            // Spawns fall due at about 0.5, 1.5 and 2.5 s. Without the cap, 6 s would bring about
            // six, so three shows that the cap held.
            spawner.MaxAlive = 3;
        });
        _host.RunSeconds(6f);
        Assert.Equal(3, spawner.SpawnedCount);
        Assert.Equal(3, GameObject.CountWithTag(KitTags.Enemy));
        var enemies = GameObject.FindGameObjectsWithTag(KitTags.Enemy);
        enemies[0].GetComponent<DamageManager>()!.ApplyDamage(1000, null); // a kill frees a place
        // Longer than one Interval, so the freed place is filled, bringing the total ever spawned
        // to 4 and those alive back to 3.
        _host.RunSeconds(1.5f);
        Assert.Equal(4, spawner.SpawnedCount);
        Assert.Equal(3, spawner.AliveCount);

        spawner.once = true;
        // Clears the sky so that the cap cannot be what holds the spawner back; with places free,
        // only once can.
        foreach (GameObject e in GameObject.FindGameObjectsWithTag(KitTags.Enemy))
        {
            GameObject.Destroy(e);
        }
        _host.RunSeconds(5f);
        Assert.Equal(4, spawner.SpawnedCount);
        Assert.Equal(0, GameObject.CountWithTag(KitTags.Enemy));
        // A direct call is refused as well, not just the timed spawns.
        Assert.Null(spawner.Spawn());
    }

    /// <summary>Flies its object round a tight horizontal circle (57°/s, more than the enemy turns) for ever.</summary>
    private sealed class Circler : Behaviour
    {
        public Vector3 Centre;
        public float Radius = 70f, Speed = 70f;
        private float _angle;

        protected internal override void FixedUpdate()
        {
            // Speed over radius is the turn rate in radians: 70 / 70 gives 1 rad/s, the 57° a
            // second named above.
            _angle += Speed / Radius * Engine.Timing.Time.deltaTime;
            // The facing is the derivative of the position, so the nose lies along the path: at
            // angle 0 the jet is at +X of the centre and looks along +Z.
            transform.SetPositionAndRotation(
                Centre + new Vector3(MathF.Cos(_angle) * Radius, 0f, MathF.Sin(_angle) * Radius),
                Quat.LookRotation(new Vector3(-MathF.Sin(_angle), 0f, MathF.Cos(_angle))));
        }
    }

    [Fact]
    public void A_target_above_the_ceiling_is_not_followed_up_there()
    {
        Centre(new Vector3(0, 150, 0));
        Player(new Vector3(0, 1400, 0), Quaternion.Identity, new Vector3(0, 0, 30));
        EnemyAI enemy = Enemy(new Vector3(0, 400, -900), Quaternion.Identity);
        float highest = 0f;
        // The condition returns false each time, so the run lasts its full 40 s and serves only to
        // sample the height.
        _host.RunUntil(() =>
        {
            highest = MathF.Max(highest, enemy.transform.position.Y);
            return false;
        }, 60 * 40);
        // The lower limit shows that the enemy did climb from 400 m towards its target; the upper
        // one comes to 840 m, far below the player at 1400 m.
        Assert.InRange(highest, 500f, 150f + 650f + 40f);
    }

    [Fact]
    public void A_turning_fight_is_broken_off_and_never_becomes_an_endless_spiral()
    {
        Centre(new Vector3(0, 150, 0));
        GameObject jet = Player(new Vector3(70, 400, 0), Quaternion.Identity, Vector3.Zero);
        _host.Build(() =>
        {
            // Switched off so that Circler alone places the jet.
            jet.GetComponent<Mover>()!.enabled = false;
            jet.AddComponent<Circler>().Centre = new Vector3(0, 400, 0);
        });
        EnemyAI enemy = Enemy(new Vector3(0, 400, -300), Quaternion.Identity);
        var seen = new HashSet<EnemyState>();
        float stretch = 0f, longest = 0f;
        _host.RunUntil(() =>
        {
            seen.Add(enemy.State);
            // Counts seconds of unbroken chase, adding a frame while pursuing or attacking and
            // falling to zero in any other state. After 120 frames of chase it is 2 s, and one
            // frame of BreakOff resets it, while longest keeps the 2 s.
            stretch = enemy.State is EnemyState.Pursue or EnemyState.Attack ? stretch + (1f / 60f) : 0f;
            longest = MathF.Max(longest, stretch);
            return false;
        }, 60 * 90);
        Assert.True(seen.Contains(EnemyState.BreakOff) || seen.Contains(EnemyState.Extend), string.Join(",", seen));
        Assert.True(longest < 16f, $"chased for {longest:F1} s without a break");
    }
}
