/*
 * Runs a game session with no window, lets autoplay fly a training mission, and checks that it
 * quits by itself with a completed outcome and the progress saved. The preferences go to a
 * temporary folder, which is deleted even when an assertion fails.
 */
using System.Diagnostics;
using Aerovant.Desktop.Cli;
using Aerovant.Desktop.Hosting;
using Aerovant.Engine.Prefs;

namespace Aerovant.Desktop.Tests;

public sealed class HeadlessGameTests
{
    [Fact]
    public void Headless_autoplay_flies_the_first_training_mission_to_its_end_and_quits()
    {
        string dir = Directory.CreateTempSubdirectory("aerovant-autoplay-").FullName;
        try
        {
            var options = new DesktopOptions
            {
                Headless = true,
                Mission = "training:1",
                Autoplay = true,
                AdsEnabled = false,
                Frames = 60 * 60 * 6,
                PrefsPath = Path.Combine(dir, "prefs.json"),
            };
            var errors = new StringWriter();
            var session = new GameSession(options, errors);
            using var driver = new HeadlessDriver(1280, 720);
            session.Install(1280, 720);
            session.Run(driver, Stopwatch.StartNew());
            Assert.True(session.Runtime.QuitRequested, $"still running after {session.Stats.Frames} frames: {errors}");
            Assert.Equal("complete", session.Game!.Report().Outcome);
            // The limit set above is 60 * 60 * 6 = 21,600 frames, so a lower count shows that the
            // run ended by quitting and not by using up its frames.
            Assert.True(session.Stats.Frames < options.Frames);
            Assert.Equal(1, new FilePrefs(options.PrefsPath, _ => { }).GetInt("Traininglvls"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
