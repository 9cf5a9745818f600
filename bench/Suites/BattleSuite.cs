/*
 * Sets up a headless air battle and reports the time and the allocation of one of its frames.
 * BuildBattle makes the round and enemy templates, then a scene of ground, battle centre, player's
 * jet, a ring of enemies and one Flak object that replaces spent rounds. Run lets that scene
 * settle and steps the same host for both measurements, so the allocation figure starts from the
 * state the timing left behind.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Maths;
using Aerovant.Engine.Physics;
using Aerovant.Game.kit;
using Aerovant.Game.mission;

namespace Aerovant.Bench.Suites;

/// <summary>
/// One headless frame of a dogfight: 200 enemy aircraft under the enemy AI chasing and firing at the player's circling jet,
/// and rounds topped up to 2,000 in flight (ray-traced every fixed step) over a ground plane.
/// </summary>
public sealed class BattleSuite : IBenchSuite
{
    private const int Enemies = 200;
    private const int Rounds = 2000;

    public string Name => "battle";

    public bool RunByDefault => true;

    /// <summary>Keeps a steady turn going, as a player would.</summary>
    private sealed class CirclingPilot : Behaviour
    {
        private FlightModel? _flight;

        protected internal override void Start() => _flight = GetComponent<FlightModel>();

        /// <summary>
        /// The same stick and rudder input goes in on each frame, so the jet stays in its turn;
        /// with no FlightModel found in Start, nothing is steered.
        /// </summary>
        protected internal override void Update()
        {
            _flight?.AxisControl(new Vector2(0.6f, 0.1f));
            _flight?.TurnControl(0.4f);
        }
    }

    /// <summary>Keeps the number of rounds in flight at a target by firing from around the battle into the sky.</summary>
    private sealed class Flak : Behaviour
    {
        public GameObject? Round;
        public int Target = Rounds;

        protected internal override void FixedUpdate()
        {
            // Round is assigned only after AddComponent has returned, so a step without a template
            // launches nothing.
            if (Round == null)
            {
                return;
            }
            // The cap of 400 per fixed step spreads the filling: from an empty sky, Flak alone
            // needs five steps to reach 2,000. At or above Target the difference is zero or
            // negative and the loop is skipped.
            int missing = Math.Min(Target - ProjectilePool.LiveCount, 400);
            for (int i = 0; i < missing; i++)
            {
                Vector2 c = Rng.insideUnitCircle * 1500f;
                // Rounds start anywhere in a disc of radius 1,500 around the origin, at heights
                // from 50 to 450.
                var pos = new Vector3(c.X, 50f + (Rng.value * 400f), c.Y);
                // Pitch runs from -10 to -70 degrees, which is nose up, with any heading, so the
                // rounds climb away from the ground plane.
                Quaternion rot = Quat.Euler(-10f - (Rng.value * 60f), Rng.value * 360f, 0f);
                ProjectilePool.Spawn(Round, pos, rot)?.Launch(null, Vector3.Zero, null);
            }
        }
    }

    private static GameObject RoundTemplate()
    {
        GameObject t = GameObject.CreateTemplate("Round");
        t.tag = KitTags.Bullet;
        Bullet b = t.AddComponent<Bullet>();
        b.Damage = 1;
        b.Speed = 700f;
        // Speed times Lifetime gives a reach of about 1,750 units; as rounds run out, Flak has to
        // go on launching during the measured frames too.
        b.Lifetime = 2.5f;
        return t;
    }

    private static GameObject EnemyTemplate(GameObject round)
    {
        GameObject t = GameObject.CreateTemplate("Enemy");
        t.tag = KitTags.Enemy;
        t.AddComponent<BoxCollider>().size = new Vector3(10f, 2f, 12f);
        WeaponController wc = t.AddComponent<WeaponController>();
        Launcher gun = GameObject.CreateChild(t, "Gun").AddComponent<Launcher>();
        gun.transform.localPosition = new Vector3(0f, 0f, 7f);
        gun.Projectile = round;
        gun.Ammo = gun.AmmoMax = 60;
        gun.FireRate = 9f;
        gun.ReloadTime = 2.5f;
        gun.Spread = 1.6f;
        wc.WeaponLists = new[] { gun };
        // Rounds here do 1 damage, so a million hit points keep gunfire from thinning out the
        // enemies while frames are being measured.
        t.AddComponent<DamageManager>().HP = 1_000_000;
        t.AddComponent<EnemyOnDead>();
        // WeaponLists holds only the gun, at index 0, so -1 matches no entry.
        t.AddComponent<EnemyAI>().MissileIndex = -1;
        return t;
    }

    internal static HeadlessHost BuildBattle()
    {
        var host = new HeadlessHost(seed: 3);
        // The enemy's gun keeps a reference to the round template, so the round has to be made
        // first.
        GameObject round = RoundTemplate();
        GameObject enemy = EnemyTemplate(round);
        host.Build(() =>
        {
            var ground = new GameObject("Ground");
            ground.transform.position = new Vector3(0f, -5f, 0f);
            ground.AddComponent<BoxCollider>().size = new Vector3(20000f, 10f, 20000f);
            var centre = new GameObject("BattleCenter");
            centre.transform.position = new Vector3(0f, 120f, 0f);
            centre.AddComponent<BattleCenter>();

            var jet = new GameObject("Jet") { tag = KitTags.Player };
            jet.transform.position = new Vector3(0f, 300f, 0f);
            jet.AddComponent<BoxCollider>().size = new Vector3(10f, 2f, 12f);
            jet.AddComponent<DamageManager>().HP = int.MaxValue;
            jet.AddComponent<PlayerJet>();
            FlightModel fm = jet.AddComponent<FlightModel>();
            fm.SimpleControl = fm.FixPitch = fm.FixRoll = true;
            jet.AddComponent<CirclingPilot>();

            for (int i = 0; i < Enemies; i++)
            {
                float a = i * (MathF.PI * 2f / Enemies);
                // Enemies sit 1.8 degrees apart, and the remainders stagger them so they don't
                // share one circle or height: the X radius is 600 to 1,140, the Z radius 600 to
                // 1,080 and the height 200 to 450. For i = 50 the angle is 90 degrees, which gives
                // about (0, 350, 600).
                var pos = new Vector3(MathF.Cos(a) * (600f + (i % 7 * 90f)), 200f + (i % 11 * 25f), MathF.Sin(a) * (600f + (i % 5 * 120f)));
                // Clearing Y turns the enemy toward the centre axis with its nose level instead of
                // diving at the origin.
                GameObject.Instantiate(enemy, pos, Quat.LookRotation(-pos with { Y = 0f }));
            }
            new GameObject("Flak").AddComponent<Flak>().Round = round;
        });
        return host;
    }

    public IEnumerable<BenchResult> Run()
    {
        HeadlessHost host = BuildBattle();
        host.Run(600); // ten seconds: pools filled, every enemy engaged
        // Both counts are taken before the timing, so the note describes the battle as the
        // measured frames begin.
        int live = ProjectilePool.LiveCount;
        int enemies = GameObject.CountWithTag(KitTags.Enemy);
        double ms = Measure.MedianMs(() => host.Step(), iterations: 120, runs: 7, warmup: 1);
        double bytes = Measure.BytesPerCall(() => host.Step(), 600);
        string note = $"{enemies} enemies, {live} rounds";
        yield return new BenchResult("battle frame (200 enemy aircraft, 2,000 rounds)", ms, "ms", 4.0, Note: note);
        yield return new BenchResult("battle bytes allocated per steady frame", bytes, "B/frame", 0.0, Note: note);
    }
}
