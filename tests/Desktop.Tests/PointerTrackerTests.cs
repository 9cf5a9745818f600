/*
 * Checks how raw window input becomes typed text and engine touches. DeviceInput appends code
 * points, while PointerTracker flips pixel positions and turns presses into touch phases. A
 * tracker remembers the pointers of the previous call, so the phase tests feed one tracker a
 * sequence whose order matters.
 */
using System.Numerics;
using Aerovant.Desktop.Input;
using Aerovant.Engine.Input;

namespace Aerovant.Desktop.Tests;

public sealed class PointerTrackerTests
{
    /// <summary>
    /// D800 and DFFF are the ends of the surrogate range and 110000 is one past the last Unicode
    /// code point. The leading "x" proves that earlier text survives a dropped one.
    /// </summary>
    [Theory]
    [InlineData(0x61, "a")]
    [InlineData(0x1F680, "\U0001F680")]
    [InlineData(0xD800, "")]
    [InlineData(0xDFFF, "")]
    [InlineData(0x110000, "")]
    [InlineData(int.MaxValue, "")]
    [InlineData(-1, "")]
    public void A_typed_code_point_that_is_no_character_is_dropped(int codePoint, string typed)
    {
        var text = new System.Text.StringBuilder("x");
        DeviceInput.AppendCodePoint(text, codePoint);
        Assert.Equal("x" + typed, text.ToString());
    }

    /// <summary>
    /// Only y changes, to height minus y: 1080 - 100 = 980.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 720, 0f, 720f)]
    [InlineData(0f, 720f, 720, 0f, 0f)]
    [InlineData(1279f, 719f, 720, 1279f, 1f)]
    [InlineData(640f, 100f, 1080, 640f, 980f)]
    public void Window_pixels_map_to_touch_coordinates_with_the_origin_bottom_left(float x, float y, int h, float tx, float ty) =>
        Assert.Equal(new Vector2(tx, ty), PointerTracker.ToTouchCoordinates(new Vector2(x, y), h));

    [Fact]
    public void The_left_button_is_one_finger_that_begins_moves_rests_and_ends()
    {
        var t = new PointerTracker();
        var touches = new List<Touch>();
        // Plays one frame and clears the list first, so Single sees only that frame's touch.
        Touch Step(Vector2 mouse, bool down)
        {
            touches.Clear();
            t.UpdateMouse(mouse, down, 720, touches);
            return Assert.Single(touches);
        }

        t.UpdateMouse(new Vector2(10, 10), false, 720, touches);
        Assert.Empty(touches);

        Touch began = Step(new Vector2(100, 620), true);
        Assert.Equal(TouchPhase.Began, began.phase);
        Assert.Equal(new Vector2(100, 100), began.position);
        Assert.Equal(PointerTracker.MouseFingerId, began.fingerId);

        Touch moved = Step(new Vector2(130, 600), true);
        Assert.Equal(TouchPhase.Moved, moved.phase);
        Assert.Equal(new Vector2(130, 120), moved.position);
        // The delta is in touch coordinates: the mouse went from y 620 to 600, which is 20
        // upwards.
        Assert.Equal(new Vector2(30, 20), moved.deltaPosition);

        Assert.Equal(TouchPhase.Stationary, Step(new Vector2(130, 600), true).phase);

        // The release is reported where the finger last was while held, not at the mouse's new
        // place.
        Touch ended = Step(new Vector2(500, 500), false);
        Assert.Equal(TouchPhase.Ended, ended.phase);
        Assert.Equal(new Vector2(130, 120), ended.position);

        // Ended comes once; the next frame is empty and a new press begins afresh.
        touches.Clear();
        t.UpdateMouse(new Vector2(500, 500), false, 720, touches);
        Assert.Empty(touches);
        Assert.Equal(TouchPhase.Began, Step(new Vector2(1, 1), true).phase);
    }

    [Fact]
    public void Several_fingers_keep_their_own_phases()
    {
        var t = new PointerTracker();
        var touches = new List<Touch>();
        t.Update(new[] { (1, new Vector2(10, 10)) }, 100, touches);
        touches.Clear();
        t.Update(new[] { (1, new Vector2(10, 10)), (2, new Vector2(50, 50)) }, 100, touches);
        Assert.Equal(new[] { (1, TouchPhase.Stationary), (2, TouchPhase.Began) }, touches.Select(x => (x.fingerId, x.phase)));
        touches.Clear();
        // Finger 1 is missing from the input, so it ends after the fingers still down, at its last
        // position (100 - 10 = 90).
        t.Update(new[] { (2, new Vector2(60, 50)) }, 100, touches);
        Assert.Equal(new[] { (2, TouchPhase.Moved), (1, TouchPhase.Ended) }, touches.Select(x => (x.fingerId, x.phase)));
        Assert.Equal(new Vector2(10, 90), touches[1].position);
    }
}
