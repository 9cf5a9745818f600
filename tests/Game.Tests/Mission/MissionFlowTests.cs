/*
 * Plays missions headless and checks what the player sees and hears from briefing to end. Most
 * tests start a scene with MissionHost, confirm the briefing, drive GameManager, GameUI or the
 * keyboard, step the host, and then read panels, drawn commands, prefs or audio sources.
 * GameManager and GameUI are reached through static instances, so they are fetched after the start
 * of the test's own mission. What is drawn is read from the last GUI pass, so a frame has to run
 * between a change and a check of the HUD. The ring test with bumps and passes builds its own
 * small scene instead.
 */
using System.Numerics;
using Aerovant.Engine.Audio;
using Aerovant.Engine.Core;
using Aerovant.Engine.Gui;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Input;
using Aerovant.Engine.Physics;
using Aerovant.Engine.Rendering;
using Aerovant.Engine.Scenes;
using Aerovant.Engine.Timing;
using Aerovant.Engine.UI;
using Aerovant.Game.content;
using Aerovant.Game.kit;
using Aerovant.Game.mission;
using Aerovant.Game.services;

namespace Aerovant.Game.Tests.Mission;

/// <summary>What a player meets going through a mission: briefing, flight, pause, the end, and what the HUD shows at each.</summary>
public sealed class MissionFlowTests
{
    /// <summary>
    /// Both helpers ask the layout for the rectangle at the given screen size, so the tests follow
    /// a change of layout instead of holding pixel numbers.
    /// </summary>
    private static Rect IconRect(int w, int h) => HudLayout.Default.WeaponIcon(w, h);

    private static Rect AmmoRect(int w, int h) => HudLayout.Default.Ammo(w, h);

    /// <summary>
    /// True if either the weapon icon or the ammunition label was drawn at its exact rectangle. A
    /// false result therefore proves that both are missing, while a true one proves only one of
    /// them.
    /// </summary>
    private static bool HudGuiDrawn(HeadlessHost host) => host.Runtime.Gui.Commands.Any(c =>
        (c.Kind == GuiCommandKind.Texture && c.Rect == IconRect(host.Input.ScreenWidth, host.Input.ScreenHeight))
        || (c.Kind == GuiCommandKind.Label && c.Rect == AmmoRect(host.Input.ScreenWidth, host.Input.ScreenHeight)));

    /// <summary>
    /// Takes the unlimited flag off the weapon in hand, the same weapon whose count the briefing
    /// test compares. It needs a manager whose flight is already set.
    /// </summary>
    private static void ShowAmmo(GameManager gm)
    {
        WeaponController wc = gm.flight!.GetComponent<WeaponController>()!;
        wc.WeaponLists[wc.CurrentWeapon].InfinityAmmo = false;
    }

    [Fact]
    public void The_briefing_hides_the_gameplay_panel_holds_fire_and_shows_the_coin_badge_until_Okay()
    {
        HeadlessHost host = MissionHost.Start("training:2");
        GameManager gm = MissionHost.Manager;
        GameUI ui = GameUI.instance!;
        ShowAmmo(gm);
        WeaponController wc = gm.flight!.GetComponent<WeaponController>()!;
        int ammo = wc.WeaponLists[wc.CurrentWeapon].Ammo;
        // Fire is held for 30 frames and let go before the briefing is confirmed, so an unchanged
        // count afterwards shows that no round left and the press was not saved up.
        gm.OnFireDown();
        host.Run(30);
        gm.OnFireUp();
        Assert.False(ui.gameplayPanal!.activeSelf);
        Assert.True(ui.cointag!.activeSelf);
        Assert.False(ui.play!.Active);
        Assert.Equal(ammo, wc.WeaponLists[wc.CurrentWeapon].Ammo);
        Assert.False(HudGuiDrawn(host));

        MissionHost.ConfirmForTouch(host);
        // The panels and the GUI pass are read after a further frame, so that the pass belongs to
        // the confirmed state.
        host.Step();
        Assert.True(ui.gameplayPanal.activeSelf);
        Assert.False(ui.cointag.activeSelf);
        Assert.True(ui.play.Active);
        Assert.True(HudGuiDrawn(host));

        ui.PausePanalActive();
        host.Step();
        Assert.False(HudGuiDrawn(host));
        ui.PausePanalActive(); // pausing again while paused changes nothing
        // One resume has to be enough after two pauses; a pause that counted its calls would leave
        // the HUD hidden here.
        ui.PausePanalUnActive();
        host.Step();
        Assert.True(HudGuiDrawn(host));
        Assert.True(gm.flight.activeSelf);
        // Called directly, which skips the wait that normally comes before completion.
        gm.GameComplete();
        host.Step();
        Assert.False(HudGuiDrawn(host));
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2340, 1080)]
    public void The_weapon_button_sits_under_the_gui_icon_and_fire_stays_clear_of_it_and_the_ammunition(int w, int h)
    {
        HeadlessHost host = MissionHost.Start("training:2", width: w, height: h);
        GameManager gm = MissionHost.Manager;
        GameUI ui = GameUI.instance!;
        MissionHost.ConfirmForTouch(host);
        host.Step();
        host.Runtime.Ui.Layout();
        // Single throws unless the graphic was drawn exactly once, so this also proves that the
        // graphic is on screen. Layout must have run first for the rectangles to fit this screen
        // size.
        Rect RectOf(Graphic g) => host.Runtime.Ui.DrawList.Single(c => ReferenceEquals(c.Source, g)).Rect;
        Rect button = RectOf(ui.weaponsbtn!.targetGraphic!);
        Rect icon = RectOf(ui.weapon_img!);
        Rect fire = RectOf(GameObject.Find("FireButton")!.GetComponent<Button>()!.targetGraphic!);
        Rect gui = IconRect(w, h), ammo = AmmoRect(w, h);
        Assert.Contains(host.Runtime.Gui.Commands, c => c.Kind == GuiCommandKind.Texture && c.Rect == gui);

        // The touch button and its picture belong to the UI while the icon is drawn by the GUI
        // pass, so two layouts must agree to within one pixel at every tested size.
        Assert.InRange(Vector2.Distance(button.center, gui.center), 0f, 1f);
        Assert.InRange(Vector2.Distance(icon.center, gui.center), 0f, 1f);
        Assert.InRange(icon.width, gui.width - 1f, gui.width + 1f);
        // The touch area may be larger than the icon but not smaller, or a tap on the icon's edge
        // would miss.
        Assert.True(button.width >= gui.width && button.height >= gui.height, $"button {button} smaller than the icon");
        Assert.False(fire.Overlaps(button), $"FIRE {fire} on the weapon button {button}");
        Assert.False(fire.Overlaps(ammo), $"FIRE {fire} on the ammunition {ammo}");
        Assert.False(button.Overlaps(ammo), $"weapon button {button} on the ammunition {ammo}");
        Assert.True(fire.x >= 0 && fire.xMax <= w && fire.y >= 0 && fire.yMax <= h, $"FIRE {fire} off screen");
    }

    [Theory]
    [InlineData("training:1")]
    [InlineData("targets:1")]
    public void Pause_and_resume_after_the_finish_leave_the_put_away_jet_put_away(string mission)
    {
        HeadlessHost host = MissionHost.Start(mission);
        GameManager gm = MissionHost.Manager;
        GameUI ui = GameUI.instance!;
        MissionHost.ConfirmForTouch(host);
        GameObject jet = gm.flight!;
        // The two modes finish differently: training by putting the jet away and setting its flag,
        // Targets by having no object left with the Enemy tag. Retagging stands for shooting them
        // all down.
        if (mission.StartsWith("training", StringComparison.Ordinal))
        {
            jet.SetActive(false);
            gm.iscompletetrainlvl = true;
        }
        else
        {
            foreach (GameObject e in GameObject.FindGameObjectsWithTag("Enemy"))
            {
                e.tag = "Dead_Enemy";
            }
        }
        // One second is enough for the jet to be put away but not for completion, so the pause
        // below falls inside the wait.
        host.RunSeconds(1f);
        Assert.False(jet.activeSelf);
        ui.PausePanalActive();
        host.Step();
        ui.PausePanalUnActive();
        host.Step();
        Assert.False(jet.activeSelf);
        // Resume must bring the gameplay panel back without also switching the jet back on.
        Assert.True(ui.gameplayPanal!.activeSelf);
        // With the second before the pause this makes 3.5 seconds of running, which takes the
        // mission past its wait of about three seconds.
        host.RunSeconds(2.5f);
        Assert.True(gm.iscompleted);
        Assert.False(gm.isgameover);
        Assert.False(jet.activeSelf);
    }

    /// <summary>
    /// The first value picks a completed or a lost mission, the second the shortcut tried after it.
    /// </summary>
    [Theory]
    [InlineData(true, Key.O)]
    [InlineData(true, Key.S)]
    [InlineData(true, Key.P)]
    [InlineData(true, Key.R)]
    [InlineData(false, Key.O)]
    [InlineData(false, Key.P)]
    [InlineData(false, Key.R)]
    public void After_the_end_the_shortcuts_do_nothing_but_home(bool complete, Key key)
    {
        HeadlessHost host = MissionHost.Start("dogfight:1");
        GameManager gm = MissionHost.Manager;
        GameUI ui = GameUI.instance!;
        MissionHost.ConfirmForTouch(host);
        GameObject jet = gm.flight!;
        FlightModel model = jet.GetComponent<FlightModel>()!;
        if (complete)
        {
            // Five kills finish this level, and 3.2 seconds is just past the wait before
            // completion.
            gm.Killed = 5;
            host.RunSeconds(3.2f);
            Assert.True(gm.iscompleted);
        }
        else
        {
            gm.GameOver();
            host.Step();
        }
        // Taken after the end and before any key, because the test asks that the keys change
        // nothing, whatever state the end left the jet in.
        bool jetActive = jet.activeSelf, modelOn = model.enabled;
        // Pause is pressed first in each case, so the key under test also has to fail after an
        // attempt to pause. For P itself this means two presses.
        host.Press(Key.P);
        host.Press(key);
        host.Run(3);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(jetActive, jet.activeSelf);
        Assert.Equal(modelOn, model.enabled);
        Assert.False(ui.pausePanal!.activeSelf);
        Assert.False(ui.gameplayPanal!.activeSelf);
        // The minimap counts as hidden if its canvas is disabled or its object is inactive; either
        // will do.
        Assert.False(ui.minimapcircle!.GetComponent<Canvas>()!.enabled && ui.minimapcircle.activeSelf);
        Assert.True(complete ? gm.conpletepanel!.activeSelf : ui.gameOverPanal!.activeSelf);

        // Home must still work although game time stands at zero.
        host.Press(Key.H);
        host.Run(2);
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void A_completion_waits_as_one_call_and_pays_75_coins_once()
    {
        HeadlessHost host = MissionHost.Start("dogfight:1");
        GameManager gm = MissionHost.Manager;
        MissionHost.ConfirmForTouch(host);
        gm.Killed = 5;
        host.RunSeconds(1.5f);
        // The winning condition has held for 1.5 seconds of frames by now, so a call scheduled
        // anew on each frame would show up as more than one.
        Assert.Equal(1, host.Runtime.Scheduler.CountPending(gm, nameof(GameManager.GameComplete)));
        // Brackets the wait: 1.5 + 1.4 = 2.9 seconds is too early, and 0.2 more makes 3.1, which
        // is enough.
        host.RunSeconds(1.4f);
        Assert.False(gm.iscompleted);
        host.RunSeconds(0.2f);
        Assert.True(gm.iscompleted);
        // A long run after the end gives a second payment time to appear; the prefs started empty,
        // so 75 is one payment.
        host.RunSeconds(13f);
        Assert.Equal(0, host.Runtime.Scheduler.CountPending(gm, nameof(GameManager.GameComplete)));
        Assert.Equal(75, host.Prefs.GetInt("Coins"));
    }

    [Fact]
    public void A_ring_chimes_when_the_jet_flies_through_it()
    {
        HeadlessHost host = MissionHost.Start("training:1");
        GameManager gm = MissionHost.Manager;
        MissionHost.ConfirmForTouch(host);
        CoinManager course = CoinManager.GP!;
        GameObject ring = course.coinParking[0]!;
        // Fetched before the pass, while the ring and its controller are sure to exist.
        AudioClip chime = ring.GetComponent<CoinController>()!.source!.clip!;
        GameObject jet = gm.flight!;
        Rigidbody body = jet.GetComponent<Rigidbody>()!;
        // With the flight model and gravity off, nothing bends the path, and the speed set below
        // carries the jet straight through the ring.
        jet.GetComponent<FlightModel>()!.enabled = false;
        body.useGravity = false;
        Vector3 forward = ring.transform.forward;
        // Starts 40 units behind the ring along its own forward axis; at 60 units a second the
        // centre is reached after about 0.67 seconds.
        jet.transform.SetPositionAndRotation(ring.transform.position - (forward * 40f), ring.transform.rotation);
        body.velocity = forward * 60f;
        Assert.True(host.RunUntil(() => course.activateNextCoin == 1, 120), "the jet never passed the ring");
        // Searches all sources for the clip instead of asking the ring, since the sound must play
        // on even when the passed ring is gone.
        Assert.Contains(host.Runtime.ComponentsOfType(typeof(AudioSource)).Cast<AudioSource>(), s => s.clip == chime && s.isPlaying);
    }

    /// <summary>
    /// A solid ring hit by the player plays its own source, a trigger ring passed by the player
    /// sounds from another source, and a body with another tag gets neither.
    /// </summary>
    [Theory]
    [InlineData("Player", false, true, false)]
    [InlineData("Player", true, false, true)]
    [InlineData("Untagged", false, false, false)]
    [InlineData("Untagged", true, false, false)]
    public void A_ring_sounds_its_source_on_a_bump_by_the_jet_and_chimes_free_standing_on_a_pass(string tag, bool gate, bool sourcePlays, bool chimes)
    {
        var host = new HeadlessHost();
        AudioSource source = null!;
        GameObject body = null!;
        host.Build(() =>
        {
            var ring = new GameObject("Ring") { tag = "coin" };
            ring.transform.position = new Vector3(0, 0, 30);
            // As a trigger the collider lets the body through and reports a pass; otherwise it is
            // solid and reports a bump.
            ring.AddComponent<BoxCollider>().isTrigger = gate;
            source = ring.AddComponent<AudioSource>();
            source.clip = SoundSynth.RingChime();
            source.playOnAwake = false;
            ring.AddComponent<CoinController>().source = source;
            body = new GameObject("Body") { tag = tag };
            Rigidbody rb = body.AddComponent<Rigidbody>();
            rb.useGravity = false;
            body.AddComponent<BoxCollider>();
        });
        host.Step();
        body.GetComponent<Rigidbody>()!.velocity = new Vector3(0, 0, 40);
        bool heard = false;
        // The flag latches, so the run stops on the first frame that another source plays. In the
        // silent cases it runs all 90 frames, giving a wrong sound time to appear.
        host.RunUntil(() => heard |= host.Runtime.ComponentsOfType(typeof(AudioSource)).Cast<AudioSource>().Any(a => a != source && a.isPlaying), 90);
        Assert.Equal(sourcePlays, source.isPlaying);
        Assert.Equal(chimes, heard);
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2340, 1080)]
    public void The_pause_interstitial_is_opaque_alone_centred_and_closes_by_escape_once_closable(int w, int h)
    {
        HeadlessHost host = MissionHost.Start("training:2", width: w, height: h, ads: true);
        GameUI ui = GameUI.instance!;
        MissionHost.ConfirmForTouch(host);
        AdsService ads = AdsService.Instance!;
        ads.ShowInterstitial(); // the first request of a run never shows
        // Pausing makes the second request, the one that does show the advert.
        ui.PausePanalActive();
        host.Step();
        Assert.Equal(AdKind.Interstitial, ads.State.Showing);

        IReadOnlyList<GuiCommand> pass = host.Runtime.Gui.Commands;
        // Commands are in drawing order, so what comes after the backdrop lies on top of it and is
        // checked against the card below.
        int backdrop = pass.ToList().FindIndex(c => c.Kind == GuiCommandKind.Box && c.Rect == new Rect(0, 0, w, h));
        Assert.True(backdrop >= 0, "no full-screen backdrop");
        Texture2D cover = pass[backdrop].Style.Background!;
        // One pixel with alpha under 255 would let the paused game show through.
        Assert.All(cover.Pixels, p => Assert.Equal(255, p.a));
        Rect card = AdsService.InterstitialRect(w, h);
        // The integer division is exact because the tested widths and heights are even.
        Assert.Equal(new Vector2(w / 2, h / 2), card.center);
        Assert.All(pass.Skip(backdrop + 1), c => Assert.True(card.Contains(c.Rect.center), $"{c.Kind} \"{c.Text}\" at {c.Rect} outside the card"));
        GuiCommand title = pass.Single(c => c.Text == AdsService.InterstitialTitle);
        GuiCommand text = pass.Single(c => c.Text == AdsService.InterstitialText);
        foreach (GuiCommand c in new[] { title, text })
        {
            Assert.Equal(TextAnchor.MiddleCenter, c.Style.Alignment);
            Assert.Equal(w / 2f, c.Rect.center.X, 1);
        }
        Assert.False(title.Rect.Overlaps(text.Rect));
        Assert.DoesNotContain("hangar", AdsService.InterstitialText, StringComparison.OrdinalIgnoreCase);

        host.Press(Key.Escape);
        // The first Escape comes before the close delay has passed and must be ignored.
        Assert.Equal(AdKind.Interstitial, ads.State.Showing);
        host.RunSeconds(ads.InterstitialCloseDelay);
        host.Press(Key.Escape);
        Assert.Equal(AdKind.None, ads.State.Showing);
        host.Step();
        // Closing the advert leads back to the pause panel, not into flight, so that one Escape
        // must not also resume the game.
        Assert.True(ui.ispaused);
        Assert.True(ui.pausePanal!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
    }
}
