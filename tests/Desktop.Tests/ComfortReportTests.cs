using System.Diagnostics;
using System.Text.Json.Nodes;
using Aerovant.Desktop.Cli;
using Aerovant.Desktop.Hosting;
using Aerovant.Engine.Hosting;
using Aerovant.Game.controls;
using Aerovant.Game.settings;

namespace Aerovant.Desktop.Tests;

public sealed class ComfortReportTests
{
    [Theory]
    [InlineData("", false, "tilt")]
    [InlineData("{\"frame\":40,\"press\":[\"T\"]}\n", false, "drag")]
    [InlineData("{\"frame\":40,\"press\":[\"Escape\"]}\n", true, "tilt")]
    [InlineData("{\"frame\":40,\"focus\":false}\n", true, "tilt")]
    [InlineData("{\"frame\":40,\"press\":[\"PadBack\"]}\n{\"frame\":50,\"press\":[\"PadStart\"]}\n{\"frame\":60,\"press\":[\"PadB\"]}\n", false, "drag")]
    public void A_headless_replay_reports_the_pause_and_the_steering_mode_at_exit(string lines, bool paused, string steering)
    {
        string dir = Directory.CreateTempSubdirectory("aerovant-comfort-").FullName;
        try
        {
            string report = Path.Combine(dir, "report.json");
            InputRecording rec = InputRecording.Parse("{\"frame\":20,\"press\":[\"O\"]}\n" + lines + "{\"frame\":90}");
            var options = new DesktopOptions { Headless = true, Mission = "dogfight:2", AdsEnabled = false, MemoryPrefs = true, ReportPath = report };
            var session = new GameSession(options, new StringWriter());
            using var driver = new ReplayDriver(new HeadlessDriver(1280, 720), rec);
            session.Install(1280, 720);
            session.Run(driver, Stopwatch.StartNew());
            Assert.True(session.WriteReport());
            JsonNode json = JsonNode.Parse(File.ReadAllText(report))!;
            Assert.Equal(paused, json["paused"]!.GetValue<bool>());
            Assert.Equal(steering, json["steering"]!.GetValue<string>());
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData(FrameCap.Fps30, 144, 30)]
    [InlineData(FrameCap.Fps60, 144, 60)]
    [InlineData(FrameCap.Display, 144, 144)]
    [InlineData(FrameCap.Display, 0, 60)]
    [InlineData(FrameCap.None, 144, 0)]
    public void Each_frame_cap_sets_its_target_rate(FrameCap cap, int displayHz, int fps) =>
        Assert.Equal(fps, WindowDriver.TargetFps(cap, displayHz));
}
