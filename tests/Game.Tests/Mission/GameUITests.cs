/*
 * Drives the mission HUD through a headless host and checks what the player would see and be able
 * to press. Tests start a mission, mostly dismiss the briefing with ConfirmForTouch, change the
 * GameUI, GameManager or weapon state, and step the host so the HUD catches up before they assert.
 * Immediate-mode output is read from the frame's GUI commands, and panels from their active flags.
 * GameUI.instance, Time.timeScale and AudioListener.pause are static, so they are read after the
 * mission has started.
 */
using Aerovant.Engine.Audio;
using Aerovant.Engine.Core;
using Aerovant.Engine.Gui;
using Aerovant.Engine.Prefs;
using Aerovant.Engine.Scenes;
using Aerovant.Engine.Timing;
using Aerovant.Game.kit;
using Aerovant.Game.menu;
using Aerovant.Game.mission;

namespace Aerovant.Game.Tests.Mission;

public sealed class GameUITests
{
    private static Launcher CurrentLauncher(GameManager gm)
    {
        WeaponController wc = gm.flight!.GetComponent<WeaponController>()!;
        return wc.WeaponLists[wc.CurrentWeapon];
    }

    /// <summary>
    /// The percentage is what remains, (1 - process) * 100 with the fraction cut off: 0.25 gives
    /// 75, 0.999 gives 0 and 0.001 gives 99, not 100. A process of exactly 0 means no reload, so
    /// the count shows even when it is 0. Infinite ammunition draws no label, whatever the process.
    /// </summary>
    [Theory]
    [InlineData(0, 0.25f, false, "Reloading 75%")]
    [InlineData(0, 0.999f, false, "Reloading 0%")]
    [InlineData(12, 0f, false, "12")]
    [InlineData(0, 0f, false, "0")]
    [InlineData(1000, 0f, false, "1000")]
    [InlineData(1001, 0f, false, "1001")]
    [InlineData(0, 1f, false, "Reloading 0%")]
    [InlineData(0, 0.001f, false, "Reloading 99%")]
    [InlineData(0, 0.25f, true, null)]
    public void The_ammunition_label_shows_count_or_reload_progress_at_its_rectangle(int ammo, float process, bool infinite, string? expected)
    {
        var host = MissionHost.Start("training:2");
        GameManager gm = MissionHost.Manager;
        MissionHost.ConfirmForTouch(host);
        Launcher l = CurrentLauncher(gm);
        // Switched off so that its own update does not overwrite the ammunition and reload values
        // set below before the HUD draws them.
        l.enabled = false;
        l.Ammo = ammo;
        l.ReloadingProcess = process;
        l.InfinityAmmo = infinite;
        host.Step();
        // The label is picked out by its exact rectangle, since the HUD may draw others. The
        // texture checked at the end has to appear in every row, also when there is no label.
        var labels = host.Runtime.Gui.Commands.Where(c => c.Kind == GuiCommandKind.Label && c.Rect == new Rect(1050, 600, 200, 30)).ToList();
        if (expected == null)
        {
            Assert.Empty(labels);
        }
        else
        {
            Assert.Equal(expected, Assert.Single(labels).Text);
        }
        Assert.Contains(host.Runtime.Gui.Commands, c => c.Kind == GuiCommandKind.Texture && c.Rect == new Rect(960, 400, 80, 80));
    }

    [Fact]
    public void The_ammunition_label_follows_counts_and_reloads_back_and_forth_beyond_the_ready_texts()
    {
        var label = new AmmoLabel();
        // One label object goes through all the steps, so a text kept from an earlier step would
        // show up as a wrong answer. The steps cross the ReadyCounts limit in both directions and
        // go out of range: -3 prints as it is, and a process of 1.5 gives (1 - 1.5) * 100 = -50%.
        var steps = new (int Ammo, float Process, string Text)[]
        {
            (30, 0f, "30"), (0, 0.5f, "Reloading 50%"), (0, 0.2f, "Reloading 80%"), (30, 0f, "30"), (29, 0f, "29"),
            (0, 0.5f, "Reloading 50%"), (AmmoLabel.ReadyCounts + 1, 0f, "1001"), (AmmoLabel.ReadyCounts, 0f, "1000"),
            (-3, 0f, "-3"), (0, 1.5f, "Reloading -50%"), (0, 0f, "0"), (30, 0f, "30"),
        };
        foreach (var (ammo, process, text) in steps)
        {
            Assert.Equal(text, label.For(ammo, process));
        }
        // Labels share the ready texts.
        Assert.Same(label.For(29, 0f), new AmmoLabel().For(29, 0f));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void The_propeller_fighters_cannot_change_weapons(int gunSet, bool interactable)
    {
        var prefs = new MemoryPrefs();
        // Has to be stored before the mission starts, because the button's state is checked
        // straight after the start without a further step.
        prefs.SetInt("GunSelected", gunSet);
        MissionHost.Start("training:1", prefs);
        Assert.Equal(interactable, GameUI.instance!.weaponsbtn!.interactable);
    }

    [Fact]
    public void Pause_then_resume_restores_time_audio_jet_panels_and_controls()
    {
        var host = MissionHost.Start("training:1");
        GameManager gm = MissionHost.Manager;
        GameUI ui = GameUI.instance!;
        MissionHost.ConfirmForTouch(host);
        host.Step();
        // The coin tag and the gameplay panel are opposites: the tag is hidden in play, shown in
        // the pause and hidden again on resuming.
        Assert.True(ui.cointag!.activeSelf == !ui.gameplayPanal!.activeSelf);
        ui.PausePanalActive();
        host.Step();
        Assert.Equal(0f, Time.timeScale);
        Assert.True(AudioListener.pause);
        // The pause deactivates the whole jet object, but the manager keeps its reference, so the
        // same jet can be switched on again.
        Assert.False(gm.flight!.activeSelf);
        Assert.True(ui.pausePanal!.activeSelf);
        Assert.True(ui.cointag.activeSelf);
        ui.PausePanalUnActive();
        host.Step();
        Assert.Equal(1f, Time.timeScale);
        Assert.False(AudioListener.pause);
        Assert.True(gm.flight.activeSelf);
        Assert.True(ui.gameplayPanal.activeSelf);
        Assert.False(ui.cointag.activeSelf);
        Assert.True(ui.play!.Active);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Home_and_restart_from_the_pause_panel_leave_with_time_and_sound_running(bool restart)
    {
        var host = MissionHost.Start("dogfight:3");
        MissionHost.ConfirmForTouch(host);
        GameUI.instance!.PausePanalActive();
        host.Step();
        if (restart)
        {
            GameUI.instance.restart();
        }
        else
        {
            GameUI.instance.home();
        }
        // Gives the scene change two frames to happen before the active scene is read.
        host.Run(2);
        Assert.Equal(restart ? "Mission" : "MainMenu", SceneManager.GetActiveScene().name);
        // Time scale and listener pause are global and outlive a scene, so leaving from the pause
        // without resetting them would freeze and mute the next one.
        Assert.False(AudioListener.pause);
        Assert.Equal(1f, Time.timeScale);
        if (restart)
        {
            // The restart has to keep the chosen level, 3 from "dogfight:3", and show its briefing
            // again.
            Assert.Equal(3, Aerovant.Game.menu.Mainmenu.dogfight_lvls);
            Assert.True(MissionHost.Manager.intro_panel!.activeSelf);
        }
    }

    [Fact]
    public void Game_over_mode_keeps_controls_off_and_the_game_over_panel_up()
    {
        var host = MissionHost.Start("training:1");
        MissionHost.ConfirmForTouch(host);
        MissionHost.Manager.GameOver();
        // Several frames are run, as the controls and panels must stay as they are while the HUD
        // keeps updating, not only at the moment of defeat.
        host.Run(3);
        GameUI ui = GameUI.instance!;
        Assert.Equal(1, ui.Mode);
        Assert.True(ui.gameOverPanal!.activeSelf);
        Assert.False(ui.minimapcircle!.activeSelf);
        Assert.False(ui.play!.Active);
    }

    [Fact]
    public void The_weapon_icon_follows_the_current_weapon_until_the_mission_ends()
    {
        var host = MissionHost.Start("training:2");
        GameManager gm = MissionHost.Manager;
        GameUI ui = GameUI.instance!;
        MissionHost.ConfirmForTouch(host);
        var wc = gm.flight!.GetComponent<WeaponController>()!;
        wc.CurrentWeapon = 2;
        host.Step();
        Assert.Same(ui.napalm_icon, ui.weapon_img!.sprite);
        gm.GameOver();
        // The weapon really changes here, but after GameOver the HUD no longer follows it, so the
        // icon of weapon 2 stays.
        wc.CurrentWeapon = 1;
        host.Step();
        Assert.Same(ui.napalm_icon, ui.weapon_img.sprite);
    }
}

public sealed class GameUIPauseScreenTests
{
    [Fact]
    public void The_immediate_mode_pause_screen_stops_time_and_its_resume_button_restarts_it()
    {
        var host = MissionHost.Start("training:1");
        MissionHost.ConfirmForTouch(host);
        GameUI ui = GameUI.instance!;
        // Mode selects what the HUD does: 2 is this pause screen, 0 is play, to which Resume
        // returns, and 1 is the game-over state tested above.
        ui.Mode = 2;
        host.Step();
        Assert.Equal(0f, Time.timeScale);
        Assert.False(ui.play!.Active);
        var resume = host.Runtime.Gui.Find(GuiCommandKind.Button, "Resume");
        Assert.NotNull(resume);
        Assert.Equal(new Rect(490, 410, 300, 40), resume.Value.Rect);
        Assert.NotNull(host.Runtime.Gui.Find(GuiCommandKind.Label, "Pause"));

        // A click: press and release inside the button (mouse coordinates have the origin bottom-left).
        var centre = new System.Numerics.Vector2(640, 720 - 430);
        // The button spans 490 to 790 across and 410 to 450 down, so its centre is (640, 430) from
        // the top, or 720 - 430 = 290 from the bottom.
        host.Input.MousePosition = centre;
        host.Input.MouseButtons = 1;
        // Press and release each need a frame of their own; without this step the GUI would never
        // see the button held down.
        host.Step();
        host.Input.MouseButtons = 0;
        host.Step();
        Assert.Equal(0, ui.Mode);
        Assert.Equal(1f, Time.timeScale);
    }
}
