/*
 * Checks how GameManager begins, completes and loses a mission, using the real mission scene
 * started by MissionHost. The tests write the manager's counters and flags or retag enemies
 * instead of playing, then step the host so that the manager reacts in its own frame code. Results
 * are read from the manager's flags and panels, from Time.timeScale and from the host's prefs,
 * which hold coins and level unlocks. Completion has two stages that the tests keep apart: the
 * level flag with its unlock comes first, the payout and panel about three seconds later.
 */
using Aerovant.Engine.Core;
using Aerovant.Engine.Physics;
using Aerovant.Engine.Prefs;
using Aerovant.Engine.Timing;
using Aerovant.Game.kit;
using Aerovant.Game.mission;

namespace Aerovant.Game.Tests.Mission;

public sealed class GameManagerTests
{
    [Theory]
    [InlineData(1, 5)]
    [InlineData(2, 8)]
    [InlineData(3, 12)]
    [InlineData(4, 4)]
    [InlineData(5, 6)]
    [InlineData(6, 12)]
    public void DogFight_completes_on_the_frame_the_kills_reach_the_level_target(int level, int kills)
    {
        var host = MissionHost.Start($"dogfight:{level}");
        GameManager gm = MissionHost.Manager;
        // One kill short must not complete the level, and the next kill must do so within one
        // step. For level 1 that is 4 and then 5.
        gm.Killed = kills - 1;
        host.Step();
        Assert.False(gm.iscompletefightlvl);
        gm.Killed = kills;
        host.Step();
        Assert.True(gm.iscompletefightlvl);
        // The unlock is stored as the level's own number, on the same frame as the completion
        // flag.
        Assert.Equal(level, host.Prefs.GetInt("Fighterlvls"));
    }

    [Fact]
    public void Completion_pays_exactly_75_coins_after_three_seconds_and_stops_game_time()
    {
        var host = MissionHost.Start("dogfight:1");
        GameManager gm = MissionHost.Manager;
        MissionHost.Confirm(host);
        gm.Killed = 5;
        // The two runs add up to 3.2 s, so the checks stand on either side of the three-second
        // mark: nothing is paid at 2.9 s, and the panel is up at 3.2 s.
        host.RunSeconds(2.9f);
        Assert.False(gm.iscompleted);
        Assert.Equal(0, host.Prefs.GetInt("Coins"));
        Assert.Equal(0, host.Prefs.GetInt("Targetlvls"));
        host.RunSeconds(0.3f);
        Assert.True(gm.iscompleted);
        Assert.True(gm.conpletepanel!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        // Five more seconds would expose a payout repeated on each frame: the total must still be
        // 75.
        host.RunSeconds(5f);
        Assert.Equal(75, host.Prefs.GetInt("Coins"));
        Assert.Equal("Kills: 5", gm.cmplt_kills_txt!.text);
        Assert.Empty(GameObject.FindGameObjectsWithTag("Enemy"));
    }

    [Fact]
    public void Game_over_inside_the_three_seconds_keeps_the_unlock_and_pays_nothing()
    {
        var host = MissionHost.Start("training:1");
        GameManager gm = MissionHost.Manager;
        MissionHost.Confirm(host);
        // Setting the flag stands for having flown the rings, so the count on the panel stays at
        // 0.
        gm.iscompletetrainlvl = true;
        host.RunSeconds(1f);
        gm.GameOver();
        // With the first second this makes 5 s, well past the moment when the coins would have
        // been paid.
        host.RunSeconds(4f);
        Assert.True(gm.isgameover);
        Assert.False(gm.iscompleted);
        Assert.Equal(1, host.Prefs.GetInt("Traininglvls"));
        Assert.Equal(0, host.Prefs.GetInt("Fighterlvls"));
        Assert.Equal(0, host.Prefs.GetInt("Coins"));
        Assert.Equal("Rings Passed: 0", gm.gmovr_kills_txt!.text);
    }

    [Fact]
    public void A_second_game_over_only_stops_time_again()
    {
        var host = MissionHost.Start("dogfight:2");
        GameManager gm = MissionHost.Manager;
        MissionHost.Confirm(host);
        gm.GameOver();
        Assert.Equal(1, GameUI.instance!.Mode);
        // Score and time are changed between the two calls to tell their effects apart. The second
        // call has to stop time again, but the panel must keep "Score: 0" from the first and not
        // show 999.
        gm.Score = 999;
        Time.timeScale = 1f;
        gm.GameOver();
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal("Score: 0", gm.gmovr_score_txt!.text);
    }

    [Fact]
    public void Targets_completes_when_no_active_enemy_is_left_and_the_jet_is_put_away()
    {
        var host = MissionHost.Start("targets:1");
        GameManager gm = MissionHost.Manager;
        MissionHost.Confirm(host);
        // The jet is fetched while it is still flying, because completing the level deactivates
        // it.
        GameObject jet = gm.flight!;
        var enemies = GameObject.FindGameObjectsWithTag("Enemy");
        Assert.NotEmpty(enemies);
        foreach (GameObject e in enemies)
        {
            // The level counts enemies by tag, so a new tag is enough to take them out without
            // destroying the objects.
            e.tag = "Dead_Enemy";
        }
        host.Step();
        Assert.True(gm.iscompletetargetlvl);
        Assert.False(jet.activeSelf);
        Assert.Equal(1, host.Prefs.GetInt("Targetlvls"));
        host.RunSeconds(3.2f);
        Assert.True(gm.iscompleted);
    }

    /// <summary>
    /// A negative value leaves the pref unset. Unset and 0 both give the first jet, 1 to 5 give the
    /// index one lower (4 gives 3), and the out-of-range 9 gives no jet.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(4, 3)]
    [InlineData(5, 4)]
    [InlineData(9, -1)]
    public void The_equipped_gun_set_decides_which_jet_flies(int gunSelected, int expectedIndex)
    {
        var prefs = new MemoryPrefs();
        if (gunSelected >= 0)
        {
            prefs.SetInt("GunSelected", gunSelected);
        }
        MissionHost.Start("training:1", prefs);
        GameManager gm = MissionHost.Manager;
        for (int i = 0; i < gm.flightsarray.Length; i++)
        {
            // This also proves that the other jets are off. With −1 no index matches, so each jet
            // must be inactive and gm.flight must be null.
            Assert.Equal(i == expectedIndex, gm.flightsarray[i]!.activeSelf);
        }
        Assert.Equal(expectedIndex < 0 ? null : gm.flightsarray[expectedIndex], gm.flight);
    }

    [Fact]
    public void The_briefing_holds_the_jet_until_key_O_starts_the_flight()
    {
        var host = MissionHost.Start("dogfight:1");
        GameManager gm = MissionHost.Manager;
        Assert.True(gm.intro_panel!.activeSelf);
        Assert.Equal("Enemies: P47-D, JetFighter\nMax Enemies: 5\nWeapons: All", gm.intro_txt!.text);
        // During the briefing the jet has neither flight model nor gravity, so it neither flies
        // nor falls, and the level's first child is held inactive as well.
        Assert.False(gm.flight!.GetComponent<FlightModel>()!.enabled);
        Assert.False(gm.flight.GetComponent<Rigidbody>()!.useGravity);
        Assert.False(gm.spawnedobj!.transform.GetChild(0).gameObject.activeSelf);
        MissionHost.Confirm(host);
        Assert.False(gm.intro_panel.activeSelf);
        Assert.True(gm.flight.GetComponent<FlightModel>()!.enabled);
        Assert.True(gm.flight.GetComponent<Rigidbody>()!.useGravity);
        Assert.True(gm.spawnedobj.transform.GetChild(0).gameObject.activeSelf);
    }

    [Fact]
    public void No_mode_selected_creates_no_level_and_shows_no_briefing()
    {
        var host = new Aerovant.Engine.Hosting.HeadlessHost(new MemoryPrefs());
        // With the selection cleared and no mission in the boot options, the scene is loaded
        // directly by its index and the manager finds no mode to start.
        Aerovant.Game.progress.Progress.ClearSelection();
        Aerovant.Game.scenes.GameBoot.Install(host.Runtime, new Aerovant.Game.scenes.BootOptions { AdsEnabled = false });
        host.Load(Aerovant.Game.SceneNames.MissionIndex);
        host.Run(5);
        GameManager gm = MissionHost.Manager;
        Assert.False(gm.intro_panel!.activeSelf);
        Assert.Null(gm.spawnedobj);
        // The runtime counts exceptions, so this shows that five frames without a level raised
        // none.
        Assert.Equal(0, host.Runtime.ExceptionCount);
    }
}
