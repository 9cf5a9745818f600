/*
 * Checks that recorded input is enough to reproduce a run, and that a script written by hand can
 * fly the jet. The first test records the autopilot's input frame by frame, parses the recording
 * and plays it into a second host that has no autopilot, then compares reports, frame counts and
 * preference files. The second parses a short script and measures the jet's climb or turn. The
 * preference files live in a scratch folder that the constructor creates and Dispose removes.
 */
using System.Numerics;
using System.Text;
using Aerovant.Engine.Core;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Input;
using Aerovant.Engine.Prefs;
using Aerovant.Game.scenes;

namespace Aerovant.Game.Tests.Robustness;

/// <summary>Recorded runs replayed headless: the autopilot's Training 1 and a hand-written script.</summary>
public sealed class RecordReplayTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "record-replay-" + Guid.NewGuid().ToString("N"));

    private readonly ITestOutputHelper _out;

    public RecordReplayTests(ITestOutputHelper output)
    {
        _out = output;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Whatever the store passes to its callback becomes an exception, so a problem with the file
    /// fails the test instead of going unnoticed.
    /// </summary>
    private FilePrefs Prefs(string name) => new(Path.Combine(_dir, name), w => throw new InvalidOperationException(w));

    [Fact]
    public void A_recorded_autopilot_run_of_training_1_replays_to_the_same_report_and_preference_file()
    {
        // 60 * 60 * 5 = 18,000 frames, or five minutes at 60 frames a second. It bounds the loop
        // if the autopilot does not finish.
        const int maxFrames = 60 * 60 * 5;
        FilePrefs prefsA = Prefs("a.json");
        var a = new HeadlessHost(prefsA, seed: 5);
        HostedGame sa = GameBoot.Install(a.Runtime, new BootOptions { Mission = "training:1", Autoplay = true });
        var recording = new MemoryStream();
        var frame = new InputFrame();
        using (var w = new InputRecordingWriter(recording, new InputRecordingHeader { Seed = 5, FrameSeconds = a.FrameSeconds, Args = new[] { "--mission", "training:1" } }, ownsStream: false))
        {
            while (!a.Runtime.QuitRequested && a.Frame < maxFrames)
            {
                // The same InputFrame is used for the whole run, so the keys and touches of the
                // last frame must go before the autopilot adds new ones, or they would be recorded
                // again.
                frame.KeysDown.Clear();
                frame.Touches.Clear();
                sa.BeforeFrame(frame, a.FrameSeconds);
                // Written after the autopilot has filled the frame and before the step uses it.
                // Frame still holds the number of the last finished step, hence the + 1, and so
                // the last number written equals framesA.
                w.Write(a.Frame + 1, frame);
                a.Step(frame);
            }
        }
        GameReport ra = sa.Report();
        int framesA = a.Frame;
        Assert.True(a.Runtime.QuitRequested, $"the autopilot run did not end within {maxFrames} frames: {ra}");
        Assert.Equal("complete", ra.Outcome);

        InputRecording rec = InputRecording.Parse(Encoding.UTF8.GetString(recording.ToArray()));
        Assert.Equal(framesA, rec.LastFrame);
        FilePrefs prefsB = Prefs("b.json");
        // Seed and frame length come from the recording's header, because the replay matches only
        // if both are the same as in the recorded run.
        var b = new HeadlessHost(prefsB, seed: rec.Header.Seed, frameSeconds: rec.Header.FrameSeconds);
        // Autoplay is not set, so the jet is flown by the recorded input alone.
        HostedGame sb = GameBoot.Install(b.Runtime, new BootOptions { Mission = "training:1" });
        InputRecordingPlayer player = rec.Play();
        while (player.Next(frame))
        {
            b.Step(frame);
        }
        _out.WriteLine($"recorded: {ra}, {framesA} frames; replayed: {sb.Report()}, {b.Frame} frames");
        Assert.Equal(ra, sb.Report());
        Assert.Equal(framesA, b.Frame);
        Assert.Equal(File.ReadAllText(Path.Combine(_dir, "a.json")), File.ReadAllText(Path.Combine(_dir, "b.json")));
    }

    [Theory]
    [InlineData("climb", "[0,0.3,-1]")]
    [InlineData("right", "[0.8,-0.3,-1]")]
    [InlineData("left", "[-0.8,-0.3,-1]")]
    public void A_hand_written_script_presses_O_then_holds_a_tilt_and_the_jet_follows_it(string manoeuvre, string tilt)
    {
        // With two dollar signs, single braces stay as JSON and {{tilt}} is filled in. The last
        // entry changes nothing but carries the script on to frame 300, so the tilt is held for
        // 180 frames.
        string script = $$"""
            {"format":"aerovant-input","seed":1,"args":["--mission","training:1"]}
            # confirm the briefing, then hold the tilt for three seconds
            {"frame":60,"press":["O"]}
            {"frame":120,"accel":{{tilt}}}
            {"frame":300}
            """;
        InputRecording rec = InputRecording.Parse(script);
        var host = new HeadlessHost(new MemoryPrefs(), seed: rec.Header.Seed, frameSeconds: rec.Header.FrameSeconds);
        GameBoot.Install(host.Runtime, new BootOptions { Mission = "training:1" });
        var frame = new InputFrame();
        InputRecordingPlayer player = rec.Play();
        // Yaw sums the small change of each frame, so a turn of more than half a circle keeps its
        // size and sign, which comparing the first and last headings would not show.
        float startAltitude = 0f, heading = 0f, yaw = 0f;
        while (player.Next(frame))
        {
            host.Step(frame);
            Transform jet = GameObject.FindWithTag("Player")!.transform;
            float h = MathF.Atan2(jet.forward.X, jet.forward.Z) * (180f / MathF.PI);
            // Frame 120 is where the tilt begins, so altitude and yaw are both measured from
            // there. Frames with the nose steeper than about 44 degrees (forward.Y of 0.7 or more)
            // add no yaw, because the heading means little when the jet points nearly straight up.
            if (host.Frame == 120)
            {
                startAltitude = jet.position.Y;
            }
            else if (host.Frame > 120 && jet.forward.Y < 0.7f)
            {
                // Signed yaw, frame by frame (world heading: +Z is 0 degrees, the jet's right, −X, is negative).
                yaw += Engine.Maths.MathX.DeltaAngle(heading, h);
            }
            // Updated in every frame, counted or not, so that a steep stretch does not add one
            // large jump when counting resumes.
            heading = h;
        }
        Assert.Equal(300, host.Frame);
        Transform end = GameObject.FindWithTag("Player")!.transform;
        _out.WriteLine($"{manoeuvre}: altitude {startAltitude} -> {end.position.Y}, yaw {yaw} degrees");
        switch (manoeuvre)
        {
            case "climb":
                Assert.True(end.position.Y > startAltitude + 100f, $"climbed from {startAltitude} to {end.position.Y}");
                break;
            case "right":
                // The jet's right is −X, so a right turn sums to a negative yaw and a left turn to
                // a positive one.
                Assert.True(yaw < -90f, $"yawed {yaw} degrees");
                Assert.True(MathF.Abs(end.position.Y - startAltitude) < 20f, "a level turn");
                break;
            default:
                Assert.True(yaw > 90f, $"yawed {yaw} degrees");
                Assert.True(MathF.Abs(end.position.Y - startAltitude) < 20f, "a level turn");
                break;
        }
    }
}
