/*
 * Flies dogfight replays without a window and checks the report a session writes at its end:
 * pause, steering mode, rounds fired and attitude. Each flight parses its input from JSON lines,
 * then calls Install, Run and WriteReport in that order, since the report describes the state the
 * run ended in. Preferences stay in memory and the report goes to a temporary folder, so flights
 * share nothing. The last test stands apart and checks the frame rate chosen for each cap.
 */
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
    /// <summary>
    /// The first row is the baseline: unpaused, with tilt steering. The T key changes the steering,
    /// Escape or a lost focus leaves the game paused, and the three pad presses together end
    /// unpaused with drag steering.
    /// </summary>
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
            // The rows' lines are joined as text, so each must end with a line break. The last
            // entry has no input; it carries the replay on to frame 90, leaving time for the
            // presses to take effect.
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

    /// <summary>Flies DogFight 2 from a replay at the frame time given and returns its report.</summary>
    private static JsonNode Replay(string lines, float frameSeconds)
    {
        string dir = Directory.CreateTempSubdirectory("aerovant-attitude-").FullName;
        try
        {
            string report = Path.Combine(dir, "report.json");
            var options = new DesktopOptions { Headless = true, Mission = "dogfight:2", AdsEnabled = false, MemoryPrefs = true, ReportPath = report };
            var session = new GameSession(options, new StringWriter());
            // Both drivers get the same frame time, so the simulation and the replay agree on how
            // long a frame lasts.
            using var driver = new ReplayDriver(new HeadlessDriver(1280, 720, frameSeconds), InputRecording.Parse(lines), frameSeconds: frameSeconds);
            session.Install(1280, 720);
            session.Run(driver, Stopwatch.StartNew());
            Assert.True(session.WriteReport());
            return JsonNode.Parse(File.ReadAllText(report))!;
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Turns a time into a frame number, so one script covers the same seconds at any rate: 4 s is
    /// frame 60 at 15 frames a second and frame 240 at 60. The result is at least 1.
    /// </summary>
    private static int Frame(float seconds, float frameSeconds) => Math.Max(1, (int)MathF.Round(seconds / frameSeconds));

    [Fact]
    public void The_report_gives_the_rounds_fired_alike_at_15_and_60_frames_a_second_and_the_jets_attitude()
    {
        var rounds = new List<int>();
        foreach (float f in new[] { 1f / 15f, 1f / 60f })
        {
            // Space is held from 1 s to 4 s, three seconds of fire at either rate, and the last
            // entry adds half a second after the release.
            JsonNode json = Replay($$"""
                {"frame":{{Frame(0.5f, f)}},"press":["O"]}
                {"frame":{{Frame(1f, f)}},"hold":["Space"]}
                {"frame":{{Frame(4f, f)}},"release":["Space"]}
                {"frame":{{Frame(4.5f, f)}}}
                """, f);
            rounds.Add(json["roundsFired"]!.GetValue<int>());
        }
        // The lower bound keeps two runs that fired nothing from passing as equal. The next line
        // allows a difference of one round between the rates.
        Assert.InRange(rounds[0], 20, 1000);
        Assert.InRange(rounds[1], rounds[0] - 1, rounds[0] + 1);

        // Level flight, then the nose held up: the attitude at exit says so.
        JsonNode level = Replay("{\"frame\":30,\"press\":[\"O\"]}\n{\"frame\":120}", 1f / 60f);
        // Same length as the level flight, 120 frames or 2 s, with the key held from frame 60 to
        // the end, so the two differ in that input alone.
        JsonNode climb = Replay("{\"frame\":30,\"press\":[\"O\"]}\n{\"frame\":60,\"hold\":[\"UpArrow\"]}\n{\"frame\":120}", 1f / 60f);
        Assert.InRange(level["pitch"]!.GetValue<float>(), -3f, 3f);
        Assert.InRange(level["roll"]!.GetValue<float>(), -3f, 3f);
        Assert.True(climb["pitch"]!.GetValue<float>() > 10f, climb.ToJsonString());
        Assert.True(climb["altitude"]!.GetValue<float>() > level["altitude"]!.GetValue<float>());
        Assert.Equal(0, level["roundsFired"]!.GetValue<int>());
    }

    /// <summary>
    /// A fixed cap ignores the display's 144 Hz and Display follows it. A display reporting 0 Hz
    /// falls back to 60, while None gives 0.
    /// </summary>
    [Theory]
    [InlineData(FrameCap.Fps30, 144, 30)]
    [InlineData(FrameCap.Fps60, 144, 60)]
    [InlineData(FrameCap.Display, 144, 144)]
    [InlineData(FrameCap.Display, 0, 60)]
    [InlineData(FrameCap.None, 144, 0)]
    public void Each_frame_cap_sets_its_target_rate(FrameCap cap, int displayHz, int fps) =>
        Assert.Equal(fps, WindowDriver.TargetFps(cap, displayHz));
}
