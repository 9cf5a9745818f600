/*
 * Stages a dogfight between one jet on a fixed stick setting and six armed enemies, and writes its
 * outcome as a string so that fights can be compared as text. Fight builds the scene from the
 * Round template and the guns that Arm fits, runs it for 20 seconds and reads the result. Each
 * fight has its own host and templates, so anything carried from one to the next would have to sit
 * in static state.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Maths;
using Aerovant.Engine.Physics;
using Aerovant.Game.kit;
using Aerovant.Game.mission;

namespace Aerovant.Game.Tests.Kit;

/// <summary>The same fight run twice gives the same end state: no hidden state, no stale pooled rounds, no order bugs.</summary>
public sealed class BattleReproducibilityTests
{
    private static GameObject Round()
    {
        GameObject t = GameObject.CreateTemplate("Round");
        t.tag = KitTags.Bullet;
        Bullet b = t.AddComponent<Bullet>();
        b.Damage = 6;
        // At 800 units a second for 1.2 s a round covers about 960 units, enough to span the 700
        // at which the enemies start.
        b.Speed = 800f;
        b.Lifetime = 1.2f;
        return t;
    }

    private static void Arm(GameObject go, GameObject round, float rate)
    {
        WeaponController wc = go.AddComponent<WeaponController>();
        Launcher gun = GameObject.CreateChild(go, "Gun").AddComponent<Launcher>();
        // The colliders here are 12 long, so they end 6 ahead of the centre; a muzzle at 7 lies
        // just outside its owner's box.
        gun.transform.localPosition = new Vector3(0, 0, 7);
        gun.Projectile = round;
        gun.Ammo = gun.AmmoMax = 40;
        gun.FireRate = rate;
        gun.ReloadTime = 2f;
        gun.Spread = 1.5f;
        wc.WeaponLists = new[] { gun };
    }

    private static string Fight(ulong seed)
    {
        var host = new HeadlessHost(seed: seed);
        TestSelection.Mode("DogFight");
        GameObject round = Round();
        GameObject enemy = GameObject.CreateTemplate("Enemy");
        enemy.tag = KitTags.Enemy;
        enemy.AddComponent<BoxCollider>().size = new Vector3(10, 2, 12);
        Arm(enemy, round, 9f);
        enemy.AddComponent<DamageManager>().HP = 60;
        enemy.AddComponent<EnemyOnDead>();
        enemy.AddComponent<EnemyAI>().MissileIndex = -1;
        GameManager gm = null!;
        GameObject jet = null!;
        host.Build(() =>
        {
            gm = new GameObject("Manager").AddComponent<GameManager>();
            var c = new GameObject("Centre");
            c.transform.position = new Vector3(0, 150, 0);
            c.AddComponent<BattleCenter>();
            jet = new GameObject("Jet") { tag = KitTags.Player };
            jet.transform.position = new Vector3(0, 300, 0);
            jet.AddComponent<BoxCollider>().size = new Vector3(10, 2, 12);
            // Same_seed_same_fight searches for "jet 5000 " to detect a jet that was never hit, so
            // this number and that text must change together.
            jet.AddComponent<DamageManager>().HP = 5000;
            jet.AddComponent<PlayerJet>();
            FlightModel fm = jet.AddComponent<FlightModel>();
            fm.SimpleControl = fm.FixPitch = fm.FixRoll = true;
            Arm(jet, round, 14f);
            StickDriver stick = jet.AddComponent<StickDriver>();
            stick.Axis = new Vector2(0.5f, 0.05f);
            stick.Fire = true;
            for (int i = 0; i < 6; i++)
            {
                // Spaces the enemies 60 degrees apart on a circle of radius 700: number 0 at X
                // 700, Z 0, number 1 at about X 350, Z 606.
                float a = i * MathF.PI / 3f;
                GameObject.Instantiate(enemy, new Vector3(MathF.Cos(a) * 700f, 320f, MathF.Sin(a) * 700f), Quat.Euler(0, i * 60f, 0));
            }
        });
        host.RunSeconds(20f);
        var state = new System.Text.StringBuilder();
        state.Append($"score {gm.Score} kills {gm.Killed} jet {jet.GetComponent<DamageManager>()!.HP} rounds {ProjectilePool.LiveCount};");
        var ais = new List<EnemyAI>();
        GameObject.FindObjectsOfType(ais);
        // Enemies are written in the order they are found, so a changed order also breaks
        // equality. Positions are rounded to three decimals, which hides smaller drift.
        foreach (EnemyAI ai in ais)
        {
            Vector3 p = ai.transform.position;
            state.Append($" {p.X:F3},{p.Y:F3},{p.Z:F3}:{ai.GetComponent<DamageManager>()!.HP}:{ai.State}");
        }
        return state.ToString();
    }

    [Fact]
    public void Same_seed_same_fight()
    {
        string first = Fight(5);
        string second = Fight(5);
        Assert.Equal(first, second);
        Assert.DoesNotContain("jet 5000 ", first); // the fight happened: the jet was hit
        Assert.NotEqual(first, Fight(6)); // the seed matters: the state above really depends on the fight
    }
}
