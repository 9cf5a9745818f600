/*
 * Builds the controls tab in one pass: Build makes three full-size sub-pages on the same spot,
 * puts a button for each above them, then fills them all, so switching only changes which one is
 * active. STEERING and HUD share one ControlsSettingsView, and Rows turns the setting table into
 * toggles and sliders and binds each to that view. KEYS has a KeyRebindView of its own and takes
 * its rows from the binding list. Layout runs top-down: a running y is passed into Rows and handed
 * back, so whatever follows moves when settings are added or removed. The class keeps no state;
 * what must live on is held by the components it attaches.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Rendering;
using Aerovant.Engine.UI;
using Aerovant.Game.controls;
using Aerovant.Game.menu;
using Aerovant.Game.settings;

namespace Aerovant.Game.scenes;

/// <summary>
/// The controls tab's settings: three sub-pages chosen by buttons along the top — STEERING (hold as level,
/// sensitivity, dead zone, key-tilt speed, inverted pitch, reset), HUD (the assists and the HUD scale) and KEYS (every
/// binding of the keyboard and the gamepad, and how mouse and touch fly).
/// </summary>
internal static class ControlsSettingsPage
{
    private const float Left = 24f;
    /// <summary>
    /// First y below the section buttons, which end at 14 + 46 = 60, leaving a gap of 12.
    /// </summary>
    private const float Top = 72f;
    /// <summary>
    /// Content ends at 24 + 592 = 616; Rows divides this width into columns, and SliderRow's value
    /// label ends exactly there.
    /// </summary>
    private const float Width = 592f;

    /// <summary>
    /// Fills an existing page, adding its components and children to it. The view is added first
    /// because the steering and HUD builders hand it their controls.
    /// </summary>
    public static void Build(GameObject page)
    {
        ControlsSettingsView view = page.AddComponent<ControlsSettingsView>();
        string[] names = { "STEERING", "HUD", "KEYS" };
        var subPages = new GameObject[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            subPages[i] = UiKit.Node(page, names[i] + "Section", UiKit.TopLeft, Vector2.Zero, SettingsPanels.PageSize);
            // Only STEERING starts active; HUD and KEYS are filled below while inactive.
            subPages[i].SetActive(i == 0);
        }
        for (int i = 0; i < names.Length; i++)
        {
            // A local per pass, because the click handler runs later: capturing i would give every
            // button the loop's final value, 3, which is past the end of the array.
            GameObject shown = subPages[i];
            Button b = UiKit.Button(page, names[i] + "SectionButton", names[i], UiKit.TopLeft, new Vector2(Left + (i * 200), 14), new Vector2(188, 46), () =>
            {
                // Sets every sub-page on each click, so exactly one is active afterwards whichever
                // was shown before.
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

    private static void Steering(GameObject p, ControlsSettingsView view)
    {
        float y = Top;
        UiKit.Button(p, "HoldAsLevelButton", "HOLD AS LEVEL", UiKit.TopLeft, new Vector2(Left, y), new Vector2(230, 50), view.OnHoldAsLevel, MenuPanels.GreenColour, fontSize: 20);
        // Created empty and handed to the view, which owns the text from here on.
        view.LevelValue = UiKit.Label(p, "LevelValue", "", UiKit.TopLeft, new Vector2(Left + 244, y), new Vector2(Width - 244, 50), 16, TextAnchor.MiddleLeft, MenuPanels.MutedText);
        // The rows start 12 below the 50-high button (y + 62), and the reset button goes 4 below
        // wherever they end.
        y = Rows(p, view, SettingTab.Steering, y + 62f, columns: 1) + 4f;
        UiKit.Button(p, "ResetControlsButton", "RESET TO DEFAULTS", UiKit.TopLeft, new Vector2(Left, y), new Vector2(260, 50), view.OnResetDefaults, MenuPanels.RedColour, fontSize: 20);
        UiKit.Label(p, "ResetNote", "Steering, HUD, keys, frame rate and window", UiKit.TopLeft, new Vector2(Left + 276, y), new Vector2(Width - 276, 50), 16, TextAnchor.MiddleLeft, MenuPanels.MutedText);
    }

    private static void Hud(GameObject p, ControlsSettingsView view)
    {
        // Two columns of 592 / 2 = 296 each; the note sits directly under the last row.
        float y = Rows(p, view, SettingTab.Hud, Top, columns: 2);
        UiKit.Label(p, "HudNote", "The HUD scale applies from the next mission.", UiKit.TopLeft, new Vector2(Left, y), new Vector2(Width, 30), 16, TextAnchor.MiddleLeft, MenuPanels.MutedText);
    }

    /// <summary>
    /// A row for each setting of <paramref name="tab"/> that has a caption, from <paramref name="y"/> down, in the table's
    /// order: toggles side by side in <paramref name="columns"/> columns, a slider on a row of its own (a little apart
    /// from toggles above it). Returns the y below the last row.
    /// </summary>
    /// <summary>The rows of <paramref name="tab"/>'s settings from <paramref name="y"/> down, bound to <paramref name="view"/>; returns the y under them.</summary>
    internal static float Rows(GameObject p, ControlsSettingsView view, SettingTab tab, float y, int columns)
    {
        // Row pitch; it exceeds the 48 of a toggle's caption and the 46 of a slider's, so
        // neighbouring rows do not touch.
        const float Row = 58f;
        float col = Width / columns;
        int column = 0;
        // True while the last row placed was a toggle, so only the first slider of a run gets the
        // extra gap.
        bool afterFlags = false;
        // Settings without a label get no row; this filter is what makes the null-forgiving Label
        // uses below hold.
        foreach (Setting s in SettingTable.On(tab).Where(s => s.Label != null))
        {
            switch (s)
            {
                case FlagSetting flag:
                    view.Bind(flag, ToggleRow(p, flag.Label!, Left + (column * col), y));
                    afterFlags = true;
                    // y moves down only when the row is full. With one column that is after every
                    // toggle, so column is 0 again each time.
                    if (++column == columns)
                    {
                        column = 0;
                        y += Row;
                    }
                    break;
                case FractionSetting fraction:
                    // Closes a half-filled toggle row before the slider. With two columns from y
                    // 72, three toggles land at (24, 72), (320, 72) and (24, 130); the slider then
                    // moves to 188, and the gap below makes it 200.
                    if (column != 0)
                    {
                        column = 0;
                        y += Row;
                    }
                    if (afterFlags && columns > 1)
                    {
                        y += 12f;
                    }
                    afterFlags = false;
                    (Slider slider, Text value) = SliderRow(p, fraction.Label!, y, fraction.Min, fraction.Max);
                    view.Bind(fraction, slider, value);
                    y += Row;
                    break;
                case ChoiceSetting:
                    // Choices are laid out by ChoiceRow, so one listed under a tab built here
                    // stops the build instead of going missing unnoticed.
                    throw new InvalidOperationException($"setting {s.Key}: a row of choices belongs on the system tab ({nameof(ChoiceRow)})");
                default:
                    throw new InvalidOperationException($"setting {s.Key}: no row for a {s.GetType().Name}");
            }
        }
        // A last row that is only partly filled still takes its full height, so the caller's next
        // control clears it.
        return column != 0 ? y + Row : y;
    }

    private static void Keys(GameObject p)
    {
        KeyRebindView keys = p.AddComponent<KeyRebindView>();
        float y = Top - 4f;
        Heading(p, "ACTION", Left, y, 200);
        Heading(p, "KEY", Left + 204, y, 150);
        Heading(p, "GAMEPAD", Left + 364, y, 228);
        y += 26f;
        foreach (ControlBindings.Binding b in ControlBindings.All)
        {
            string pad = ControlBindings.Names(b.Pad);
            // The four steering directions also answer to the stick, which the binding's pad names
            // do not include, so it is added to the text by hand.
            if (b.Action is ControlAction.SteerLeft or ControlAction.SteerRight or ControlAction.NoseUp or ControlAction.NoseDown)
            {
                pad += " / stick";
            }
            ControlAction action = b.Action;
            Cell(p, b.Action + " Action", b.Label, Left, y, 200, Color32.White);
            // The button's own caption stays empty; the key names go in a separate left-aligned
            // label, which is registered with the rebind view together with its binding.
            Button key = UiKit.Button(p, b.Action + " KeyButton", "", UiKit.TopLeft, new Vector2(Left + 204, y + 1), new Vector2(150, 22), () => keys.Begin(action), new Color32(30, 44, 70, 235));
            Text label = UiKit.Label(key.gameObject, b.Action + " Keys", ControlBindings.Names(b.Keys), UiKit.Centre, Vector2.Zero, new Vector2(140, 22), 15, TextAnchor.MiddleLeft);
            keys.Add(b, label);
            Cell(p, b.Action + " Pad", pad, Left + 364, y, 228, MenuPanels.MutedText);
            y += 24f;
        }
        // Placed after the loop, so each further binding pushes this line and the two below it
        // down by 24.
        keys.Status = UiKit.Label(p, "KeyStatus", KeyRebindView.HintText, UiKit.TopLeft, new Vector2(Left, y + 2), new Vector2(Width, 22), 15, TextAnchor.MiddleLeft, UiKit.AccentColour);
        y += 28f;
        Cell(p, "Shortcuts", "O engine on, go · S engine off · P pause · R resume · H home", Left, y, Width, Color32.White);
        Cell(p, "Mouse", "MOUSE: click, drag the left half to steer · TOUCH: tilt, hold FIRE", Left, y + 24f, Width, MenuPanels.MutedText);
    }

    /// <summary>A row of buttons for <paramref name="setting"/> at <paramref name="y"/>, one per choice; the lit one is the stored choice.</summary>
    public static void ChoiceRow(GameObject page, ChoiceSetting setting, float y)
    {
        UiKit.Label(page, setting.Label + " Caption", setting.Label ?? setting.Key, UiKit.TopLeft, new Vector2(30, y), new Vector2(400, 30), 22, TextAnchor.MiddleLeft, UiKit.AccentColour);
        int n = setting.Choices.Count;
        // Shares 580 among the buttons after taking out the gaps of 10: four choices give (580 -
        // 30) / 4 = 137.5 each, the last ending at 610. With no choices the loop does not run and
        // only the caption appears.
        float w = (580f - ((n - 1) * 10f)) / n;
        for (int i = 0; i < n; i++)
        {
            (int value, string label) = setting.Choices[i];
            Button b = UiKit.Button(page, setting.Key + " " + label, label, UiKit.TopLeft, new Vector2(30 + (i * (w + 10f)), y + 36), new Vector2(w, 52), null, fontSize: 18);
            ChoiceLook look = b.gameObject.AddComponent<ChoiceLook>();
            look.Setting = setting;
            look.Choice = value;
            // Attached last, since the handler belongs to the ChoiceLook, which can only be added
            // once the button exists; by then its setting and choice are filled in.
            b.onClick.AddListener(look.Choose);
        }
    }

    private static void Heading(GameObject p, string text, float x, float y, float w) =>
        UiKit.Label(p, "Heading " + text, text, UiKit.TopLeft, new Vector2(x, y), new Vector2(w, 24), 17, TextAnchor.MiddleLeft, UiKit.AccentColour);

    private static void Cell(GameObject p, string name, string text, float x, float y, float w, Color32 colour) =>
        UiKit.Label(p, name, text, UiKit.TopLeft, new Vector2(x, y), new Vector2(w, 22), 15, TextAnchor.MiddleLeft, colour);

    /// <summary>
    /// Returns the slider and its empty value label unbound; Rows passes both to the view. The
    /// range is set here, before that binding.
    /// </summary>
    private static (Slider, Text) SliderRow(GameObject p, string caption, float y, float min, float max)
    {
        UiKit.Label(p, caption + " Caption", caption, UiKit.TopLeft, new Vector2(Left, y), new Vector2(180, 46), 18, TextAnchor.MiddleLeft, Color32.White);
        GameObject root = UiKit.Node(p, caption + " Slider", UiKit.TopLeft, new Vector2(Left + 186, y + 4), new Vector2(300, 38));
        Image track = root.AddComponent<Image>();
        track.color = new Color32(20, 30, 50, 200);
        track.cornerRadius = 19;
        Slider slider = root.AddComponent<Slider>();
        slider.targetGraphic = track;
        slider.minValue = min;
        slider.maxValue = max;
        GameObject fill = UiKit.Node(root, "Fill", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(300, 38));
        Image fillImg = fill.AddComponent<Image>();
        fillImg.color = new Color32(60, 170, 255, 220);
        fillImg.cornerRadius = 19;
        // The fill lies over the track at the same size, so it ignores the pointer and leaves it
        // to the track, the slider's target graphic.
        fillImg.raycastTarget = false;
        slider.fillRect = fill.GetComponent<UiRect>();
        Text value = UiKit.Label(p, caption + " Value", "", UiKit.TopLeft, new Vector2(Left + 496, y), new Vector2(96, 46), 18, TextAnchor.MiddleLeft, MenuPanels.MutedText);
        return (slider, value);
    }

    /// <summary>
    /// Fits a column of 296: the caption starts at x + 52 and ends at x + 292. A third column would
    /// be only about 197 wide, and captions would run into the next toggle.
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
        // The toggle shows and hides this mark for on and off, while the box behind it stays as
        // the clickable area.
        toggle.graphic = mark;
        UiKit.Label(p, caption + " Caption", caption, UiKit.TopLeft, new Vector2(x + 52, y), new Vector2(240, 48), 18, TextAnchor.MiddleLeft, Color32.White);
        return toggle;
    }
}
