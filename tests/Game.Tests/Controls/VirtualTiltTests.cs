/*
 * Checks how keys and a gamepad stick become a simulated device tilt. Update returns a tilt as a
 * fraction of full deflection and keeps the eased key state between calls, and the static
 * Acceleration turns that tilt into the device's acceleration. Hold drives both at 60 steps a
 * second, so repeated calls on one VirtualTilt continue from where the last left off.
 */
using System.Numerics;
using Aerovant.Engine.Input;
using Aerovant.Game.controls;

namespace Aerovant.Game.Tests.Controls;

public sealed class VirtualTiltTests
{
    /// <summary>
    /// Returns the acceleration after the last step. The small margin in the loop keeps accumulated
    /// rounding from adding a step.
    /// </summary>
    private static Vector3 Hold(VirtualTilt t, float seconds, bool left = false, bool right = false, bool up = false, bool down = false, Vector2 stick = default, float speed = 1f)
    {
        Vector2 tilt = default;
        for (float s = 0; s < seconds - 1e-4f; s += 1f / 60f)
        {
            tilt = t.Update(1f / 60f, left, right, up, down, stick, speed);
        }
        return VirtualTilt.Acceleration(tilt);
    }

    /// <summary>
    /// Neutral is (0, -0.3, -1). A key moves x by 0.25 or y by 0.4, so up gives -0.3 + 0.4 = 0.1,
    /// and opposite keys cancel.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool, Vector3> HeldKeys => new()
    {
        { false, false, false, false, new Vector3(0f, -0.3f, -1f) },
        { false, true, false, false, new Vector3(0.25f, -0.3f, -1f) },
        { true, false, false, false, new Vector3(-0.25f, -0.3f, -1f) },
        { false, false, true, false, new Vector3(0f, 0.1f, -1f) },
        { false, false, false, true, new Vector3(0f, -0.7f, -1f) },
        { false, true, true, false, new Vector3(0.25f, 0.1f, -1f) },
        { true, true, false, false, new Vector3(0f, -0.3f, -1f) },
    };

    [Theory]
    [MemberData(nameof(HeldKeys))]
    public void Held_arrow_keys_tilt_the_device_from_the_neutral_hold(bool left, bool right, bool up, bool down, Vector3 expected)
    {
        Vector3 a = Hold(new VirtualTilt(), 1f, left, right, up, down);
        Assert.Equal(expected.X, a.X, 4);
        Assert.Equal(expected.Y, a.Y, 4);
        Assert.Equal(expected.Z, a.Z, 4);
    }

    [Fact]
    public void Keys_ease_in_at_the_key_tilt_speed_and_return_to_neutral_on_release()
    {
        var t = new VirtualTilt();
        Vector2 first = t.Update(1f / 60f, false, true, false, false, Vector2.Zero);
        // One frame must move the tilt, but by no more than a tenth of its range.
        Assert.InRange(first.X, 0.001f, 0.1f);
        Vector3 held = Hold(t, 0.5f, right: true);
        Assert.Equal(VirtualTilt.RollRange, held.X, 4);
        Vector3 released = Hold(t, 0.5f);
        // Compared exactly, so easing back must end on neutral and not just near it.
        Assert.Equal(InputFrame.NeutralAcceleration, released);

        // Within one step of 0.1 s the tilt grows by 5 × speed × time: 0.25 at speed 0.5 and 0.75
        // at 1.5.
        float slow = new VirtualTilt().Update(0.1f, false, true, false, false, Vector2.Zero, 0.5f).X;
        float fast = new VirtualTilt().Update(0.1f, false, true, false, false, Vector2.Zero, 1.5f).X;
        Assert.Equal(0.25f, slow, 4);
        Assert.Equal(0.75f, fast, 4);
    }

    [Fact]
    public void The_gamepad_stick_tilts_directly_and_ignores_small_deflections()
    {
        var t = new VirtualTilt();
        Vector3 a = VirtualTilt.Acceleration(t.Update(1f / 60f, false, false, false, false, new Vector2(1f, 1f))); // full right and pushed forward
        Assert.Equal(0.25f, a.X, 4);
        Assert.Equal(0.1f, a.Y, 4);
        // Drops from full deflection to zero in one frame, so the stick is not eased as the keys
        // are.
        Assert.Equal(Vector2.Zero, t.Update(1f / 60f, false, false, false, false, new Vector2(0.1f, -0.1f)));
        Vector2 half = t.Update(1f / 60f, false, false, false, false, new Vector2(-0.575f, 0f));
        // Fits a dead zone of 0.15 with the remainder stretched to the full range: (0.575 - 0.15)
        // / 0.85 = 0.5.
        Assert.Equal(-0.5f, half.X, 3);
    }

    [Fact]
    public void Tilt_steering_of_the_game_reads_the_keys_as_full_roll_and_pitch()
    {
        // The flight controls read (a.x, (a.y + 0.3) × 0.5) × sensitivity 5: a held key gives more than full input, never less.
        Vector3 right = Hold(new VirtualTilt(), 1f, right: true);
        Vector3 up = Hold(new VirtualTilt(), 1f, up: true);
        Assert.True(right.X * 5f >= 1f);
        // The pitch sum is (0.1 + 0.3) × 0.5 × 5 = 1, just full input; roll gives 0.25 × 5 = 1.25.
        Assert.Equal(1f, (up.Y + 0.3f) * 0.5f * 5f, 4);
    }
}
