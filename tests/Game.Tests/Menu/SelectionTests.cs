/*
 * Checks which levels the menu offers, how it explains the locked ones and what choosing a level
 * does. A mode's stored counter decides everything about its tiles: -1 keeps the mode shut, 0
 * opens its first level, and each higher value opens one more up to the mode's last. Choosing a
 * level writes the static selection fields of Mainmenu and then either starts loading Mission or,
 * for DogFight 3 without the P47-D, shows a message. Since those fields are static, tests that
 * compare them set or overwrite them first.
 */
using Aerovant.Engine.Core;
using Aerovant.Engine.Prefs;
using Aerovant.Engine.Scenes;
using Aerovant.Engine.UI;
using Aerovant.Game.menu;
using Aerovant.Game.progress;

namespace Aerovant.Game.Tests.Menu;

public sealed class SelectionTests
{
    /// <summary>
    /// Returns the level buttons in child order, so index 0 is level 1. Every child of the
    /// container must carry a Button, or its entry would be null.
    /// </summary>
    private static Button[] Levels(GameObject container)
    {
        var buttons = new Button[container.transform.childCount];
        for (int i = 0; i < buttons.Length; i++)
        {
            buttons[i] = container.transform.GetChild(i).gameObject.GetComponent<Button>()!;
        }
        return buttons;
    }

    [Fact]
    public void First_run_opens_only_Training_1_with_both_lock_notices_and_the_counter_texts()
    {
        var m = new MenuHost();
        Mainmenu menu = m.Menu;
        // The first run writes these values itself: Training starts at 0 with one level open,
        // while DogFight and Targets start at -1 with none.
        Assert.Equal((0, 0, -1, -1), (m.Prefs.GetInt("Levels"), m.Prefs.GetInt("Traininglvls"), m.Prefs.GetInt("Fighterlvls"), m.Prefs.GetInt("Targetlvls")));
        Assert.Equal(new[] { true, false }, Levels(menu.trainee_levelobj!).Select(b => b.interactable));
        Assert.All(Levels(menu.fighter_levelobj!), b => Assert.False(b.interactable));
        Assert.All(Levels(menu.target_levelobj!), b => Assert.False(b.interactable));
        // The first number counts open levels, which is the counter plus one: 0 gives 1 of 2, and
        // -1 gives 0 of 6 and 0 of 8 below.
        Assert.Equal("Training:     1/2", menu.carlvltraintxt!.text);
        Assert.Equal("DogFight:     0/6", menu.carlvlfightxt!.text);
        Assert.Equal("Target:     0/8", menu.carlvltargetxt!.text);
        Assert.Equal((1, 0, 0), menu.CounterValues);

        m.Tap(menu.levelSelection!, "DogFightButton");
        Assert.False(menu.selectionpanel!.activeSelf);
        Assert.True(menu.fightlvlspanel!.activeSelf);
        Assert.Equal("Please Complete First Level in Training Session!\nThen you can compete in DogFight.", menu.lock_unlock_inf_txt!.text);
        Assert.True(menu.lock_unlock_inf_txt.gameObject.activeInHierarchy);
        m.Tap(menu.fightlvlspanel, "BackButton");
        m.Tap(menu.levelSelection!, "TargetsButton");
        Assert.Equal("Please Complete First Level in DogFight Session!\nThen you can compete in Targets Elimination.", menu.lock_unlock_inf_txt1!.text);
        Assert.True(menu.lock_unlock_inf_txt1.gameObject.activeInHierarchy);
        m.Tap(menu.targetslvlspanel!, "BackButton");

        // The open level wears the unlocked look, the rest keep the locked one.
        m.Tap(menu.levelSelection!, "TrainingButton");
        Button[] training = Levels(menu.trainee_levelobj!);
        Assert.Same(menu.lvlunlockimg, training[0].GetComponent<Image>()!.sprite);
        Assert.Same(menu.lvllockimg, training[1].GetComponent<Image>()!.sprite);
    }

    /// <summary>
    /// Open levels are the counter plus one, held at the mode's size: DogFight 0 opens 1, DogFight
    /// 6 would open 7 but stops at 6, Targets 9 stops at 8, and Targets -1 opens none.
    /// </summary>
    [Theory]
    [InlineData(1, 0, -1, 2, 1, 0, "Training:     2/2", "DogFight:     1/6", "Target:     0/8")]
    [InlineData(2, 6, 9, 2, 6, 8, "Training:     2/2", "DogFight:     6/6", "Target:     8/8")]
    public void Counters_open_levels_up_to_the_next_one_capped_at_the_mode(int t, int f, int g, int openT, int openF, int openG, string tt, string ft, string gt)
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("Levels", 0);
        prefs.SetInt("Traininglvls", t);
        prefs.SetInt("Fighterlvls", f);
        prefs.SetInt("Targetlvls", g);
        var m = new MenuHost(prefs);
        Mainmenu menu = m.Menu;
        Assert.Equal(openT, Levels(menu.trainee_levelobj!).Count(b => b.interactable));
        Assert.Equal(openF, Levels(menu.fighter_levelobj!).Count(b => b.interactable));
        Assert.Equal(openG, Levels(menu.target_levelobj!).Count(b => b.interactable));
        Assert.Equal((tt, ft, gt), (menu.carlvltraintxt!.text, menu.carlvlfightxt!.text, menu.carlvltargetxt!.text));
        Assert.False(menu.lock_unlock_inf_txt!.gameObject.activeSelf);
        // The Targets notice belongs to a shut mode, so it shows in the row with -1 and is gone in
        // the row with 9.
        Assert.Equal(g == -1, menu.lock_unlock_inf_txt1!.gameObject.activeSelf);
    }

    [Theory]
    // Training 1 done, DogFight not yet open: DogFight 1 says what opens the mode.
    [InlineData(1, -1, "DogFight", 1, "Finish Training 1 to open the DogFight missions.")]
    // DogFight 1 and 2 done: 3 is next, 5 names the level before it.
    [InlineData(1, 2, "DogFight", 5, "Finish DogFight 4 to open DogFight 5.")]
    public void Level_tiles_say_done_next_or_locked_and_a_locked_one_gives_its_reason_when_pressed(int training, int dogfight, string mode, int lockedLevel, string reason)
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("Levels", 0);
        prefs.SetInt("Traininglvls", training);
        prefs.SetInt("Fighterlvls", dogfight);
        prefs.SetInt("Targetlvls", -1);
        var m = new MenuHost(prefs);
        m.Tap(m.Menu.selectionpanel!, mode + "Button");
        string[] states = Levels(m.Menu.fighter_levelobj!).Select(b => b.GetComponent<LevelTile>()!).Select(t => t.State + ":" + t.Status!.text).ToArray();
        // With a counter of 2, levels 1 and 2 are done, 3 is open and 4 to 6 are locked. A locked
        // tile has an empty status text, hence the bare "Locked:".
        string[] expected = Enumerable.Range(1, 6).Select(l => LevelTile.StateFor(l, dogfight) switch
        {
            LevelTile.TileState.Done => "Done:DONE",
            LevelTile.TileState.Open => "Open:NEXT",
            _ => "Locked:",
        }).ToArray();
        Assert.Equal(expected, states);
        // The expected states come from StateFor, so this count checks them independently: counter
        // 2 leaves three tiles unlocked, counter -1 none.
        Assert.Equal(dogfight + 1, states.Count(x => !x.StartsWith("Locked", StringComparison.Ordinal)));
        // A locked tile takes the press on its cover: the reason shows, nothing loads.
        GameObject tile = m.Menu.fighter_levelobj!.transform.GetChild(lockedLevel - 1).gameObject;
        // The press goes to the cover because the level button itself is not interactable while
        // locked.
        m.Tap(MenuHost.ButtonIn(tile, "LockedCover"));
        Assert.Equal(reason, Behaviour.FindObjectOfType<Aerovant.Game.services.Notice>()!.Text);
        Assert.False(m.Menu.loadScene);
        // The best-result line is empty until something fills it.
        GameState.Current.LevelBestLine = (md, l) => md == MissionMode.DogFight && l == 1 ? "Best 1200" : null;
        // The tiles ask for the line again while the panel is open; a null answer shows as an
        // empty text.
        m.Host.Step();
        Assert.Equal(new[] { "Best 1200", "", "", "", "", "" }, Levels(m.Menu.fighter_levelobj!).Select(b => b.GetComponent<LevelTile>()!.Best!.text).ToArray());
    }

    /// <summary>
    /// Sets 2 and 4 are the ones that count as a P47-D; the other four are refused.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(0, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void DogFight_level_3_needs_the_P47D(int gunSet, bool accepted)
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("Levels", 0);
        prefs.SetInt("Traininglvls", 2);
        // A counter of 4 opens DogFight 1 to 5, so level 3 can be pressed and the jet alone
        // decides.
        prefs.SetInt("Fighterlvls", 4);
        prefs.SetInt("Targetlvls", 0);
        prefs.SetInt("GunSelected", gunSet);
        prefs.SetInt("gunthree", 3);
        var m = new MenuHost(prefs);
        Mainmenu menu = m.Menu;
        // A marker value: an accepted choice clears the other modes' levels to 0, while a refused
        // one must leave this 2 in place.
        Mainmenu.training_lvls = 2;
        m.Tap(menu.levelSelection!, "DogFightButton");
        m.Tap(Levels(menu.fighter_levelobj!)[2]);
        // Mode and level are written whether or not the jet is accepted, so these fields alone do
        // not mean that a mission is starting.
        Assert.Equal((true, false, false, 3), (Mainmenu.isfighter, Mainmenu.istrainee, Mainmenu.istargeter, Mainmenu.dogfight_lvls));
        Assert.Equal(accepted, menu.loadScene);
        if (accepted)
        {
            Assert.Equal((0, 0), (Mainmenu.training_lvls, Mainmenu.target_lvls));
            Assert.True(menu.loadingPanal!.activeSelf);
            Assert.True(menu.fightlvlspanel!.activeSelf);
            Assert.Contains("fight:3", m.Host.Log.Lines);
            Assert.True(m.Host.RunUntil(() => SceneManager.GetActiveScene().name == "Mission", 120));
            return;
        }
        Assert.True(menu.msgpanel!.activeSelf);
        Assert.Equal("Please Select P47-D Fighter to play this level!", menu.msgtxt!.text);
        Assert.True(menu.okbtn!.gameObject.activeSelf);
        Assert.False(menu.okresetbtn!.gameObject.activeSelf);
        Assert.Equal(2, Mainmenu.training_lvls);
        // Thirty more frames would bring out a load that had been started in spite of the refusal.
        m.Host.Run(30);
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);
        // OK closes the message and the level panel behind it together, straight back to the
        // hangar.
        m.Tap(menu.okbtn);
        Assert.False(menu.msgpanel.activeSelf);
        Assert.False(menu.fightlvlspanel!.activeSelf);
        Assert.True(menu.selectionpanel!.activeSelf);
    }

    [Fact]
    public void A_level_button_writes_the_selection_loads_once_and_the_loading_text_pulses()
    {
        var m = new MenuHost();
        Mainmenu menu = m.Menu;
        // Time is stopped beforehand to show that choosing a level sets it running again; a scale
        // left at 0 would carry over.
        Engine.Timing.Time.timeScale = 0f;
        m.Tap(menu.levelSelection!, "TrainingButton");
        Button level1 = Levels(menu.trainee_levelobj!)[0];
        m.Tap(level1);
        Assert.Equal(1f, Engine.Timing.Time.timeScale);
        Assert.Equal((true, false, false, 1, 0, 0), (Mainmenu.istrainee, Mainmenu.isfighter, Mainmenu.istargeter, Mainmenu.training_lvls, Mainmenu.dogfight_lvls, Mainmenu.target_lvls));
        Assert.True(menu.loadingimg!.activeSelf);
        Assert.False(menu.traininglvlspanel!.activeSelf);
        Assert.Contains("train:1", m.Host.Log.Lines);
        // A second choice overwrites the selection but starts no second load.
        int loads = m.Host.Runtime.Scenes.LoadCount;
        menu.Traininglvlselection(2);
        Assert.Equal(2, Mainmenu.training_lvls);
        Assert.True(m.Host.RunUntil(() => SceneManager.GetActiveScene().name == "Mission", 120));
        Assert.Equal(loads + 1, m.Host.Runtime.Scenes.LoadCount);
    }

    /// <summary>
    /// Alpha rises with t for one second and falls for the next, then repeats: 1.5 gives 2 - 1.5 =
    /// 0.5, and 3.75 is 1.75 into its period, which gives 0.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 0.5f)]
    [InlineData(2f, 0f)]
    [InlineData(3.75f, 0.25f)]
    public void The_loading_pulse_is_a_two_second_triangle_wave(float t, float alpha) =>
        Assert.Equal(alpha, Mainmenu.PulseAlpha(t), 0.0001f);

    /// <summary>
    /// DogFight 3 with set 1 stays in the menu, and with set 2 it flies. DogFight 2 asks for no
    /// particular jet, so set 0 is enough.
    /// </summary>
    [Theory]
    [InlineData("dogfight:3", 1, "MainMenu")]
    [InlineData("dogfight:3", 2, "Mission")]
    [InlineData("dogfight:2", 0, "Mission")]
    public void The_mission_option_keeps_the_menus_jet_rule(string mission, int gunSet, string scene)
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("GunSelected", gunSet);
        var m = new MenuHost(prefs, mission: mission);
        // The two steps in MenuHost's constructor are all the option needs to reach its scene.
        Assert.Equal(scene, SceneManager.GetActiveScene().name);
        // Starting a mission by option must not unlock anything: the counters keep their first-run
        // values.
        Assert.Equal(0, m.Prefs.GetInt("Traininglvls"));
        Assert.Equal(-1, m.Prefs.GetInt("Targetlvls"));
        // True in the refused row as well, since the selection is written before the jet is
        // judged.
        Assert.True(Mainmenu.isfighter);
        if (scene == "MainMenu")
        {
            Assert.True(m.Menu.msgpanel!.activeSelf);
            Assert.Equal(Mainmenu.JetRequirementText, m.Menu.msgtxt!.text);
        }
    }
}
