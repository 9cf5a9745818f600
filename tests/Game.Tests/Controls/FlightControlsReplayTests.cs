/*
 * Replays scripted input through a training flight and checks how tilt calibration, inverted pitch
 * and the arrow keys act on the jet. Each test hands script lines to Fly, which starts the run,
 * applies any settings change before the briefing is confirmed, and returns the heading and
 * altitude change since frame 19. The size of a turn is judged against another run with neutral
 * input, so a drift common to both cancels out.
 */
using System.Numerics;
using Aerovant.Engine.Prefs;
using Aerovant.Game.controls;
using Aerovant.Game.kit;
using Aerovant.Game.settings;

namespace Aerovant.Game.Tests.Controls;

public sealed class FlightControlsReplayTests
{
    private const string Confirm = "{\"frame\":10,\"press\":[\"O\"]}\n";

    /// <summary>
    /// Adding 540 before the remainder gives the signed shortest turn, from -180 up to but not
    /// including 180, for headings between 0 and 360: from 350 to 10 is 200 % 360 - 180 = 20, not
    /// -340.
    /// </summary>
    private static float DeltaAngle(float from, float to) => ((to - from + 540f) % 360f) - 180f;

    /// <summary>
    /// Flies Training 1 with the script <paramref name="lines"/> (the briefing is confirmed at frame 10, the settings are
    /// changed at frame 9); the heading and altitude change from frame 20 to 260.
    /// </summary>
    private static (float turn, float climb, ControlsReplay run) Fly(string lines, Action<GameSettings>? settings = null, string briefing = "")
    {
        var run = ControlsReplay.Start("training:1", briefing + Confirm + lines + "\n{\"frame\":260}");
        // Stops at frame 9 so the settings change is in place before the confirm at 10, then at 19
        // so the baseline is read before the tested input at 20.
        run.RunTo(9);
        settings?.Invoke(run.Settings);
        run.RunTo(19);
        float h0 = run.Heading, y0 = run.Altitude;
        run.RunTo();
        return (DeltaAngle(h0, run.Heading), run.Altitude - y0, run);
    }

    [Fact]
    public void A_device_held_at_its_calibrated_level_flies_level()
    {
        const string held = "{\"frame\":20,\"accel\":[0.3,-0.3,-1]}";
        var (neutralTurn, _, _) = Fly("{\"frame\":20,\"accel\":[0,-0.3,-1]}");
        var (uncalibrated, _, _) = Fly(held);
        // "Hold as level" while the device is held there (during the briefing): from then on that hold is level.
        var (calibrated, _, run) = Fly(held, _ => FlightInputFilter.Current!.HoldAsLevel(), "{\"frame\":5,\"accel\":[0.3,-0.3,-1]}\n");
        Assert.True(MathF.Abs(uncalibrated - neutralTurn) > 20f, $"uncalibrated turn {uncalibrated}°, level {neutralTurn}°");
        Assert.True(MathF.Abs(calibrated - neutralTurn) < 1f, $"calibrated turn {calibrated}°, level {neutralTurn}°");
        Assert.Equal(new Vector3(0.3f, -0.3f, -1f), run.Settings.TiltLevel);
        // The preference is an integer in thousandths, so a level of 0.3 is stored as 300.
        Assert.Equal(300, run.Host.Prefs.GetInt(SettingTable.TiltLevelX.Key));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Inverted_pitch_flips_the_climb_of_the_keys_and_of_the_device(bool byDevice)
    {
        string noseUp = byDevice ? "{\"frame\":20,\"accel\":[0,0.1,-1]}" : "{\"frame\":20,\"hold\":[\"UpArrow\"]}";
        var (_, normal, _) = Fly(noseUp);
        var (_, inverted, _) = Fly(noseUp, s => s[SettingTable.InvertPitch] = true);
        Assert.True(normal > 15f, $"normal climb {normal} m");
        Assert.True(inverted < -15f, $"inverted climb {inverted} m");
    }

    [Fact]
    public void With_tilt_steering_off_the_arrow_keys_still_steer()
    {
        var (tiltRight, _, _) = Fly("{\"frame\":20,\"hold\":[\"RightArrow\"]}");
        var (dragRight, _, run) = Fly("{\"frame\":12,\"press\":[\"T\"]}\n{\"frame\":20,\"hold\":[\"RightArrow\"]}");
        var (dragLeft, _, _) = Fly("{\"frame\":12,\"press\":[\"T\"]}\n{\"frame\":20,\"hold\":[\"LeftArrow\"]}");
        var (dragNone, _, _) = Fly("{\"frame\":12,\"press\":[\"T\"]}");
        Assert.False(run.Controls.Acceleration);
        Assert.True(MathF.Abs(dragRight - dragNone) > 20f, $"drag-mode right {dragRight}°, no keys {dragNone}°");
        // Subtracting the run without keys leaves the turn the key caused. It must have the same
        // sign as in tilt mode, and the left key the opposite one.
        Assert.Equal(MathF.Sign(tiltRight), MathF.Sign(dragRight - dragNone));
        Assert.Equal(-MathF.Sign(dragRight - dragNone), MathF.Sign(dragLeft - dragNone));
    }
}
