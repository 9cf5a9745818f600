/*
 * Drives the player's controls through a headless mission and reads the effect on the flight model
 * and the weapon launcher. Flying starts a training mission and hands back the host and the jet's
 * components; a test then sets touches or device acceleration on the host's input and steps
 * frames. Input has to be set before the step that should see it, because the controller's results
 * are read after that step.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Input;
using Aerovant.Game.kit;
using Aerovant.Game.mission;

namespace Aerovant.Game.Tests.Mission;

public sealed class PlayerControllerTests
{
    /// <summary>
    /// The mission has to be confirmed before the jet is read from the manager; a missing component
    /// would only surface as a null reference in the test that uses it.
    /// </summary>
    private static (HeadlessHost host, PlayerController pc, FlightModel model) Flying(int w = 1280, int h = 720)
    {
        var host = MissionHost.Start("training:1", width: w, height: h);
        MissionHost.Confirm(host);
        GameObject jet = MissionHost.Manager.flight!;
        return (host, jet.GetComponent<PlayerController>()!, jet.GetComponent<FlightModel>()!);
    }

    [Fact]
    public void Touch_areas_are_laid_out_on_the_left_half_from_the_screen_size()
    {
        var (_, pc, _) = Flying(1920, 1080);
        // The areas cover half the width, 1920 / 2 = 960. Steering takes the height less 100, and
        // the top strip fills those last 100 from y = 980.
        Assert.Equal((0f, 0f, 960f, 980f), (pc.SteeringArea!.X, pc.SteeringArea.Y, pc.SteeringArea.Width, pc.SteeringArea.Height));
        Assert.Equal((0f, 980f, 960f, 100f), (pc.TopStrip!.X, pc.TopStrip.Y, pc.TopStrip.Width, pc.TopStrip.Height));
        Assert.Equal((0f, 0f, 960f, 50f), (pc.ThrottleArea!.X, pc.ThrottleArea.Y, pc.ThrottleArea.Width, pc.ThrottleArea.Height));
    }

    [Fact]
    public void Tilt_steering_maps_the_device_acceleration_with_the_sensitivity()
    {
        var (host, pc, model) = Flying();
        pc.Acceleration = true;
        pc.AccelerationSensitivity = 5f;
        host.Input.Acceleration = new Vector3(0.2f, -0.3f, -1f);
        host.Step();
        // Sensitivity 5 times an x of 0.2 gives 1. The y of -0.3 must not reach the requested
        // axis, which stays 0 there.
        Assert.Equal(new Vector2(1f, 0f), model.RequestedAxis);
        Assert.Equal(1f, model.RequestedTurn, 4);
        Assert.True(model.FixRoll);
        Assert.False(model.FixPitch);
    }

    [Fact]
    public void Drag_steering_shortens_the_drag_to_unit_length_then_applies_the_gains()
    {
        var (host, pc, model) = Flying();
        pc.Acceleration = false;
        pc.AccelerationSensitivity = 5f;
        var start = new Vector2(300, 300);
        host.Input.AddTouch(0, start, TouchPhase.Began);
        host.Step();
        // The frame on which the touch begins only fixes the start point, so there is no drag yet.
        Assert.Equal(Vector2.Zero, model.RequestedAxis);
        // Touch coordinates have y up; the drag is measured with y down, so (10, −4) on screen is (+10, +4) here.
        host.Input.AddTouch(0, start + new Vector2(10, 4), TouchPhase.Moved);
        host.Step();
        // The drag's length is about 10.77, giving a unit vector near (0.928, -0.371). After the
        // gains that is about 3.25 and 1.30 on the axis and 1.39 for the turn.
        Vector2 d = Vector2.Normalize(new Vector2(10, -4));
        Assert.Equal(d.X * 3.5f, model.RequestedAxis.X, 3);
        Assert.Equal(-d.Y * 3.5f, model.RequestedAxis.Y, 3);
        Assert.Equal(d.X * 1.5f, model.RequestedTurn, 3);
        Assert.True(model.FixPitch);
    }

    [Fact]
    public void The_throttle_strip_sets_the_speed_up_and_keeps_it_after_the_finger_leaves()
    {
        var (host, _, model) = Flying(1920, 1080);
        host.Step();
        Assert.Equal(0f, model.Throttle);
        // The strip is 960 wide at this screen size, so x = 480 gives a throttle of 480 / 960 =
        // 0.5.
        host.Input.AddTouch(0, new Vector2(480, 20), TouchPhase.Began);
        host.Step();
        Assert.Equal(0.5f, model.Throttle, 4);
        host.Run(3);
        Assert.Equal(0.5f, model.Throttle, 4);
        // x = 1500 lies right of the strip, which ends at 960, so this touch must leave the
        // throttle alone.
        host.Input.AddTouch(1, new Vector2(1500, 20), TouchPhase.Began);
        host.Step();
        Assert.Equal(0.5f, model.Throttle, 4);
    }

    [Fact]
    public void Held_fire_launches_only_while_active_and_fire_launches_regardless()
    {
        var (host, pc, _) = Flying();
        Launcher l = pc.GetComponent<WeaponController>()!.WeaponLists[0];
        l.InfinityAmmo = true;
        pc.Onfirepress();
        int before = l.ShotsFired;
        host.Run(10);
        Assert.True(l.ShotsFired > before);
        pc.Active = false;
        GameUI.instance!.Mode = 5;
        before = l.ShotsFired;
        host.Run(10);
        Assert.Equal(before, l.ShotsFired);
        pc.Onfitreup();
        host.Run(30);
        pc.fire();
        // The count was taken before the 30 idle frames, so exactly one more also shows that
        // nothing was launched after the release.
        Assert.Equal(before + 1, l.ShotsFired);
    }

    [Fact]
    public void Changing_weapons_wraps_and_tilt_toggles()
    {
        var (_, pc, _) = Flying();
        var wc = pc.GetComponent<WeaponController>()!;
        // Starting from the last index makes one change enough to show the wrap to 0.
        wc.CurrentWeapon = wc.WeaponLists.Length - 1;
        pc.changeWeapons();
        Assert.Equal(0, wc.CurrentWeapon);
        bool tilt = pc.Acceleration;
        pc.tiltControl();
        Assert.Equal(!tilt, pc.Acceleration);
    }
}
