using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Physics;
using static Aerovant.Engine.Tests.Physics.PhysicsKit;

namespace Aerovant.Engine.Tests.Physics;

/// <summary>
/// A static collider switched off keeps its solver body for when it is switched on again (rings and pooled props come
/// and go all the time): while off it must be absent from everything, and when back it must be exactly where and what
/// its object and settings say now.
/// </summary>
public sealed class ParkedColliderTests
{
    public enum WhileOff
    {
        Nothing,
        Moved,
        Scaled,
        Resized,
        MadeTrigger,
        ColliderDisabledInstead,
    }

    /// <summary>A 2 m gate at x = 0, switched off and on again; rays along x at y = 0 and y = 1.5 probe where its faces are.</summary>
    [Theory]
    [InlineData(WhileOff.Nothing, -1f, false, false)]
    [InlineData(WhileOff.Moved, 4f, false, false)]
    [InlineData(WhileOff.Scaled, -2f, true, false)]
    [InlineData(WhileOff.Resized, -2f, true, false)]
    [InlineData(WhileOff.MadeTrigger, -1f, false, true)]
    [InlineData(WhileOff.ColliderDisabledInstead, -1f, false, false)]
    public void A_static_collider_switched_back_on_is_where_and_what_it_is_now(WhileOff change, float faceX, bool tall, bool trigger)
    {
        var host = new HeadlessHost(frameSeconds: 0.02f);
        GameObject gate = null!;
        host.Build(() => gate = Box("gate", Vector3.Zero, new Vector3(2f, 2f, 2f)));
        host.Run(2);
        int bodies = host.Runtime.Physics.BodyCount;
        var box = gate.GetComponent<BoxCollider>()!;
        Action off = change == WhileOff.ColliderDisabledInstead ? () => box.enabled = false : () => gate.SetActive(false);
        Action on = change == WhileOff.ColliderDisabledInstead ? () => box.enabled = true : () => gate.SetActive(true);
        host.Build(off);
        host.Run(2);

        Assert.False(Raycast(new Vector3(-10f, 0f, 0f), hitTriggers: true, out _), "a switched-off collider is hit by rays");
        Assert.Equal(bodies - 1, host.Runtime.Physics.BodyCount);

        host.Build(() =>
        {
            switch (change)
            {
                case WhileOff.Moved:
                    gate.transform.position = new Vector3(5f, 0f, 0f);
                    break;
                case WhileOff.Scaled:
                    gate.transform.localScale = new Vector3(2f, 2f, 2f);
                    break;
                case WhileOff.Resized:
                    box.size = new Vector3(4f, 4f, 4f);
                    break;
                case WhileOff.MadeTrigger:
                    box.isTrigger = true;
                    break;
            }
            on();
        });
        host.Run(2);

        Assert.Equal(bodies, host.Runtime.Physics.BodyCount);
        Assert.Equal(!trigger, Raycast(new Vector3(-10f, 0f, 0f), hitTriggers: false, out _));
        Assert.True(Raycast(new Vector3(-10f, 0f, 0f), hitTriggers: true, out float x));
        Assert.Equal(faceX, x, 3);
        Assert.Equal(tall, Raycast(new Vector3(-10f, 1.5f, 0f), hitTriggers: true, out _));
    }

    /// <summary>A jet passes a trigger ring, the ring is switched off on entry (as a passed ring is) and on again later.</summary>
    [Fact]
    public void A_trigger_switched_off_on_entry_and_back_on_reports_the_next_entry()
    {
        var host = new HeadlessHost(frameSeconds: 0.02f);
        GameObject ring = null!;
        ContactLog log = null!;
        FixedVelocity drive = null!;
        host.Build(() =>
        {
            ring = Box("ring", Vector3.Zero, new Vector3(4f, 4f, 1f), trigger: true);
            log = Log(ring);
            var jet = Box("jet", new Vector3(-8f, 0f, 0f), Vector3.One);
            Body(jet, gravity: false);
            drive = jet.AddComponent<FixedVelocity>();
            drive.Velocity = new Vector3(10f, 0f, 0f);
        });
        host.Run(60, (frame, _) =>
        {
            if (log.Events.Count == 1 && ring.activeSelf)
            {
                ring.SetActive(false);
            }
        });
        Assert.Equal(new[] { "enter:jet" }, log.Events);
        host.Build(() => ring.SetActive(true));
        drive.Velocity = new Vector3(-10f, 0f, 0f);
        host.Run(100);
        Assert.Equal(new[] { "enter:jet", "enter:jet", "exit:jet" }, log.Events);
    }

    /// <summary>Prepared while off (as a course's later rings are), then moved and switched on; one under a rigid body is left to it.</summary>
    [Fact]
    public void A_prepared_collider_is_absent_until_switched_on_and_then_where_its_object_is()
    {
        var host = new HeadlessHost(frameSeconds: 0.02f);
        GameObject gate = null!, crate = null!;
        host.Build(() =>
        {
            gate = Box("gate", Vector3.Zero, new Vector3(2f, 2f, 2f));
            gate.SetActive(false);
            crate = Box("crate", new Vector3(0f, 5f, 0f), Vector3.One);
            Body(crate, gravity: false);
            crate.SetActive(false);
            Aerovant.Engine.Physics.Physics.Prepare(gate);
            Aerovant.Engine.Physics.Physics.Prepare(crate);
        });
        host.Run(2);
        Assert.Equal(0, host.Runtime.Physics.BodyCount);
        Assert.False(Raycast(new Vector3(-10f, 0f, 0f), hitTriggers: true, out _));
        host.Build(() =>
        {
            gate.transform.position = new Vector3(0f, 0f, 3f);
            gate.SetActive(true);
            crate.SetActive(true);
        });
        host.Run(2);
        Assert.Equal(2, host.Runtime.Physics.BodyCount);
        Assert.False(Raycast(new Vector3(-10f, 0f, 0f), hitTriggers: true, out _));
        Assert.True(Aerovant.Engine.Physics.Physics.Raycast(new Vector3(-10f, 0f, 3f), Vector3.UnitX, out RaycastHit hit, 50f));
        Assert.Equal(-1f, hit.point.X, 3);
        Assert.True(Aerovant.Engine.Physics.Physics.Raycast(new Vector3(-10f, 5f, 0f), Vector3.UnitX, out hit, 50f));
        Assert.Same(crate.GetComponent<Rigidbody>(), hit.collider!.attachedRigidbody);
    }

    [Fact]
    public void A_collider_destroyed_while_off_gives_its_body_back()
    {
        var host = new HeadlessHost(frameSeconds: 0.02f);
        GameObject a = null!;
        host.Build(() =>
        {
            a = Box("a", Vector3.Zero, Vector3.One);
            Box("b", new Vector3(3f, 0f, 0f), Vector3.One);
        });
        host.Run(2);
        host.Build(() => a.SetActive(false));
        host.Run(2);
        host.Build(() => GameObject.Destroy(a));
        host.Run(2);
        Assert.Equal(1, host.Runtime.Physics.BodyCount);
        Assert.True(Raycast(new Vector3(-10f, 0f, 0f), hitTriggers: true, out float x));
        Assert.Equal(2.5f, x, 3);
    }

    public enum BodyWhileOff
    {
        Nothing,
        Moved,
        WingMoved,
        Scaled,
        MadeKinematic,
        ParentSwitchedOff,
        WingSwitchedOffAlone,
    }

    /// <summary>
    /// A rigid body with a 1 m box and a "wing" box 2 m to its side, hovering (no gravity), is switched off and on again;
    /// it must come back where and what its objects say now, then fall onto the ground and report the landing.
    /// </summary>
    [Theory]
    [InlineData(BodyWhileOff.Nothing, 0f, 2f)]
    [InlineData(BodyWhileOff.Moved, 6f, 8f)]
    [InlineData(BodyWhileOff.WingMoved, 0f, 3f)]
    [InlineData(BodyWhileOff.Scaled, 0f, 4f)]
    [InlineData(BodyWhileOff.MadeKinematic, 0f, 2f)]
    [InlineData(BodyWhileOff.ParentSwitchedOff, 0f, 2f)]
    [InlineData(BodyWhileOff.WingSwitchedOffAlone, 0f, float.NaN)]
    public void A_rigid_body_switched_back_on_is_where_and_what_it_is_now_and_collides_again(BodyWhileOff change, float x, float wingX)
    {
        var host = new HeadlessHost(frameSeconds: 0.02f);
        GameObject holder = null!, jet = null!, wing = null!;
        Rigidbody rb = null!;
        ContactLog log = null!;
        host.Build(() =>
        {
            Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
            holder = new GameObject("holder");
            jet = Box("jet", new Vector3(0f, 5f, 0f), Vector3.One);
            jet.transform.SetParent(holder.transform);
            wing = Box("wing", new Vector3(2f, 5f, 0f), Vector3.One);
            wing.transform.SetParent(jet.transform);
            rb = Body(jet, gravity: false);
            log = Log(jet);
        });
        host.Run(5);
        int bodies = host.Runtime.Physics.BodyCount;
        GameObject off = change switch
        {
            BodyWhileOff.ParentSwitchedOff => holder,
            BodyWhileOff.WingSwitchedOffAlone => wing,
            _ => jet,
        };
        host.Build(() => off.SetActive(false));
        host.Run(2);
        Assert.False(Hits(new Vector3(2f, 5f, -10f)), "a switched-off wing is hit by rays");
        if (change != BodyWhileOff.WingSwitchedOffAlone)
        {
            Assert.False(Hits(new Vector3(0f, 5f, -10f)), "a switched-off body is hit by rays");
            Assert.Equal(bodies - 1, host.Runtime.Physics.BodyCount);
        }
        host.Build(() =>
        {
            switch (change)
            {
                case BodyWhileOff.Moved:
                    jet.transform.position = new Vector3(6f, 5f, 0f);
                    break;
                case BodyWhileOff.WingMoved:
                    wing.transform.localPosition = new Vector3(3f, 0f, 0f);
                    break;
                case BodyWhileOff.Scaled:
                    jet.transform.localScale = new Vector3(2f, 2f, 2f);
                    break;
                case BodyWhileOff.MadeKinematic:
                    rb.isKinematic = true;
                    break;
            }
            off.SetActive(true);
        });
        host.Run(1);
        Assert.Equal(bodies, host.Runtime.Physics.BodyCount);
        Assert.True(Hits(new Vector3(x, 5f, -10f)), "the body is not where its object is");
        if (!float.IsNaN(wingX))
        {
            Assert.True(Hits(new Vector3(wingX, 5f, -10f)), "the wing is not where its object is");
        }
        Assert.Equal(rb, HitBody(new Vector3(x, 5f, -10f)));

        host.Build(() => rb.useGravity = true);
        host.Run(150);
        float y = jet.transform.position.Y;
        if (change == BodyWhileOff.MadeKinematic)
        {
            Assert.Equal(5f, y, 3);
            Assert.Empty(log.Collisions);
        }
        else
        {
            Assert.InRange(y, 0.3f, 1.2f * jet.transform.localScale.Y);
            Assert.Contains(log.Collisions, c => c.collider.name == "ground");
        }
    }

    [Fact]
    public void A_rigid_body_destroyed_while_off_gives_its_body_back_and_its_place_is_free()
    {
        var host = new HeadlessHost(frameSeconds: 0.02f);
        GameObject crate = null!;
        host.Build(() => crate = Box("crate", new Vector3(0f, 5f, 0f), Vector3.One));
        host.Build(() => Body(crate, gravity: false));
        host.Run(2);
        host.Build(() => crate.SetActive(false));
        host.Run(2);
        host.Build(() => GameObject.Destroy(crate));
        host.Run(2);
        Assert.Equal(0, host.Runtime.Physics.BodyCount);
        Assert.False(Hits(new Vector3(0f, 5f, -10f)));
    }

    /// <summary>
    /// A solid block in the air becomes a loose piece: a Rigidbody is added to it in play (its collider keeps its shapes).
    /// Its box sits 1 m above the object's origin, so a box built in the wrong frame shows. It must fall, land and be where it is.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_static_block_given_a_rigid_body_in_play_falls_lands_and_is_where_it_is(bool prepared)
    {
        var host = new HeadlessHost(frameSeconds: 0.02f);
        host.Runtime.Physics.PrimedBodies = 0;
        GameObject block = null!;
        ContactLog log = null!;
        host.Build(() =>
        {
            Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
            block = new GameObject("block");
            block.transform.position = new Vector3(0f, 4f, 0f);
            BoxCollider box = block.AddComponent<BoxCollider>();
            box.size = Vector3.One;
            box.center = new Vector3(0f, 1f, 0f);
            log = Log(block);
            if (prepared)
            {
                Aerovant.Engine.Physics.Physics.PrepareBodies(4);
            }
        });
        host.Run(3);
        Assert.Equal(prepared ? 4 : 0, host.Runtime.Physics.SpareBodyCount);
        Assert.Equal(2, host.Runtime.Physics.BodyCount);
        Assert.Equal(prepared ? 4 : 0, host.Runtime.Objects.PreparedCount<Rigidbody>());
        host.Build(() => block.AddComponent<Rigidbody>().mass = 50f);
        // One spare taken for the rigid body (the block's own static body leaves the world), and one prepared component.
        Assert.Equal(prepared ? 3 : 0, host.Runtime.Physics.SpareBodyCount);
        Assert.Equal(prepared ? 3 : 0, host.Runtime.Objects.PreparedCount<Rigidbody>());
        Assert.Equal(2, host.Runtime.Physics.BodyCount);
        host.Run(150);
        // The box rests on the ground, the origin 1 m below its centre.
        Assert.InRange(block.transform.position.Y, -0.6f, -0.4f);
        Assert.Contains(log.Collisions, c => c.collider.name == "ground");
        Vector3 p = block.transform.position;
        Assert.True(Hits(new Vector3(p.X, p.Y + 1f, -10f)), "the box is not where its centre puts it");
        Assert.False(Hits(new Vector3(p.X, p.Y + 2f, -10f)), "the box reaches higher than it should");
    }

    /// <summary>Bodies on the spares a new world primes (touched once, far below) fall and land like any others.</summary>
    [Fact]
    public void Rigid_bodies_on_primed_spares_fall_land_and_report_it()
    {
        var host = new HeadlessHost(frameSeconds: 0.02f);
        host.Runtime.Physics.PrimedBodies = 6;
        var logs = new List<ContactLog>();
        var crates = new List<GameObject>();
        host.Build(() =>
        {
            Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
            for (int i = 0; i < 4; i++)
            {
                GameObject c = Box("crate" + i, new Vector3(i * 3f, 3f, 0f), Vector3.One);
                Body(c);
                logs.Add(Log(c));
                crates.Add(c);
            }
        });
        Assert.Equal(2, host.Runtime.Physics.SpareBodyCount);
        Assert.Equal(5, host.Runtime.Physics.BodyCount);
        host.Run(150);
        for (int i = 0; i < 4; i++)
        {
            Assert.InRange(crates[i].transform.position.Y, 0.4f, 0.6f);
            Assert.Equal(i * 3f, crates[i].transform.position.X, 2);
            Assert.Equal(new[] { "hit:ground" }, logs[i].Events);
        }
    }

    /// <summary>
    /// Every solver body, static or moving, fresh, primed or prepared, has room for its first contacts before it touches
    /// anything, so that the first touch in play (a wreck on the ground) makes nothing inside the step.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(6, 0)]
    [InlineData(0, 4)]
    public void Solver_bodies_have_room_for_their_first_contacts_before_they_touch(int primed, int prepared)
    {
        var host = new HeadlessHost(frameSeconds: 0.02f);
        host.Runtime.Physics.PrimedBodies = primed;
        var crates = new List<GameObject>();
        GameObject ground = null!;
        host.Build(() =>
        {
            ground = Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
            if (prepared > 0)
            {
                Aerovant.Engine.Physics.Physics.PrepareBodies(prepared);
            }
            for (int i = 0; i < 3; i++)
            {
                GameObject c = Box("crate" + i, new Vector3(i * 3f, 3f, 0f), Vector3.One);
                Body(c);
                crates.Add(c);
            }
        });
        Jitter2.Dynamics.RigidBody groundBody = ground.GetComponent<BoxCollider>()!.Body!.Body;
        Assert.True(SolverLists.ContactRoom(groundBody) >= SolverLists.FixedContacts);
        foreach (GameObject c in crates)
        {
            Jitter2.Dynamics.RigidBody b = c.GetComponent<BoxCollider>()!.Body!.Body;
            Assert.True(SolverLists.ContactRoom(b) >= SolverLists.MovingContacts, c.name + " has no room for contacts");
            Assert.True(SolverLists.ConnectionRoom(b) >= SolverLists.FirstConnections, c.name + " has no room for connections");
            Assert.True(SolverLists.IslandRoom(b) >= SolverLists.IslandBodies, c.name + "'s island has no room");
        }
        host.Run(150);
        Assert.All(crates, c => Assert.InRange(c.transform.position.Y, 0.4f, 0.6f));
        // Three crates resting on the ground fit in the room made for the first contacts.
        Assert.Equal(SolverLists.FixedContacts, SolverLists.ContactRoom(groundBody));
    }

    /// <summary>A rigid body destroyed leaves its solver body for the next one, which must start as a fresh one would.</summary>
    [Fact]
    public void A_rigid_body_on_a_reused_solver_body_starts_as_a_fresh_one()
    {
        var host = new HeadlessHost(frameSeconds: 0.02f);
        host.Runtime.Physics.PrimedBodies = 0;
        GameObject first = null!, second = null!;
        host.Build(() =>
        {
            Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
            first = Box("first", new Vector3(0f, 5f, 0f), Vector3.One);
            Rigidbody a = Body(first, gravity: false, mass: 3f);
            a.isKinematic = true;
            a.constraints = RigidbodyConstraints.FreezeAll;
            a.velocity = new Vector3(0f, 0f, 30f);
        });
        host.Run(5);
        int spares = host.Runtime.Physics.SpareBodyCount;
        host.Build(() => GameObject.Destroy(first));
        host.Run(1);
        Assert.Equal(spares + 1, host.Runtime.Physics.SpareBodyCount);
        host.Build(() =>
        {
            second = Box("second", new Vector3(6f, 5f, 0f), Vector3.One);
            Body(second, mass: 2f);
        });
        // The new rigid body took the spare.
        Assert.Equal(spares, host.Runtime.Physics.SpareBodyCount);
        host.Run(150);
        Vector3 p = second.transform.position;
        Assert.InRange(p.Y, 0.4f, 0.6f);
        Assert.Equal(6f, p.X, 2);
        Assert.Equal(0f, p.Z, 2);
        Assert.False(Hits(new Vector3(0f, 5f, -10f)), "the first body is still there");
    }

    /// <summary>A body switched off and then destroyed hands its solver body back once: the next two bodies get one each.</summary>
    [Fact]
    public void A_body_switched_off_and_destroyed_is_handed_back_once()
    {
        var host = new HeadlessHost(frameSeconds: 0.02f);
        host.Runtime.Physics.PrimedBodies = 0;
        GameObject crate = null!;
        var next = new GameObject[2];
        host.Build(() =>
        {
            Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
            crate = Box("crate", new Vector3(0f, 3f, 0f), Vector3.One);
            Body(crate);
        });
        host.Run(2);
        int spares = host.Runtime.Physics.SpareBodyCount;
        host.Build(() => crate.SetActive(false));
        host.Build(() => GameObject.Destroy(crate));
        host.Run(1);
        Assert.Equal(spares + 1, host.Runtime.Physics.SpareBodyCount);
        host.Build(() =>
        {
            for (int i = 0; i < 2; i++)
            {
                next[i] = Box("next" + i, new Vector3(-4f + (i * 8f), 3f, 0f), Vector3.One);
                Body(next[i]);
            }
        });
        host.Run(150);
        for (int i = 0; i < 2; i++)
        {
            Vector3 p = next[i].transform.position;
            Assert.Equal(-4f + (i * 8f), p.X, 2);
            Assert.InRange(p.Y, 0.4f, 0.6f);
        }
        Assert.Equal(3, host.Runtime.Physics.BodyCount);
    }

    /// <summary>A resting body switched off and straight back on (in one frame, or over one step) is not left asleep: it falls.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_body_switched_off_and_back_on_does_not_stay_asleep(int stepsOff)
    {
        var host = new HeadlessHost(frameSeconds: 0.02f);
        GameObject crate = null!;
        host.Build(() =>
        {
            Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
            crate = Box("crate", new Vector3(0f, 3f, 0f), Vector3.One);
            Body(crate, gravity: false);
        });
        host.Run(200);
        Rigidbody rb = crate.GetComponent<Rigidbody>()!;
        Assert.True(rb.IsSleeping);
        host.Build(() => crate.SetActive(false));
        host.Run(stepsOff);
        host.Build(() =>
        {
            crate.SetActive(true);
            rb.useGravity = true;
        });
        host.Run(150);
        Assert.InRange(crate.transform.position.Y, 0.4f, 0.6f);
    }

    private static bool Hits(Vector3 from) => Aerovant.Engine.Physics.Physics.Raycast(from, Vector3.UnitZ, 50f);

    private static Rigidbody? HitBody(Vector3 from) =>
        Aerovant.Engine.Physics.Physics.Raycast(from, Vector3.UnitZ, out RaycastHit h, 50f) ? h.collider.attachedRigidbody : null;

    private static bool Raycast(Vector3 from, bool hitTriggers, out float x)
    {
        bool hit = Aerovant.Engine.Physics.Physics.Raycast(from, Vector3.UnitX, out RaycastHit h, 50f, hitTriggers: hitTriggers);
        x = h.point.X;
        return hit;
    }
}
