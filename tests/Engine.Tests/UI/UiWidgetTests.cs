/*
 * Exercises the text field, slider, dropdown and widget templates from user input to result. Each
 * test builds its widget inside Host.Build, hooks lists or counters to the events, then plays
 * clicks, keys or typed text frame by frame. The event lists matter as much as the final values,
 * because they show that a step without effect reports nothing. Input.Text has to be set before
 * the step that is to read it, and Layout has to run before DrawList is inspected.
 */
using Aerovant.Engine.Core;
using Aerovant.Engine.Input;
using Aerovant.Engine.UI;

namespace Aerovant.Engine.Tests.UI;

public sealed class UiWidgetTests
{
    [Fact]
    public void Input_field_takes_typing_within_its_limit_and_edits_at_the_caret()
    {
        var ui = new UiScene();
        Canvas c = ui.Canvas();
        InputField field = null!;
        Text shown = null!;
        var changes = new List<string>();
        var ends = new List<string>();
        ui.Host.Build(() =>
        {
            var go = UiScene.Node(c, "name", 100, 100, 300, 40);
            go.AddComponent<Image>();
            shown = UiScene.Node(go.transform, "text", 0, 0, 300, 40).AddComponent<Text>();
            field = go.AddComponent<InputField>();
            field.textComponent = shown;
            field.characterLimit = 4;
            field.onValueChanged.AddListener(changes.Add);
            field.onEndEdit.AddListener(ends.Add);
        });

        ui.Input.Text = "zz";
        ui.Step();
        Assert.Equal("", field.text); // not focused yet

        ui.Click(150, 120);
        Assert.True(field.isFocused);
        // The limit of 4 cuts the text to "abcd" instead of refusing it whole, and the insertion
        // counts as one change, not one per character.
        ui.Input.Text = "abcdef";
        ui.Step();
        Assert.Equal(("abcd", 4), (field.text, field.caretPosition));
        Assert.Equal("abcd", shown.text);

        // Backspace leaves "abc" with the caret at 3, the left arrow moves it to 2, and X goes in
        // there: "abXc" with the caret behind the X at 3.
        ui.Host.Press(Key.Backspace);
        ui.Host.Press(Key.LeftArrow);
        ui.Input.Text = "X";
        ui.Step();
        Assert.Equal(("abXc", 3), (field.text, field.caretPosition));
        ui.Host.Runtime.Ui.Layout();
        Assert.Equal(3, ui.Host.Runtime.Ui.DrawList.Single(d => d.Kind == UiDrawKind.Text).CaretIndex);

        ui.Input.Text = "Y"; // full
        ui.Step();
        // Home puts the caret at 0 and Delete takes the character after it, so "abXc" becomes
        // "bXc" and the caret stays at 0.
        ui.Host.Press(Key.Home);
        ui.Host.Press(Key.Delete);
        ui.Input.Text = "\b"; // backspace at the start does nothing
        ui.Step();
        Assert.Equal(("bXc", 0), (field.text, field.caretPosition));
        ui.Host.Press(Key.End);
        ui.Input.Text = "!";
        ui.Step();
        Assert.Equal("bXc!", field.text);

        ui.Host.Press(Key.Enter);
        Assert.False(field.isFocused);
        Assert.Equal(new[] { "bXc!" }, ends);
        // One entry per real change: the Y typed into the full field, the backspace at the start
        // and the caret moves add none.
        Assert.Equal(new[] { "abcd", "abc", "abXc", "bXc", "bXc!" }, changes);

        ui.Click(150, 120);
        ui.Click(800, 600); // a press elsewhere ends the edit too
        Assert.False(field.isFocused);
        // The second edit changed no text, but its end is reported all the same.
        Assert.Equal(2, ends.Count);
    }

    [Theory]
    [InlineData(false, new[] { 2.75f, 5f, 10f })]
    [InlineData(true, new[] { 3f, 5f, 10f })]
    public void Slider_follows_the_pointer_across_its_width(bool wholeNumbers, float[] expected)
    {
        var ui = new UiScene();
        Canvas c = ui.Canvas();
        Slider slider = null!;
        UiRect fill = null!;
        var seen = new List<float>();
        ui.Host.Build(() =>
        {
            var go = UiScene.Node(c, "volume", 100, 300, 400, 20);
            go.AddComponent<Image>();
            fill = UiScene.Node(go.transform, "fill", 0, 0, 0, 0).GetComponent<UiRect>()!;
            slider = go.AddComponent<Slider>();
            slider.maxValue = 10f;
            slider.wholeNumbers = wholeNumbers;
            slider.fillRect = fill;
            slider.onValueChanged.AddListener(seen.Add);
        });

        // The slider spans x 100 to 500 and its values run from 0 to 10. Pressing at 100 gives 0,
        // which it already has, so nothing is reported. At 210 it is 110 / 400 * 10 = 2.75, or 3
        // in whole numbers; 300 gives 5, and 900 is held at the maximum of 10.
        ui.Mouse(100, 310, true);
        ui.Mouse(210, 310, true);
        ui.Mouse(300, 330, true); // off the slider vertically: still dragging
        ui.Mouse(900, 310, true);
        ui.Mouse(900, 310, false);
        // The button is up by now, so this move must not change the value.
        ui.Mouse(200, 600, false);

        Assert.Equal(expected, seen);
        Assert.Equal(10f, slider.value);
        Assert.Equal(1f, fill.anchorMax.X);
        // The slider sets the fill's anchor, and the rect is read after one more frame: an anchor
        // of 1 stretches it over the full 400 pixels.
        ui.Step();
        Assert.Equal(400f, fill.rect.width);
    }

    [Fact]
    public void Dropdown_opens_on_click_and_an_option_click_chooses()
    {
        var ui = new UiScene();
        Canvas c = ui.Canvas();
        ButtonProbe behind = ui.Button(c, "behind", 900, 500, 200, 200);
        Dropdown dd = null!;
        Text caption = null!;
        var seen = new List<int>();
        ui.Host.Build(() =>
        {
            var go = UiScene.Node(c, "quality", 100, 100, 200, 40);
            go.AddComponent<Image>();
            caption = UiScene.Node(go.transform, "caption", 0, 0, 200, 40).AddComponent<Text>();
            dd = go.AddComponent<Dropdown>();
            dd.captionText = caption;
            dd.AddOptions(new[] { "Low", "Medium", "High" });
            dd.onValueChanged.AddListener(seen.Add);
        });
        Assert.Equal("Low", caption.text);

        ui.Click(150, 120);
        Assert.True(dd.isExpanded);
        ui.Host.Runtime.Ui.Layout();
        var texts = ui.Host.Runtime.Ui.DrawList.Where(d => d.Kind == UiDrawKind.Text).Select(d => d.Text).ToList();
        Assert.Equal(new[] { "Low", "Low", "Medium", "High" }, texts); // caption, then the list on top

        // The list starts at the lower edge, y 140, with rows of 40. The third row covers 220 to
        // 260, so 240 is its middle and the choice is index 2.
        ui.Click(150, 140 + 80 + 20); // third row below the dropdown
        Assert.False(dd.isExpanded);
        Assert.Equal((2, "High"), (dd.value, caption.text));
        Assert.Equal(new[] { 2 }, seen);

        ui.Click(150, 120);
        // This point is inside the button at 900 to 1100 by 500 to 700, which would count a click
        // if the open list let the press through.
        ui.Click(1000, 600); // outside the list: closes it, and the press goes no further
        Assert.False(dd.isExpanded);
        Assert.Equal(0, behind.Clicks);
        Assert.Equal(2, dd.value);
    }

    [Fact]
    public void Dropdown_near_the_bottom_opens_upwards()
    {
        var ui = new UiScene();
        Canvas c = ui.Canvas();
        Dropdown dd = null!;
        ui.Host.Build(() =>
        {
            var go = UiScene.Node(c, "dd", 100, 650, 200, 40);
            go.AddComponent<Image>();
            dd = go.AddComponent<Dropdown>();
            dd.AddOptions(new[] { "A", "B", "C" });
        });

        // The dropdown ends at y 690, and three rows of 40 below it would reach 810 on a 720 high
        // screen. Above it they fill 530 to 650 and still run from top to bottom, so 550 is index
        // 0 and 620 is index 2.
        ui.Click(150, 670);
        ui.Click(150, 550); // rows at 530, 570, 610
        Assert.Equal(0, dd.value);
        Assert.False(dd.isExpanded);
        ui.Click(150, 670);
        ui.Click(150, 620);
        Assert.Equal(2, dd.value);
    }

    [Fact]
    public void Copies_of_a_widget_template_keep_their_listeners_and_values_but_own_their_events()
    {
        var ui = new UiScene();
        Canvas c = ui.Canvas();
        int clicks = 0;
        GameObject template = GameObject.CreateTemplate("row");
        template.AddComponent<UiRect>().Place(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(100, 100), new System.Numerics.Vector2(200, 50));
        template.AddComponent<Image>();
        template.AddComponent<Button>().onClick.AddListener(() => clicks++);
        var slider = template.AddComponent<Slider>();
        slider.maxValue = 10f;
        slider.value = 4f;

        Button copy = null!;
        ui.Host.Build(() =>
        {
            GameObject row = GameObject.Instantiate(template);
            row.transform.SetParent(c.transform, worldPositionStays: false);
            copy = row.GetComponent<Button>()!;
        });
        copy.onClick.AddListener(() => clicks += 10);
        ui.Click(150, 120);

        // The listener copied from the template adds 1 and the copy's own adds 10, so 11 means
        // that each ran once. If the two shared one event, the template would now count two
        // listeners.
        Assert.Equal(11, clicks);
        Assert.Equal(1, template.GetComponent<Button>()!.onClick.ListenerCount);
        // The value also shows that the slider on the same object did not take the click: x 150
        // would have set it to 50 / 200 * 10 = 2.5.
        Assert.Equal(4f, copy.GetComponent<Slider>()!.value);
    }
}
