/*
 * Records more frames than a MissionTake reserves room for and checks that chosen ones read back
 * unchanged. FrameFor builds a frame from its index alone, so the test can make the expected frame
 * again instead of storing thousands of them.
 */
using System.Numerics;
using Aerovant.Engine.Input;
using Aerovant.Game.scenes;

namespace Aerovant.Game.Tests.Mission;

/// <summary>The take keeps every frame's input as it came, however long the mission runs past the room made at its start.</summary>
public sealed class MissionTakeTests
{
    /// <summary>
    /// The remainders use different divisors, so neighbouring frames differ and a read from the
    /// wrong index shows up. Frame 997, for example, has text, one touch, and key values 38 pressed
    /// and 80 held.
    /// </summary>
    private static InputFrame FrameFor(int i)
    {
        var f = new InputFrame
        {
            Acceleration = new Vector3(i, -i, 0.5f),
            MousePosition = new Vector2(i % 1280, i % 720),
            Stick = new Vector2(MathF.Sin(i), MathF.Cos(i)),
            MouseButtons = i % 3,
            MouseWheel = i % 5 - 2,
            ScreenWidth = 1280 + (i % 7),
            ScreenHeight = 720,
            Focused = i % 11 != 0,
            // Typed text now and then, a character the key bits cannot carry among it.
            Text = i % 997 == 0 ? "ß" + i : "",
        };
        f.Press((Key)(1 + (i % 60))).Hold((Key)(1 + ((i * 7) % 100)));
        for (int t = 0; t < i % 3; t++)
        {
            f.AddTouch(t, new Vector2(i, t), TouchPhase.Moved, new Vector2(1, -1));
        }
        return f;
    }

    [Fact]
    public void Every_frame_comes_back_as_recorded_past_the_reserved_room()
    {
        var take = new MissionTake();
        int frames = MissionTake.ReservedFrames + 1500;
        for (int i = 0; i < frames; i++)
        {
            take.Add(FrameFor(i), i * 0.001f);
        }
        Assert.Equal(frames, take.FrameCount);
        // One frame object is reused for each read, so text, keys or touches left over from the
        // previous read would make the next comparison fail.
        var back = new InputFrame();
        // The picks include both sides of the reserved edge, the very last frame, and two frames
        // that carry text, 0 and 997.
        foreach (int i in new[] { 0, 1, 997, 20_000, MissionTake.ReservedFrames - 1, MissionTake.ReservedFrames, frames - 1 })
        {
            Assert.Equal(i * 0.001f, take.Fill(i, back));
            InputFrame want = FrameFor(i);
            Assert.Equal(
                (want.Acceleration, want.MousePosition, want.Stick, want.MouseButtons, want.MouseWheel, want.ScreenWidth, want.Focused, want.Text),
                (back.Acceleration, back.MousePosition, back.Stick, back.MouseButtons, back.MouseWheel, back.ScreenWidth, back.Focused, back.Text));
            // Keys are sorted because their order does not matter; touches are compared in order.
            Assert.Equal(want.KeysDown.Order(), back.KeysDown.Order());
            Assert.Equal(want.KeysHeld.Order(), back.KeysHeld.Order());
            Assert.Equal(want.Touches, back.Touches);
        }
    }
}
