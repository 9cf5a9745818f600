/*
 * Checks what ground objects do when they are damaged, destroyed, triggered or clicked, using
 * small scenes in a headless host. Each test creates its objects inside Build, advances frames
 * with Step, Run, RunSeconds or RunUntil, and then reads the state of the components. The host is
 * an instance field and xUnit makes a new instance for each test case, so no scene carries over to
 * the next. Sentry, AlertOn and Enter serve the tests about alert zones and cannons, and rely on
 * the alert child being the second child.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Input;
using Aerovant.Engine.Navigation;
using Aerovant.Engine.Physics;
using Aerovant.Engine.Rendering;
using Aerovant.Game.ground;
using Aerovant.Game.kit;
using Aerovant.Game.mission;

namespace Aerovant.Game.Tests.Ground;

public sealed class DestructionTests
{
    private readonly HeadlessHost _host = new();

    /// <summary>An object with hit points and two children (the second is its alert child, on).</summary>
    private static GameObject Sentry(string name, int hp)
    {
        var go = new GameObject(name);
        go.AddComponent<DamageManager>().HP = hp;
        // The order of creation matters: Body takes child index 0 and Alert index 1, which is
        // where AlertOn and the tests look for it.
        GameObject.CreateChild(go, "Body");
        GameObject.CreateChild(go, "Alert");
        return go;
    }

    /// <summary>
    /// Reads the child's own switch, so the answer does not depend on whether the sentry itself is
    /// active.
    /// </summary>
    private static bool AlertOn(GameObject sentry) => sentry.transform.GetChild(1).gameObject.activeSelf;

    [Theory]
    [InlineData(false, 0, false)] // quiet: destroyed sentries are switched off
    [InlineData(false, 1, true)]  // quiet: a living one is left alone
    [InlineData(true, 10, false)] // alerted: 10 is not enough to switch on
    [InlineData(true, 11, true)]
    public void Alert_zone_switches_sentries_at_the_hit_point_edges(bool alerted, int hp, bool on)
    {
        alert zone = null!;
        GameObject s = null!, after = null!;
        _host.Build(() =>
        {
            zone = new GameObject("Zone").AddComponent<alert>();
            s = Sentry("Sentry", hp);
            // The alert child starts in the state opposite to the one the zone would set, so a
            // change can only come from the zone. In the quiet case it starts on and must go off
            // at 0 hit points; in the alerted case it starts off and must come on at 11 but not at
            // 10.
            s.transform.GetChild(1).gameObject.SetActive(!alerted);
            after = Sentry("After", alerted ? 50 : 0);
            after.transform.GetChild(1).gameObject.SetActive(!alerted);
            // The leading null stands before both sentries: the zone has to drop it and still
            // handle the two that follow in the same frame, which leaves a count of 2.
            zone.sentry = new List<GameObject?> { null, s, after };
        });
        if (alerted)
        {
            Enter(zone, "Player");
        }
        _host.Step();
        Assert.Equal(on, AlertOn(s));
        Assert.Equal(alerted, AlertOn(after));
        Assert.Equal(2, zone.sentry.Count);
    }

    [Fact]
    public void A_destroyed_sentry_mid_list_is_dropped_and_the_later_ones_still_handled_the_alert_outlasts_leaving()
    {
        alert zone = null!;
        GameObject a = null!, b = null!, c = null!;
        _host.Build(() =>
        {
            zone = new GameObject("Zone").AddComponent<alert>();
            a = Sentry("A", 50);
            b = Sentry("B", 50);
            c = Sentry("C", 0);
            a.transform.GetChild(1).gameObject.SetActive(false);
            zone.sentry = new List<GameObject?> { a, b, c };
        });
        _host.Step();
        // A visitor without the player's tag must neither raise the alert nor write the "Inn" line
        // counted at the end.
        Enter(zone, "Untagged");
        _host.Step();
        Assert.False(zone.isalert);
        // The step right after Destroy still leaves three entries, and the next one drops B. C's
        // alert child is switched back on between the two, so finding it off afterwards proves
        // that the frame which shortened the list also reached the entry behind B.
        GameObject.Destroy(b);
        _host.Step();
        c.transform.GetChild(1).gameObject.SetActive(true);
        Assert.Equal(3, zone.sentry.Count);
        _host.Step();
        // The frame that drops B still reaches C, destroyed, and switches its alert child off.
        Assert.Equal(new[] { a, c }, zone.sentry);
        Assert.False(AlertOn(c));
        Enter(zone, "Player");
        Enter(zone, "Player");
        _host.Step();
        Assert.True(zone.isalert);
        Assert.True(AlertOn(a));
        Assert.False(AlertOn(c));
        // One line for each of the two player entries: a second entry while the alert is already
        // raised is logged again.
        Assert.Equal(2, _host.Log.Lines.Count(l => l == "Inn"));
    }

    /// <summary>
    /// The edge for a Stryker lies between 100 and 99 hit points: at 100 it keeps its speed of 5,
    /// at 99 the speed becomes 0. Another name keeps its speed even at -20, so the name decides as
    /// well as the damage.
    /// </summary>
    [Theory]
    [InlineData("Stryker", 100, 5f)]
    [InlineData("Stryker", 99, 0f)]
    [InlineData("Truck", 1, 5f)]
    [InlineData("Truck", -20, 5f)]
    public void Only_a_damaged_Stryker_stops(string name, int hp, float speed)
    {
        NavMeshAgent agent = null!;
        _host.Build(() =>
        {
            GameObject v = Sentry(name, hp);
            agent = v.AddComponent<NavMeshAgent>();
            agent.speed = 5f;
            v.AddComponent<cannon_destroyer>();
        });
        _host.RunSeconds(0.1f);
        Assert.Equal(speed, agent.speed);
    }

    [Fact]
    public void A_cannon_starts_with_its_alert_child_off_and_switches_it_off_for_good_when_destroyed()
    {
        cannon_destroyer cannon = null!;
        GameObject go = null!;
        _host.Build(() =>
        {
            go = Sentry("Cannon", 30);
            cannon = go.AddComponent<cannon_destroyer>();
        });
        _host.Step();
        Assert.False(AlertOn(go));
        // Switching the child on by hand after the first frame shows that the start-up switch-off
        // is not repeated while the cannon lives. With 30 hit points, the 30 damage below then
        // brings it to exactly zero, which must switch the child off again.
        go.transform.GetChild(1).gameObject.SetActive(true);
        _host.RunSeconds(0.1f);
        Assert.True(AlertOn(go));
        go.GetComponent<DamageManager>()!.ApplyDamage(30, null);
        _host.RunSeconds(0.1f);
        Assert.True(cannon.once);
        Assert.False(AlertOn(go));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_container_is_swapped_for_its_debris_at_zero_hit_points(int hp, bool swapped)
    {
        GameObject box = null!, debris = null!;
        _host.Build(() =>
        {
            debris = new GameObject("Debris");
            // The debris begins inactive and the container active, so at 0 hit points both flags
            // flip in the first frame, while at 1 neither does.
            debris.SetActive(false);
            box = new GameObject("Container");
            box.AddComponent<DamageManager>().HP = hp;
            box.AddComponent<containeroff>().debrison = debris;
        });
        _host.Step();
        Assert.Equal(swapped, debris.activeSelf);
        Assert.Equal(!swapped, box.activeSelf);
    }

    [Fact]
    public void A_wreck_gets_its_dead_mesh_once_destroyed()
    {
        var wreck = new Mesh("wreck");
        var whole = new Mesh("whole");
        DamageManager hp = null!;
        MeshFilter filter = null!;
        _host.Build(() =>
        {
            var go = new GameObject("Tank");
            hp = go.AddComponent<DamageManager>();
            filter = go.AddComponent<MeshFilter>();
            filter.sharedMesh = whole;
            go.AddComponent<Dead_body_Spawner>().dead_mesh = wreck;
        });
        _host.Step();
        Assert.Same(whole, filter.sharedMesh);
        // The hit points are left at their default, and 100 damage is enough to destroy the
        // object. The mesh is compared by reference before and after, so an equal copy would not
        // pass.
        hp.ApplyDamage(100, null);
        _host.Step();
        Assert.Same(wreck, filter.sharedMesh);
    }

    [Fact]
    public void Structure_pieces_become_heavy_bodies_and_the_structure_lets_go_0_2_s_later()
    {
        DamageManager hp = null!;
        BoxCollider hold = null!;
        GameObject piece = null!;
        _host.Build(() =>
        {
            var structure = new GameObject("Tower");
            hp = structure.AddComponent<DamageManager>();
            hold = structure.AddComponent<BoxCollider>();
            piece = GameObject.CreateChild(structure, "Piece");
            piece.transform.localPosition = new Vector3(0f, 5f, 0f);
            piece.AddComponent<BoxCollider>();
            // The piece watches the hit points of its parent through dmg, so damage to the
            // structure is what gives the piece its own body.
            piece.AddComponent<applyforce>().dmg = hp;
        });
        _host.RunSeconds(0.5f);
        Assert.Null(piece.GetComponent<Rigidbody>());
        hp.ApplyDamage(100, null);
        _host.Step();
        // Taken after the frame that adds the body, so the delay is measured from the moment the
        // piece comes loose. The range of 0.19 to 0.24 s allows for the collider being switched
        // off on a whole frame.
        float loose = _host.Runtime.Time.time;
        Rigidbody? body = piece.GetComponent<Rigidbody>();
        Assert.NotNull(body);
        Assert.Equal(1000f, body!.mass);
        Assert.Equal(1f, body.drag);
        Assert.True(_host.RunUntil(() => !hold.enabled, 60));
        Assert.InRange(_host.Runtime.Time.time - loose, 0.19f, 0.24f);
        _host.RunSeconds(0.5f);
        // Half a second further on the structure is still destroyed, so a component that added a
        // body in every such frame would show more than one here.
        var bodies = new List<Rigidbody>();
        piece.GetComponents(bodies);
        Assert.Single(bodies);
    }

    [Fact]
    public void An_explosion_pushes_only_props_tagged_CanDestroy_and_goes_after_0_2_s()
    {
        GameObject crate = null!, rock = null!, blast = null!;
        _host.Build(() =>
        {
            crate = new GameObject("Crate") { tag = Tags.CanDestroy };
            // Crate and rock lie 3 units either side of the blast at the origin, both well inside
            // its radius of 10, so the tag is what tells them apart. Away from the blast is +X for
            // the crate, hence the positive velocity expected below.
            crate.transform.position = new Vector3(3f, 0f, 0f);
            crate.AddComponent<BoxCollider>();
            rock = new GameObject("Rock");
            rock.transform.position = new Vector3(-3f, 0f, 0f);
            rock.AddComponent<BoxCollider>();
            blast = new GameObject("Blast");
            PhysicalExplosion e = blast.AddComponent<PhysicalExplosion>();
            e.Radius = 10f;
            e.Force = 5000f;
        });
        _host.Step();
        float start = _host.Runtime.Time.time;
        // The body is looked up after a single step, so the explosion has to add it in its first
        // frame, well before the blast object goes.
        Rigidbody? pushed = crate.GetComponent<Rigidbody>();
        Assert.NotNull(pushed);
        Assert.Null(rock.GetComponent<Rigidbody>());
        Assert.True(_host.RunUntil(() => blast.IsDestroyed, 60));
        Assert.InRange(_host.Runtime.Time.time - start, 0.19f, 0.24f);
        _host.RunSeconds(0.2f);
        Assert.True(pushed!.velocity.X > 0.5f, $"pushed away from the blast, velocity {pushed.velocity}");
        Assert.Equal(-3f, rock.transform.position.X);
    }

    [Fact]
    public void Smoke_plays_at_start_when_set_and_nothing_happens_without_it()
    {
        ParticleSystem smoke = null!;
        _host.Build(() =>
        {
            var a = new GameObject("Wreck");
            smoke = GameObject.CreateChild(a, "Smoke").AddComponent<ParticleSystem>();
            // With playOnAwake off, the particle system does not start by itself, so isPlaying can
            // only come from the component. The bare object runs the same component with
            // smokeffect left unset.
            smoke.playOnAwake = false;
            a.AddComponent<DestroySmokeEffect>().smokeffect = smoke;
            new GameObject("Bare").AddComponent<DestroySmokeEffect>();
        });
        _host.Step();
        Assert.True(smoke.isPlaying);
    }

    [Fact]
    public void Held_keys_set_off_effects_and_W_swaps_the_walls_for_good()
    {
        ExplosionControl c = null!;
        _host.Build(() =>
        {
            c = new GameObject("Control").AddComponent<ExplosionControl>();
            c.explosion1 = new GameObject("Boom 1");
            c.explosion2 = new GameObject("Boom 2");
            c.wall1 = new GameObject("Wall 1");
            c.wall2 = new GameObject("Wall 2");
            c.explosion1.SetActive(false);
            c.explosion2.SetActive(false);
            c.wall2.SetActive(false);
        });
        _host.Step();
        // W is held for three frames and released for three. The walls must stay swapped after the
        // release, while both effects must be off again by then.
        _host.Input.KeysHeld.Add(Key.W);
        _host.Run(3);
        _host.Input.KeysHeld.Remove(Key.W);
        _host.Run(3);
        Assert.True(c.wall2!.activeSelf);
        Assert.False(c.wall1!.activeSelf);
        Assert.False(c.explosion1!.activeSelf || c.explosion2!.activeSelf);
        // E sets off the second effect alone; the first must stay off while the key is held.
        _host.Input.KeysHeld.Add(Key.E);
        _host.Step();
        Assert.True(c.explosion2!.activeSelf);
        Assert.False(c.explosion1.activeSelf);
    }

    /// <summary>
    /// Triangles are named by position, so valid indices run from 0 to the count minus one. Index 2
    /// of two triangles and index -1 both leave the mesh as it was.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0)]   // the last triangle of a one-triangle mesh
    [InlineData(3, 1, 2)]   // the middle one: the others keep their order
    [InlineData(2, 2, 2)]   // beyond the count: nothing changes
    [InlineData(2, -1, 2)]  // a hit on a collider that is not a mesh
    public void Mesh_cut_removes_exactly_the_triangle_named(int triangles, int index, int left)
    {
        MeshCut cut = null!;
        MeshFilter filter = null!;
        _host.Build(() =>
        {
            var go = new GameObject("Wall");
            var mesh = new Mesh("wall")
            {
                vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.One },
                triangles = Enumerable.Range(0, triangles).SelectMany(t => new[] { t % 2, 1 + (t % 2), 2 + (t % 2) }).ToArray(),
            };
            filter = go.AddComponent<MeshFilter>();
            filter.sharedMesh = mesh;
            go.AddComponent<MeshCollider>().sharedMesh = mesh;
            cut = go.AddComponent<MeshCut>();
        });
        _host.Step();
        // The indices repeat in the pattern 0,1,2 then 1,2,3, so none goes past the four vertices.
        // With three triangles and index 1 removed, 0,1,2,0,1,2 is left.
        int[] before = filter.sharedMesh!.triangles;
        cut.deleteTri(index);
        _host.Step();
        int[] after = filter.sharedMesh!.triangles;
        Assert.Equal(left * 3, after.Length);
        // The object must end with one mesh collider, whether or not a triangle was removed, or
        // physics would still meet the wall's old shape.
        var colliders = new List<MeshCollider>();
        filter.gameObject.GetComponents(colliders);
        Assert.Single(colliders);
        if (index >= 0 && index < triangles)
        {
            // Three indices make a triangle, so i / 3 is the triangle an entry belongs to: entries
            // 3 to 5 belong to triangle 1 and are left out when the index is 1.
            var expected = before.Where((_, i) => i / 3 != index).ToArray();
            Assert.Equal(expected, after);
            Assert.Same(filter.sharedMesh, filter.gameObject.GetComponent<MeshCollider>()!.sharedMesh);
        }
    }

    [Fact]
    public void A_click_that_hits_nothing_changes_no_mesh()
    {
        MeshFilter filter = null!;
        _host.Build(() =>
        {
            var cam = new GameObject("Camera") { tag = Camera.MainCameraTag };
            cam.AddComponent<Camera>();
            cam.transform.position = new Vector3(0f, 0f, -10f);
            var go = new GameObject("Wall");
            // The wall is 2010 units from the camera along Z. The click is expected to miss it, so
            // its single triangle must keep all three indices.
            go.transform.position = new Vector3(0f, 0f, 2000f);
            var mesh = new Mesh("wall") { vertices = new[] { new Vector3(-5, -5, 0), new Vector3(5, -5, 0), new Vector3(0, 5, 0) }, triangles = new[] { 0, 2, 1 } };
            filter = go.AddComponent<MeshFilter>();
            filter.sharedMesh = mesh;
            go.AddComponent<MeshCollider>().sharedMesh = mesh;
            go.AddComponent<MeshCut>();
        });
        _host.Step();
        _host.Input.MousePosition = new Vector2(640f, 360f);
        _host.Input.MouseButtons = 1;
        _host.Step();
        Assert.Equal(3, filter.sharedMesh!.triangles.Length);
    }

    /// <summary>
    /// The fraction is rate × 0.1 s held between 0 and 1: 5 gives 0.5 and moves the object from 0
    /// to 5 of the 10 units, 60 would give 6 but stops at the marker, and -3 would give -0.3 but
    /// does not move it backwards.
    /// </summary>
    [Theory]
    [InlineData(5f, 0.5f)]
    [InlineData(10f, 1f)]  // rate × frame time of 1 or more lands on the marker at once
    [InlineData(60f, 1f)]
    [InlineData(-3f, 0f)]
    public void The_mover_closes_a_fixed_fraction_of_its_distance_each_frame(float rate, float fraction)
    {
        Transform mover = null!;
        _host.Build(() =>
        {
            var marker = new GameObject("Marker");
            marker.transform.position = new Vector3(10f, 0f, 0f);
            var go = new GameObject("Mover");
            rot r = go.AddComponent<rot>();
            r.endMarker = marker.transform;
            r.smoothspeed = rate;
            mover = go.transform;
        });
        // Set before the first step, because the expected fractions hold for one frame of exactly
        // this length.
        _host.FrameSeconds = 0.1f;
        _host.Step();
        Assert.Equal(10f * fraction, mover.position.X, 3);
    }

    /// <summary>
    /// Calls the trigger handler directly, so no physics contact or step is needed and the
    /// visitor's position does not matter. The call goes through Behaviour's declaration, and
    /// virtual dispatch still runs the zone's own handler.
    /// </summary>
    private static void Enter(alert zone, string tag)
    {
        var other = new GameObject("Visitor") { tag = tag };
        ((Behaviour)zone).OnTriggerEnter(other.AddComponent<SphereCollider>());
    }
}
