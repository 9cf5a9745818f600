/*
 * Flies enemy aircraft in a headless engine, shoots them down through DamageManager and takes them
 * out of EnemyPool again, checking that nothing of the earlier life remains. The strictest test
 * reflects over the fields of a reused and a fresh copy and lists what differs; the rest cover an
 * empty pool, spawner counts, a missile's lock and the end of a dogfight. Tests place the player
 * first, then spawn, kill and spawn again. EnemyPool's counters are static and mostly compared
 * with absolute numbers, so a test relies on their starting from zero.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Aerovant.Engine.Audio;
using Aerovant.Engine.Core;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Maths;
using Aerovant.Engine.Physics;
using Aerovant.Engine.Rendering;
using Aerovant.Engine.Timing;
using Aerovant.Engine.UI;
using Aerovant.Game.content;
using Aerovant.Game.kit;
using Aerovant.Game.mission;
using Aerovant.Game.scenes;
using Aerovant.Game.services;

namespace Aerovant.Game.Tests.Kit;

/// <summary>
/// Enemy aircraft shot down are parked and come back from their pool as fresh copies; the spawners count them as before,
/// and a pool that runs dry still spawns.
/// </summary>
public sealed class EnemyPoolTests
{
    /// <summary>
    /// A fixed seed makes the pilots draw the same random numbers in each run.
    /// </summary>
    private readonly HeadlessHost _host = new(seed: 3);
    /// <summary>
    /// The pool counts free copies per template object, so a test must spawn and count with the
    /// same instance.
    /// </summary>
    private readonly EnemyTemplates _templates;

    public EnemyPoolTests()
    {
        TestSelection.Mode("DogFight");
        _templates = new EnemyTemplates(new Armament());
    }

    /// <summary>
    /// Build runs its callback before it returns, so the jet assigned inside can be handed back.
    /// BattleCenter is placed in the same pass, before any enemy arrives.
    /// </summary>
    private GameObject Player(Vector3 at)
    {
        GameObject jet = null!;
        _host.Build(() =>
        {
            jet = new GameObject("Jet") { tag = KitTags.Player };
            jet.transform.position = at;
            jet.AddComponent<BoxCollider>().size = new Vector3(10, 2, 12);
            // Far more than the enemies' fire should take off, so the jet outlives the long
            // fights.
            jet.AddComponent<DamageManager>().HP = 1_000_000;
            jet.AddComponent<PlayerJet>();
            jet.AddComponent<Mover>().Velocity = new Vector3(0, 0, 50);
            var centre = new GameObject("Centre");
            centre.transform.position = new Vector3(0, 150, 0);
            centre.AddComponent<BattleCenter>();
        });
        return jet;
    }

    private Minimap Map()
    {
        Minimap map = null!;
        _host.Build(() =>
        {
            var circle = new GameObject("Minimap");
            circle.AddComponent<UiRect>().sizeDelta = new Vector2(200, 200);
            map = circle.AddComponent<Minimap>();
        });
        return map;
    }

    /// <summary>
    /// Takes a parked copy if the pool has one and a new copy otherwise; callers tell which by
    /// comparing references.
    /// </summary>
    private GameObject Spawn(GameObject template, Vector3 at)
    {
        GameObject copy = null!;
        _host.Build(() => copy = EnemyPool.Spawn(template, at, Quaternion.Identity));
        return copy;
    }

    /// <summary>
    /// Wears an aircraft out, kills it, checks how it is parked, then spawns twice from the same
    /// template. The first spawn must return the parked copy; the second finds the pool empty and
    /// makes the fresh one it is measured against.
    /// </summary>
    [Theory]
    [InlineData(EnemyKinds.JetFighter)] // guns and missiles
    [InlineData(EnemyKinds.P47D)] // a spinning propeller
    [InlineData(EnemyKinds.AlienSaucer)]
    public void An_aircraft_shot_down_and_reused_is_the_same_as_a_fresh_copy(string kind)
    {
        GameObject template = _templates.Get(kind);
        GameObject jet = Player(new Vector3(0, 300, 0));
        Minimap map = Map();
        GameObject first = Spawn(template, new Vector3(0, 320, -700));
        MapItem marker = first.GetComponent<MapItem>()!;

        // A fight leaves its marks on every part: shots, a missile, a reload under way, damage, a pilot in a state.
        _host.RunSeconds(12f);
        WeaponController wc = first.GetComponent<WeaponController>()!;
        Launcher[] weapons = wc.WeaponLists;
        Assert.True(weapons[0].ShotsFired > 0, "the fight fired the guns");
        Assert.NotEqual(EnemyState.Patrol, first.GetComponent<EnemyAI>()!.State);
        // Kinds with a single weapon have no second launcher to fire, so they skip this part.
        if (weapons.Length > 1)
        {
            wc.CurrentWeapon = 1;
            Assert.True(wc.Launch(1));
        }
        // With one round left, the condition below fires it, then holds once a launch is refused
        // while the gun reloads. The aircraft therefore dies in the middle of a reload.
        weapons[0].Ammo = 1;
        Assert.True(_host.RunUntil(() => !wc.Launch(0) && weapons[0].IsReloading, 30));
        DamageManager hp = first.GetComponent<DamageManager>()!;
        hp.ApplyDamage(10, jet);
        Assert.True(map.IconOf(marker)!.gameObject.activeSelf);

        // Deals exactly what is left after the first 10, so the kill works whatever hit points the
        // kind has.
        hp.ApplyDamage(hp.HP, jet);
        _host.Step();
        // Parked: kept, but out of every search, out of sight and off the minimap.
        Assert.False(first.IsDestroyed);
        Assert.Equal(PooledEnemy.ParkedTag, first.tag);
        Assert.True(first.transform.position.Y < -10000f);
        var renderers = new List<MeshRenderer>();
        first.GetComponentsInChildren(renderers, includeInactive: true);
        // Assert.All passes on an empty list, so the list must be shown to hold something first.
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.False(r.enabled));
        Assert.False(map.IconOf(marker)!.gameObject.activeSelf);
        Assert.Equal(1, EnemyPool.FreeCount(template));

        // The same draws of the pilot's random traits for both, and no game time between: any state left over shows.
        Time.timeScale = 0f;
        Vector3 at = new(150, 280, -500);
        // Reseeding before each spawn gives both pilots the same draws. The step belongs inside
        // each seeded stretch, so draws made on a copy's first frame match too.
        _host.Runtime.Random.Reseed(11);
        GameObject reused = Spawn(template, at);
        _host.Step();
        _host.Runtime.Random.Reseed(11);
        GameObject fresh = Spawn(template, at);
        // The reused copy has now had two steps and the fresh one only one; with the time scale at
        // zero, the extra step adds no game time.
        _host.Step();
        Assert.Same(first, reused);
        Assert.NotSame(reused, fresh);
        Assert.Empty(Differences(reused, fresh));
        Assert.True(map.IconOf(marker)!.gameObject.activeSelf);
        Assert.Same(marker.Icon, map.IconOf(marker)!.sprite);

        Time.timeScale = 1f;
        _host.RunSeconds(1f);
        // Matching fields alone would also fit two pilots that both stay idle, so the reused one
        // must go on to pursue.
        Assert.Equal(EnemyState.Pursue, reused.GetComponent<EnemyAI>()!.State);
        Assert.Equal(0, _host.Runtime.ExceptionCount);
    }

    // What may differ between a reused copy and a fresh one: how often it was used and where it parks.
    private static readonly HashSet<string> s_ownToEachCopy = new(StringComparer.Ordinal)
    {
        "PooledEnemy.<Use>k__BackingField",
        "PooledEnemy.ParkPosition",
    };

    /// <summary>
    /// Every field of the game's components on the two copies (own parts compared by place, shared things by identity),
    /// and the state of the engine's parts: tag, poses, what is switched on, drawn, heard and playing.
    /// </summary>
    private static List<string> Differences(GameObject a, GameObject b)
    {
        var ca = new List<Component>();
        var cb = new List<Component>();
        a.GetComponentsInChildren(ca, includeInactive: true);
        b.GetComponentsInChildren(cb, includeInactive: true);
        // The loop below pairs components by index, so both copies must list the same types in the
        // same order.
        Assert.Equal(ca.Select(c => c.GetType()), cb.Select(c => c.GetType()));
        var diffs = new List<string>();
        var compare = new Comparer(ca, cb, diffs);
        compare.Value(a.tag, b.tag, "tag");
        for (int i = 0; i < ca.Count; i++)
        {
            string path = $"{ca[i].gameObject.name}/{ca[i].GetType().Name}";
            compare.Value(EngineState(ca[i]), EngineState(cb[i]), path);
            // Engine components are judged only by the summary above; reading their private fields
            // would bring in handles and caches that belong to each copy.
            if (ca[i].GetType().Namespace!.StartsWith("Aerovant.Game", StringComparison.Ordinal))
            {
                // The path starts with the type name, not the object name, so that it matches keys
                // such as "PooledEnemy.ParkPosition".
                compare.Fields(ca[i], cb[i], ca[i].GetType().Name, 0);
            }
        }
        return diffs;
    }

    /// <summary>
    /// Condenses an engine component into text, so a difference can be read straight from the
    /// failure message. The first matching arm wins, so the general Behaviour arm has to stay below
    /// the specific ones. Whether an object is active is reported with its Transform.
    /// </summary>
    private static string EngineState(Component c) => c switch
    {
        Transform t => $"{t.localPosition} {t.localRotation} {t.localScale} {t.gameObject.activeSelf}",
        Collider col => $"on {col.enabled} trigger {col.isTrigger}",
        MeshRenderer r => $"drawn {r.enabled}",
        AudioSource s => $"playing {s.isPlaying} on {s.enabled}",
        ParticleSystem p => $"playing {p.isPlaying} particles {p.particleCount}",
        Rigidbody rb => $"{rb.velocity} {rb.angularVelocity} kinematic {rb.isKinematic}",
        Behaviour bh => $"on {bh.enabled}",
        _ => "",
    };

    /// <summary>
    /// Walks two object graphs side by side and adds each mismatch to the caller's list. Fields
    /// hands every value to Value, which either settles it, passes parts to Own, or goes back to
    /// Fields for nested game objects.
    /// </summary>
    private sealed class Comparer(List<Component> ownA, List<Component> ownB, List<string> diffs)
    {
        public void Fields(object a, object b, string path, int depth)
        {
            // Reflection does not return a base class's private fields from the derived type, so
            // each level is read by itself, up to the engine's base classes.
            for (Type? t = a.GetType(); t != null && t != typeof(Behaviour) && t != typeof(Component) && t != typeof(object); t = t.BaseType)
            {
                foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    string name = $"{path}.{f.Name}";
                    if (!s_ownToEachCopy.Contains(name))
                    {
                        // Only this call raises the depth, so it counts nested objects; list items
                        // keep the depth of their list.
                        Value(f.GetValue(a), f.GetValue(b), name, depth + 1);
                    }
                }
            }
        }

        /// <summary>
        /// The order of the checks matters: nulls first, then parts, lists and nested game types,
        /// and last the plain comparison for what remains.
        /// </summary>
        public void Value(object? a, object? b, string path, int depth = 0)
        {
            if (a == null || b == null)
            {
                // One side is null here, so this reference comparison is false only when both are.
                if (a != b)
                {
                    diffs.Add($"{path}: {a ?? "null"} / {b ?? "null"}");
                }
                return;
            }
            switch (a)
            {
                case Component c:
                    Own(c, (Component)b, path);
                    return;
                case GameObject g:
                    // The part lists hold components, so a game object is looked up through its
                    // Transform.
                    Own(g.transform, ((GameObject)b).transform, path);
                    return;
                // Leaves the switch for the final comparison: strings by text, delegates by
                // reference.
                case string or Delegate:
                    break;
                case IList la:
                    var lb = (IList)b;
                    if (la.Count != lb.Count)
                    {
                        diffs.Add($"{path}: {la.Count} items / {lb.Count}");
                        return;
                    }
                    for (int i = 0; i < la.Count; i++)
                    {
                        Value(la[i], lb[i], $"{path}[{i}]", depth);
                    }
                    return;
            }
            Type t = a.GetType();
            bool ours = t.Namespace?.StartsWith("Aerovant.Game", StringComparison.Ordinal) == true;
            // The depth limit ends cycles between game objects that are not components. Nesting is
            // opened at depths 1 to 5; at 6, a class is compared by reference and a struct by
            // Equals. Enums have no fields worth opening and go straight to Equals.
            if (ours && !t.IsEnum && depth < 6)
            {
                Fields(a, b, path, depth); // the pilot's gunnery, the body mover
                return;
            }
            // Classes that get this far must be the very same object, as shared assets are. A
            // collection held per copy that is not an IList, such as a dictionary, would be
            // reported even with equal contents.
            bool same = t.IsValueType || a is string ? a.Equals(b) : ReferenceEquals(a, b);
            if (!same)
            {
                diffs.Add($"{path}: {a} / {b}");
            }
        }

        private void Own(Component a, Component b, string path)
        {
            int ia = ownA.IndexOf(a), ib = ownB.IndexOf(b);
            // If either side is a part of its aircraft, both must sit at the same place: part 7
            // matches part 7, and part 7 against an outside object (-1) is a difference. If
            // neither is a part, both must be the same object, such as the player's jet.
            bool same = ia >= 0 || ib >= 0 ? ia == ib : ReferenceEquals(a, b);
            if (!same)
            {
                diffs.Add($"{path}: {a} (part {ia}) / {b} (part {ib})");
            }
        }
    }

    [Fact]
    public void A_pool_that_runs_dry_still_spawns_and_keeps_the_extra_copies()
    {
        GameObject template = _templates.Get(EnemyKinds.P47D);
        Player(new Vector3(0, 300, 0));
        _host.Build(() => EnemyPool.Prewarm(template, 1));
        Assert.Equal(1, EnemyPool.CreatedCount);
        // Made ahead of time, it waits where it parked: its pilot does not fly off until it is taken out.
        GameObject waiting = _host.Runtime.SceneObjects.Single(g => g.GetComponent<PooledEnemy>() != null);
        // Kept as the reference for the check two seconds later; a pilot already flying would have
        // moved it.
        Vector3 parked = waiting.transform.position;
        _host.RunSeconds(2f);
        Assert.Equal(parked, waiting.transform.position);
        Assert.Equal(PooledEnemy.ParkedTag, waiting.tag);
        // ToList matters: the query is lazy, and each later pass over it would spawn again. The
        // first spawn uses the waiting copy and the other two find the pool empty, so the created
        // count goes from 1 to 3.
        var copies = Enumerable.Range(0, 3).Select(i => Spawn(template, new Vector3(i * 200f, 300f, -800f))).ToList();
        Assert.Equal(3, copies.Distinct().Count());
        Assert.Equal(3, EnemyPool.CreatedCount);
        Assert.All(copies, c => Assert.Equal(KitTags.Enemy, c.tag));
        _host.RunSeconds(1f);
        // Parked copies lie far below the world, so this height shows that all three are in play.
        Assert.All(copies, c => Assert.True(c.transform.position.Y > 100f));

        foreach (GameObject c in copies)
        {
            DamageManager hp = c.GetComponent<DamageManager>()!;
            hp.ApplyDamage(hp.HP, null);
        }
        _host.Step();
        Assert.Equal(3, EnemyPool.FreeCount(template));
        var again = Enumerable.Range(0, 3).Select(i => Spawn(template, new Vector3(i * 200f, 300f, -800f))).ToList();
        // Compared as sets, because the order in which the pool hands copies out is not part of
        // the rule.
        Assert.Equal(copies.ToHashSet(), again.ToHashSet());
        Assert.Equal(3, EnemyPool.CreatedCount);
        Assert.Equal(0, _host.Runtime.ExceptionCount);
    }

    /// <summary>Counts of the kit spawner over a run with kills, the same scene with the template pooled or not.</summary>
    private List<(int Spawned, int Alive)> KitSpawnerRun(bool pooled)
    {
        GameObject template = (pooled ? _templates : new EnemyTemplates(new Armament()) { Pooled = false }).Get(EnemyKinds.P47D);
        Player(new Vector3(0, 300, 0));
        EnemySpawner spawner = null!;
        _host.Build(() =>
        {
            spawner = new GameObject("Spawner") { tag = KitTags.Respawn }.AddComponent<EnemySpawner>();
            spawner.transform.position = new Vector3(0, 200, 1500);
            spawner.Templates = new[] { template };
            spawner.Interval = 1f;
            spawner.FirstDelay = 0.5f;
            spawner.MaxAlive = 3;
            spawner.TotalLimit = 7;
        });
        var seen = new List<(int, int)>();
        for (int second = 0; second < 14; second++)
        {
            _host.RunSeconds(1f);
            // Sampled before the kill below, so a kill first shows in the next second's counts.
            seen.Add((spawner.SpawnedCount, spawner.AliveCount));
            // Kills fall at seconds 2, 5, 8 and 11. Three alive plus four replacements make seven,
            // just enough to reach the total limit.
            if (second % 3 == 2 && GameObject.FindWithTag(KitTags.Enemy)?.GetComponent<DamageManager>() is { } victim)
            {
                victim.ApplyDamage(victim.HP, null);
            }
        }
        return seen;
    }

    [Fact]
    public void The_kit_spawner_counts_the_same_with_its_copies_pooled()
    {
        List<(int Spawned, int Alive)> plain = KitSpawnerRun(pooled: false);
        // A second instance brings its own host with the same seed, so pooling is the only
        // difference between the runs.
        var other = new EnemyPoolTests();
        List<(int Spawned, int Alive)> pooled = other.KitSpawnerRun(pooled: true);
        Assert.Equal(plain, pooled);
        Assert.Equal(7, pooled[^1].Spawned); // the total limit holds
        Assert.Contains(pooled, s => s.Alive == 3); // and the cap was reached
        // Seven spawns from fewer than seven copies means at least one was used again.
        Assert.True(EnemyPool.CreatedCount < 7, "kills should have been reused");
    }

    [Fact]
    public void An_aircraft_that_comes_back_through_another_spawner_no_longer_counts_for_the_first()
    {
        GameObject template = _templates.Get(EnemyKinds.P47D);
        Player(new Vector3(0, 300, 0));
        EnemySpawner first = null!, second = null!;
        _host.Build(() =>
        {
            first = new GameObject("First").AddComponent<EnemySpawner>();
            second = new GameObject("Second").AddComponent<EnemySpawner>();
            foreach (EnemySpawner s in new[] { first, second })
            {
                s.Templates = new[] { template };
                s.once = false;
            }
        });
        GameObject a = null!;
        _host.Build(() => a = first.Spawn()!);
        Assert.Equal(1, first.AliveCount);
        DamageManager hp = a.GetComponent<DamageManager>()!;
        // No frame runs between this kill and the second spawn. When the first spawner counts
        // again, its old aircraft is alive once more, so a check that the object lives would not
        // be enough to drop it.
        hp.ApplyDamage(hp.HP, null);
        GameObject b = null!;
        _host.Build(() => b = second.Spawn()!);
        Assert.Same(a, b);
        Assert.Equal(0, first.AliveCount);
        Assert.Equal(1, second.AliveCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_sky_spawner_keeps_its_cap_with_pooled_drops(bool pooled)
    {
        GameObject aircraft = _templates.Get(EnemyKinds.F16);
        GameObject drop = GameObject.CreateTemplate("Drop");
        drop.tag = KitTags.Enemy;
        EnemyDrop d = drop.AddComponent<EnemyDrop>();
        d.Aircraft = aircraft;
        d.Heading = new Vector3(0, 150, 0);
        // This component alone makes the drop pooled; the aircraft it carries comes from the same
        // template in both cases.
        if (pooled)
        {
            drop.AddComponent<PooledEnemy>();
        }
        Player(new Vector3(0, 300, 0));
        _host.Build(() =>
        {
            Spawner sp = new GameObject("Sky").AddComponent<Spawner>();
            sp.transform.position = new Vector3(0, 400, 800);
            sp.Objectman = drop;
            sp.timeSpawnMax = 20;
            sp.enemyCount = 3;
            sp.radiun = 200;
        });
        int most = 0, kills = 0;
        for (int frame = 0; frame < 600; frame++)
        {
            _host.Step();
            int n = GameObject.CountWithTag(KitTags.Enemy);
            // The highest count after any frame, so going over the cap even once fails the test.
            most = Math.Max(most, n);
            // Due at frames 89, 179, 269, 359, 449 and 539, six times in all, so the check for six
            // kills needs a victim each time. The last kill leaves 60 frames for its replacement.
            if (frame % 90 == 89 && GameObject.FindWithTag(KitTags.Enemy)?.GetComponent<DamageManager>() is { } victim)
            {
                victim.ApplyDamage(victim.HP, null);
                kills++;
            }
        }
        Assert.Equal(3, most);
        Assert.Equal(3, GameObject.CountWithTag(KitTags.Enemy)); // every kill was replaced
        Assert.True(kills >= 6);
        Assert.Equal(pooled ? 1 : 0, EnemyPool.FreeCount(drop)); // a pooled drop launches and goes straight back
        Assert.Equal(0, _host.Runtime.ExceptionCount);
    }

    [Fact]
    public void A_missile_locked_on_an_aircraft_that_is_shot_down_does_not_follow_it_to_its_next_use()
    {
        GameObject template = _templates.Get(EnemyKinds.P47D);
        Player(new Vector3(0, 300, 0));
        GameObject target = Spawn(template, new Vector3(0, 300, 600));
        GameObject missile = GameObject.CreateTemplate("Missile");
        Rocket r = missile.AddComponent<Rocket>();
        r.TurnRate = 180f;
        r.Speed = 100f;
        r.Lifetime = 5f;
        Rocket flying = null!;
        _host.Build(() =>
        {
            flying = ProjectilePool.Spawn(missile, new Vector3(0, 300, 300), Quaternion.Identity)!.GetComponent<Rocket>()!;
            flying.Launch(null, Vector3.Zero, target.transform);
        });
        _host.Step();
        DamageManager hp = target.GetComponent<DamageManager>()!;
        // Killed and spawned again with no step between, so the missile gets no frame in which its
        // target is out of play.
        hp.ApplyDamage(hp.HP, null);
        // Back in play off to the side: the missile flies on straight.
        Assert.Same(target, Spawn(template, new Vector3(400, 300, 500)));
        _host.RunSeconds(1f);
        // The reused aircraft is 400 units to the side. A missile turning 180 degrees a second at
        // speed 100 would leave this narrow band within the second if it still followed.
        Assert.InRange(flying.transform.position.X, -1f, 1f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_end_of_a_dogfight_takes_its_aircraft_out_of_play_and_shows_the_score_and_kills(bool complete)
    {
        // The mission brings its own host, which must be the one stepped here instead of the
        // field.
        HeadlessHost host = Mission.MissionHost.Start("dogfight:1");
        GameManager gm = Mission.MissionHost.Manager;
        Mission.MissionHost.Confirm(host);
        Assert.True(host.RunUntil(() => GameObject.CountWithTag(KitTags.Enemy) >= 2, 60 * 20), "no enemies arrived");
        // The list is fixed before the game ends: afterwards the aircraft have lost the enemy tag,
        // and a lazy query would find none.
        List<GameObject> aircraft = GameObject.FindGameObjectsWithTag(KitTags.Enemy).Where(e => e.GetComponent<PooledEnemy>() != null).ToList();
        Assert.NotEmpty(aircraft);
        // Set by hand so that the texts below do not depend on how the fight went.
        gm.Score = 300;
        gm.Killed = 3;
        if (complete)
        {
            gm.GameComplete();
        }
        else
        {
            gm.GameOver();
        }
        host.Step();
        Assert.Equal(0, GameObject.CountWithTag(KitTags.Enemy));
        Assert.All(aircraft, a => Assert.True(!a.IsDestroyed && a.GetComponent<PooledEnemy>()!.IsParked, $"{a.name} still in play"));
        Assert.True(GameObject.FindWithTag(KitTags.Respawn)!.GetComponent<EnemySpawner>()!.once);
        // Winning and losing fill different labels, so each case reads its own pair.
        Assert.Equal("Score: 300", (complete ? gm.cmplt_score_txt : gm.gmovr_score_txt)!.text);
        Assert.Equal("Kills: 3", (complete ? gm.cmplt_kills_txt : gm.gmovr_kills_txt)!.text);
        Assert.Equal(0, host.Runtime.ExceptionCount);
    }
}
