/*
 * Lets the autopilot fly both training courses on one store and checks the report, the progress
 * counters and the coins. Fly repeats the frame loop: it boots the mission, feeds the autopilot
 * and steps the host until the game asks to quit or the frame limit is reached. The second mission
 * depends on what the first one stored, so their order matters.
 */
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
}
