/*
 * Runs small physics scenes without a display and compares what the bodies do with figures worked
 * out by hand. Each test creates its own HeadlessHost, builds its objects inside host.Build, then
 * moves time on with Step or Run before reading velocities, transforms, ray hits or the sleep
 * flag. Whether a step comes between a call and its assertion is part of what is tested: impulses
 * are read back at once, while continuous forces need a step first. Some tests change the scene
 * halfway through, so their second half depends on the state that the first half left.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Physics;
using static Aerovant.Engine.Tests.Physics.PhysicsKit;
using PhysicsQuery = Aerovant.Engine.Physics.Physics;

namespace Aerovant.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    /// <summary>
    /// One frame at this length is one physics step, so 50 frames make a second. The expected
    /// speeds are built from it.
    /// </summary>
    private const float Dt = 0.02f;

    /// <summary>Code that sets a body's settings every frame (a loose piece keeping its mass and drag) lets it fall asleep; a real change wakes it.</summary>
    [Fact]
    public void Setting_a_body_s_settings_to_what_they_are_lets_it_sleep_and_a_change_wakes_it()
    {
        // The box starts with its underside 0.5 m above the ground, whose top is at y = 0, and has
        // 300 frames (6 s) to land and settle.
        var host = new HeadlessHost(frameSeconds: Dt);
        Rigidbody rb = null!;
        host.Build(() =>
        {
            Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
            rb = Body(Box("piece", new Vector3(0f, 1f, 0f), Vector3.One), mass: 1000f);
            rb.drag = 1f;
        });
        // Run calls this on each frame, so the setters are hit all the while the body is trying to
        // settle. A setter that woke the body without comparing values first would keep it awake
        // for good.
        void Same(int frame, Aerovant.Engine.Input.InputFrame _)
        {
            rb.mass = 1000f;
            rb.drag = 1f;
            // Assigning a property to itself runs the setter with whatever value the body has now,
            // so no default has to be written here.
            rb.angularDrag = rb.angularDrag;
            rb.useGravity = true;
            rb.isKinematic = false;
            rb.constraints = rb.constraints;
            rb.collisionDetectionMode = rb.collisionDetectionMode;
        }
        host.Run(300, Same);
        Assert.True(rb.IsSleeping, "settings set to their own values keep the body awake");
        // The drag goes from 1 to 2, a real change, so one step later the body must be awake.
        rb.drag = 2f;
        host.Step();
        Assert.False(rb.IsSleeping);
    }

    [Fact]
    public void An_explosion_pushes_bodies_inside_its_radius_away_harder_when_nearer_and_nothing_outside()
    {
        var host = new HeadlessHost(frameSeconds: Dt);
        var bodies = new List<Rigidbody>();
        Vector3 centre = new(0f, 1f, 0f);
        // Nearest first, because the loop below expects each speed to be lower than the one
        // before. With a radius of 8 the first four are inside and 9 is outside.
        float[] distances = { 1f, 2.5f, 4f, 6f, 9f };
        host.Build(() =>
        {
            for (int i = 0; i < distances.Length; i++)
            {
                // Spread round the centre so that each is pushed in its own direction.
                float a = i * 1.3f;
                var go = Ball("b" + i, centre + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * distances[i]);
                // Gravity is off so that the explosion is the only thing that can give a body
                // speed.
                bodies.Add(Body(go, gravity: false, mass: 2f));
            }
        });
        foreach (Rigidbody rb in bodies)
        {
            rb.AddExplosionForce(1000f, centre, 8f);
        }
        // The explosion is a continuous force here, so it becomes velocity only when a step
        // integrates it.
        host.Step();
        float previous = float.MaxValue;
        for (int i = 0; i < bodies.Count; i++)
        {
            Vector3 v = bodies[i].velocity;
            // Read after the step, but the push runs along the line from the centre, so the moved
            // position still gives the same direction.
            Vector3 away = Vector3.Normalize(bodies[i].position - centre);
            if (distances[i] >= 8f)
            {
                // Exact zero is expected: a body beyond the radius gets no force, not merely a
                // small one.
                Assert.Equal(Vector3.Zero, v);
                continue;
            }
            // Force falls off linearly to zero at the radius, then is divided by mass and
            // multiplied by the step. At 4 m: 1000 × (1 − 4/8) / 2 × 0.02 = 5 m/s; at 1 m it is
            // 8.75 and at 6 m 2.5.
            float expected = 1000f * (1f - distances[i] / 8f) / 2f * Dt;
            Assert.Equal(expected, v.Length(), 2);
            Assert.True(Vector3.Dot(Vector3.Normalize(v), away) > 0.99f, $"body {i} pushed along {v}, away is {away}");
            Assert.True(v.Length() < previous);
            previous = v.Length();
        }
    }

    [Fact]
    public void An_upwards_modifier_lifts_and_an_impulse_explosion_acts_at_once()
    {
        var host = new HeadlessHost(frameSeconds: Dt);
        Rigidbody rb = null!;
        host.Build(() => rb = Body(Ball("b", new Vector3(3f, 0f, 0f)), gravity: false));
        // The modifier lowers only the point the push comes from. The falloff still uses the true
        // distance of 3 m; measured from the lowered point it would be 4.24 m and the speed about
        // 2.9 instead of 5.
        rb.AddExplosionForce(10f, Vector3.Zero, 6f, upwardsModifier: 3f, ForceMode.Impulse);
        // Read without a step, since an impulse must change the velocity immediately.
        Vector3 v = rb.velocity;
        Assert.Equal(5f, v.Length(), 3); // 10 × (1 − 3/6) N·s on 1 kg
        Assert.Equal(v.X, v.Y, 3); // pushed from 3 m below the centre: 45° up
    }

    /// <summary>
    /// Expected speeds for a push of 10 on a 2 kg body: Force 0.1, Acceleration 0.2, Impulse 5 and
    /// VelocityChange 10. Mass counts only in Force and Impulse, the step length only in Force and
    /// Acceleration.
    /// </summary>
    public static TheoryData<ForceMode, float> Modes => new()
    {
        { ForceMode.Force, 10f / 2f * Dt },
        { ForceMode.Acceleration, 10f * Dt },
        { ForceMode.Impulse, 10f / 2f },
        { ForceMode.VelocityChange, 10f },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void Force_modes_change_velocity_by_their_own_units(ForceMode mode, float expectedSpeed)
    {
        var host = new HeadlessHost(frameSeconds: Dt);
        Rigidbody rb = null!;
        host.Build(() => rb = Body(Box("b", Vector3.Zero, Vector3.One), gravity: false, mass: 2f));
        rb.AddForce(new Vector3(10f, 0f, 0f), mode);
        // This step lets Force and Acceleration act; the two instant modes must come through it
        // unchanged.
        host.Step();
        Assert.Equal(expectedSpeed, rb.velocity.X, 3);
        host.Step();
        Assert.Equal(expectedSpeed, rb.velocity.X, 3); // forces last one step only
    }

    [Fact]
    public void Torque_turns_the_body_and_angular_drag_slows_it()
    {
        var host = new HeadlessHost(frameSeconds: Dt);
        Rigidbody rb = null!;
        host.Build(() => rb = Body(Box("b", Vector3.Zero, Vector3.One), gravity: false));
        // With no angular drag the spin must still be 2 rad/s after ten frames, which gives the
        // decay below a known start.
        rb.angularDrag = 0f;
        rb.AddTorque(new Vector3(0f, 2f, 0f), ForceMode.VelocityChange);
        host.Run(10);
        Assert.Equal(2f, rb.angularVelocity.Y, 3);
        rb.angularDrag = 1f;
        host.Run(50); // 1 s
        // Drag 1 for 1 s leaves 2 × e⁻¹ ≈ 0.736. Two decimals are enough to tell this from a plain
        // (1 − drag × Dt) factor per step, which would give about 0.728.
        Assert.Equal(2f * MathF.Exp(-1f), rb.angularVelocity.Y, 2);
    }

    [Fact]
    public void Drag_takes_velocity_down_as_e_to_the_minus_drag_times_t()
    {
        var host = new HeadlessHost(frameSeconds: Dt);
        Rigidbody rb = null!;
        host.Build(() =>
        {
            rb = Body(Box("b", Vector3.Zero, Vector3.One), gravity: false);
            rb.drag = 0.5f;
            rb.velocity = new Vector3(10f, 0f, 0f);
        });
        host.Run(100); // 2 s
        // Drag 0.5 over 2 s gives an exponent of −1, so about 3.68 m/s is left. Multiplying by (1
        // − 0.5 × 0.02) per step would end near 3.66 and fail.
        Assert.Equal(10f * MathF.Exp(-1f), rb.velocity.X, 2);
    }

    [Fact]
    public void A_body_with_gravity_off_hangs_in_place_and_falls_once_gravity_is_on()
    {
        var host = new HeadlessHost(frameSeconds: Dt);
        Rigidbody rb = null!;
        host.Build(() => rb = Body(Box("jet", new Vector3(0f, 50f, 0f), Vector3.One), gravity: false, mass: 500f));
        host.Run(100);
        // Compared exactly: with no gravity and no contact, 100 steps must not shift the body at
        // all.
        Assert.Equal(new Vector3(0f, 50f, 0f), rb.transform.position);
        Assert.Equal(Vector3.Zero, rb.velocity);
        // The body has been motionless for 2 s, so switching gravity on has to take effect even if
        // it has gone to sleep.
        rb.useGravity = true;
        host.Run(50); // 1 s of free fall: 4.9 m
        Assert.InRange(rb.transform.position.Y, 44.9f, 45.3f);
        Assert.InRange(rb.velocity.Y, -10f, -9.5f);
    }

    [Fact]
    public void The_transform_follows_the_body_and_moving_the_transform_moves_the_body()
    {
        var host = new HeadlessHost(frameSeconds: Dt);
        Rigidbody rb = null!;
        host.Build(() =>
        {
            rb = Body(Box("b", Vector3.Zero, Vector3.One), gravity: false);
            rb.velocity = new Vector3(5f, 0f, 0f);
        });
        host.Run(50);
        Assert.Equal(5f, rb.transform.position.X, 2);
        // Written to the transform, not the body. The next step must carry it into the simulation
        // and then advance from there, so X becomes 5 × 0.02 = 0.1.
        rb.transform.position = new Vector3(0f, 20f, 0f);
        host.Step();
        Assert.Equal(20f, rb.position.Y, 3);
        Assert.Equal(0.1f, rb.position.X, 2); // it kept its velocity
        // The ray shows that the collider moved as well, since a collider left at the old place
        // would not be hit with this body at y = 20.
        Assert.True(PhysicsQuery.Raycast(new Vector3(0.1f, 30f, 0f), -Vector3.UnitY, out RaycastHit hit));
        Assert.Same(rb, hit.rigidbody);
    }

    [Fact]
    public void Instantiate_copies_body_and_collider_settings_and_the_copy_lives_in_the_world()
    {
        var host = new HeadlessHost(frameSeconds: Dt);
        GameObject copy = null!;
        // The values set on the template below differ from one another and are compared on the
        // copy, so a setting lost in copying shows up.
        var template = GameObject.CreateTemplate("crate");
        var rbT = template.AddComponent<Rigidbody>();
        rbT.mass = 5f;
        rbT.useGravity = false;
        rbT.drag = 2f;
        rbT.isKinematic = true;
        var boxT = template.AddComponent<BoxCollider>();
        boxT.size = new Vector3(2f, 4f, 2f);
        boxT.center = new Vector3(0f, 2f, 0f);
        boxT.isTrigger = true;
        var child = GameObject.CreateChild(template, "ball");
        child.transform.localPosition = new Vector3(0f, 0f, 3f);
        child.AddComponent<SphereCollider>().radius = 0.75f;
        host.Build(() => copy = GameObject.Instantiate(template, new Vector3(10f, 0f, 0f), Quaternion.Identity));
        var rb = copy.GetComponent<Rigidbody>()!;
        var box = copy.GetComponent<BoxCollider>()!;
        Assert.Equal((5f, false, 2f, true), (rb.mass, rb.useGravity, rb.drag, rb.isKinematic));
        Assert.Equal((new Vector3(2f, 4f, 2f), new Vector3(0f, 2f, 0f), true), (box.size, box.center, box.isTrigger));
        Assert.Same(rb, box.attachedRigidbody);
        var ball = copy.transform.GetChild(0).GetComponent<SphereCollider>()!;
        Assert.Same(rb, ball.attachedRigidbody);
        // The copied box spans y = 0 to 4 because its centre is 2 and its height 4. A ray at y =
        // 3.9 hits only if both values were copied, and hitTriggers is needed because the box is a
        // trigger.
        Assert.True(PhysicsQuery.Raycast(new Vector3(10f, 3.9f, -5f), Vector3.UnitZ, out RaycastHit hit, hitTriggers: true));
        Assert.Same(box, hit.collider);
        Assert.True(PhysicsQuery.Raycast(new Vector3(10f, 0f, 10f), -Vector3.UnitZ, out hit));
        Assert.Same(ball, hit.collider);
        // The ball sits at z = 3 with radius 0.75, so its near side is at z = 3.75, and the ray
        // starts at z = 10.
        Assert.Equal(10f - 3.75f, hit.distance, 3);
    }

    [Fact]
    public void Adding_and_removing_a_rigidbody_moves_the_existing_colliders_between_it_and_the_static_world()
    {
        var host = new HeadlessHost(frameSeconds: Dt);
        GameObject prop = null!;
        BoxCollider box = null!;
        host.Build(() =>
        {
            Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
            prop = Box("prop", new Vector3(0f, 3f, 0f), Vector3.One);
            box = prop.GetComponent<BoxCollider>()!;
        });
        host.Run(20);
        Assert.Null(box.attachedRigidbody);
        // Without a body the box is static, so it stays at 3 m even with nothing under it.
        Assert.Equal(3f, prop.transform.position.Y);
        var rb = prop.AddComponent<Rigidbody>();
        // Checked before any step: the collider must join the new body as soon as the component is
        // added.
        Assert.Same(rb, box.attachedRigidbody);
        host.Run(100);
        Assert.InRange(prop.transform.position.Y, 0.45f, 0.55f);
        GameObject.Destroy(rb);
        // Removal is checked only after a step, unlike the joining above.
        host.Step();
        Assert.Null(box.attachedRigidbody);
        Assert.True(PhysicsQuery.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out RaycastHit hit));
        Assert.Same(box, hit.collider);
    }

    [Fact]
    public void A_collider_reparented_onto_a_rigid_body_joins_it_and_leaves_it_when_detached()
    {
        var host = new HeadlessHost(frameSeconds: Dt);
        Rigidbody jet = null!;
        GameObject pod = null!;
        host.Build(() =>
        {
            jet = Body(Box("jet", Vector3.Zero, new Vector3(2f, 1f, 4f)), gravity: false);
            jet.velocity = new Vector3(0f, 0f, 5f);
            // The pod's top face and the jet's underside meet at y = −0.5, so the two touch while
            // they are still separate objects.
            pod = Box("pod", new Vector3(0f, -1f, 0f), new Vector3(1f, 1f, 1f));
        });
        host.Step();
        pod.transform.SetParent(jet.transform);
        // Measured after the reparenting and after one step of flight, so it is the gap the pod
        // has to keep while it rides along.
        float offset = pod.transform.position.Z - jet.transform.position.Z;
        host.Run(10);
        var box = pod.GetComponent<BoxCollider>()!;
        Assert.Same(jet, box.attachedRigidbody);
        Assert.Equal(5f, jet.velocity.Z, 3); // the pod, touching the jet, neither pushed nor held it
        Assert.Equal(jet.transform.position.Z + offset, pod.transform.position.Z, 3);
        pod.transform.SetParent(null);
        host.Run(10);
        Assert.Null(box.attachedRigidbody);
        // Cast from below the pod's current position, so the pod's underside is reached before
        // anything above it.
        Assert.True(PhysicsQuery.Raycast(pod.transform.position + new Vector3(0f, -5f, 0f), Vector3.UnitY, out RaycastHit hit));
        Assert.Same(box, hit.collider);
    }

    [Fact]
    public void A_rigid_body_shaped_by_a_mesh_collider_has_its_mass_and_lands_on_the_ground()
    {
        var host = new HeadlessHost(frameSeconds: Dt);
        Rigidbody rb = null!;
        host.Build(() =>
        {
            Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
            var plate = new GameObject("plate");
            plate.transform.position = new Vector3(-1f, 2f, -1f);
            plate.AddComponent<MeshCollider>().sharedMesh = Grid(2, 1f);
            rb = Body(plate, mass: 3f);
        });
        host.Run(150);
        // The host counts exceptions, so a failure inside the run has to be looked for here.
        Assert.Equal(0, host.Runtime.ExceptionCount);
        Assert.Equal(3f, rb.mass);
        Assert.InRange(rb.transform.position.Y, -0.05f, 0.1f);
        rb.AddForce(new Vector3(3f, 0f, 0f), ForceMode.Impulse);
        // 3 N·s on 3 kg gives 1 m/s, which shows that the simulation uses the mass and the
        // property does not just report it.
        Assert.Equal(1f, rb.velocity.X, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sleeping_body_falls_when_its_floor_is_switched_off_or_moved_away(bool move)
    {
        var host = new HeadlessHost(frameSeconds: Dt);
        Rigidbody crate = null!;
        GameObject floor = null!;
        host.Build(() =>
        {
            // The floor's top is at y = 5, exactly where the crate's underside starts, so the
            // crate rests from the beginning and can fall asleep.
            floor = Box("floor", new Vector3(0f, 4.5f, 0f), new Vector3(4f, 1f, 4f));
            crate = Body(Box("crate", new Vector3(0f, 5.5f, 0f), Vector3.One));
        });
        host.Run(200);
        Assert.True(crate.IsSleeping);
        if (move)
        {
            floor.transform.position = new Vector3(30f, 4.5f, 0f);
        }
        else
        {
            floor.GetComponent<BoxCollider>()!.enabled = false;
        }
        // One second of free fall is about 4.9 m, taking the crate from 5.5 to about 0.6. A crate
        // that was not woken would still be at 5.5.
        host.Run(50);
        Assert.True(crate.transform.position.Y < 2f, $"crate still at {crate.transform.position}");
    }
}
