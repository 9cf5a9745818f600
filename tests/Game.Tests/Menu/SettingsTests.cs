/*
 * Drives the main menu's settings panel through a MenuHost, by button taps or by calling the
 * menu's handlers, then reads back the panels, the preferences and the audio state. Tests about a
 * later launch build a second MenuHost over the same preferences file, so only what the first one
 * flushed can reach it. The master volume, the quality level and SoundManager.SM are static and
 * outlive a host, which is why tests that change volume or quality put them back in a finally
 * block. The reset tests also run the host's clock, because the reload follows the button press
 * after a delay.
 */
using Aerovant.Engine.Audio;
using Aerovant.Engine.Core;
using Aerovant.Engine.Prefs;
using Aerovant.Engine.Rendering;
using Aerovant.Engine.Scenes;
using Aerovant.Engine.UI;
using Aerovant.Game.content;
using Aerovant.Game.menu;
using Aerovant.Game.progress;

namespace Aerovant.Game.Tests.Menu;

public sealed class SettingsTests
{
    /// <summary>
    /// Reads m.Menu on each call rather than keeping a panel, because a scene reload gives the host
    /// a new Mainmenu.
    /// </summary>
    private static GameObject Panel(MenuHost m) => m.Menu.settingsPanel!;

    [Fact]
    public void Tabs_switch_pages_and_leaving_the_profile_tab_stores_the_name()
    {
        var m = new MenuHost();
        Mainmenu menu = m.Menu;
        m.Tap(menu.selectionpanel!, "SettingsButton");
        Assert.True(menu.settingsPanel!.activeSelf);
        Assert.False(menu.selectionpanel!.activeSelf);
        Assert.True(menu.sett_profilepanel!.activeSelf);
        menu.inf!.text = "Ace";
        // Typing alone stores nothing, so the name found after the loop must come from leaving the
        // tab.
        Assert.False(m.Prefs.HasKey("ProfileName"));
        (string tab, GameObject page)[] tabs =
        {
            ("CONTROLSTab", menu.sett_controlspanel!), ("AUDIOTab", menu.sett_audiopanel!), ("SYSTEMTab", menu.sett_systempanel!),
            ("INFOTab", menu.sett_informationpanel!), ("PROFILETab", menu.sett_profilepanel!),
        };
        // The profile page is open at the start, so the first tap leaves it and triggers the
        // store. PROFILETab comes last so that its page is seen to open again and is the open one
        // when BackButton is tapped.
        foreach ((string tab, GameObject page) in tabs)
        {
            m.Tap(Panel(m), tab);
            GameObject[] all = { menu.sett_profilepanel, menu.sett_controlspanel!, menu.sett_audiopanel!, menu.sett_systempanel!, menu.sett_informationpanel! };
            // Comparing the filtered list with a single page catches both a page that failed to
            // open and an old one left showing.
            Assert.Equal(new[] { page }, all.Where(p => p.activeSelf));
        }
        Assert.Equal("Ace", m.Prefs.GetString("ProfileName"));
        Assert.Equal("Ace", menu.profilename!.text);
        // An empty field stores an empty name; back closes the settings, storing it once more.
        menu.inf.text = "";
        m.Tap(Panel(m), "BackButton");
        Assert.False(menu.settingsPanel.activeSelf);
        Assert.True(menu.selectionpanel.activeSelf);
        Assert.Equal("", m.Prefs.GetString("ProfileName"));
        Assert.Equal("", menu.profilename.text);
    }

    [Fact]
    public void The_controls_tab_says_how_to_fly_with_each_device()
    {
        var m = new MenuHost();
        m.Menu.SettingPanel();
        m.Menu.OnControlsbtn();
        m.Host.Step();
        m.Tap(m.Menu.sett_controlspanel!, "KEYSSectionButton");
        var texts = new List<Text>();
        m.Menu.sett_controlspanel!.GetComponentsInChildren(texts);
        // All labels on the page are joined into one string, so a device name may stand in any
        // label, alone or within a longer text.
        string all = string.Join("\n", texts.Select(t => t.text));
        foreach (string device in new[] { "KEYS", "MOUSE", "GAMEPAD", "TOUCH" })
        {
            Assert.Contains(device, all);
        }
    }

    [Theory]
    [InlineData(1, 0f)]
    [InlineData(0, 1f)]
    public void A_launch_straight_into_a_mission_keeps_the_stored_mute(int muted, float volume)
    {
        var prefs = new MemoryPrefs();
        // The flag must be stored before the host is built, since the launch itself reads it: 1
        // gives volume 0, and 0 gives volume 1.
        prefs.SetInt("AudioIsMuted", muted);
        var m = new MenuHost(prefs, mission: "training:1");
        Assert.Equal("Mission", SceneManager.GetActiveScene().name);
        // No SoundManager exists on this path, so the volume checked next cannot have been set by
        // one.
        Assert.Null(SoundManager.SM);
        Assert.Equal(volume, AudioListener.volume);
    }

    [Fact]
    public void Mute_is_remembered_across_launches_and_the_volume_and_quality_follow_their_controls()
    {
        // A real file is needed because two separate launches must share it, and the GUID keeps
        // runs from meeting each other's data.
        string path = Path.Combine(Path.GetTempPath(), "aerovant-menu-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            var first = new MenuHost(new FilePrefs(path, _ => { }));
            first.Menu.SettingPanel();
            first.Menu.OnAudiobtn();
            first.Host.Step();
            SoundManager sound = SoundManager.SM!;
            Assert.Equal(1f, AudioListener.volume);
            first.Tap(first.Menu.sett_audiopanel!, "MuteButton");
            // SoundCheck is true while muted, so the three values move together: volume 0,
            // SoundCheck true and a stored 1.
            Assert.Equal((0f, true, 1), (AudioListener.volume, sound.SoundCheck, first.Prefs.GetInt("AudioIsMuted")));
            Assert.True(sound.unmute_btn!.activeSelf);
            Assert.False(sound.mute_btn!.activeSelf);
            AssertOneListener(sound, cameraOn: true);
            // The second FilePrefs reads the same path, so the mute has to be on disk before it is
            // created.
            first.Prefs.Flush();

            // The volume is static and would still be 0 from the first launch. Raising it to 1
            // means the 0 expected below can come only from the stored mute.
            AudioListener.volume = 1f;
            var second = new MenuHost(new FilePrefs(path, _ => { }));
            SoundManager again = SoundManager.SM!;
            Assert.NotSame(sound, again);
            Assert.Equal((0f, true), (AudioListener.volume, again.SoundCheck));
            Assert.True(again.unmute_btn!.activeSelf);
            AssertOneListener(again, cameraOn: true);

            // The volume control moves the master volume even while muted, until the next unmute sets it to 1.
            second.Menu.SettingPanel();
            second.Menu.OnAudiobtn();
            second.Host.Step();
            var slider = MenuHost.Find(second.Menu.sett_audiopanel!, "VolumeSlider")!.GetComponent<Slider>()!;
            slider.value = 0.4f;
            Assert.Equal(0.4f, AudioListener.volume);
            second.Tap(second.Menu.sett_audiopanel!, "UnmuteButton");
            Assert.Equal((1f, 0), (AudioListener.volume, second.Prefs.GetInt("AudioIsMuted")));
            AssertOneListener(again, cameraOn: false);
            // The slider stood at 0.4, so reading 1 here shows that unmuting moves the control
            // along with the volume.
            Assert.Equal(1f, slider.value);

            second.Menu.OnSystembtn();
            second.Host.Step();
            // The button's name is built from the quality level's own name, so the test follows
            // the list of names; index 0 is the level expected afterwards.
            second.Tap(second.Menu.sett_systempanel!, "Quality " + QualitySettings.names[0]);
            Assert.Equal(0, QualitySettings.GetQualityLevel());
        }
        finally
        {
            // Quality and volume are static, so without this later tests would start from the
            // values left here. File.Delete does not throw when the file was never written.
            QualitySettings.SetQualityLevel(QualitySettings.DefaultLevel);
            AudioListener.volume = 1f;
            File.Delete(path);
        }
    }

    [Fact]
    public void Music_and_effects_levels_set_on_the_audio_tab_hold_in_a_mission_and_after_a_new_launch_under_the_mute()
    {
        string path = Path.Combine(Path.GetTempPath(), "aerovant-volumes-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            var first = new MenuHost(new FilePrefs(path, _ => { }));
            AudioSystem audio = first.Host.Runtime.Audio;
            // An empty store gives both levels as 1, so the 0.5 and 0.3 read later come from the
            // sliders.
            Assert.Equal((1f, 1f), (audio.MusicVolume, audio.EffectsVolume));
            first.Menu.SettingPanel();
            first.Menu.OnAudiobtn();
            first.Host.Step();
            GameObject page = first.Menu.sett_audiopanel!;
            MenuHost.Find(page, "MUSIC Slider")!.GetComponent<Slider>()!.value = 0.5f;
            MenuHost.Find(page, "EFFECTS Slider")!.GetComponent<Slider>()!.value = 0.3f;
            first.Host.Step();
            Assert.Equal((0.5f, 0.3f), (audio.MusicVolume, audio.EffectsVolume));
            Assert.Equal("50%", MenuHost.Find(page, "MUSIC Value")!.GetComponent<Text>()!.text);

            // The menu's theme is heard at half its level; then a mission, whose loop and sounds keep the levels.
            AudioVoice theme = audio.Voices.Single(v => v.Id != 0 && v.Clip.name == "MenuTheme");
            audio.ComputeGainAndPan(theme, out float themeGain, out _);
            Assert.Equal(SoundMix.Music * 0.5f, themeGain, 3);
            first.Menu.Traininglvlselection(1);
            // The mission's manager appears only once its scene has loaded, so the host runs until
            // it is there; a false result means the limit ran out first.
            Assert.True(first.Host.RunUntil(() => mission.GameManager.instance != null, 120));
            first.Host.Run(5);
            // The audio object belongs to the host's runtime, not to a scene, so the same
            // reference is read before and after the change of scene.
            Assert.Equal((0.5f, 0.3f), (audio.MusicVolume, audio.EffectsVolume));
            AudioVoice loop = audio.Voices.Single(v => v.Id != 0 && v.Clip.name == "TrainingLoop");
            audio.ComputeGainAndPan(loop, out float loopGain, out _);
            Assert.Equal(SoundMix.FlightMusic * 0.5f, loopGain, 3);
            first.Prefs.Flush();

            var second = new MenuHost(new FilePrefs(path, _ => { }));
            // This is a different AudioSystem in a new runtime, so its levels can come only from
            // the file.
            AudioSystem again = second.Host.Runtime.Audio;
            Assert.Equal((0.5f, 0.3f), (again.MusicVolume, again.EffectsVolume));
            second.Menu.SettingPanel();
            second.Menu.OnAudiobtn();
            second.Host.Step();
            Assert.Equal(0.3f, MenuHost.Find(second.Menu.sett_audiopanel!, "EFFECTS Slider")!.GetComponent<Slider>()!.value, 3);

            // Mute silences all through the master volume and leaves the two levels as they were.
            second.Tap(second.Menu.sett_audiopanel!, "MuteButton");
            Assert.Equal((0f, 0.5f, 0.3f), (AudioListener.volume, again.MusicVolume, again.EffectsVolume));
            second.Tap(second.Menu.sett_audiopanel!, "UnmuteButton");
            Assert.Equal((1f, 0.5f, 0.3f), (AudioListener.volume, again.MusicVolume, again.EffectsVolume));
        }
        finally
        {
            AudioListener.volume = 1f;
            File.Delete(path);
        }
    }

    /// <summary>
    /// Checks that exactly one of two listeners is enabled, the sound manager's or the main
    /// camera's. The camera's is on while muted and the manager's after an unmute; testing both
    /// sides catches two enabled at once as well as none.
    /// </summary>
    private static void AssertOneListener(SoundManager sound, bool cameraOn)
    {
        Assert.Equal(!cameraOn, sound.GetComponent<AudioListener>()!.enabled);
        Assert.Equal(cameraOn, GameObject.Find("MainCamera")!.GetComponent<AudioListener>()!.enabled);
    }

    [Fact]
    public void Reset_wipes_everything_and_reloads_once_as_a_fresh_install()
    {
        var prefs = new MemoryPrefs();
        // Apart from Levels, each number here differs from the one expected after the reset, so a
        // key that survived would show up in the final comparison.
        foreach ((string k, int v) in new[] { ("Levels", 0), ("Traininglvls", 2), ("Fighterlvls", 3), ("Targetlvls", 1), ("Coins", 900), ("GunSelected", 2), ("guntwo", 2), ("AudioIsMuted", 1) })
        {
            prefs.SetInt(k, v);
        }
        prefs.SetString("ProfileName", "Ace");
        var m = new MenuHost(prefs);
        Mainmenu menu = m.Menu;
        m.Tap(menu.selectionpanel!, "SettingsButton");
        m.Tap(Panel(m), "SYSTEMTab");
        m.Tap(menu.sett_systempanel!, "ResetButton");
        Assert.True(menu.msgpanel!.activeSelf);
        Assert.Equal("Are You Sure!\nThis will reset all the settings even purchases.", menu.msgtxt!.text);
        // The message panel has two confirm buttons, and only the reset one may show here, because
        // it is the one that leads to the wipe.
        Assert.False(menu.okbtn!.gameObject.activeSelf);
        Assert.True(menu.okresetbtn!.gameObject.activeSelf);

        // The count is taken before the confirming tap, so the later checks measure only the loads
        // that follow it.
        int loads = m.Host.Runtime.Scenes.LoadCount;
        m.Tap(menu.okresetbtn);
        // The store is emptied by the press itself, before any reload has run.
        Assert.Empty(prefs.Keys);
        Assert.True(menu.loadresetimg!.activeSelf);
        Assert.Equal("Resetting...Wait a moment!", menu.loadresettxt!.text);
        // The button is hidden now; a second press (as a fast double tap would) deletes again but starts no second reload.
        menu.OnOkayResetSett();
        m.Host.RunSeconds(2.5f);
        // After 2.5 seconds there is no reload yet, and after 4 seconds in all there is exactly
        // one, so the delay lies between the two.
        Assert.Equal(loads, m.Host.Runtime.Scenes.LoadCount);
        m.Host.RunSeconds(1.5f);
        Assert.Equal(loads + 1, m.Host.Runtime.Scenes.LoadCount);
        // The reload builds a new Mainmenu, so from here the local menu is stale and m.Menu must
        // be used.
        Assert.NotSame(menu, m.Menu);
        // Four more seconds give a reload started by the second press time to show up.
        m.Host.RunSeconds(4f);
        Assert.Equal(loads + 1, m.Host.Runtime.Scenes.LoadCount);

        // The store was empty after the press and these two keys were seeded with 3 and 1, so -1
        // is the fresh state for Fighterlvls and Targetlvls, not a leftover.
        Assert.Equal((0, 0, -1, -1, 0, 0), (prefs.GetInt("Levels"), prefs.GetInt("Traininglvls"), prefs.GetInt("Fighterlvls"), prefs.GetInt("Targetlvls"), prefs.GetInt("Coins"), prefs.GetInt("GunSelected")));
        Assert.False(prefs.HasKey("guntwo") || prefs.HasKey("ProfileName") || prefs.HasKey("Rate"));
        // The mute was seeded as 1, so full volume shows that the reset cleared it as well.
        Assert.Equal(1f, AudioListener.volume);
        Assert.False(m.Menu.rateus_panel!.activeSelf);
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Cancelling_the_reset_prompt_changes_nothing()
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("Coins", 300);
        var m = new MenuHost(prefs);
        m.Menu.SettingPanel();
        m.Menu.OnSystembtn();
        m.Host.Step();
        m.Tap(m.Menu.sett_systempanel!, "ResetButton");
        m.Tap(m.Menu.msgpanel!, "CloseButton");
        Assert.False(m.Menu.msgpanel!.activeSelf);
        Assert.Equal(300, prefs.GetInt("Coins"));
        // The coins show that nothing was deleted, and this flag shows that the cancelled prompt
        // did not set off the reset.
        Assert.False(m.Menu.loadResetSett);
    }
}
