/*
 * Builds the controls page as a tree of UI nodes and hands its live widgets to a
 * ControlsSettingsView on the same page. Build makes three overlapping sections and the buttons
 * that switch between them, then has Steering and Hud store their sliders, toggles and value texts
 * in the view, while Keys writes a plain table of texts. No player setting is read or saved here:
 * widgets are made without a value, and the view's handlers are bound to the buttons. FrameCapRow
 * stands apart from Build and puts its buttons on whatever page it is given. Rows are placed by a
 * running y that grows down the page.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Rendering;
using Aerovant.Engine.UI;
using Aerovant.Game.controls;
using Aerovant.Game.menu;

namespace Aerovant.Game.scenes;

/// <summary>
/// The controls tab's settings: three sub-pages chosen by buttons along the top — STEERING (hold as level,
/// sensitivity, dead zone, key-tilt speed, inverted pitch, reset), HUD (the assists and the HUD scale) and KEYS (every
/// binding of the keyboard and the gamepad, and how mouse and touch fly).
/// </summary>
internal static class ControlsSettingsPage
{
    /// <summary>
    /// The layout the three sections share: content runs from x = 24 to 24 + 592 = 616, and rows
    /// start at y = 72, clear of the section buttons, which end at 14 + 46 = 60.
    /// </summary>
    private const float Left = 24f;
    private const float Top = 72f;
    private const float Width = 592f;

    /// <summary>
    /// Meant to run once for a page, since each call adds another view and another full set of
    /// nodes.
    /// </summary>
    public static void Build(GameObject page)
    {
        // The view comes first because Steering binds its handlers to buttons, and Steering and
        // Hud fill its fields.
        ControlsSettingsView view = page.AddComponent<ControlsSettingsView>();
        string[] names = { "STEERING", "HUD", "KEYS" };
        var subPages = new GameObject[names.Length];
        // The sections exist before the buttons because each click handler goes through the whole
        // array. They lie on top of one another, so only the first starts active.
        for (int i = 0; i < names.Length; i++)
        {
            subPages[i] = UiKit.Node(page, names[i] + "Section", UiKit.TopLeft, Vector2.Zero, SettingsPanels.PageSize);
            subPages[i].SetActive(i == 0);
        }
        // Buttons start at x = 24, 224 and 424 and are 188 wide, so the last ends at 612. A fourth
        // at the same step would run past the content's right edge at 616.
        for (int i = 0; i < names.Length; i++)
        {
            // A local per pass, so that each handler keeps its own section. A handler that used i
            // would see its final value, 3, by the time of a click and index past the array.
            GameObject shown = subPages[i];
            Button b = UiKit.Button(page, names[i] + "SectionButton", names[i], UiKit.TopLeft, new Vector2(Left + (i * 200), 14), new Vector2(188, 46), () =>
            {
                // Switches the clicked section on and the others off in one pass, so exactly one
                // is active afterwards; a click on the section already shown changes nothing.
                foreach (GameObject p in subPages)
                {
                    p.SetActive(p == shown);
                }
            }, fontSize: 20);
            b.gameObject.AddComponent<TabLook>().Page = shown;
        }
        Steering(subPages[0], view);
        Hud(subPages[1], view);
        Keys(subPages[2]);
    }

    /// <summary>
    /// Each step of y is the row's height plus a gap, for example 50 + 12 after the first button. A
    /// row put in between only needs its own step, and those below move down with it.
    /// </summary>
    private static void Steering(GameObject p, ControlsSettingsView view)
    {
        float y = Top;
        UiKit.Button(p, "HoldAsLevelButton", "HOLD AS LEVEL", UiKit.TopLeft, new Vector2(Left, y), new Vector2(230, 50), view.OnHoldAsLevel, MenuPanels.GreenColour, fontSize: 20);
        // Starts empty, like the value texts of the sliders; the view holds the reference through
        // which it can be filled.
        view.LevelValue = UiKit.Label(p, "LevelValue", "", UiKit.TopLeft, new Vector2(Left + 244, y), new Vector2(Width - 244, 50), 16, TextAnchor.MiddleLeft, MenuPanels.MutedText);
        y += 62f;
        (view.Sensitivity, view.SensitivityValue) = SliderRow(p, "SENSITIVITY", y, ControlSettings.MinSensitivity, ControlSettings.MaxSensitivity);
        y += 58f;
        (view.DeadZone, view.DeadZoneValue) = SliderRow(p, "DEAD ZONE", y, 0f, ControlSettings.MaxDeadZone);
        y += 58f;
        (view.KeyTiltSpeed, view.KeyTiltSpeedValue) = SliderRow(p, "KEY TILT SPEED", y, ControlSettings.MinKeyTiltSpeed, ControlSettings.MaxKeyTiltSpeed);
        y += 58f;
        view.InvertPitch = ToggleRow(p, "INVERT PITCH (Up dives)", Left, y);
        y += 62f;
        UiKit.Button(p, "ResetControlsButton", "RESET TO DEFAULTS", UiKit.TopLeft, new Vector2(Left, y), new Vector2(260, 50), view.OnResetDefaults, MenuPanels.RedColour, fontSize: 20);
        UiKit.Label(p, "ResetNote", "Steering, HUD and frame rate", UiKit.TopLeft, new Vector2(Left + 276, y), new Vector2(Width - 276, 50), 16, TextAnchor.MiddleLeft, MenuPanels.MutedText);
    }

    /// <summary>
    /// Two columns of toggles, each half the content width: the second starts 296 to the right of
    /// the first. The slider below them takes the full width.
    /// </summary>
    private static void Hud(GameObject p, ControlsSettingsView view)
    {
        float y = Top, col = Width / 2f;
        view.Gunsight = ToggleRow(p, "GUNSIGHT", Left, y);
        view.EdgeArrows = ToggleRow(p, "EDGE ARROWS", Left + col, y);
        y += 58f;
        view.Goal = ToggleRow(p, "GOAL", Left, y);
        view.FlightData = ToggleRow(p, "SPEED, ALTITUDE", Left + col, y);
        y += 58f;
        view.Health = ToggleRow(p, "HEALTH", Left, y);
        view.CrashView = ToggleRow(p, "SEE THE CRASH", Left + col, y);
        y += 70f;
        (view.HudScale, view.HudScaleValue) = SliderRow(p, "HUD SCALE", y, ControlSettings.MinHudScale, ControlSettings.MaxHudScale);
        y += 58f;
        UiKit.Label(p, "HudNote", "The HUD scale applies from the next mission.", UiKit.TopLeft, new Vector2(Left, y), new Vector2(Width, 30), 16, TextAnchor.MiddleLeft, MenuPanels.MutedText);
    }

    /// <summary>
    /// A table with columns at x = 24, 220 and 396, the last ending at 616. These are texts only,
    /// so the view is not needed here.
    /// </summary>
    private static void Keys(GameObject p)
    {
        float y = Top - 4f;
        Heading(p, "ACTION", Left, y, 190);
        Heading(p, "KEYS", Left + 196, y, 170);
        Heading(p, "GAMEPAD", Left + 372, y, 220);
        y += 26f;
        // The rows come from ControlBindings.All, so a new binding shows up by itself and pushes
        // the lines below down by 22. With 10 bindings the rows start at y = 94 and the shortcuts
        // follow at 314.
        foreach (ControlBindings.Binding b in ControlBindings.All)
        {
            string pad = ControlBindings.Names(b.Pad);
            // The stick is added by hand for the four steering actions, after the names that the
            // binding lists for the gamepad.
            if (b.Action is ControlAction.SteerLeft or ControlAction.SteerRight or ControlAction.NoseUp or ControlAction.NoseDown)
            {
                pad += " / stick";
            }
            Cell(p, b.Action + " Action", b.Label, Left, y, 190, Color32.White);
            Cell(p, b.Action + " Keys", ControlBindings.Names(b.Keys), Left + 196, y, 170, MenuPanels.MutedText);
            Cell(p, b.Action + " Pad", pad, Left + 372, y, 220, MenuPanels.MutedText);
            y += 22f;
        }
        // These shortcuts and the mouse and touch lines are fixed texts outside the bindings
        // table, so a change to those controls has to be repeated here.
        Cell(p, "Shortcuts", "O start the engine, confirm the briefing · S stop the engine", Left, y, Width, Color32.White);
        Cell(p, "Shortcuts 2", "P pause · R resume · H home", Left, y + 22f, Width, Color32.White);
        y += 50f;
        Cell(p, "Mouse", "MOUSE: click the buttons, drag on the left half to steer", Left, y, Width, MenuPanels.MutedText);
        Cell(p, "Touch", "TOUCH: tilt to steer, hold FIRE, slide the throttle strip", Left, y + 22f, Width, MenuPanels.MutedText);
    }

    /// <summary>The system tab's frame-rate row at <paramref name="y"/>: 30, 60, the display's rate, or none.</summary>
    public static void FrameCapRow(GameObject page, float y)
    {
        UiKit.Label(page, "FrameCapCaption", "FRAME RATE", UiKit.TopLeft, new Vector2(30, y), new Vector2(400, 30), 22, TextAnchor.MiddleLeft, UiKit.AccentColour);
        (FrameCap cap, string label)[] caps = { (FrameCap.Fps30, "30"), (FrameCap.Fps60, "60"), (FrameCap.Display, "DISPLAY"), (FrameCap.None, "NONE") };
        // Shares a width of 580 among the buttons after taking off the gaps of 10: four buttons
        // get (580 − 30) / 4 = 137.5 each. A fifth entry would narrow them to 108 without further
        // changes.
        float w = (580f - ((caps.Length - 1) * 10f)) / caps.Length;
        for (int i = 0; i < caps.Length; i++)
        {
            // Made without a handler, because the handler belongs to the FrameCapLook, which can
            // only be added once the button exists. It is attached below, after the look has its
            // cap.
            Button b = UiKit.Button(page, "FrameCap " + caps[i].label, caps[i].label, UiKit.TopLeft, new Vector2(30 + (i * (w + 10f)), y + 36), new Vector2(w, 52), null, fontSize: 18);
            FrameCapLook look = b.gameObject.AddComponent<FrameCapLook>();
            look.Cap = caps[i].cap;
            b.onClick.AddListener(look.Choose);
        }
    }

    private static void Heading(GameObject p, string text, float x, float y, float w) =>
        UiKit.Label(p, "Heading " + text, text, UiKit.TopLeft, new Vector2(x, y), new Vector2(w, 24), 17, TextAnchor.MiddleLeft, UiKit.AccentColour);

    private static void Cell(GameObject p, string name, string text, float x, float y, float w, Color32 colour) =>
        UiKit.Label(p, name, text, UiKit.TopLeft, new Vector2(x, y), new Vector2(w, 22), 15, TextAnchor.MiddleLeft, colour);

    /// <summary>
    /// Builds caption, slider and value text in one row and returns the two parts that change, for
    /// the view to keep. The columns start at x = 24, 210 and 520, and the last ends at 616. The
    /// limits go to the slider as given, so its value is in the setting's own units.
    /// </summary>
    private static (Slider, Text) SliderRow(GameObject p, string caption, float y, float min, float max)
    {
        UiKit.Label(p, caption + " Caption", caption, UiKit.TopLeft, new Vector2(Left, y), new Vector2(180, 46), 18, TextAnchor.MiddleLeft, Color32.White);
        GameObject root = UiKit.Node(p, caption + " Slider", UiKit.TopLeft, new Vector2(Left + 186, y + 4), new Vector2(300, 38));
        Image track = root.AddComponent<Image>();
        track.color = new Color32(20, 30, 50, 200);
        // Half the height of 38, which makes the ends of the track fully round; the fill below
        // uses the same radius to match.
        track.cornerRadius = 19;
        Slider slider = root.AddComponent<Slider>();
        slider.targetGraphic = track;
        slider.minValue = min;
        slider.maxValue = max;
        GameObject fill = UiKit.Node(root, "Fill", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(300, 38));
        Image fillImg = fill.AddComponent<Image>();
        fillImg.color = new Color32(60, 170, 255, 220);
        fillImg.cornerRadius = 19;
        // The fill lies over the track, so it is kept out of pointer hits and a press reaches the
        // slider's own graphic.
        fillImg.raycastTarget = false;
        slider.fillRect = fill.GetComponent<UiRect>();
        Text value = UiKit.Label(p, caption + " Value", "", UiKit.TopLeft, new Vector2(Left + 496, y), new Vector2(96, 46), 18, TextAnchor.MiddleLeft, MenuPanels.MutedText);
        return (slider, value);
    }

    /// <summary>
    /// Builds a box with its check mark and a caption to the right. The caption ends at x + 52 +
    /// 240 = x + 292, just short of the second HUD column at 296, so a wider one would run into it.
    /// </summary>
    private static Toggle ToggleRow(GameObject p, string caption, float x, float y)
    {
        GameObject box = UiKit.Node(p, caption + " Toggle", UiKit.TopLeft, new Vector2(x, y + 4), new Vector2(40, 40));
        Image bg = box.AddComponent<Image>();
        bg.color = new Color32(235, 240, 248, 235);
        bg.cornerRadius = 8;
        Toggle toggle = box.AddComponent<Toggle>();
        toggle.targetGraphic = bg;
        GameObject check = UiKit.Node(box, "Check", UiKit.Centre, Vector2.Zero, new Vector2(26, 26));
        Image mark = check.AddComponent<Image>();
        mark.color = MenuPanels.GreenColour;
        mark.cornerRadius = 5;
        mark.raycastTarget = false;
        // The toggle shows and hides this mark with its state; the box behind it stays visible
        // either way.
        toggle.graphic = mark;
        UiKit.Label(p, caption + " Caption", caption, UiKit.TopLeft, new Vector2(x + 52, y), new Vector2(240, 48), 18, TextAnchor.MiddleLeft, Color32.White);
        return toggle;
    }
}
