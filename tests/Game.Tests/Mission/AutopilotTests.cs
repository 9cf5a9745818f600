using System.Numerics;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Prefs;
using Aerovant.Game.content;
using Aerovant.Game.scenes;

namespace Aerovant.Game.Tests.Mission;

public sealed class AutopilotTests
{
    /// <summary>Runs a mission the way `--headless --mission M --autoplay` does, until the autopilot quits.</summary>
    private static (GameReport report, int frames) Fly(string mission, MemoryPrefs prefs, int maxFrames = 60 * 60 * 6)
    {
        var host = new HeadlessHost(prefs, seed: 3);
        // The selection is static, so a choice left by an earlier test must go before the boot.
        Aerovant.Game.progress.Progress.ClearSelection();
        HostedGame session = GameBoot.Install(host.Runtime, new BootOptions { Mission = mission, Autoplay = true, AdsEnabled = false });
        int frames = 0;
        while (!host.Runtime.QuitRequested && frames < maxFrames)
        {
            // Must come before the step, so that the autopilot's input is there for the frame it
            // was meant for.
            session.BeforeFrame(host.Input, host.FrameSeconds);
            host.Step();
            frames++;
        }
        // The host counts exceptions rather than ending the run, so a flight that looks complete
        // could still hide one.
        Assert.Equal(0, host.Runtime.ExceptionCount);
        return (session.Report(), frames);
    }

    [Fact]
    public void The_autopilot_flies_both_training_courses_through_every_ring_on_a_fresh_install()
    {
        var prefs = new MemoryPrefs();
        int rings1 = RingCourse.Training1(MissionJets.StartPosition).Rings.Count;
        var (first, frames) = Fly("training:1", prefs);
        Assert.Equal("complete", first.Outcome);
        Assert.Equal(rings1, first.Killed);
        Assert.Equal(50 * rings1, first.Score);
        // Below the limit of 21600 frames, which shows that the autopilot quit by itself.
        Assert.True(frames < 60 * 60 * 6);
        Assert.Equal(1, prefs.GetInt("Traininglvls"));
        Assert.Equal(0, prefs.GetInt("Fighterlvls"));
        Assert.Equal(-1, prefs.GetInt("Targetlvls"));
        Assert.Equal(75, prefs.GetInt("Coins"));
        // The last ring adds to the score but not to totalCoins: with 10 rings the score would be
        // 500 and this 450.
        Assert.Equal(50 * (rings1 - 1), prefs.GetInt("totalCoins"));

        int rings2 = RingCourse.Training2(MissionJets.StartPosition).Rings.Count;
        var (second, _) = Fly("training:2", prefs);
        Assert.Equal("complete", second.Outcome);
        Assert.Equal(rings2, second.Killed);
        Assert.Equal(2, prefs.GetInt("Traininglvls"));
        // The same 75 is paid again on top of the first.
        Assert.Equal(150, prefs.GetInt("Coins"));
        Assert.Equal(50 * (rings1 - 1 + rings2 - 1), prefs.GetInt("totalCoins"));
    }

    // Jet at the origin flying +Z at 65 m/s; hazards given relative to it (offset, velocity, acceleration), 400 m up.
    [Theory]
    [InlineData(0f, 0f, 260f, 0f, 0f, -155f, 0f, true, 0f, -1f)] // head-on, dead centre: under it (there is height)
    [InlineData(12f, 0f, 260f, 0f, 0f, -155f, 0f, true, -1f, 0f)] // head-on, passing to the left (+X): away to the right
    [InlineData(0f, 38f, 120f, 0f, 0f, -65f, -9.81f, true, 0f, 0f)] // a wreck hanging ahead, falling into the path
    [InlineData(0f, 38f, 120f, 0f, 0f, -65f, 0f, false, 0f, 0f)] // the same without the fall passes 38 m over
    [InlineData(0f, 0f, 400f, 0f, 0f, -155f, 0f, false, 0f, 0f)] // head-on beyond the horizon (2.6 s away)
    [InlineData(60f, 0f, -20f, 0f, 0f, 0f, 0f, false, 0f, 0f)] // flying alongside, 60 m off
    public void A_collision_course_is_seen_in_time_and_dodged_across_it(float rx, float ry, float rz, float vx, float vy, float vz, float gravity, bool collision, float awayX, float awayY)
    {
        float soonest = float.MaxValue;
        Vector3 away = Vector3.UnitY;
        Autopilot.Hazard(new Vector3(rx, ry, rz), new Vector3(vx, vy, vz), new Vector3(0f, gravity, 0f), 400f, ref soonest, ref away);
        Assert.Equal(collision, soonest < float.MaxValue);
        if (!collision)
        {
            return;
        }
        Assert.True(soonest > 0.5f && soonest <= Autopilot.AvoidHorizon, $"seen {soonest} s ahead");
        // Across the closing line, never along it (that only meets it later).
        Assert.True(MathF.Abs(away.Z) < 0.2f, $"away {away}");
        if (awayX != 0f || awayY != 0f)
        {
            Assert.True(Vector3.Dot(away, new Vector3(awayX, awayY, 0f)) > 0.9f, $"away {away}");
        }
    }
}
