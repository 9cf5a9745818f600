/*
 * Checks which enter and exit events triggers raise, and on which objects, as bodies fly, rest,
 * get moved by code or are removed. Logs attached to the objects collect the events as text such
 * as "enter:jet", where the name is that of the other collider's object. A test builds its scene
 * in host.Build, runs a number of frames chosen so that the moving object is known to be inside or
 * outside, and then compares the whole log. Because logs are never cleared, a repeated or unwanted
 * event from an earlier phase also fails the later comparisons.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Physics;
using static Aerovant.Engine.Tests.Physics.PhysicsKit;

namespace Aerovant.Engine.Tests.Physics;

public sealed class TriggerTests
{
    /// <summary>
    /// A gravity-free dynamic body (as a jet is), or a kinematic one, flies through a zone, back out, and through again.
    /// Either the zone is a static trigger, or the flying body carries the trigger and the zone is solid.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void Passing_through_a_trigger_enters_once_exits_once_and_enters_again_on_reentry(bool zoneIsTrigger, bool kinematic)
    {
        var host = new HeadlessHost(frameSeconds: 0.02f);
        ContactLog zoneLog = null!, jetLog = null!;
        FixedVelocity drive = null!;
        host.Build(() =>
        {
            var zone = Box("zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: zoneIsTrigger);
            zoneLog = Log(zone);
            // Exactly one of the two is a trigger, so they overlap without blocking each other,
            // and both logs must report it whichever side carries the flag.
            var jet = Box("jet", new Vector3(-8f, 0f, 0f), new Vector3(1f, 0.5f, 1f), trigger: !zoneIsTrigger);
            Body(jet, gravity: false).isKinematic = kinematic;
            // Keeping the component lets the test turn the jet round later by changing one value,
            // for dynamic and kinematic bodies alike.
            drive = jet.AddComponent<FixedVelocity>();
            drive.Velocity = new Vector3(10f, 0f, 0f);
            jetLog = Log(jet);
        });
        // The zone reaches 2 m and the jet 0.5 m from their centres, so they overlap while the
        // jet's x is between −2.5 and 2.5.
        host.Run(100); // 2 s at 10 m/s: x from −8 to 12
        Assert.Equal(new[] { "enter:jet", "exit:jet" }, zoneLog.Events);
        Assert.Equal(new[] { "enter:zone", "exit:zone" }, jetLog.Events);
        drive.Velocity = new Vector3(-10f, 0f, 0f);
        host.Run(50); // back to x = 2: inside again
        Assert.Equal(new[] { "enter:jet", "exit:jet", "enter:jet" }, zoneLog.Events);
        Assert.Equal(new[] { "enter:zone", "exit:zone", "enter:zone" }, jetLog.Events);
    }

    [Fact]
    public void A_body_at_rest_inside_a_trigger_stays_inside_while_it_sleeps()
    {
        var host = new HeadlessHost(frameSeconds: 0.02f);
        ContactLog zoneLog = null!;
        Rigidbody crate = null!;
        host.Build(() =>
        {
            Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
            zoneLog = Log(Box("zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), trigger: true));
            // The crate's underside starts at 2.5, above the zone's top at 2, so it has to fall in
            // and be seen entering before it comes to rest at y = 0.5.
            crate = Body(Box("crate", new Vector3(0f, 3f, 0f), Vector3.One));
        });
        host.Run(300);
        Assert.True(crate.IsSleeping);
        // A sleeping body may no longer be tested for contacts, and that must not be taken for an
        // exit or raise a second enter.
        Assert.Equal(new[] { "enter:crate" }, zoneLog.Events);
    }

    /// <summary>
    /// Ways of taking the collider out of the world. Only DisableCollider leaves the jet flying,
    /// which is why the test has an extra leg for it.
    /// </summary>
    public enum Removal
    {
        DisableCollider,
        DeactivateObject,
        DestroyObject,
    }

    /// <summary>Removing the moving side while it is inside ends its events at once: no exit, and nothing on re-entry.</summary>
    [Theory]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DeactivateObject)]
    [InlineData(Removal.DestroyObject)]
    public void A_removed_collider_fires_nothing_more(Removal how)
    {
        var host = new HeadlessHost(frameSeconds: 0.02f);
        ContactLog zoneLog = null!;
        GameObject jet = null!;
        FixedVelocity drive = null!;
        host.Build(() =>
        {
            zoneLog = Log(Box("zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true));
            jet = Box("jet", new Vector3(-4f, 0f, 0f), Vector3.One);
            Body(jet, gravity: false);
            drive = jet.AddComponent<FixedVelocity>();
            drive.Velocity = new Vector3(5f, 0f, 0f);
        });
        // Overlap starts at x = −2.5, and half a second at 5 m/s brings the jet from −4 to −1.5.
        host.Run(25); // x = −1.5: inside
        Assert.Equal(new[] { "enter:jet" }, zoneLog.Events);
        switch (how)
        {
            case Removal.DisableCollider:
                jet.GetComponent<BoxCollider>()!.enabled = false;
                break;
            case Removal.DeactivateObject:
                jet.SetActive(false);
                break;
            default:
                GameObject.Destroy(jet);
                break;
        }
        host.Run(100);
        if (how == Removal.DisableCollider)
        {
            // It flew on through and out; now fly back through the zone with the collider still off.
            Assert.True(jet.transform.position.X > 5f);
            drive.Velocity = new Vector3(-5f, 0f, 0f);
            // From about 8.5 the jet returns to about −1.5, within the zone's reach, where a live
            // collider would have logged a second enter.
            host.Run(100);
        }
        Assert.Equal(new[] { "enter:jet" }, zoneLog.Events);
    }

    [Fact]
    public void A_trigger_sees_a_body_that_is_moved_by_code_into_it_and_events_reach_the_rigidbody_object_of_a_child_trigger()
    {
        var host = new HeadlessHost(frameSeconds: 0.02f);
        ContactLog rootLog = null!, childLog = null!, crateLog = null!;
        GameObject crate = null!;
        host.Build(() =>
        {
            var jet = new GameObject("jet");
            jet.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 12f); // its own hull overlaps the sensor: no event for that
            Body(jet, gravity: false);
            rootLog = Log(jet);
            var sensor = GameObject.CreateChild(jet, "sensor");
            sensor.transform.localPosition = new Vector3(0f, 0f, 5f);
            var sphere = sensor.AddComponent<SphereCollider>();
            sphere.radius = 1.5f;
            sphere.isTrigger = true;
            childLog = Log(sensor);
            // The crate has no rigid body, so the contact has to be found when a plain collider is
            // moved through its transform.
            crate = Box("crate", new Vector3(20f, 0f, 0f), new Vector3(0.4f, 0.4f, 0.4f));
            crateLog = Log(crate);
        });
        host.Run(5);
        Assert.Empty(rootLog.Events);
        // The crate spans y = 0.8 to 1.2, above the hull's top at 0.5 and within the sensor, which
        // reaches y = 1.5.
        crate.transform.position = new Vector3(0f, 1f, 5f); // inside the sensor, clear of the hull
        host.Run(2);
        Assert.Equal(new[] { "enter:crate" }, childLog.Events);
        Assert.Equal(new[] { "enter:crate" }, rootLog.Events);
        // The crate is told about the collider it met, the sensor, and not about the jet that owns
        // the body.
        Assert.Equal(new[] { "enter:sensor" }, crateLog.Events);
    }

    private sealed class DestroyOnEnter : Behaviour
    {
        /// <summary>
        /// Destroys the object that owns the body, so a hit on a child collider takes the whole
        /// craft with it. A collider without a body loses its own object.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other) => GameObject.Destroy(other.attachedRigidbody?.gameObject ?? other.gameObject);
    }

    [Fact]
    public void A_body_destroyed_by_a_handler_gets_no_more_events_even_from_the_same_step()
    {
        var host = new HeadlessHost(frameSeconds: 0.1f); // five physics steps per frame
        ContactLog first = null!, second = null!, later = null!;
        host.Build(() =>
        {
            var mine = Box("mine", new Vector3(0f, 0f, 0f), new Vector3(2f, 2f, 2f), trigger: true);
            // Added before the log on the same object, which must still record the enter although
            // this handler destroys the jet.
            mine.AddComponent<DestroyOnEnter>();
            first = Log(mine);
            second = Log(Box("second", new Vector3(0.5f, 0f, 0f), new Vector3(2f, 2f, 2f), trigger: true)); // entered in the same step
            later = Log(Box("later", new Vector3(3f, 0f, 0f), new Vector3(2f, 2f, 2f), trigger: true)); // reached in the same frame
            var jet = Box("jet", new Vector3(-2f, 0f, 0f), Vector3.One);
            // At 20 m/s the jet covers 0.4 m per physics step and 4 m in the two frames below.
            // Left alive, its front would go from −1.5 to 2.5, past the near faces of the three
            // zones at −1, −0.5 and 2.
            Body(jet, gravity: false).velocity = new Vector3(20f, 0f, 0f);
        });
        host.Step();
        host.Step();
        Assert.Equal(new[] { "enter:jet" }, first.Events);
        Assert.Empty(second.Events);
        Assert.Empty(later.Events);
        Assert.Null(GameObject.Find("jet"));
    }

    [Fact]
    public void A_trigger_switched_on_around_a_sleeping_body_sees_it_enter()
    {
        var host = new HeadlessHost(frameSeconds: 0.02f);
        ContactLog zoneLog = null!;
        BoxCollider zone = null!;
        Rigidbody crate = null!;
        host.Build(() =>
        {
            Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
            var z = Box("zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), trigger: true);
            zone = z.GetComponent<BoxCollider>()!;
            // Switched off before the first step, so the crate comes to rest in the zone's volume
            // without any event.
            zone.enabled = false;
            zoneLog = Log(z);
            crate = Body(Box("crate", new Vector3(0f, 0.5f, 0f), Vector3.One));
        });
        host.Run(200);
        Assert.True(crate.IsSleeping);
        // Nothing moves at this point, so the overlap must be found from the trigger's side,
        // without waiting for the crate to wake.
        zone.enabled = true;
        host.Run(2);
        Assert.Equal(new[] { "enter:crate" }, zoneLog.Events);
    }
}
