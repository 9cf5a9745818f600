/*
 * Checks the immediate-mode GUI pass: the commands it records, the styles they carry, button
 * clicks, input shared with the retained UI, cursor state and draw order. Small behaviours draw in
 * OnGUI, a test steps a HeadlessHost, and the results are read back from host.Runtime.Gui. GUI
 * rectangles measure y downwards while the host's pointer input measures it upwards on a 720-high
 * screen, so the tests convert with 720 - y.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Gui;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Rendering;
using Aerovant.Engine.UI;

namespace Aerovant.Engine.Tests.Gui;

public sealed class GuiPassTests
{
    private sealed class PauseScreen : Behaviour
    {
        public Texture2D Logo = new(4, 2, "logo");
        public GuiSkin? Skin;
        public int Resumed;

        protected internal override void OnGUI()
        {
            if (Skin != null)
            {
                GUI.skin = Skin;
            }
            // Label styles are shared objects that get changed between calls, so a recorded
            // command needs a snapshot of the style as it stood when drawn.
            GUI.skin.label.alignment = TextAnchor.MiddleCenter;
            GUI.Label(new Rect(0, 370, 1280, 30), "Pause");
            // Set after the first label: Pause is drawn at 16 in the first pass and at 30 from the
            // second on.
            GUI.skin.label.fontSize = 30;
            GUI.skin.label.alignment = TextAnchor.UpperRight;
            GUI.Label(new Rect(1050, 600, 200, 30), "12");
            GUI.DrawTexture(new Rect(638, 210, 4, 2), Logo);
            if (GUI.Button(new Rect(490, 410, 300, 40), "Resume"))
            {
                Resumed++;
            }
        }
    }

    /// <summary>
    /// Steps one frame before returning, so Gui.Commands is already filled. Without a skin the
    /// screen leaves the pass's default in place.
    /// </summary>
    private static (HeadlessHost Host, PauseScreen Screen) Scene(GuiSkin? skin = null)
    {
        var host = new HeadlessHost();
        PauseScreen p = null!;
        host.Build(() =>
        {
            p = new GameObject("gui").AddComponent<PauseScreen>();
            p.Skin = skin;
        });
        host.Step();
        return (host, p);
    }

    [Fact]
    public void Pass_records_controls_in_order_with_the_style_they_were_drawn_with()
    {
        var skin = new GuiSkin();
        skin.label.normal.textColor = new Color32(10, 20, 30);
        var (host, _) = Scene(skin);
        IReadOnlyList<GuiCommand> cmds = host.Runtime.Gui.Commands;

        Assert.Equal(new[] { GuiCommandKind.Label, GuiCommandKind.Label, GuiCommandKind.Texture, GuiCommandKind.Button }, cmds.Select(c => c.Kind));
        Assert.Equal("Pause", cmds[0].Text);
        // Colour comes from the skin passed in, alignment from OnGUI, and 16 is the size before
        // OnGUI raises it.
        Assert.Equal(new GuiStyleSnapshot(TextAnchor.MiddleCenter, 16, new Color32(10, 20, 30), null, false), cmds[0].Style);
        Assert.Equal((TextAnchor.UpperRight, 30), (cmds[1].Style.Alignment, cmds[1].Style.FontSize));
        Assert.Equal(new Rect(1050, 600, 200, 30), cmds[1].Rect);
        Assert.Equal("logo", cmds[2].Texture!.name);
        GuiCommand? resume = host.Runtime.Gui.Find(GuiCommandKind.Button, "Resume");
        Assert.Equal(new Rect(490, 410, 300, 40), resume!.Value.Rect);

        host.Step(); // styles are objects: the change to 30 made in the last pass stays
        Assert.Equal(30, host.Runtime.Gui.Commands[0].Style.FontSize);
    }

    [Theory]
    [InlineData(500, 420, 600, 430, 1)] // pressed and released inside
    [InlineData(500, 420, 900, 430, 0)] // released outside
    [InlineData(100, 100, 600, 430, 0)] // pressed outside, released inside
    public void Gui_button_reports_a_click_on_release_inside_after_pressing_inside(float downX, float downY, float upX, float upY, int clicks)
    {
        var (host, screen) = Scene();
        // A GUI y of 420 becomes 300 in input coordinates.
        host.Input.MousePosition = new Vector2(downX, 720 - downY);
        host.Input.MouseButtons = 1;
        host.Step();
        bool downInside = new Rect(490, 410, 300, 40).Contains(new Vector2(downX, downY));
        // Pressed is set by a press inside the rectangle, so the third case expects false here
        // although it is released inside later.
        Assert.Equal(downInside, host.Runtime.Gui.Find(GuiCommandKind.Button, "Resume")!.Value.Pressed);
        host.Input.MousePosition = new Vector2(upX, 720 - upY);
        // The pointer moves while the button is still held; no click may be counted before the
        // release.
        host.Step();
        Assert.Equal(0, screen.Resumed);
        host.Input.MouseButtons = 0;
        host.Step();

        Assert.Equal(clicks, screen.Resumed);
        // A further frame with nothing pressed must not report the click again.
        host.Step();
        Assert.Equal(clicks, screen.Resumed);
    }

    /// <summary>
    /// Draws one control of the chosen kind over part of the retained button, so that the same
    /// touches can be tried against different kinds.
    /// </summary>
    private sealed class Cover : Behaviour
    {
        public GuiCommandKind Kind;

        protected internal override void OnGUI()
        {
            var r = new Rect(490, 410, 300, 40);
            switch (Kind)
            {
                case GuiCommandKind.Button: GUI.Button(r, "Resume"); break;
                case GuiCommandKind.Box: GUI.Box(r, "Ad"); break;
                default: GUI.Label(r, "Pause"); break;
            }
        }
    }

    [Theory]
    [InlineData(GuiCommandKind.Button, 1)]
    [InlineData(GuiCommandKind.Box, 1)]
    [InlineData(GuiCommandKind.Label, 2)] // labels let presses through to the retained UI
    public void Gui_buttons_and_boxes_take_presses_over_the_retained_ui_behind_them(GuiCommandKind kind, int retainedClicks)
    {
        var host = new HeadlessHost();
        int clicks = 0;
        host.Build(() =>
        {
            new GameObject("gui").AddComponent<Cover>().Kind = kind;
            var canvas = new GameObject("canvas").AddComponent<Canvas>();
            var go = GameObject.CreateChild(canvas.gameObject, "under");
            go.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(400, 380), new Vector2(600, 200));
            go.AddComponent<Image>();
            go.AddComponent<Button>().onClick.AddListener(() => clicks++);
        });
        host.Step();
        // The first point lies inside the control, which spans x 490 to 790 and y 410 to 450; the
        // second misses it but still hits the retained button. A control that takes presses
        // therefore leaves one click, and a label leaves two.
        foreach (Vector2 at in new[] { new Vector2(600, 430), new Vector2(450, 550) })
        {
            // Began and Ended go in separate frames, so the button sees a press and then a
            // release.
            host.Input.AddTouch(0, new Vector2(at.X, 720 - at.Y), Input.TouchPhase.Began);
            host.Step();
            host.Input.AddTouch(0, new Vector2(at.X, 720 - at.Y), Input.TouchPhase.Ended);
            host.Step();
        }

        Assert.Equal(retainedClicks, clicks);
    }

    [Fact]
    public void Cursor_state_is_kept_per_runtime()
    {
        var host = new HeadlessHost();
        // The static Cursor writes to the current runtime, so this host is made current first.
        host.Runtime.MakeCurrent();
        Cursor.lockState = CursorLockMode.Locked;
        Cursor.visible = false;
        Assert.Equal((CursorLockMode.Locked, false), (host.Runtime.Gui.CursorLockState, host.Runtime.Gui.CursorVisible));
        // A second runtime starts unlocked even though the first one holds Locked.
        Assert.Equal(CursorLockMode.None, new HeadlessHost().Runtime.Gui.CursorLockState);
    }

    private sealed class OneTimeSkin : Behaviour
    {
        public GuiSkin Skin = new();
        public bool Assign = true;

        protected internal override void OnGUI()
        {
            if (Assign)
            {
                GUI.skin = Skin;
                GUI.color = new Color32(255, 0, 0);
            }
            GUI.Label(new Rect(0, 0, 10, 10), "x");
        }
    }

    [Fact]
    public void Every_pass_starts_with_the_default_skin_and_colour()
    {
        var host = new HeadlessHost();
        OneTimeSkin b = null!;
        host.Build(() => b = new GameObject("gui").AddComponent<OneTimeSkin>());
        b.Skin.label.fontSize = 40;
        host.Step();
        Assert.Equal((40, new Color32(255, 0, 0)), (host.Runtime.Gui.Commands[0].Style.FontSize, host.Runtime.Gui.Commands[0].Color));

        // The skin object still holds size 40, but it is no longer assigned, so the label falls
        // back to 16 and white.
        b.Assign = false;
        host.Step();
        Assert.Equal((16, Color32.White), (host.Runtime.Gui.Commands[0].Style.FontSize, host.Runtime.Gui.Commands[0].Color));
    }

    private sealed class Drawer : Behaviour
    {
        public string Name = "";
        public int Depth;

        protected internal override void OnGUI()
        {
            GUI.depth = Depth;
            GUI.Label(new Rect(0, 0, 10, 10), Name + " 1");
            GUI.Label(new Rect(0, 0, 10, 10), Name + " 2");
        }
    }

    [Fact]
    public void Lower_depths_draw_in_front_whatever_order_the_behaviours_run_in()
    {
        var host = new HeadlessHost();
        host.Build(() =>
        {
            // Created in the order front, middle, back with depths -5, 0 and 3, so the behaviours
            // must appear in reverse of creation; the two labels of one behaviour keep their call
            // order.
            var front = new GameObject("a").AddComponent<Drawer>();
            front.Name = "front";
            front.Depth = -5;
            new GameObject("b").AddComponent<Drawer>().Name = "middle";
            var back = new GameObject("c").AddComponent<Drawer>();
            back.Name = "back";
            back.Depth = 3;
        });
        host.Step();
        Assert.Equal(
            new[] { "back 1", "back 2", "middle 1", "middle 2", "front 1", "front 2" },
            host.Runtime.Gui.Commands.Select(c => c.Text));
    }
}
