/*
 * Checks the UI from layout to input: canvas scaling and anchored rectangles, the draw list with
 * its order, tints and clips, and clicks limited by a clipping parent. UiScene supplies a headless
 * window with helpers for canvases, nodes and pointer input. Tests describe widgets in canvas
 * units with Y pointing down and compare results in window pixels, the two being linked by the
 * canvas's scaleFactor. Layout has to run, directly or through a step, before changed widgets show
 * up in the results.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Gui;
using Aerovant.Engine.Rendering;
using Aerovant.Engine.UI;

namespace Aerovant.Engine.Tests.UI;

public sealed class UiLayoutTests
{
    /// <summary>
    /// Width, height, fitInside and the expected scale. The reference size is 1280×720. With
    /// fitInside the smaller of the two ratios wins; without it the scale is their geometric mean,
    /// as in sqrt(1.875 × 1.5) ≈ 1.677.
    /// </summary>
    public static TheoryData<int, int, bool, float> Windows => new()
    {
        { 1280, 720, true, 1f },
        { 1920, 1080, true, 1.5f },
        { 640, 360, true, 0.5f },
        { 720, 1280, true, 0.5625f }, // portrait: the reference width must fit
        { 720, 1280, false, 1f }, // uncapped: the width ratio 0.5625 and height ratio 1.78 cancel out
        { 2400, 1080, true, 1.5f }, // wide phone: the reference height must fit
        { 2400, 1080, false, 1.6770509f }, // uncapped: halfway (logarithmically) between 1.875 and 1.5
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Anchored_rects_follow_the_window_and_scale_with_the_canvas(int w, int h, bool fitInside, float scale)
    {
        var ui = new UiScene(w, h);
        Canvas canvas = ui.Canvas();
        canvas.fitInside = fitInside;
        UiRect corner = null!, bar = null!, centre = null!;
        ui.Host.Build(() =>
        {
            // 200×100 box 20 px in from the bottom-right corner.
            var box = GameObject.CreateChild(canvas.gameObject, "box");
            corner = box.AddComponent<UiRect>().Place(Vector2.One, new Vector2(-20, -20), new Vector2(200, 100));
            box.AddComponent<Image>();
            // Full-width bar along the top with 20 px margins, 60 px tall, 10 px down.
            var top = GameObject.CreateChild(canvas.gameObject, "bar");
            bar = top.AddComponent<UiRect>();
            // The anchors span the parent's full width, so sizeDelta.X is added to that width: −40
            // leaves 20 at each side. Vertically the anchors coincide, so 60 is the plain height.
            bar.anchorMin = Vector2.Zero;
            bar.anchorMax = new Vector2(1, 0);
            bar.pivot = new Vector2(0.5f, 0);
            bar.sizeDelta = new Vector2(-40, 60);
            bar.anchoredPosition = new Vector2(0, 10);
            // A label centred in the box.
            var label = GameObject.CreateChild(box, "label");
            // Anchors and pivot are left at their defaults, so the centred result checked below
            // pins those defaults as well.
            centre = label.AddComponent<UiRect>();
            centre.sizeDelta = new Vector2(50, 20);
            var text = label.AddComponent<Text>();
            text.text = "ok";
            text.fontSize = 20;
        });
        ui.Step();

        var draws = new List<UiDrawCommand>();
        ui.Host.Runtime.Ui.BuildDrawList(draws);

        Assert.Equal(scale, canvas.scaleFactor, 4);
        // The offset is the margin plus the size, 20 + 200 and 20 + 100. At 1920×1080 the box
        // starts at (1590, 900) and measures 300×150.
        AssertRect(new Rect(w - (220 * scale), h - (120 * scale), 200 * scale, 100 * scale), corner.rect);
        AssertRect(new Rect(20 * scale, 10 * scale, w - (40 * scale), 60 * scale), bar.rect);
        Vector2 mid = corner.rect.center;
        AssertRect(new Rect(mid.X - (25 * scale), mid.Y - (10 * scale), 50 * scale, 20 * scale), centre.rect);
        UiDrawCommand label = draws.Single(d => d.Kind == UiDrawKind.Text);
        Assert.Equal(20 * scale, label.FontSize, 3);
        AssertRect(centre.rect, label.Rect);
    }

    /// <summary>
    /// Compares field by field to two decimals, so rounding from the scale is tolerated and a
    /// failure shows which value is off.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.x, actual.x, 2);
        Assert.Equal(expected.y, actual.y, 2);
        Assert.Equal(expected.width, actual.width, 2);
        Assert.Equal(expected.height, actual.height, 2);
    }

    [Fact]
    public void Draw_list_holds_shown_widgets_in_order_with_tints_clips_and_scaled_corners()
    {
        var ui = new UiScene(1920, 1080);
        // The canvas with the higher order is made first, so the draw order checked below cannot
        // come from creation order.
        Canvas over = ui.Canvas("over", 3);
        Canvas under = ui.Canvas("under", 0);
        Image panel = null!, clipped = null!, hidden = null!, onTop = null!;
        ButtonProbe button = null!;
        ui.Host.Build(() =>
        {
            panel = UiScene.Node(under, "panel", 0, 0, 400, 300).AddComponent<Image>();
            panel.color = new Color32(20, 30, 40, 200);
            panel.cornerRadius = 12;
            panel.GetComponent<UiRect>()!.clipChildren = true;
            // Reaches to (600, 500) in canvas units, beyond the 400×300 panel, so it needs the
            // panel's clip.
            clipped = UiScene.Node(panel, "clipped", 300, 200, 300, 300).AddComponent<Image>();
            hidden = UiScene.Node(panel, "hidden", 0, 0, 10, 10).AddComponent<Image>();
            hidden.gameObject.SetActive(false);
            onTop = UiScene.Node(over, "on top", 0, 0, 10, 10).AddComponent<Image>();
        });
        button = ui.Button(under, "button", 500, 0, 100, 50);
        button.Button.pressedColor = new Color32(100, 100, 100);
        ui.Mouse(800, 30, true); // 1.5 scale: the button spans 750..900

        IReadOnlyList<UiDrawCommand> draws = ui.Host.Runtime.Ui.DrawList;
        ui.Host.Runtime.Ui.Layout();
        // The lower canvas comes first, parents precede their children, and the inactive widget is
        // missing.
        Assert.Equal(new Component?[] { panel, clipped, button.Button.GetComponent<Image>(), onTop }, draws.Select(d => d.Source));
        Assert.Equal(new Color32(20, 30, 40, 200), draws[0].Color);
        // Corner radius 12 times the scale 1.5.
        Assert.Equal(18f, draws[0].CornerRadius);
        Assert.False(draws[0].HasClip);
        Assert.True(draws[1].HasClip);
        // The clip is the panel's own rectangle in window pixels, 400×300 times 1.5. It applies to
        // the panel's children and not to the panel.
        Assert.Equal(new Rect(0, 0, 600, 450), draws[1].Clip);
        Assert.Equal(new Color32(100, 100, 100), draws[2].Color);

        button.Button.interactable = false;
        ui.Host.Runtime.Ui.Layout();
        // The pointer is still held down on the button, so the disabled colour must win over the
        // pressed one.
        Assert.Equal(button.Button.disabledColor, ui.Host.Runtime.Ui.DrawList[2].Color);
    }

    [Fact]
    public void Presses_outside_a_clipping_parent_miss_its_children()
    {
        var ui = new UiScene();
        Canvas c = ui.Canvas();
        ButtonProbe inner = null!;
        GameObject viewport = null!;
        ui.Host.Build(() =>
        {
            viewport = UiScene.Node(c, "viewport", 100, 100, 200, 200);
            viewport.GetComponent<UiRect>()!.clipChildren = true;
        });
        // The row spans Y 250 to 350 in the window, while its viewport ends at 300.
        inner = ui.Button(viewport.transform, "row", 0, 150, 200, 100); // half of it sticks out below

        ui.Click(150, 320); // visible part? no: below the viewport (y 300)
        ui.Click(150, 280);

        // Both clicks fall inside the row's own rectangle, so a count of 1 shows that the clip,
        // and not the row's bounds, rejected the first.
        Assert.Equal(1, inner.Clicks);
    }
}
