/*
 * Starts real missions headless, confirms their briefing and watches the scenery: runway lamps,
 * turbines, a radar dish, a crane, an airship, patrol vehicles and wrecks. Each test finds its
 * objects by component type through All, notes a pose or state, runs the host for a while and
 * compares. The searches need a level to exist, so they come after MissionHost.Start. Most motion
 * checks use ranges rather than exact values, as the movers advance frame by frame.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Rendering;
using Aerovant.Game.content;
using Aerovant.Game.ground;
using Aerovant.Game.kit;
using Aerovant.Game.mission;
using Aerovant.Game.scenes;
using Aerovant.Game.Tests.Mission;

namespace Aerovant.Game.Tests.Ground;

/// <summary>The scenery movers at work in the levels they are placed in, flown headless as a player would start them.</summary>
public sealed class SceneryMoverTests
{
    /// <summary>
    /// The search is static and takes no host, so it can only be used once the level under test has
    /// been built. It returns an empty list when nothing matches, on which First and Single throw.
    /// </summary>
    private static List<T> All<T>() where T : Component
    {
        var found = new List<T>();
        GameObject.FindObjectsOfType(found);
        return found;
    }

    [Fact]
    public void Runway_lights_of_training_blink_in_a_chase()
    {
        var host = MissionHost.Start("training:1");
        MissionHost.Confirm(host);
        List<light_control> lamps = All<light_control>();
        Assert.True(lamps.Count >= 20, $"{lamps.Count} runway lights");
        var renderer = lamps[0].GetComponent<MeshRenderer>()!;
        int changes = 0;
        bool last = renderer.enabled;
        for (int f = 0; f < 60; f++)
        {
            host.Step();
            if (renderer.enabled != last)
            {
                changes++;
                last = renderer.enabled;
            }
            // Checked in every frame so that IsLit is known to agree with what is drawn. The
            // checks on all lamps below can then rely on IsLit alone.
            Assert.Equal(lamps[0].IsLit, renderer.enabled);
        }
        // 0.5 s on, 0.5 s off: two changes a second.
        Assert.InRange(changes, 1, 3);
        // Not all at once: along the runway some are lit while others are dark.
        Assert.Contains(lamps, l => l.IsLit);
        Assert.Contains(lamps, l => !l.IsLit);
    }

    [Fact]
    public void Coast_turbines_spin_about_their_hubs_and_the_radar_dish_sweeps_round_the_vertical()
    {
        var host = MissionHost.Start("dogfight:1");
        MissionHost.Confirm(host);
        // Rotor and dish are driven by the same component and differ by the name of their object,
        // which is why each is picked by its part name.
        List<wheel_rotate> spinners = All<wheel_rotate>();
        Transform rotor = spinners.First(s => s.gameObject.name == PropPartNames.Rotor).transform;
        Transform dish = spinners.First(s => s.gameObject.name == PropPartNames.Dish).transform;
        // The rotor spins about its own right axis, so its up axis, at right angles to that, is
        // the one that shows the turn. The starting directions must be read before the second of
        // flight.
        Vector3 hub = rotor.parent!.forward, rotorUp = rotor.up, dishFacing = dish.TransformDirection(Vector3.UnitZ);
        host.RunSeconds(1f);
        // The rotor's blades turn about the hub (its axis stays along the nacelle) by about 90° a second.
        Assert.True(MathF.Abs(Vector3.Dot(rotor.right, hub)) > 0.99f, "the spin axis lies along the hub");
        // The clamp keeps a dot product that rounding has pushed just past 1 from making Acos
        // return NaN. A dot of 0 reads as 90°.
        float turned = MathF.Acos(Math.Clamp(Vector3.Dot(rotorUp, rotor.up), -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(turned, 70f, 110f);
        // The dish keeps level and faces another way.
        Vector3 now = dish.TransformDirection(Vector3.UnitZ);
        Assert.InRange(MathF.Abs(now.Y), 0f, 0.05f);
        // A dot below 0.3 means the facing has moved by more than about 72°.
        Assert.True(Vector3.Dot(now, dishFacing) < 0.3f, "the dish has swept round");
    }

    [Fact]
    public void The_container_yards_crane_slews_and_its_supply_airship_comes_in_to_moor()
    {
        var host = MissionHost.Start("targets:2");
        MissionHost.Confirm(host);
        // Single also asserts that the level holds exactly one crane jib and one airship.
        roll jib = All<roll>().Single();
        rot ship = All<rot>().Single();
        Vector3 jibFacing = jib.transform.forward;
        float d0 = Vector3.Distance(ship.transform.position, ship.endMarker!.position);
        host.RunSeconds(10f);
        float slewed = MathF.Acos(Math.Clamp(Vector3.Dot(jibFacing, jib.transform.forward), -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(slewed, 8f, 12f); // 1° a second
        // Comparing the ratio of distances makes the check independent of where the ship starts.
        // At a share of 0.02 a second the bounds are 0.978^10, about 0.80, and 0.982^10, about
        // 0.83.
        float d1 = Vector3.Distance(ship.transform.position, ship.endMarker.position);
        // Closes the same share of what is left every second: about 2 % a second, so 18 % in ten.
        Assert.InRange(d1 / d0, MathF.Pow(1f - (Landmarks.AirshipApproach * 1.1f), 10f), MathF.Pow(1f - (Landmarks.AirshipApproach * 0.9f), 10f));
    }

    [Fact]
    public void Patrol_wheels_turn_while_the_truck_drives_and_are_left_out_far_from_the_camera()
    {
        var host = MissionHost.Start("targets:1");
        MissionHost.Confirm(host);
        // A vehicle with Vehicle_Movement is one that patrols; those without it are the parked
        // ones used at the end.
        WheelDrive truck = All<WheelDrive>().First(w => w.GetComponent<Vehicle_Movement>() != null);
        wheel_rotate wheel = truck.GetComponentInChildren<wheel_rotate>()!;
        Quaternion before = wheel.transform.localRotation;
        Vector3 at = truck.transform.position;
        Camera cam = Camera.main!;
        // The camera is moved again in every frame, so it stays about 45 units from the truck
        // while the truck drives and its wheel detail stays shown.
        host.RunSeconds(2f, (_, _) => cam.transform.position = truck.transform.position + new Vector3(0f, 20f, -40f));
        Assert.True(Vector3.Distance(at, truck.transform.position) > 2f, "the truck drove on its patrol");
        Assert.True(truck.Turning);
        // The dot of two unit rotations is the cosine of half the angle between them, so 0.95
        // stands for a turn of about 36°.
        Assert.True(Quaternion.Dot(before, wheel.transform.localRotation) < 0.95f, "its wheels turned");
        Assert.True(wheel.GetComponent<MeshRenderer>()!.enabled, "near the camera its wheels are drawn");
        offlods detail = truck.GetComponent<offlods>()!;
        // At 1.5 times DetailDistance behind and 200 up, the camera is beyond the limit whatever
        // the value of that constant.
        host.RunSeconds(0.5f, (_, _) => cam.transform.position = truck.transform.position + new Vector3(0f, 200f, -offlods.DetailDistance * 1.5f));
        Assert.False(detail.DetailShown);
        Assert.False(wheel.GetComponent<MeshRenderer>()!.enabled, "far from the camera its wheels are left out");
        // Parked targets stand, wheels still.
        WheelDrive parked = All<WheelDrive>().First(w => w.GetComponent<Vehicle_Movement>() == null);
        Assert.False(parked.Turning);
    }

    [Fact]
    public void A_destroyed_vehicle_loses_its_turret_beacon_and_wheels_and_a_destroyed_tank_stands_as_a_ruin()
    {
        var host = MissionHost.Start("targets:3");
        MissionHost.Confirm(host);
        WreckParts vehicle = All<WreckParts>().First(w => w.GetComponent<Vehicle_Movement>() != null && w.gameObject.name == cannon_destroyer.StrykerName);
        // Turret and beacon are reached by child index, 0 and 1, so this test depends on the order
        // in which the vehicle's parts are created.
        GameObject turret = vehicle.transform.GetChild(0).gameObject, beacon = vehicle.transform.GetChild(1).gameObject;
        Assert.True(turret.activeSelf);
        Dead_body_Spawner tank = All<Dead_body_Spawner>().First(d => d.gameObject.name.StartsWith(nameof(PropKind.OilTank), StringComparison.Ordinal));
        Mesh intact = tank.GetComponent<MeshFilter>()!.sharedMesh!;
        // Hit points are set to zero directly, without ApplyDamage, so the wreck components have
        // to notice the value themselves. They get two frames to do so.
        vehicle.GetComponent<DamageManager>()!.HP = 0;
        tank.GetComponent<DamageManager>()!.HP = 0;
        host.Step();
        host.Step();
        Assert.True(vehicle.Done);
        Assert.False(turret.activeSelf);
        Assert.False(beacon.activeSelf);
        var wheels = new List<wheel_rotate>();
        // Inactive objects must be included, since the wheels are expected to be switched off by
        // now. The check for an empty list matters because Assert.All passes when there is nothing
        // to look at.
        vehicle.gameObject.GetComponentsInChildren(wheels, includeInactive: true);
        Assert.NotEmpty(wheels);
        Assert.All(wheels, w => Assert.False(w.gameObject.activeSelf));
        Assert.Equal(vehicle.GetComponent<Dead_body_Spawner>()!.dead_mesh, vehicle.GetComponent<MeshFilter>()!.sharedMesh);
        Mesh now = tank.GetComponent<MeshFilter>()!.sharedMesh!;
        Assert.NotSame(intact, now);
        Assert.True(now.Bounds.max.Y < intact.Bounds.max.Y * 0.7f, "the tank is burst and low");
    }
}
