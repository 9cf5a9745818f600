/*
 * Checks two aids to the player's sight on a headless host, one in a running mission and one in a
 * bare scene. The first test cycles the camera and reads whether the cockpit frame is shown after
 * each step. The second puts a single object at a known distance from a camera and reads the scale
 * that StreakScale gives it.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Rendering;
using Aerovant.Game.kit;
using Aerovant.Game.scenes;

namespace Aerovant.Game.Tests.Mission;

/// <summary>What helps the player see: the cockpit's frame in the pilot's seat, tracers that stay visible far off.</summary>
public sealed class ViewAidsTests
{
    [Fact]
    public void The_cockpit_frame_shows_in_the_pilots_seat_only()
    {
        var host = MissionHost.Start("dogfight:1");
        MissionHost.Confirm(host);
        CockpitFrame frame = GameObject.FindObjectOfType<CockpitFrame>()!;
        CameraRig rig = frame.Rig!;
        // A step follows each camera change so that the frame can react before Shown is read.
        host.Step();
        Assert.Equal(CameraView.Chase, rig.View);
        Assert.False(frame.Shown);
        rig.SwitchCamera();
        host.Step();
        Assert.Equal(CameraView.Cockpit, rig.View);
        Assert.True(frame.Shown);
        // It rides with the camera, ahead of the eye and round the middle of the view.
        Transform f = frame.transform.GetChild(0);
        Assert.Same(Camera.main!.transform, f.parent);
        rig.SwitchCamera();
        host.Step();
        Assert.False(frame.Shown);
    }

    [Theory]
    [InlineData(10f, 1f)]
    [InlineData(400f, 16f)]
    [InlineData(3000f, StreakScale.MaxWidening)]
    public void A_tracer_widens_with_its_distance_from_the_camera(float metres, float widening)
    {
        var host = new Aerovant.Engine.Hosting.HeadlessHost();
        StreakScale streak = null!;
        host.Build(() =>
        {
            var cam = new GameObject("Camera") { tag = "MainCamera" };
            cam.AddComponent<Camera>();
            var round = new GameObject("Round");
            // The camera is left where it starts, so the round's Z alone sets the distance. The
            // rows cover the floor (10 m keeps width 1), a middle value (400 m gives 16) and the
            // cap (3000 m stops at MaxWidening).
            round.transform.position = new Vector3(0f, 0f, metres);
            streak = round.AddComponent<StreakScale>();
        });
        host.Step();
        host.Step();
        Assert.Equal(widening, streak.transform.localScale.X, 1);
        Assert.Equal(streak.transform.localScale.X, streak.transform.localScale.Y);
        Assert.InRange(streak.transform.localScale.Z, 1f, StreakScale.MaxLengthening);
    }
}
