/*
 * Checks which collision events bodies receive, with what normals and velocities, and that solid
 * walls stop them. Each test builds a small scene with the PhysicsKit helpers, attaches ContactLog
 * components and runs fixed 0.02 s frames. Comparing the whole event list, not just its first
 * entry, also proves that lasting contact adds no further enters.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Physics;
using static Aerovant.Engine.Tests.Physics.PhysicsKit;

namespace Aerovant.Engine.Tests.Physics;

public sealed class CollisionTests
{
    /// <summary>A crate dropped on the ground: one collision enter on each side, also while it then rests and sleeps.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_landing_body_fires_collision_enter_once_on_both_sides(bool colliderOnChild)
    {
        var host = new HeadlessHost(frameSeconds: 0.02f);
        ContactLog groundLog = null!, crateLog = null!, shapeLog = null!;
        host.Build(() =>
        {
            groundLog = Log(Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f)));
            var crate = new GameObject("crate");
            crate.transform.position = new Vector3(0f, 3f, 0f);
            Body(crate);
            crateLog = Log(crate);
            GameObject shape = colliderOnChild ? GameObject.CreateChild(crate, "shape") : crate;
            shape.AddComponent<BoxCollider>();
            // With a single object the crate's log is shared; with a child, both the body's object
            // and the collider's object must get the event.
            shapeLog = colliderOnChild ? Log(shape) : crateLog;
        });
        host.Run(200);
        // Events name the object that carries the collider, so the ground sees "shape" even though
        // the body sits on "crate".
        string crateShape = colliderOnChild ? "shape" : "crate";
        Assert.Equal(new[] { "hit:" + crateShape }, groundLog.Events);
        Assert.Equal(new[] { "hit:ground" }, crateLog.Events);
        Assert.Equal(new[] { "hit:ground" }, shapeLog.Events);
        Collision seen = crateLog.Collisions[0];
        Assert.True(seen.normal.Y > 0.9f, $"normal {seen.normal} should point from the ground up to the crate");
        // The velocity is the other side's minus the receiver's own. Under ordinary gravity a 2.5
        // m fall ends near 7 m/s downwards, so the crate sees about +7.
        Assert.True(seen.relativeVelocity.Y > 3f, $"relative velocity {seen.relativeVelocity}: the ground approaches the falling crate from below");
        Assert.InRange(seen.point.Y, -0.1f, 0.1f);
        Assert.InRange(crateLog.gameObject.transform.position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void Two_moving_bodies_that_meet_each_get_one_enter_with_normals_pointing_at_themselves()
    {
        var host = new HeadlessHost(frameSeconds: 0.02f);
        ContactLog left = null!, right = null!;
        host.Build(() =>
        {
            var a = Ball("left", new Vector3(-3f, 0f, 0f));
            Body(a, gravity: false).velocity = new Vector3(4f, 0f, 0f);
            left = Log(a);
            var b = Ball("right", new Vector3(3f, 0f, 0f));
            Body(b, gravity: false).velocity = new Vector3(-4f, 0f, 0f);
            right = Log(b);
        });
        host.Run(100);
        Assert.Equal(new[] { "hit:right" }, left.Events);
        Assert.Equal(new[] { "hit:left" }, right.Events);
        Assert.True(left.Collisions[0].normal.X < -0.9f);
        Assert.True(right.Collisions[0].normal.X > 0.9f);
        // From the left ball's view: -4 - 4 = -8.
        Assert.InRange(left.Collisions[0].relativeVelocity.X, -8.5f, -7.5f);
        Assert.True(left.gameObject.transform.position.X < right.gameObject.transform.position.X);
    }

    [Fact]
    public void A_solid_static_wall_stops_a_gravity_free_body_driven_by_velocity()
    {
        var host = new HeadlessHost(frameSeconds: 0.02f);
        ContactLog jetLog = null!, wallLog = null!;
        GameObject jet = null!;
        host.Build(() =>
        {
            wallLog = Log(Box("wall", new Vector3(5f, 0f, 0f), new Vector3(1f, 10f, 10f)));
            jet = Box("jet", Vector3.Zero, Vector3.One);
            Body(jet, gravity: false);
            // The velocity is set again in each fixed step, so the wall has to hold against a
            // constant push, not just one impact.
            jet.AddComponent<FixedVelocity>().Velocity = new Vector3(10f, 0f, 0f);
            jetLog = Log(jet);
        });
        host.Run(60);
        Assert.Equal(new[] { "hit:wall" }, jetLog.Events);
        Assert.Equal(new[] { "hit:jet" }, wallLog.Events);
        // The wall's near face is at 4.5 and the jet's half width is 0.5, so it should stop near
        // 4. Unhindered it would travel 12 m in 60 steps.
        Assert.InRange(jet.transform.position.X, 3.5f, 4.1f);
    }

    [Fact]
    public void Continuous_detection_stops_a_fast_body_at_a_thin_wall()
    {
        var host = new HeadlessHost(frameSeconds: 0.02f);
        ContactLog shotLog = null!;
        GameObject shot = null!;
        host.Build(() =>
        {
            Box("wall", new Vector3(20f, 0f, 0f), new Vector3(0.3f, 10f, 10f));
            shot = Ball("shot", Vector3.Zero, 0.25f);
            var rb = Body(shot, gravity: false);
            rb.collisionDetectionMode = CollisionDetectionMode.Continuous;
            // Steps would land at 16 and 24, on either side of a wall only 0.3 m thick, so
            // checking end positions alone would miss it.
            rb.velocity = new Vector3(400f, 0f, 0f); // 8 m per step
            shotLog = Log(shot);
        });
        host.Run(10);
        Assert.Equal(new[] { "hit:wall" }, shotLog.Events);
        Assert.True(shot.transform.position.X < 20f, $"the shot passed to {shot.transform.position}");
    }
}
