using Aerovant.Desktop.Input;
using Aerovant.Engine.Input;
using Raylib_cs;

namespace Aerovant.Desktop.Tests;

public sealed class KeyPressLatchTests
{
    /// <summary>One frame as the device reader builds it, from the key state and the library's queue of presses.</summary>
    private static InputFrame Frame(KeyPressLatch latch, KeyboardKey[] queue, KeyboardKey[] down, KeyboardKey[] pressedNow)
    {
        int i = 0;
        latch.Drain(() => i < queue.Length ? (int)queue[i++] : 0);
        var frame = new InputFrame();
        foreach (var (key, rl) in new[] { (Key.O, KeyboardKey.O), (Key.P, KeyboardKey.P), (Key.Space, KeyboardKey.Space) })
        {
            KeyPressLatch.Apply(frame, key, down.Contains(rl), pressedNow.Contains(rl), latch.WasQueued(rl));
        }
        return frame;
    }

    [Fact]
    public void A_key_pressed_and_released_between_two_frames_counts_as_pressed_on_the_next()
    {
        var latch = new KeyPressLatch();
        // O and P went down and up again within one poll: the key state shows neither, the queue has both.
        InputFrame quick = Frame(latch, [KeyboardKey.O, KeyboardKey.P], [], []);
        Assert.Equal(new[] { Key.O, Key.P }, quick.KeysDown.Order());
        Assert.Equal(new[] { Key.O, Key.P }, quick.KeysHeld.Order());

        // The queue is per poll: next frame they are gone.
        InputFrame next = Frame(latch, [], [], []);
        Assert.Empty(next.KeysDown);
        Assert.Empty(next.KeysHeld);

        // A key held down: pressed once (state and queue agree), then only held.
        InputFrame press = Frame(latch, [KeyboardKey.Space], [KeyboardKey.Space], [KeyboardKey.Space]);
        Assert.Equal((true, true), (press.KeysDown.Contains(Key.Space), press.KeysHeld.Contains(Key.Space)));
        InputFrame hold = Frame(latch, [], [KeyboardKey.Space], []);
        Assert.Equal((false, true), (hold.KeysDown.Contains(Key.Space), hold.KeysHeld.Contains(Key.Space)));
    }
}
