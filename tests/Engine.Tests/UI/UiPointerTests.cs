/*
 * Drives the UI with a simulated mouse and fingers and checks which widget takes each press. The
 * tests build widgets through UiScene, feed pointer states frame by frame and compare the press,
 * release and click counts that ButtonProbe gathers from the button's events. Positions are
 * top-left pixels, which UiScene flips for the input: y 150 on the 720 high screen goes in as 570.
 * A click takes at least two frames, one with the pointer down and one with it up, and touches
 * have to be reported again for each frame in which the finger stays down.
 */
using Aerovant.Engine.Input;
using Aerovant.Engine.UI;

namespace Aerovant.Engine.Tests.UI;

public sealed class UiPointerTests
{
    [Theory]
    [InlineData(0, 0, "front")] // same canvas order: the later one in the hierarchy is on top
    [InlineData(5, 0, "back")] // the earlier canvas wins with a higher sorting order
    [InlineData(0, 5, "front")]
    public void Topmost_widget_under_the_pointer_takes_the_press(int backOrder, int frontOrder, string expected)
    {
        // The rects overlap: back covers x 100 to 300 and y 100 to 200, front x 150 to 350 and y
        // 120 to 220. The click at (200, 150) is inside both, so only the canvas order decides.
        // With orders 5 and 0 back gets the click and front gets none.
        var ui = new UiScene();
        Canvas backCanvas = ui.Canvas("back canvas", backOrder);
        Canvas frontCanvas = ui.Canvas("front canvas", frontOrder);
        ButtonProbe back = ui.Button(backCanvas, "back", 100, 100, 200, 100);
        ButtonProbe front = ui.Button(frontCanvas, "front", 150, 120, 200, 100);

        ui.Click(200, 150);

        Assert.Equal(expected == "back" ? 1 : 0, back.Clicks);
        Assert.Equal(expected == "front" ? 1 : 0, front.Clicks);
    }

    [Fact]
    public void Later_sibling_is_on_top_within_one_canvas_and_a_child_is_above_its_parent()
    {
        var ui = new UiScene();
        Canvas c = ui.Canvas();
        ButtonProbe first = ui.Button(c, "first", 0, 0, 400, 400);
        ButtonProbe second = ui.Button(c, "second", 100, 100, 400, 400);
        // The child sits at 10 to 60 on both axes, clear of second, which starts at 100. So (200,
        // 200) is a contest between first and second, and (20, 20) one between first and its
        // child; first loses both.
        ButtonProbe child = ui.Button(first.Button, "child", 10, 10, 50, 50);

        ui.Click(200, 200);
        ui.Click(20, 20);

        Assert.Equal(1, second.Clicks);
        Assert.Equal(1, child.Clicks);
        Assert.Equal(0, first.Clicks);
    }

    /// <summary>
    /// Ways to switch off parts of the top button. The last two hide it, so the press falls through
    /// to the button behind; the first two leave it shown and blocking; ImageDisabled leaves it
    /// fully working.
    /// </summary>
    public enum Blocker
    {
        NotInteractable,
        ButtonDisabled,
        ImageDisabled,
        ObjectInactive,
        CanvasDisabled,
    }

    [Theory]
    [InlineData(Blocker.NotInteractable, true)]
    [InlineData(Blocker.ButtonDisabled, true)] // its image still catches the press
    [InlineData(Blocker.ImageDisabled, true)] // an enabled button without a drawn image still catches by its rect
    [InlineData(Blocker.ObjectInactive, false)]
    [InlineData(Blocker.CanvasDisabled, false)]
    public void A_widget_that_cannot_take_the_press_ignores_it_and_blocks_only_while_shown(Blocker how, bool blocksBehind)
    {
        var ui = new UiScene();
        Canvas backCanvas = ui.Canvas("back");
        // Both buttons have the same rect, so a press that the top one does not block must land on
        // this one.
        ButtonProbe behind = ui.Button(backCanvas, "behind", 100, 100, 200, 100);
        Canvas frontCanvas = ui.Canvas("front", 1);
        ButtonProbe top = ui.Button(frontCanvas, "top", 100, 100, 200, 100);
        switch (how)
        {
            case Blocker.NotInteractable: top.Button.interactable = false; break;
            case Blocker.ButtonDisabled: top.Button.enabled = false; break;
            case Blocker.ImageDisabled: top.Button.GetComponent<Image>()!.enabled = false; break;
            case Blocker.ObjectInactive: top.Button.gameObject.SetActive(false); break;
            case Blocker.CanvasDisabled: frontCanvas.enabled = false; break;
        }

        ui.Click(150, 150);

        bool topTakes = how == Blocker.ImageDisabled;
        // IsShown depends here on the object and its canvas alone: a button that is not
        // interactable, is disabled or has lost its image still counts as shown.
        Assert.Equal(how is not (Blocker.ObjectInactive or Blocker.CanvasDisabled), top.Button.IsShown);
        Assert.Equal(topTakes ? 1 : 0, top.Clicks);
        Assert.Equal(topTakes ? 1 : 0, top.Presses);
        Assert.Equal(blocksBehind ? 0 : 1, behind.Clicks);
    }

    [Theory]
    [InlineData(250, 150, 1)] // released inside
    [InlineData(600, 150, 0)] // dragged off and released outside
    public void Click_needs_the_release_inside_the_pressed_button(float releaseX, float releaseY, int clicks)
    {
        var ui = new UiScene();
        Canvas c = ui.Canvas();
        ButtonProbe b = ui.Button(c, "b", 100, 100, 200, 100);
        ButtonProbe other = ui.Button(c, "other", 500, 100, 200, 100);

        // Three frames: press, move while held, release. In the second case the pointer ends at x
        // 600, over the other button (500 to 700), so a click given to whatever lies under the
        // release would show up there.
        ui.Mouse(150, 150, true);
        ui.Mouse(releaseX, releaseY, true);
        ui.Mouse(releaseX, releaseY, false);

        Assert.Equal(clicks, b.Clicks);
        // The pressed button gets its release event wherever the pointer is let go; only the click
        // depends on the position.
        Assert.Equal((1, 1), (b.Presses, b.Releases));
        Assert.Equal(0, other.Clicks + other.Presses); // a press that started elsewhere never reaches it
    }

    [Fact]
    public void Each_finger_holds_its_own_button_while_another_taps()
    {
        var ui = new UiScene();
        Canvas c = ui.Canvas();
        ButtonProbe fire = ui.Button(c, "fire", 1000, 500, 150, 150);
        ButtonProbe camera = ui.Button(c, "camera", 100, 100, 100, 100);

        ui.Touch(0, 1050, 550, TouchPhase.Began);
        ui.Step();
        Assert.Equal((1, 0), (fire.Presses, fire.Releases));
        Assert.True(fire.Button.isPressed);
        Assert.True(ui.Host.Runtime.Ui.IsPointerHeld(0));

        // Finger 1 goes down on the camera button in the first round and lifts in the second,
        // which makes the click. In the third it is added and taken out again before the step, so
        // finger 0 is alone. Finger 0 is reported in all three and must keep its button held.
        for (int i = 0; i < 3; i++)
        {
            ui.Touch(0, 1050, 552, TouchPhase.Stationary);
            ui.Touch(1, 150, 150, i == 0 ? TouchPhase.Began : TouchPhase.Ended);
            if (i < 2)
            {
                ui.Step();
            }
            else
            {
                // finger 1 has lifted; only finger 0 is left
                ui.Input.Touches.RemoveAt(1);
                ui.Step();
            }
        }
        Assert.Equal(1, camera.Clicks);
        Assert.Equal((1, 0, 0), (fire.Presses, fire.Releases, fire.Clicks));

        // The finger lifts at (1050, 552), still inside the fire button, so the click arrives only
        // now, together with the release.
        ui.Touch(0, 1050, 552, TouchPhase.Ended);
        ui.Step();
        Assert.Equal((1, 1, 1), (fire.Presses, fire.Releases, fire.Clicks));
        Assert.False(fire.Button.isPressed);
    }

    [Fact]
    public void A_held_button_that_is_hidden_is_released_without_a_click()
    {
        var ui = new UiScene();
        Canvas c = ui.Canvas();
        ButtonProbe fire = ui.Button(c, "fire", 1000, 500, 150, 150);
        ui.Touch(0, 1050, 550, TouchPhase.Began);
        ui.Step();

        // The release comes in the next frame, while the finger is still down.
        fire.Button.gameObject.SetActive(false);
        ui.Touch(0, 1050, 550, TouchPhase.Stationary);
        ui.Step();
        Assert.Equal((1, 1), (fire.Presses, fire.Releases));

        // The button is back under the same finger when that lifts, yet the counts must not move:
        // hiding it ended the hold for good, so there is neither a second release nor a late
        // click.
        fire.Button.gameObject.SetActive(true);
        ui.Touch(0, 1050, 550, TouchPhase.Ended);
        ui.Step();
        Assert.Equal((1, 1, 0), (fire.Presses, fire.Releases, fire.Clicks));
    }

    [Fact]
    public void A_finger_that_vanishes_without_ending_lets_go_without_a_click()
    {
        var ui = new UiScene();
        Canvas c = ui.Canvas();
        ButtonProbe fire = ui.Button(c, "fire", 100, 100, 100, 100);
        // The id is 3 with no other finger down, so ids need not start at zero or follow the
        // position in the touch list.
        ui.Touch(3, 150, 150, TouchPhase.Began);
        ui.Step();
        ui.Step(); // no touches reported this frame

        Assert.Equal((1, 1, 0), (fire.Presses, fire.Releases, fire.Clicks));
    }

    [Fact]
    public void Mouse_is_ignored_while_a_finger_is_down()
    {
        var ui = new UiScene();
        Canvas c = ui.Canvas();
        ButtonProbe a = ui.Button(c, "a", 100, 100, 100, 100);
        ButtonProbe b = ui.Button(c, "b", 400, 100, 100, 100);
        // Finger and mouse button go down in the same frame on different buttons, so the counts
        // show which of the two pointers was heard.
        ui.Touch(0, 150, 150, TouchPhase.Began);
        ui.Input.MousePosition = ui.ToInput(450, 150);
        ui.Input.MouseButtons = 1;
        ui.Step();

        Assert.Equal(1, a.Presses);
        Assert.Equal(0, b.Presses);
    }

    [Fact]
    public void Toggle_flips_on_click_and_hides_its_check_mark_when_off()
    {
        var ui = new UiScene();
        Canvas c = ui.Canvas();
        Toggle t = null!;
        Image check = null!;
        var seen = new List<bool>();
        ui.Host.Build(() =>
        {
            var go = UiScene.Node(c, "toggle", 100, 100, 40, 40);
            go.AddComponent<Image>();
            check = UiScene.Node(go.transform, "check", 5, 5, 30, 30).AddComponent<Image>();
            t = go.AddComponent<Toggle>();
            t.graphic = check;
            t.onValueChanged.AddListener(seen.Add);
        });
        Assert.False(check.enabled); // off at start: the check mark follows once the toggle is enabled
        t.isOn = true;
        // Drops whatever the assignment above reported, so the list holds the clicks alone. From
        // on, two clicks give false and then true, which leaves the toggle on with its mark shown.
        seen.Clear();

        ui.Click(120, 120);
        ui.Click(120, 120);

        Assert.Equal(new[] { false, true }, seen);
        Assert.True(t.isOn);
        Assert.True(check.enabled);
    }

    [Theory]
    [InlineData(150, 150, true)] // on the panel image
    [InlineData(650, 150, false)] // on a label only: labels let presses through
    [InlineData(1000, 600, false)] // empty screen
    public void IsOverUi_reports_what_would_catch_a_press(float x, float y, bool expected)
    {
        var ui = new UiScene();
        Canvas c = ui.Canvas();
        ui.Host.Build(() =>
        {
            UiScene.Node(c, "panel", 100, 100, 200, 100).AddComponent<Image>();
            UiScene.Node(c, "label", 600, 100, 200, 100).AddComponent<Text>().text = "Score";
        });
        ui.Step();

        // The point is passed in top-left pixels as it is, without the flip that ToInput makes for
        // input positions.
        Assert.Equal(expected, ui.Host.Runtime.Ui.IsOverUi(new System.Numerics.Vector2(x, y)));
    }

    [Fact]
    public void Mouse_hover_highlights_the_button_under_it()
    {
        var ui = new UiScene();
        Canvas c = ui.Canvas();
        ButtonProbe b = ui.Button(c, "b", 100, 100, 100, 100);
        b.Button.highlightedColor = new Aerovant.Engine.Rendering.Color32(1, 2, 3);

        ui.Mouse(150, 150, false);
        Assert.True(b.Button.isHighlighted);
        // The colour is read from the draw list, so Layout has to run after the hover. The
        // button's image is the only thing drawn, hence index 0.
        ui.Host.Runtime.Ui.Layout();
        Assert.Equal(b.Button.highlightedColor, ui.Host.Runtime.Ui.DrawList[0].Color);
        ui.Mouse(500, 150, false);
        Assert.False(b.Button.isHighlighted);
    }
}
