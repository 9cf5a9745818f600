/*
 * Plays missions on a headless host to a win, a loss or an early exit, then checks the end panel
 * and what was saved. Win does the shared work: it confirms the mission, flies for a while, meets
 * the mode's winning condition directly and waits for completion. NEXT and restart put a new
 * GameManager in place, so tests fetch the manager again afterwards. One MemoryPrefs passed
 * through several runs lets the bests and the pilot's record build up.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Gui;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Input;
using Aerovant.Engine.Prefs;
using Aerovant.Engine.UI;
using Aerovant.Game.kit;
using Aerovant.Game.menu;
using Aerovant.Game.mission;
using Aerovant.Game.progress;
using Aerovant.Game.Tests.Menu;

namespace Aerovant.Game.Tests.Mission;

/// <summary>The end panels: NEXT by the menu's rules, the bests and stars, the targets destroyed, the pilot's record.</summary>
public sealed class CompletePanelTests
{
    /// <summary>Starts the mission, confirms it, wins it after <paramref name="seconds"/> of flight and waits for the complete panel.</summary>
    internal static GameManager Win(HeadlessHost host, float seconds = 1f)
    {
        // Confirming comes first because a flight that was never confirmed is not counted in the
        // pilot's record.
        MissionHost.Confirm(host);
        host.RunSeconds(seconds);
        GameManager gm = MissionHost.Manager;
        // Each mode is won in its own way: a flag for training, a kill count for dogfights,
        // destroyed objects for targets.
        switch (MissionHost.Mode)
        {
            case MissionMode.Training: gm.iscompletetrainlvl = true; break;
            // Math.Max raises the count to what the level needs but never lowers kills already
            // made during the flight.
            case MissionMode.DogFight: gm.Killed = Math.Max(gm.Killed, gm.Level!.KillsNeeded); break;
            case MissionMode.Targets: DestroyTargets(gm); break;
        }
        Assert.True(host.RunUntil(() => gm.iscompleted, 400), "no complete panel");
        host.Step();
        return gm;
    }

    /// <summary>
    /// With only left null every target goes. With only: 2, n is 0 and 1 for the first two targets,
    /// which are destroyed; at the third, n is 2 and the method returns before touching it.
    /// </summary>
    internal static void DestroyTargets(GameManager gm, int? only = null)
    {
        int n = 0;
        foreach (GameObject target in GameObject.FindGameObjectsWithTag(Tags.Enemy))
        {
            if (only is int max && n++ >= max)
            {
                return;
            }
            if (target.GetComponent<DamageManager>() is { } hp)
            {
                // The damage is credited to the player's flight, so the kill counts as the
                // player's.
                hp.ApplyDamage(1_000_000, gm.flight);
            }
            else
            {
                // A target without a DamageManager has no hit points to lower, so switching it off
                // stands for its destruction.
                target.SetActive(false);
            }
        }
    }

    /// <summary>Taps a panel's button as a finger would.</summary>
    internal static void Tap(HeadlessHost host, GameObject panel, string name) => MenuHost.Tap(host, MenuHost.ButtonIn(panel, name));

    [Fact]
    public void Next_after_training_1_on_a_fresh_store_starts_training_2_and_training_2_has_none()
    {
        var prefs = new MemoryPrefs();
        HeadlessHost host = MissionHost.Start("training:1", prefs);
        GameManager first = Win(host);
        GameObject next = first.next_btn!;
        Assert.True(next.activeInHierarchy);
        Tap(host, first.conpletepanel!, "NextButton");
        host.Run(5);
        GameManager second = MissionHost.Manager;
        Assert.NotSame(first, second);
        Assert.Equal((MissionMode.Training, 2), (MissionHost.Mode, Mainmenu.training_lvls));
        Assert.Equal(2, second.Level!.Number);
        Assert.True(second.intro_panel!.activeSelf);

        // The returned manager is the one already held in second, so it is ignored.
        Win(host);
        Assert.False(second.next_btn!.activeSelf);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(4, true)]
    public void Next_after_dogfight_2_follows_the_p47d_rule(int gunSelected, bool starts)
    {
        MemoryPrefs prefs = Aerovant.Game.scenes.AutoplayRun.OpenStore("dogfight:2");
        // The selection is stored before the mission starts: 0 and 1 are refused for level 3,
        // while 2 and 4 are accepted.
        prefs.SetInt(PrefKeys.GunSelected, gunSelected);
        HeadlessHost host = MissionHost.Start("dogfight:2", prefs);
        GameManager gm = Win(host);
        Tap(host, gm.conpletepanel!, "NextButton");
        host.Run(5);
        if (starts)
        {
            Assert.NotSame(gm, MissionHost.Manager);
            Assert.Equal((MissionMode.DogFight, 3), (MissionHost.Mode, Mainmenu.dogfight_lvls));
        }
        else
        {
            // A refusal leaves everything in place: the same manager, the panel still open, level
            // 2 still selected, and a message giving the reason.
            Assert.Same(gm, MissionHost.Manager);
            Assert.True(gm.conpletepanel!.activeSelf);
            Assert.Equal(Mainmenu.JetRequirementText, gm.next_msg_txt!.text);
            Assert.Equal((MissionMode.DogFight, 2), (MissionHost.Mode, Mainmenu.dogfight_lvls));
        }
    }

    [Fact]
    public void A_targets_mission_shows_the_targets_destroyed_and_its_bests_and_record()
    {
        var prefs = new MemoryPrefs();
        HeadlessHost host = MissionHost.Start("targets:1", prefs);
        MissionHost.Confirm(host);
        GameManager gm = MissionHost.Manager;
        // Counted before anything is destroyed, since a dead target loses the Enemy tag. More than
        // two are needed so that destroying two does not win the mission.
        int total = GameObject.CountWithTag(Tags.Enemy);
        Assert.True(total > 2, $"{total} targets");
        DestroyTargets(gm, only: 2);
        host.RunSeconds(1f);
        gm.GameOver();
        host.Step();
        Assert.Equal($"Targets destroyed: 2 / {total}", gm.gmovr_targets_txt!.text);
        Assert.Equal(2, prefs.GetInt(PilotRecord.Targets));
        Assert.Equal(2, prefs.GetInt(Bests.TargetsKey(MissionMode.Targets, 1, Difficulty.Normal)));
        // The two targets are kept as a best, but a run that was not completed earns no stars.
        Assert.Equal(0, Bests.Stars(MissionMode.Targets, 1, Difficulty.Normal));

        GameUI.instance!.restart();
        host.Run(3);
        // Win returns the manager of the restarted mission, replacing the reference to the lost
        // one.
        gm = Win(host, seconds: 2f);
        Assert.Equal($"Targets destroyed: {total} / {total}", gm.cmplt_targets_txt!.text);
        Assert.StartsWith("New best!  Time 0:02", gm.cmplt_best_txt!.text);
        Assert.Equal(3, gm.cmplt_stars!.Shown);
        Assert.All(gm.cmplt_stars.Icons, i => Assert.True(i.gameObject.activeInHierarchy && ReferenceEquals(i.sprite, Aerovant.Game.content.IconCache.StarEarned)));
        Assert.Equal(2, prefs.GetInt(PilotRecord.Missions));
        Assert.Equal(1, prefs.GetInt(PilotRecord.Completed));
        // The record adds up over runs, 2 from the lost one and total from the won one, whereas a
        // best belongs to a single mission and difficulty.
        Assert.Equal(2 + total, prefs.GetInt(PilotRecord.Targets));
        Assert.Equal(75, prefs.GetInt(PilotRecord.Coins));
        // In the air: a second in the first run; two, and the three before the panel, in the second.
        Assert.Equal(6, prefs.GetInt(PilotRecord.AirSeconds));
        Assert.Equal("0:02.0", Bests.TileText(MissionMode.Targets, 1, Difficulty.Normal));
        Assert.Equal(3, Bests.Rating(MissionMode.Targets, 1, Difficulty.Normal));
    }

    [Fact]
    public void Leaving_a_started_flight_counts_it_as_flown()
    {
        var prefs = new MemoryPrefs();
        HeadlessHost host = MissionHost.Start("dogfight:1", prefs);
        host.RunSeconds(2f);
        GameUI.instance!.home();
        host.Run(3);
        // Two seconds passed without a confirmation, so leaving here records no mission.
        Assert.Equal(0, prefs.GetInt(PilotRecord.Missions));

        host = MissionHost.Start("dogfight:1", prefs);
        MissionHost.Confirm(host);
        host.RunSeconds(2f);
        GameUI.instance!.home();
        host.Run(3);
        Assert.Equal(1, prefs.GetInt(PilotRecord.Missions));
        // The store is shared with the unconfirmed run, so 2 rather than 4 shows that its two
        // seconds were never added.
        Assert.Equal(2, prefs.GetInt(PilotRecord.AirSeconds));
        Assert.Equal(0, prefs.GetInt(PilotRecord.Completed));
    }
}
