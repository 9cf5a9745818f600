/*
 * Builds the whole settings window in code: a modal layer with five tabs, one page per tab, and
 * the controls on each page. Build makes the pages first, hands them to the Mainmenu object
 * through its public fields, then fills each with its own method, or with ControlsTab for the
 * controls page. Nothing here switches pages; clicks go to handlers on the menu or on components
 * added beside the buttons. Positions are worked out by hand in reference pixels, so a change in
 * one size usually means checking its neighbours.
 */
using System.Numerics;
using Aerovant.Engine.Audio;
using Aerovant.Engine.Core;
using Aerovant.Engine.Rendering;
using Aerovant.Engine.UI;
using Aerovant.Game.controls;
using Aerovant.Game.menu;
using Aerovant.Game.progress;
using Aerovant.Game.services;
using Aerovant.Game.settings;

namespace Aerovant.Game.scenes;

/// <summary>The settings panel: the five tab buttons down the left, the tab pages on the right, the back button.</summary>
internal static class SettingsPanels
{
    /// <summary>Size of a tab page, reference pixels.</summary>
    public static readonly Vector2 PageSize = new(640, 440);

    public static void Build(GameObject canvas, Mainmenu menu)
    {
        (GameObject layer, GameObject panel) = MenuPanels.Modal(canvas, "SettingsPanel", new Vector2(940, 546), "SETTINGS");
        // The menu receives the outer layer that Modal returns, while the tabs and pages are all
        // built inside the inner panel.
        menu.settingsPanel = layer;
        // Anchored to the top-right corner, so a negative x moves the button inwards from the
        // right edge.
        UiKit.Button(panel, "BackButton", "BACK", UiKit.TopRight, new Vector2(-20, 18), new Vector2(150, 52), menu.OnBackButton);
        // Names, handlers and pages are matched by index. Moving or adding a tab means changing
        // both arrays, the page fields assigned below the loop and the calls that fill the pages;
        // otherwise a tab would open another tab's content.
        string[] names = { "PROFILE", "CONTROLS", "AUDIO", "SYSTEM", "INFO" };
        Action[] handlers = { menu.Onprofilebtn, menu.OnControlsbtn, menu.OnAudiobtn, menu.OnSystembtn, menu.OnInformationbtn };
        var pages = new GameObject[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            // Tabs step down by 88 with a height of 72, which leaves gaps of 16. The fifth starts
            // at 86 + 4 * 88 = 438 and ends at 510 in a panel 546 high, so a sixth would not fit
            // at this spacing.
            Button tab = UiKit.Button(panel, names[i] + "Tab", names[i], UiKit.TopLeft, new Vector2(24, 86 + (i * 88)), new Vector2(230, 72), handlers[i], fontSize: 24);
            pages[i] = Page(panel, names[i] + "Page");
            tab.gameObject.AddComponent<TabLook>().Page = pages[i];
        }
        menu.sett_profilepanel = pages[0];
        menu.sett_controlspanel = pages[1];
        menu.sett_audiopanel = pages[2];
        menu.sett_systempanel = pages[3];
        menu.sett_informationpanel = pages[4];
        // The pages are filled while still inactive, so every control and component exists before
        // any tab is opened.
        Profile(pages[0], menu);
        ControlsTab.Build(pages[1]);
        Audio(pages[2]);
        SystemPage(pages[3], menu);
        Information(pages[4]);
    }

    /// <summary>
    /// Makes an empty, hidden page to the right of the tabs. The tabs end at x = 254 and the page
    /// runs from 276 to 916, leaving a margin of 24 in the 940 wide panel, equal to the one left of
    /// the tabs.
    /// </summary>
    private static GameObject Page(GameObject panel, string name)
    {
        GameObject page = UiKit.Panel(panel, name, UiKit.TopLeft, new Vector2(276, 86), PageSize, new Color32(8, 14, 28, 150), 14).gameObject;
        page.SetActive(false);
        return page;
    }

    /// <summary>
    /// Builds the name field by hand from a background image, an input field and two labels, then
    /// passes the input to the menu, whose OnNameSave handles the button.
    /// </summary>
    private static void Profile(GameObject page, Mainmenu menu)
    {
        UiKit.Label(page, "Caption", "PILOT NAME", UiKit.TopLeft, new Vector2(30, 30), new Vector2(400, 30), 22, TextAnchor.MiddleLeft, UiKit.AccentColour);
        GameObject field = UiKit.Node(page, "NameField", UiKit.TopLeft, new Vector2(30, 72), new Vector2(580, 64));
        Image bg = field.AddComponent<Image>();
        bg.color = new Color32(235, 240, 248, 245);
        bg.cornerRadius = 12;
        InputField input = field.AddComponent<InputField>();
        input.targetGraphic = bg;
        input.characterLimit = 20;
        Text text = UiKit.Label(field, "Text", "", UiKit.Centre, Vector2.Zero, new Vector2(548, 56), 28, TextAnchor.MiddleLeft, new Color32(20, 28, 44));
        text.outline = false;
        input.textComponent = text;
        // The hint has the same box, size and alignment as the typed text, so the two line up
        // exactly; only the colour differs.
        Text hint = UiKit.Label(field, "Placeholder", "Type your name", UiKit.Centre, Vector2.Zero, new Vector2(548, 56), 28, TextAnchor.MiddleLeft, new Color32(120, 128, 140));
        hint.outline = false;
        input.placeholder = hint;
        // The field starts with the stored name, so that leaving the tab (which stores the field) keeps it.
        input.SetTextWithoutNotify(Engine.Prefs.Prefs.GetString(PrefKeys.ProfileName));
        menu.inf = input;
        UiKit.Button(page, "SaveNameButton", "SAVE NAME", UiKit.TopLeft, new Vector2(30, 156), new Vector2(240, 60), menu.OnNameSave, MenuPanels.GreenColour);
        UiKit.Label(page, "Note", "Your name shows in the hangar's top corner.", UiKit.TopLeft, new Vector2(30, 224), new Vector2(580, 28), 19, TextAnchor.MiddleLeft, MenuPanels.MutedText);
        PilotPages.Record(page, 290);
    }

    /// <summary>
    /// Joins three separate pieces: the mute buttons driven by SoundManager, the volume slider
    /// bound to settingsMenu, and the stored level rows that ControlsSettingsPage lays out.
    /// </summary>
    private static void Audio(GameObject page)
    {
        // Its own object, always active, so that the stored mute applies as the menu starts.
        var soundGo = new GameObject("SoundManager");
        SoundManager sound = soundGo.AddComponent<SoundManager>();
        soundGo.AddComponent<AudioListener>();
        AudioSource source = soundGo.AddComponent<AudioSource>();
        source.playOnAwake = false;
        UiKit.Label(page, "SoundCaption", "SOUND", UiKit.TopLeft, new Vector2(30, 30), new Vector2(400, 30), 22, TextAnchor.MiddleLeft, UiKit.AccentColour);
        sound.mute_btn = UiKit.Button(page, "MuteButton", "SOUND ON  ·  MUTE", UiKit.TopLeft, new Vector2(30, 70), new Vector2(340, 64), sound.OnMute, MenuPanels.GreenColour).gameObject;
        // Occupies the same rectangle as the mute button, so only one of the pair should be active
        // at a time. This one is hidden to begin with.
        sound.unmute_btn = UiKit.Button(page, "UnmuteButton", "MUTED  ·  SOUND ON", UiKit.TopLeft, new Vector2(30, 70), new Vector2(340, 64), sound.OnUnMute, MenuPanels.RedColour).gameObject;
        sound.unmute_btn.SetActive(false);

        settingsMenu settings = page.AddComponent<settingsMenu>();
        UiKit.Label(page, "VolumeCaption", "VOLUME", UiKit.TopLeft, new Vector2(30, 156), new Vector2(400, 30), 22, TextAnchor.MiddleLeft, UiKit.AccentColour);
        GameObject root = UiKit.Node(page, "VolumeSlider", UiKit.TopLeft, new Vector2(30, 194), new Vector2(580, 48));
        Image track = root.AddComponent<Image>();
        track.color = new Color32(20, 30, 50, 200);
        track.cornerRadius = 24;
        Slider slider = root.AddComponent<Slider>();
        slider.targetGraphic = track;
        slider.minValue = 0f;
        slider.maxValue = 1f;
        // Anchored at the middle of the track's left edge and as large as the whole track,
        // matching the slider's starting value of 1.
        GameObject fill = UiKit.Node(root, "Fill", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(580, 48));
        Image fillImg = fill.AddComponent<Image>();
        fillImg.color = new Color32(60, 170, 255, 220);
        fillImg.cornerRadius = 24;
        // Pointer hits pass through the fill to the track, which is the slider's target graphic.
        fillImg.raycastTarget = false;
        slider.fillRect = fill.GetComponent<UiRect>();
        // The starting value is set silently and before the listener is added, so building the
        // page does not call setVolume.
        slider.SetValueWithoutNotify(1f);
        slider.onValueChanged.AddListener(settings.setVolume);
        page.AddComponent<VolumeFollower>().Slider = slider;
        UiKit.Label(page, "VolumeNote", "Muting sets the volume to 0, sound on back to full.", UiKit.TopLeft, new Vector2(30, 248), new Vector2(580, 28), 17, TextAnchor.MiddleLeft, MenuPanels.MutedText);

        // The music and the effects each have a level of their own, kept from one launch to the next.
        ControlsSettingsView view = page.AddComponent<ControlsSettingsView>();
        // Rows returns the y from which the note below is placed, so the note moves down when
        // audio settings are added.
        float y = ControlsSettingsPage.Rows(page, view, SettingTab.Audio, 290f, columns: 1);
        UiKit.Label(page, "MixNote", "Music and effects are kept; the volume is for this run.", UiKit.TopLeft, new Vector2(30, y + 4f), new Vector2(580, 28), 17, TextAnchor.MiddleLeft, MenuPanels.MutedText);
    }

    /// <summary>
    /// Stacks rows from the top with a running y: graphics quality, then one row per labelled
    /// system setting, then the reset. Each row takes 64, a 48 high button and a gap of 16.
    /// </summary>
    private static void SystemPage(GameObject page, Mainmenu menu)
    {
        settingsMenu settings = page.AddComponent<settingsMenu>();
        // One line per choice: its caption on the left, its buttons on the right; the reset at the foot.
        float y = 22;
        string[] names = QualitySettings.names;
        RowCaption(page, "QualityCaption", "GRAPHICS", y);
        float w = RowButtonWidth(names.Length);
        for (int i = 0; i < names.Length; i++)
        {
            // The click handler needs its own copy of the index. The loop variable is shared by
            // all the lambdas, so with three levels every button would otherwise call
            // setQuality(3).
            int q = i;
            Button b = UiKit.Button(page, "Quality " + names[i], names[i].ToUpperInvariant(), UiKit.TopLeft, new Vector2(RowLeft + (i * (w + 8f)), y), new Vector2(w, 48), () => settings.setQuality(q), fontSize: 17);
            QualityLook look = b.gameObject.AddComponent<QualityLook>();
            look.Level = i;
        }
        y += 64;
        // Settings without a label get no row. A labelled one that is not a ChoiceSetting throws
        // here, while the menu is being built, rather than leaving its row out.
        foreach (Setting s in SettingTable.On(SettingTab.System).Where(s => s.Label != null))
        {
            ChoiceLine(page, s as ChoiceSetting ?? throw new InvalidOperationException($"setting {s.Key}: the system tab shows rows of choices only"), y);
            y += 64;
        }
        // The reset block needs 106 below y. With three setting rows y is 22 + 4 * 64 = 278 and
        // the note ends at 384; a fourth row would push it to 448, past the 440 high page.
        UiKit.Label(page, "ResetCaption", "PROGRESS", UiKit.TopLeft, new Vector2(30, y + 8), new Vector2(150, 48), 19, TextAnchor.MiddleLeft, UiKit.AccentColour);
        UiKit.Button(page, "ResetButton", "RESET ALL", UiKit.TopLeft, new Vector2(RowLeft, y + 8), new Vector2(220, 48), menu.OnResetSettbtn, MenuPanels.RedColour, fontSize: 20);
        UiKit.Label(page, "ResetNote", "Start over as on a fresh install: levels, coins, purchases and settings are wiped.", UiKit.TopLeft, new Vector2(30, y + 62), new Vector2(580, 44), 16, TextAnchor.UpperLeft, MenuPanels.MutedText);
    }

    /// <summary>Left edge of a system row's buttons, reference pixels.</summary>
    private const float RowLeft = 180f;

    /// <summary>
    /// Shares the width between RowLeft and x = 610 among n buttons with gaps of 8. Three buttons
    /// get (430 - 16) / 3 = 138 each, four get (430 - 24) / 4 = 101.5. The callers' step of w + 8
    /// must use the same gap.
    /// </summary>
    private static float RowButtonWidth(int n) => (610f - RowLeft - ((n - 1) * 8f)) / n;

    /// <summary>
    /// The caption spans 30 to 176, stopping just short of the buttons at RowLeft.
    /// </summary>
    private static void RowCaption(GameObject page, string name, string text, float y) =>
        UiKit.Label(page, name, text, UiKit.TopLeft, new Vector2(30, y), new Vector2(146, 48), 19, TextAnchor.MiddleLeft, UiKit.AccentColour);

    /// <summary>A choice setting on one line: caption, then a button per choice (lit while chosen), named "KEY LABEL".</summary>
    private static void ChoiceLine(GameObject page, ChoiceSetting setting, float y)
    {
        RowCaption(page, setting.Label + " Caption", setting.Label ?? setting.Key, y);
        int n = setting.Choices.Count;
        float w = RowButtonWidth(n);
        for (int i = 0; i < n; i++)
        {
            (int value, string label) = setting.Choices[i];
            // Created without a handler because the click target, ChoiceLook, is a component on
            // this same button and can only be added afterwards. Rows of more than three choices
            // use smaller text for their narrower buttons.
            Button b = UiKit.Button(page, setting.Key + " " + label, label, UiKit.TopLeft, new Vector2(RowLeft + (i * (w + 8f)), y), new Vector2(w, 48), null, fontSize: n > 3 ? 15 : 17);
            ChoiceLook look = b.gameObject.AddComponent<ChoiceLook>();
            look.Setting = setting;
            look.Choice = value;
            b.onClick.AddListener(look.Choose);
            b.gameObject.AddComponent<LitCaption>();
        }
    }

    private static void Information(GameObject page)
    {
        UiKit.Label(page, "Caption", "AEROVANT 3D", UiKit.TopLeft, new Vector2(30, 22), new Vector2(380, 34), 26, TextAnchor.MiddleLeft, UiKit.AccentColour);
        UiKit.Label(page, "Version", "Version " + VersionText(), UiKit.TopRight, new Vector2(-30, 22), new Vector2(200, 34), 19, TextAnchor.MiddleRight, MenuPanels.MutedText);
        UiKit.Label(page, "About",
            "Fly Training ring courses, DogFight missions and Targets strikes.\n" +
            "Every completed mission pays 75 coins: buy the gun sets of the\n" +
            "five jets in the hangar and equip one. DogFight from level 3\n" +
            "needs the P47-D propeller fighter.",
            UiKit.TopLeft, new Vector2(30, 64), new Vector2(580, 110), 19, TextAnchor.UpperLeft, MenuPanels.MutedText);
        UiKit.Label(page, "CreditsCaption", "CREDITS", UiKit.TopLeft, new Vector2(30, 184), new Vector2(300, 26), 19, TextAnchor.MiddleLeft, UiKit.AccentColour);
        // Each " · " separator in the credits becomes a line break, giving one entry per line.
        UiKit.Label(page, "Credits", GameState.Current.Credits.Replace(" · ", "\n", StringComparison.Ordinal),
            UiKit.TopLeft, new Vector2(30, 212), new Vector2(580, 100), 17, TextAnchor.UpperLeft, MenuPanels.MutedText);
        // Both buttons here start without a handler, since the component that answers the click
        // lives on the button itself and is attached next.
        Button share = UiKit.Button(page, "ShareButton", "SHARE", UiKit.TopLeft, new Vector2(30, 330), new Vector2(200, 60), null);
        share.onClick.AddListener(share.gameObject.AddComponent<Share>().ShareIt);
        Button link = UiKit.Button(page, "StoreButton", "STORE PAGE", UiKit.TopLeft, new Vector2(250, 330), new Vector2(220, 60), null);
        applinkurl go = link.gameObject.AddComponent<applinkurl>();
        go.url = GameLinks.StorePageLink;
        link.onClick.AddListener(go.OnGo);
    }

    /// <summary>The game's version as the build sets it ("0.1.0"), without the commit.</summary>
    public static string VersionText()
    {
        // Reads the informational version attribute from the assembly holding this class; a
        // missing or empty one gives "?".
        string? v = typeof(SettingsPanels).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            .OfType<System.Reflection.AssemblyInformationalVersionAttribute>().FirstOrDefault()?.InformationalVersion;
        if (string.IsNullOrEmpty(v))
        {
            return "?";
        }
        // Cuts at the first plus sign: "0.1.0+abc" has it at index 5 and gives "0.1.0". Text
        // without a plus is returned whole.
        int plus = v.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? v : v[..plus];
    }
}
