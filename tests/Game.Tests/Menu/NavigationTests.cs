/*
 * Drives the main menu through a MenuHost, by taps, key presses and direct calls, and checks which
 * panels are active, what the prefs hold and what reached the recording platform. Each test builds
 * its own host, so counters, opened links and the clipboard start clean. The rating tests go
 * through VisitWith, which changes the counters and loads the menu scene a second time. A pressed
 * key or a directly called panel method is followed by a step before the next tap or assertion, so
 * that the menu has had a frame to react.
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
        var m = new MenuHost();
        if (rate is int r)
        {
            m.Prefs.SetInt("Rate", r);
        }
        else
        {
            m.Prefs.DeleteKey("Rate");
        }
        // Written after the host has started, so a launch counted at start-up can't shift it: a
        // row with 3 is visited with exactly 3.
        m.Prefs.SetInt("Played", played);
        SceneManager.LoadScene("Mainmenu");
        // Gives the load and the new menu's start-up their frames; read m.Menu only after this,
        // since the visit replaces the menu.
        m.Host.Run(3);
        return m;
    }

    /// <summary>
    /// With Rate 1 the prompt follows Played modulo 3: 0, 3 and 6 leave no remainder and show it, 4
    /// leaves 1 and hides it. Zero counts as a multiple. Rate 0 and a missing Rate both hide it,
    /// even at 3.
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
    /// All rows start from Rate 1 and Played 3. Rating and declining both set Rate to 0 and leave
    /// Played at 3, which ends the prompts; Later keeps Rate at 1 and restarts the count at 0.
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
        // Compares the whole list, so a link opened twice fails as surely as one not opened.
        Assert.Equal(storeOpened ? new[] { new Uri(GameLinks.StorePageLink) } : Array.Empty<Uri>(), opened);
        if (storeOpened)
        {
            // The query must be the package id alone; an extra parameter would fail here.
            Assert.Equal(("https", "/store/apps/details", "?id=" + GameLinks.PackageId), (opened[0].Scheme, opened[0].AbsolutePath, opened[0].Query));
        }
    }

    [Fact]
    public void Escape_with_the_settings_open_puts_the_quit_prompt_over_them()
    {
        var m = new MenuHost();
        Mainmenu menu = m.Menu;
        m.Tap(menu.selectionpanel!, "SettingsButton");
        m.Host.Press(Key.Escape);
        m.Host.Step();
        Assert.True(menu.quitpanel!.activeSelf);
        Assert.True(menu.settingsPanel!.activeSelf);
        Assert.False(menu.selectionpanel!.activeSelf);
        // The prompt is on top: its buttons take the press, not the settings under it.
        Button no = MenuHost.ButtonIn(menu.quitpanel, "NoButton");
        // The covered back button still counts as shown, so the tap on No gets through by layering
        // and not because the settings went away.
        Assert.True(MenuHost.ButtonIn(menu.settingsPanel, "BackButton").IsShown);
        m.Tap(no);
        Assert.False(menu.quitpanel.activeSelf);
        Assert.True(menu.settingsPanel.activeSelf);
        // A missing name also reads as empty, so HasKey is what proves that neither the settings
        // nor the prompt stored one.
        Assert.True(m.Prefs.GetString("ProfileName") == "" && !m.Prefs.HasKey("ProfileName"));
    }

    [Fact]
    public void Yes_on_the_quit_prompt_quits_after_the_level_quit_notification()
    {
        // Ads are switched on because the test reads the counter of AdsService.Instance.
        var m = new MenuHost(ads: true);
        m.Host.Press(Key.Escape);
        m.Host.Step();
        Assert.True(m.Menu.quitpanel!.activeSelf);
        // Taken after Escape, so the rise of one belongs to the Yes button and not to opening the
        // prompt.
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
        // Calling the methods directly gets three panels open together, for a single press to
        // close.
        menu.SettingPanel();
        menu.OnPlusCoinsbtn();
        menu.OnMoreApps();
        menu.inf!.text = "Ace";
        m.Host.Step();
        long clicks = m.Host.Runtime.Audio.StartCount;
        // The settings lie over the other panels: their back button takes the press, and its click plays with the name's.
        m.Tap(menu.settingsPanel!, "BackButton");
        Assert.Equal(clicks + 2, m.Host.Runtime.Audio.StartCount);
        Assert.False(menu.settingsPanel!.activeSelf || menu.watchvideopanel!.activeSelf || menu.moreappspanel!.activeSelf);
        Assert.True(menu.selectionpanel!.activeSelf);
        Assert.Equal("Ace", m.Prefs.GetString("ProfileName"));
    }

    /// <summary>
    /// The file and javascript rows are well-formed addresses refused for their scheme; the last
    /// row covers an empty one.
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
        // Replaces the store link checked just above, so each row sends its own address through
        // the same button.
        link.url = url;
        m.Menu.OnMoreApps();
        m.Host.Step();
        m.Tap(m.Menu.moreappspanel!, "StorePageButton");
        Assert.Equal(opened ? 1 : 0, m.Host.RecordingPlatform!.OpenedUrls.Count);
        // Each row must end in one of two ways, an opened link or a logged refusal; a silent
        // refusal fails.
        Assert.Equal(!opened, m.Host.Log.Entries.Any(e => e.level == LogLevel.Warning && e.text.Contains("Refused", StringComparison.Ordinal)));
    }

    [Fact]
    public void Share_copies_the_fixed_invitation_with_a_notice()
    {
        var m = new MenuHost();
        Share share = MenuHost.Find(m.Menu.selectionpanel!, "ShareButton")!.GetComponent<Share>()!;
        // Checked on the component only: the clipboard text below carries no subject line.
        Assert.Equal("Aerovant 3D", share.subject);
        m.Tap(m.Menu.selectionpanel!, "ShareButton");
        Assert.Equal("Hello there!\nWant to Play something different come easy and Play Aerovant 3D\nGet it on Google Play:\n" + GameLinks.StorePageLink, m.Host.RecordingPlatform!.Clipboard);
        Assert.Equal(AndroidBridge.CopiedNotice, Behaviour.FindObjectOfType<Notice>()!.Text);
    }
}
