using Aerovant.Engine.Core;
using Aerovant.Engine.Input;
using Aerovant.Engine.UI;

namespace Aerovant.Engine.Tests.UI;

public sealed class UiNavigationTests
{
    // A row of three buttons with a fourth under the middle one; a modal canvas may cover the right one.
    //   [a] [b] [c]
    //       [d]
    private static (UiScene ui, ButtonProbe a, ButtonProbe b, ButtonProbe c, ButtonProbe d) Row()
    {
        var ui = new UiScene();
        Canvas canvas = ui.Canvas();
        ButtonProbe a = null!, b = null!, c = null!, d = null!;
        ui.Host.Build(() =>
        {
            a = ui.Button(canvas, "a", 100, 100, 120, 60);
            b = ui.Button(canvas, "b", 300, 100, 120, 60);
            c = ui.Button(canvas, "c", 500, 100, 120, 60);
            d = ui.Button(canvas, "d", 310, 300, 120, 60);
        });
        ui.Step();
        return (ui, a, b, c, d);
    }

    [Fact]
    public void Arrows_and_the_pad_move_a_visible_focus_and_Enter_or_A_presses_it()
    {
        var (ui, a, b, c, d) = Row();
        UiSystem sys = ui.Host.Runtime.Ui;
        Assert.Null(sys.Selected);
        ui.Host.Press(Key.RightArrow); // the first press only shows the focus, on the top-left button
        Assert.Same(a.Button, sys.Selected);
        ui.Host.Press(Key.RightArrow);
        Assert.Same(b.Button, sys.Selected);
        ui.Host.Press(Key.PadDown);
        Assert.Same(d.Button, sys.Selected);
        ui.Host.Press(Key.UpArrow);
        ui.Host.Press(Key.PadRight);
        Assert.Same(c.Button, sys.Selected);
        ui.Host.Press(Key.RightArrow); // nothing further right: the focus stays
        Assert.Same(c.Button, sys.Selected);

        sys.Layout();
        // Yellow outside a dark band, so that the ring shows on a yellow button as on a dark panel.
        UiDrawCommand outer = Assert.Single(sys.DrawList, cmd => cmd.Color == UiSystem.FocusColour);
        UiDrawCommand inner = Assert.Single(sys.DrawList, cmd => cmd.Color == UiSystem.FocusInnerColour);
        Assert.True(outer.Rect.x < inner.Rect.x && inner.Rect.x < c.Button.rect.x && inner.Rect.xMax > c.Button.rect.xMax && outer.Rect.xMax > inner.Rect.xMax);
        ui.Host.Press(Key.Enter);
        ui.Host.Press(Key.PadA);
        Assert.Equal((0, 0, 2), (a.Clicks, b.Clicks, c.Clicks));
    }

    [Fact]
    public void The_first_key_lands_on_a_preferred_widget_and_a_widget_selected_by_a_press_keeps_the_focus()
    {
        var (ui, a, _, c, d) = Row();
        UiSystem sys = ui.Host.Runtime.Ui;
        d.Button.preferredFocus = true;
        ui.Host.Press(Key.DownArrow);
        Assert.Same(d.Button, sys.Selected);
        // A handler that selects during the press (a prompt opening on its safe answer) is not undone in that frame.
        a.Button.onClick.AddListener(() => sys.Select(c.Button));
        ui.Click(160, 130);
        Assert.Same(c.Button, sys.Selected);
    }

    [Fact]
    public void Switched_off_navigation_ignores_the_keys_and_a_covered_button_cannot_take_the_focus()
    {
        var (ui, a, _, c, _) = Row();
        UiSystem sys = ui.Host.Runtime.Ui;
        sys.KeyNavigation = false;
        ui.Host.Press(Key.RightArrow);
        ui.Host.Press(Key.Enter);
        Assert.Null(sys.Selected);
        sys.KeyNavigation = true;

        // A modal canvas whose backdrop covers the right-hand button.
        Canvas modal = ui.Canvas("modal", 5);
        // The backdrop spans x 450 to 1280 over the full height, so it hides c (500 to 620) but
        // leaves a, b and d clear, as d ends at 430.
        ui.Host.Build(() => UiScene.Node(modal, "backdrop", 450, 0, 830, 720).AddComponent<Image>());
        ui.Step();
        ui.Host.Press(Key.RightArrow);
        Assert.Same(a.Button, sys.Selected);
        // One press is enough to go from a to b, so the other two would reach c if a covered
        // button could be selected.
        for (int i = 0; i < 3; i++)
        {
            ui.Host.Press(Key.RightArrow);
        }
        Assert.NotSame(c.Button, sys.Selected);
        Assert.Equal(0, c.Clicks);
    }

    [Fact]
    public void Enter_on_a_focused_text_field_starts_its_edit_and_the_arrows_then_stay_in_the_field()
    {
        var ui = new UiScene();
        Canvas canvas = ui.Canvas();
        InputField field = null!;
        ButtonProbe below = null!;
        ui.Host.Build(() =>
        {
            var go = UiScene.Node(canvas, "field", 100, 100, 300, 50);
            go.AddComponent<Image>();
            Text t = UiScene.Node(go.transform, "text", 0, 0, 300, 50).AddComponent<Text>();
            field = go.AddComponent<InputField>();
            field.textComponent = t;
        });
        below = ui.Button(canvas, "below", 100, 300, 300, 50);
        ui.Step();
        UiSystem sys = ui.Host.Runtime.Ui;
        ui.Host.Press(Key.DownArrow);
        Assert.Same(field, sys.Selected);
        ui.Host.Press(Key.Enter);
        Assert.True(field.isFocused);
        ui.Input.Text = "Ace";
        ui.Step();
        ui.Host.Press(Key.DownArrow); // moves the caret, not the focus
        Assert.Same(field, sys.Selected);
        ui.Host.Press(Key.Enter); // ends the edit
        Assert.False(field.isFocused);
        Assert.Equal("Ace", field.text);
        // Ending the edit left the field selected, so a single press moves on to the button below.
        ui.Host.Press(Key.DownArrow);
        Assert.Same(below.Button, sys.Selected);
    }
}
