using Aerovant.Desktop.Input;
using Aerovant.Engine.Input;

namespace Aerovant.Desktop.Tests;

public sealed class MousePressLatchTests
{
    /// <summary>
    /// Frames as "state/pressed/reports": state d (down) or u (up), p when the state saw the press this poll, then the
    /// presses the system reported. The expected line is the button reported per frame (1 held, 0 up).
    /// </summary>
    [Theory]
    // A click within one poll: the state never sees it; it plays back as one frame held, then let go.
    [InlineData("u-0 u-1 u-0 u-0", "0100")]
    // A held press seen by both in the same poll: as the state says.
    [InlineData("dp1 d-0 d-0 u-0 u-0", "11100")]
    // The system's report a frame after the state's: the same press, no extra click after the hold.
    [InlineData("dp0 d-1 d-0 u-0 u-0 u-0", "111000")]
    // The system's report a frame before the state's: played back a frame early, then held as the state says.
    [InlineData("u-1 dp0 d-0 u-0 u-0", "11100")]
    // Reported first, and the state then gets press and release in one poll: one click.
    [InlineData("u-1 u-0 u-0 u-0", "1000")]
    // Two quick clicks in one poll: two clicks, each held a frame and let go.
    [InlineData("u-2 u-0 u-0 u-0 u-0", "10100")]
    // A quick click while another press is ending: it follows the release.
    [InlineData("dp1 d-0 u-1 u-0 u-0", "11010")]
    // No system reports at all (another platform): the state alone.
    [InlineData("dp0 d-0 u-0 dp0 u-0", "11010")]
    public void Presses_shorter_than_a_frame_count_once_and_none_counts_twice(string frames, string expected)
    {
        var latch = new MousePressLatch();
        var got = new System.Text.StringBuilder();
        foreach (string f in frames.Split(' '))
        {
            bool down = latch.Apply(f[0] == 'd', f[1] == 'p', f[2] - '0');
            got.Append(down ? '1' : '0');
        }
        Assert.Equal(expected, got.ToString());
    }

    [Theory]
    // A played-back click is marked on its press and its release frame (it then lands where it was made); a press the
    // state sees is not, even when the system reported it a frame early.
    [InlineData("u-0 u-1 u-0 u-0", "0110")]
    [InlineData("u-1 dp0 d-0 u-0", "1000")]
    [InlineData("dp1 d-0 u-0", "000")]
    public void A_played_back_click_is_marked_while_it_lasts(string frames, string expected)
    {
        var latch = new MousePressLatch();
        var got = new System.Text.StringBuilder();
        foreach (string f in frames.Split(' '))
        {
            latch.Apply(f[0] == 'd', f[1] == 'p', f[2] - '0');
            got.Append(latch.PlayingBack ? '1' : '0');
        }
        Assert.Equal(expected, got.ToString());
    }

    [Fact]
    public void A_played_back_click_reaches_the_touch_tracker_as_a_began_and_an_ended_finger()
    {
        var latch = new MousePressLatch();
        var tracker = new PointerTracker();
        var phases = new List<TouchPhase>();
        foreach (int reports in new[] { 1, 0, 0 })
        {
            var touches = new List<Touch>();
            tracker.UpdateMouse(new System.Numerics.Vector2(300, 200), latch.Apply(false, false, reports), 720, touches);
            phases.AddRange(touches.Select(t => t.phase));
        }
        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Ended }, phases);
    }
}
