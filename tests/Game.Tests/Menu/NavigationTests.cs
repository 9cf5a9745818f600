/*
 * Checks how the menu's panels open, close and hand over to one another: the rating prompt, Escape
 * and Back, the quit prompt, outgoing links and sharing. Each test builds a MenuHost, which counts
 * as a launch and leaves the hangar or a start-up panel showing, then sends taps or keys and steps
 * frames so that the menu can follow. What happened is read from ShownPanels, the active flags,
 * the prefs and the recording platform, which keeps opened links and the clipboard. Prefs outlive
 * a host when the same store is passed to a new one, and that is how several launches are played
 * in one test.
 */
using Aerovant.Engine.Core;
using Aerovant.Engine.Diagnostics;
using Aerovant.Engine.Input;
using Aerovant.Engine.Prefs;
using Aerovant.Engine.Scenes;
using Aerovant.Engine.UI;
using Aerovant.Game.menu;
using Aerovant.Game.progress;
using Aerovant.Game.services;

namespace Aerovant.Game.Tests.Menu;

public sealed class NavigationTests
{
    /// <summary>Starts the menu, then sets the rating counters and visits the menu again (no launch is counted on a visit).</summary>
    private static MenuHost VisitWith(int? rate, int played)
    {
        // The counters are written only after this start, because a launch adds one to Played;
        // written earlier, a 3 would be read as 4.
        var m = new MenuHost();
        if (rate is int r)
        {
            m.Prefs.SetInt("Rate", r);
        }
        else
        {
            // Null stands for a store without the key, so whatever the first start left there has
            // to go too.
            m.Prefs.DeleteKey("Rate");
        }
        m.Prefs.SetInt("Played", played);
        SceneManager.LoadScene("Mainmenu");
        m.Host.Run(3);
        return m;
    }

    /// <summary>
    /// Zero counts as a multiple of 3, so Rate 1 with Played 0 expects the prompt. It can still
    /// show on this visit because the first start, on empty prefs, had not asked yet.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(1, 3, true)]
    [InlineData(1, 4, false)]
    [InlineData(1, 6, true)]
    [InlineData(0, 0, false)]
    [InlineData(0, 3, false)]
    [InlineData(null, 3, false)]
    public void The_rating_prompt_shows_when_Rate_is_1_and_Played_a_multiple_of_3(int? rate, int played, bool shown)
    {
        MenuHost m = VisitWith(rate, played);
        Assert.Equal(shown, m.Menu.rateus_panel!.activeSelf);
        Assert.Equal(!shown, m.Menu.selectionpanel!.activeSelf);
    }

    /// <summary>
    /// RATE and NO THANKS both set Rate to 0, which ends the prompts, and leave Played alone; only
    /// RATE opens the store. LATER keeps Rate at 1 and restarts the count at 0.
    /// </summary>
    [Theory]
    [InlineData("RateButton", 0, 3, true)]
    [InlineData("LaterButton", 1, 0, false)]
    [InlineData("NoThanksButton", 0, 3, false)]
    public void The_rating_answers(string button, int rateAfter, int playedAfter, bool storeOpened)
    {
        MenuHost m = VisitWith(1, 3);
        m.Tap(m.Menu.rateus_panel!, button);
        Assert.Equal((rateAfter, playedAfter), (m.Prefs.GetInt("Rate"), m.Prefs.GetInt("Played")));
        Assert.False(m.Menu.rateus_panel!.activeSelf);
        Assert.True(m.Menu.selectionpanel!.activeSelf);
        Uri[] opened = m.Host.RecordingPlatform!.OpenedUrls.ToArray();
        Assert.Equal(storeOpened ? new[] { new Uri(GameLinks.StorePageLink) } : Array.Empty<Uri>(), opened);
        // The comparison above would hold for any value of StorePageLink, so the link itself is
        // taken apart here: https, the details path, and an id query that carries the package id.
        if (storeOpened)
        {
            Assert.Equal(("https", "/store/apps/details", "?id=" + GameLinks.PackageId), (opened[0].Scheme, opened[0].AbsolutePath, opened[0].Query));
        }
    }

    /// <summary>Opens one panel from the hangar as a player would (the refused DogFight level through the command line).</summary>
    private static MenuHost OpenFromHangar(string panel)
    {
        var prefs = new MemoryPrefs();
        if (panel == "RateUsPanel")
        {
            // The launch raises Played from 2 to 3, which makes the prompt appear without a tap.
            prefs.SetInt("Rate", 1);
            prefs.SetInt("Played", 2);
        }
        // On these prefs no P47-D is selected, so the menu answers this mission with its message
        // panel.
        var m = new MenuHost(prefs, mission: panel == "MessagePanel" ? "dogfight:3" : null);
        Mainmenu menu = m.Menu;
        // RateUsPanel and MessagePanel have no case because the start itself has already opened
        // them.
        switch (panel)
        {
            case "WatchVideoPanel": m.Tap(menu.selectionpanel!.transform.parent!.gameObject, "PlusCoinsButton"); break;
            case "TRAININGLevelsPanel": m.Tap(menu.selectionpanel!, "TrainingButton"); break;
            case "SettingsPanel": m.Tap(menu.selectionpanel!, "SettingsButton"); break;
            case "MoreAppsPanel": m.Tap(menu.selectionpanel!, "MoreAppsButton"); break;
        }
        // Comparing the whole list proves that the named panel is open and that it is the only
        // one, which the Escape test relies on.
        Assert.Equal(new[] { panel }, menu.ShownPanels);
        return m;
    }

    [Theory]
    [InlineData("WatchVideoPanel")]
    [InlineData("TRAININGLevelsPanel")]
    [InlineData("SettingsPanel")]
    [InlineData("MoreAppsPanel")]
    [InlineData("RateUsPanel")]
    [InlineData("MessagePanel")]
    public void Escape_closes_the_open_panel_and_shows_nothing_else(string panel)
    {
        MenuHost m = OpenFromHangar(panel);
        m.Host.Press(Key.Escape);
        m.Host.Step();
        Assert.Empty(m.Menu.ShownPanels);
        Assert.True(m.Menu.selectionpanel!.activeSelf);
        // Escape on a bare hangar raises the quit prompt, so this press must be used up by the
        // panel it closes.
        Assert.False(m.Host.Runtime.QuitRequested);
    }

    [Fact]
    public void Escape_from_the_bare_hangar_asks_to_quit_with_the_focus_on_NO_and_a_second_Escape_answers_NO()
    {
        var m = new MenuHost();
        Mainmenu menu = m.Menu;
        m.Host.Press(Key.Escape);
        m.Host.Step();
        Assert.Equal(new[] { "QuitPanel" }, menu.ShownPanels);
        Assert.Same(MenuHost.ButtonIn(menu.quitpanel!, "NoButton"), m.Host.Runtime.Ui.Selected);
        // The keys that quit before (Escape, Right, Enter) now answer NO: Enter presses the focused NO.
        m.Host.Press(Key.Enter);
        m.Host.Step();
        Assert.False(m.Host.Runtime.QuitRequested);
        Assert.Empty(menu.ShownPanels);
        // From here the same key plays both parts: the first Escape raises the quit prompt, the
        // second dismisses it as NO would.
        m.Host.Press(Key.Escape);
        m.Host.Step();
        m.Host.Press(Key.Escape);
        m.Host.Step();
        Assert.Empty(menu.ShownPanels);
        Assert.True(menu.selectionpanel!.activeSelf);
        Assert.False(m.Host.Runtime.QuitRequested);
    }

    [Fact]
    public void Escape_closes_one_layer_at_a_time_and_the_hangar_returns_only_with_the_last()
    {
        var m = new MenuHost();
        Mainmenu menu = m.Menu;
        m.Tap(menu.selectionpanel!, "SettingsButton");
        m.Tap(menu.settingsPanel!, "SYSTEMTab");
        m.Tap(menu.settingsPanel!, "ResetButton");
        // The reset question lies over the settings and comes last in the list; Escape closes from
        // that end.
        Assert.Equal(new[] { "SettingsPanel", "MessagePanel" }, menu.ShownPanels);
        Assert.Same(MenuHost.ButtonIn(menu.msgpanel!, "CloseButton"), m.Host.Runtime.Ui.Selected);
        m.Host.Press(Key.Escape);
        m.Host.Step();
        Assert.Equal(new[] { "SettingsPanel" }, menu.ShownPanels);
        // The hangar has to stay hidden while the settings are still open below the closed
        // message.
        Assert.False(menu.selectionpanel!.activeSelf);
        Assert.Equal(0, m.Prefs.GetInt("Traininglvls"));
        m.Host.Press(Key.Escape);
        m.Host.Step();
        Assert.Empty(menu.ShownPanels);
        Assert.True(menu.selectionpanel.activeSelf);
    }

    [Fact]
    public void The_Escape_that_ends_a_name_edit_leaves_the_settings_open()
    {
        var m = new MenuHost();
        m.Tap(m.Menu.selectionpanel!, "SettingsButton");
        m.Tap(MenuHost.Find(m.Menu.settingsPanel!, "NameField")!.GetComponent<InputField>()!);
        // The edit must really hold the focus here, otherwise the Escape below would be an
        // ordinary one and close the settings.
        Assert.IsType<InputField>(m.Host.Runtime.Ui.Focused);
        m.Host.Press(Key.Escape);
        m.Host.Step();
        // One more frame gives the menu a further chance to react to the same key press, which it
        // must not do.
        m.Host.Step();
        Assert.Equal(new[] { "SettingsPanel" }, m.Menu.ShownPanels);
    }

    [Fact]
    public void The_rating_prompt_asks_once_per_launch_and_again_on_the_third_launch_after_LATER()
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("Rate", 1);
        prefs.SetInt("Played", 2);
        // This launch takes Played from 2 to 3, so the prompt is due at once.
        var m = new MenuHost(prefs);
        Assert.Equal(new[] { "RateUsPanel" }, m.Menu.ShownPanels);
        Assert.Same(MenuHost.ButtonIn(m.Menu.rateus_panel!, "LaterButton"), m.Host.Runtime.Ui.Selected);
        m.Tap(m.Menu.rateus_panel!, "LaterButton");
        Assert.Equal(0, m.Prefs.GetInt("Played"));
        // Two returns to the hangar in the same launch ("Played" 0 is a multiple of 3): no prompt.
        for (int visit = 0; visit < 2; visit++)
        {
            SceneManager.LoadScene("Mainmenu");
            m.Host.Run(3);
            Assert.Empty(m.Menu.ShownPanels);
        }
        // Launches 1 and 2 after LATER ask nothing; the third, with "Played" at 3, asks.
        for (int launch = 1; launch <= 3; launch++)
        {
            // A new MenuHost on the same store is a new launch. Played goes 0, 1, 2, 3 over the
            // loop, and the prompt returns at 3, so having asked before is remembered for one
            // launch only and not in the prefs.
            var next = new MenuHost(m.Prefs);
            Assert.Equal(launch, next.Prefs.GetInt("Played"));
            Assert.Equal(launch == 3 ? new[] { "RateUsPanel" } : [], next.Menu.ShownPanels);
        }
    }

    [Fact]
    public void Yes_on_the_quit_prompt_quits_after_the_level_quit_notification()
    {
        // Ads are on because the count compared below is kept by AdsService.
        var m = new MenuHost(ads: true);
        m.Host.Press(Key.Escape);
        m.Host.Step();
        Assert.True(m.Menu.quitpanel!.activeSelf);
        // Read before the tap so that the test checks an increase of one, whatever the count was.
        int quits = AdsService.Instance!.State.LevelsQuit;
        m.Tap(m.Menu.quitpanel, "YesButton");
        Assert.True(m.Host.Runtime.QuitRequested);
        Assert.Equal(quits + 1, AdsService.Instance.State.LevelsQuit);
    }

    [Fact]
    public void Back_closes_every_open_panel_at_once_and_stores_the_name()
    {
        var m = new MenuHost();
        Mainmenu menu = m.Menu;
        // The panels are opened by direct calls because the hangar's buttons are off screen once
        // the first panel is up, and Tap insists on a button that is shown.
        menu.SettingPanel();
        menu.OnPlusCoinsbtn();
        menu.OnMoreApps();
        menu.inf!.text = "Ace";
        m.Host.Step();
        // Start-up and earlier steps may already have played sounds, so the clicks are counted
        // from here.
        long clicks = m.Host.Runtime.Audio.StartCount;
        // The settings lie over the other panels: their back button takes the press, and its click plays with the name's.
        m.Tap(menu.settingsPanel!, "BackButton");
        Assert.Equal(clicks + 2, m.Host.Runtime.Audio.StartCount);
        Assert.False(menu.settingsPanel!.activeSelf || menu.watchvideopanel!.activeSelf || menu.moreappspanel!.activeSelf);
        Assert.True(menu.selectionpanel!.activeSelf);
        Assert.Equal("Ace", m.Prefs.GetString("ProfileName"));
    }

    /// <summary>
    /// The http and https rows open; another scheme or an empty text is refused and leaves a
    /// warning in the log.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/aerovant", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("", false)]
    public void Links_open_only_web_addresses(string url, bool opened)
    {
        var m = new MenuHost();
        applinkurl link = MenuHost.Find(m.Menu.moreappspanel!, "StorePageButton")!.GetComponent<applinkurl>()!;
        Assert.Equal(GameLinks.StorePageLink, link.url);
        // The component keeps its address in a field that is read at the press, so replacing it
        // here sends each row through the real button.
        link.url = url;
        m.Menu.OnMoreApps();
        m.Host.Step();
        m.Tap(m.Menu.moreappspanel!, "StorePageButton");
        Assert.Equal(opened ? 1 : 0, m.Host.RecordingPlatform!.OpenedUrls.Count);
        // The warning must appear for refused addresses and be missing for opened ones, so a
        // refusal is never silent.
        Assert.Equal(!opened, m.Host.Log.Entries.Any(e => e.level == LogLevel.Warning && e.text.Contains("Refused", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_link_no_browser_opens_goes_to_the_clipboard_with_a_notice()
    {
        var m = new MenuHost();
        // Makes the platform fail to open links, which sends the button down its clipboard path.
        m.Host.RecordingPlatform!.OpensLinks = false;
        m.Menu.OnMoreApps();
        m.Host.Step();
        m.Tap(m.Menu.moreappspanel!, "DeveloperButton");
        Assert.Equal(GameLinks.DeveloperPageLink, m.Host.RecordingPlatform.Clipboard);
        Assert.Equal(GameLinks.CopiedNotice, Behaviour.FindObjectOfType<Notice>()!.Text);
    }

    [Fact]
    public void Share_copies_the_fixed_invitation_with_a_notice()
    {
        var m = new MenuHost();
        Share share = MenuHost.Find(m.Menu.selectionpanel!, "ShareButton")!.GetComponent<Share>()!;
        Assert.Equal("Aerovant 3D", share.subject);
        m.Tap(m.Menu.selectionpanel!, "ShareButton");
        // The whole text is compared, line breaks included, and it ends with the same store link
        // that the rating prompt opens.
        Assert.Equal("Hello there!\nWant to Play something different come easy and Play Aerovant 3D\nGet it on Google Play:\n" + GameLinks.StorePageLink, m.Host.RecordingPlatform!.Clipboard);
        Assert.Equal(AndroidBridge.CopiedNotice, Behaviour.FindObjectOfType<Notice>()!.Text);
    }
}
