using System.Numerics;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Input;
using Aerovant.Game.kit;

namespace Aerovant.Game.Tests.Kit;

public sealed class TouchAreaTests
{
    private const int W = 1920, H = 1080;
    private readonly HeadlessHost _host = new(screenWidth: W, screenHeight: H);

    /// <summary>The three areas of the flight controls on a 1920 × 1080 screen.</summary>
    private static (TouchArea steer, TouchArea top, TouchArea throttle) Areas()
    {
        int half = W / 2;
        return (new TouchArea(0, 0, half, H - 100), new TouchArea(0, H - 100, half, 100), new TouchArea(0, 0, half, 50));
    }

    /// <summary>Steps one frame with the given touches, then runs <paramref name="query"/> inside that frame's input.</summary>
    private T Frame<T>(Func<T> query, params Touch[] touches)
    {
        var frame = new InputFrame { ScreenWidth = W, ScreenHeight = H };
        frame.Touches.AddRange(touches);
        _host.Step(frame);
        _host.Runtime.MakeCurrent();
        return query();
    }

    private static Touch T(float x, float y, TouchPhase phase, int id = 0) => new(id, new Vector2(x, y), Vector2.Zero, phase);

    [Fact]
    public void Rectangles_on_a_1920_by_1080_screen()
    {
        var (steer, top, throttle) = Areas();
        Assert.Equal((0f, 0f, 960f, 980f), (steer.X, steer.Y, steer.Width, steer.Height));
        Assert.Equal((0f, 980f, 960f, 100f), (top.X, top.Y, top.Width, top.Height));
        Assert.Equal((0f, 0f, 960f, 50f), (throttle.X, throttle.Y, throttle.Width, throttle.Height));
        Assert.True(steer.Contains(new Vector2(960, 980)));   // edges included
        Assert.False(steer.Contains(new Vector2(961, 10)));
        Assert.True(throttle.Contains(new Vector2(10, 25)) && steer.Contains(new Vector2(10, 25)));
    }

    [Fact]
    public void Throttle_slide_is_0_before_any_touch_then_follows_and_stays()
    {
        var (_, _, throttle) = Areas();
        Assert.Equal(Vector2.Zero, Frame(() => { throttle.OnDrag(true); return throttle.OnSlide; }));
        Vector2 slide = Frame(() => { throttle.OnDrag(true); return throttle.OnSlide; }, T(480, 25, TouchPhase.Began));
        Assert.Equal(0.5f, slide.X, 5);
        Assert.Equal(0.5f, slide.Y, 5);
        Assert.Equal(0.5f, Frame(() => { throttle.OnDrag(true); return throttle.OnSlide.X; }), 5);
        // A touch elsewhere (the right half, or above the strip) leaves it where the finger left it.
        Assert.Equal(0.5f, Frame(() => { throttle.OnDrag(true); return throttle.OnSlide.X; }, T(1500, 25, TouchPhase.Moved), T(100, 500, TouchPhase.Moved, 1)), 5);
    }

    [Fact]
    public void Drag_gives_nothing_on_the_first_frame_then_movement_towards_a_halfway_smoothed_point()
    {
        var (steer, _, _) = Areas();
        Assert.Equal(Vector2.Zero, Frame(() => steer.OnDrag(true), T(100, 500, TouchPhase.Began)));
        // Finger moves right by 40 and up by 20: y of the result points down.
        Assert.Equal(new Vector2(40, -20), Frame(() => steer.OnDrag(true), T(140, 520, TouchPhase.Moved)));
        // The smoothed point moved only halfway (to 120, 510 in touch terms), so a resting finger still drags.
        Assert.Equal(new Vector2(20, -10), Frame(() => steer.OnDrag(true), T(140, 520, TouchPhase.Stationary)));
        Assert.Equal(new Vector2(10, -5), Frame(() => steer.OnDrag(true), T(140, 520, TouchPhase.Stationary)));
        // A new touch resets the smoothed point: no jump from the old finger.
        Assert.Equal(Vector2.Zero, Frame(() => steer.OnDrag(true), T(700, 100, TouchPhase.Began, 2)));
        Assert.Equal(new Vector2(0, -8), Frame(() => steer.OnDrag(true), T(700, 108, TouchPhase.Moved, 2)));
    }

    [Fact]
    public void Touches_on_the_right_half_are_ignored()
    {
        var (steer, _, throttle) = Areas();
        Frame(() => steer.OnDrag(true), T(1300, 500, TouchPhase.Began));
        Assert.Equal(Vector2.Zero, Frame(() => steer.OnDrag(true), T(1400, 600, TouchPhase.Moved)));
        Assert.Equal(Vector2.Zero, Frame(() => { throttle.OnDrag(true); return throttle.OnSlide; }, T(1500, 20, TouchPhase.Moved)));
        Assert.Equal(Vector2.Zero, Frame(() => steer.OnDrag(true)));
    }

    [Fact]
    public void Without_smoothing_the_finger_position_is_taken_as_it_is()
    {
        var (steer, _, _) = Areas();
        Frame(() => steer.OnDrag(false), T(100, 500, TouchPhase.Began));
        Assert.Equal(new Vector2(10, 0), Frame(() => steer.OnDrag(false), T(110, 500, TouchPhase.Moved)));
        Assert.Equal(Vector2.Zero, Frame(() => steer.OnDrag(false), T(110, 500, TouchPhase.Stationary)));
    }
}
