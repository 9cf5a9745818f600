/*
 * Checks how VirtualTilt turns arrow keys and a gamepad stick into the acceleration vector of a
 * tilted device. Each Update call advances the tilt by one time step, so the key tests use Hold to
 * repeat it until the eased value has settled. Neutral is (0, -0.3, -1); roll changes x and pitch
 * changes y.
 */
using System.Numerics;
using Aerovant.Desktop.Input;
using Aerovant.Engine.Input;

namespace Aerovant.Desktop.Tests;

public sealed class VirtualTiltTests
{
    /// <summary>
    /// Steps at 60 frames a second and returns the last vector. The small tolerance stops rounding
    /// in the float sum from adding a step: 0.5 s should give 30 updates.
    /// </summary>
    private static Vector3 Hold(VirtualTilt t, float seconds, bool left = false, bool right = false, bool up = false, bool down = false, Vector2 stick = default)
    {
        Vector3 a = default;
        for (float s = 0; s < seconds - 1e-4f; s += 1f / 60f)
        {
            a = t.Update(1f / 60f, left, right, up, down, stick);
        }
        return a;
    }

    /// <summary>
    /// The flags are left, right, up and down. A key moves x by 0.25 or y by 0.4 from neutral, so
    /// up gives -0.3 + 0.4 = 0.1, and left with right cancel out.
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
    public void Keys_ease_in_and_the_tilt_returns_to_neutral_on_release()
    {
        var t = new VirtualTilt();
        Vector3 first = t.Update(1f / 60f, false, true, false, false, Vector2.Zero);
        // One frame must move the tilt, but not yet to its full 0.25.
        Assert.InRange(first.X, 0.001f, 0.1f);
        Vector3 held = Hold(t, 0.5f, right: true);
        Assert.Equal(VirtualTilt.RollRange, held.X, 4);
        Vector3 released = Hold(t, 0.5f);
        // Compared without a tolerance, so the tilt must land exactly on neutral and not merely
        // come near it.
        Assert.Equal(InputFrame.NeutralAcceleration, released);
    }

    [Fact]
    public void The_gamepad_stick_tilts_directly_and_ignores_small_deflections()
    {
        var t = new VirtualTilt();
        Vector3 a = t.Update(1f / 60f, false, false, false, false, new Vector2(1f, -1f)); // full right and forward (up on the stick)
        Assert.Equal(0.25f, a.X, 4);
        Assert.Equal(0.1f, a.Y, 4);
        Assert.Equal(InputFrame.NeutralAcceleration, t.Update(1f / 60f, false, false, false, false, new Vector2(0.1f, -0.1f)));
        // Half the roll at 0.575 fits a dead zone of 0.15 with the rest rescaled: (0.575 - 0.15) /
        // 0.85 = 0.5. Plain scaling would give about 0.144 instead of 0.125.
        Vector3 half = t.Update(1f / 60f, false, false, false, false, new Vector2(-0.575f, 0f));
        Assert.Equal(-0.125f, half.X, 3);
    }

    [Fact]
    public void Tilt_steering_of_the_game_reads_the_keys_as_full_roll_and_pitch()
    {
        // The flight controls read (a.x, (a.y + 0.3) × 0.5) × sensitivity 5: a held key gives more than full input, never less.
        Vector3 right = Hold(new VirtualTilt(), 1f, right: true);
        Vector3 up = Hold(new VirtualTilt(), 1f, up: true);
        // Roll gives 0.25 × 5 = 1.25, above full input, while pitch gives (0.1 + 0.3) × 0.5 × 5 =
        // 1 exactly.
        Assert.True(right.X * 5f >= 1f);
        Assert.Equal(1f, (up.Y + 0.3f) * 0.5f * 5f, 4);
    }
}
