/*
 * Checks that stored results reach the menu's texts: the pilot record on the profile tab, and the
 * stars and best line on a level tile. Both tests fill a prefs store before the menu starts, then
 * change the difficulty or reset while the menu runs and expect the objects already on screen to
 * follow. The difficulty is read through the static DifficultySetting, and a tile's bests are
 * stored separately for each mode, level and difficulty.
 */
using Aerovant.Engine.Core;
using Aerovant.Engine.Prefs;
using Aerovant.Engine.UI;
using Aerovant.Game.menu;
using Aerovant.Game.progress;

namespace Aerovant.Game.Tests.Menu;

public sealed class ProfileTabTests
{
    [Fact]
    public void The_profile_tab_shows_the_record_the_system_tab_chooses_the_difficulty_and_the_reset_clears_both()
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt(PilotRecord.Missions, 12);
        prefs.SetInt(PilotRecord.Completed, 9);
        prefs.SetInt(PilotRecord.Kills, 40);
        prefs.SetInt(PilotRecord.Targets, 17);
        // 7260 seconds are two hours (7200) and 60 seconds, shown as "2 h 01 min" with the minutes
        // padded to two digits.
        prefs.SetInt(PilotRecord.AirSeconds, 7260);
        prefs.SetInt(PilotRecord.Coins, 675);
        var m = new MenuHost(prefs);
        m.Tap(m.Menu.selectionpanel!, "SettingsButton");
        m.Tap(m.Menu.settingsPanel!, "PROFILETab");
        GameObject page = m.Menu.sett_profilepanel!;
        Text record = MenuHost.Find(page, "Record")!.GetComponent<Text>()!;
        Assert.Equal("Missions flown: 12    Completed: 9\nKills: 40    Targets destroyed: 17\nTime in the air: 2 h 01 min    Coins earned: 675", record.text);

        // With nothing stored under its key the difficulty is Normal, which is also what the reset
        // must bring back.
        Assert.Equal(Difficulty.Normal, DifficultySetting.Current);
        m.Tap(m.Menu.settingsPanel!, "SYSTEMTab");
        m.Tap(m.Menu.sett_systempanel!, "Difficulty HARD");
        Assert.Equal(1, prefs.GetInt(DifficultySetting.Key));
        m.Tap(m.Menu.sett_systempanel!, "Difficulty EASY");
        Assert.Equal(Difficulty.Easy, DifficultySetting.Current);
        m.Tap(m.Menu.settingsPanel!, "PROFILETab");

        m.Menu.OnOkayResetSett();
        // The profile page is open during the reset, and one frame is enough for the same Text
        // object to show the cleared record.
        m.Host.Step();
        Assert.StartsWith("Missions flown: 0    Completed: 0", record.text);
        Assert.Equal(Difficulty.Normal, DifficultySetting.Current);
    }
}

public sealed class LevelTileBestsTests
{
    [Fact]
    public void A_tile_shows_the_stars_and_best_time_of_the_chosen_difficulty()
    {
        var prefs = new MemoryPrefs();
        foreach ((string k, int v) in new[] { ("Levels", 0), ("Traininglvls", 2), ("Fighterlvls", 1), ("Targetlvls", 1) })
        {
            prefs.SetInt(k, v);
        }
        prefs.SetInt(Bests.StarsKey(MissionMode.Targets, 1, Difficulty.Normal), 2);
        // 95,400 is in milliseconds: 95.4 seconds, or one minute and 35.4 seconds, shown as
        // "1:35.4".
        prefs.SetInt(Bests.TimeKey(MissionMode.Targets, 1, Difficulty.Normal), 95_400);
        // Hard gets a score but neither stars nor a time, and Easy gets nothing, so each
        // difficulty leads the tile to a different kind of line.
        prefs.SetInt(Bests.ScoreKey(MissionMode.Targets, 1, Difficulty.Hard), 300);
        var m = new MenuHost(prefs);
        Aerovant.Game.menu.LevelTile tile = m.Host.Runtime.ComponentsOfType(typeof(Aerovant.Game.menu.LevelTile)).Cast<Aerovant.Game.menu.LevelTile>()
            .Single(t => t.Mode == MissionMode.Targets && t.Level == 1);
        // The panel has to be open, because Earned counts only icons that are active in the
        // hierarchy.
        m.Menu.OnTarglvlsbtn();
        m.Host.Step();
        Assert.Equal("1:35.4", tile.Best!.text);
        // Two stars stored out of three: the third icon still shows, but as missing.
        Assert.Equal(new[] { true, true, false }, Earned(tile));
        DifficultySetting.Set(Difficulty.Hard);
        m.Host.Step();
        // Flown but not completed at Hard: a score and no stars.
        Assert.Equal("Best score 300", tile.Best.text);
        // Empty means that no icon shows; a visible but unearned star would give a false entry
        // instead.
        Assert.Empty(Earned(tile));
        DifficultySetting.Set(Difficulty.Easy);
        m.Host.Step();
        Assert.Equal("", tile.Best.text);
        Assert.Empty(Earned(tile));
    }

    /// <summary>The tile's star icons that show, each as earned (gold) or not.</summary>
    private static bool[] Earned(Aerovant.Game.menu.LevelTile tile) => tile.Stars!.Icons
        .Where(i => i.gameObject.activeInHierarchy)
        .Select(i => ReferenceEquals(i.sprite, Aerovant.Game.content.IconCache.StarEarned) ? true
            : ReferenceEquals(i.sprite, Aerovant.Game.content.IconCache.StarMissing) ? false
            : throw new Xunit.Sdk.XunitException("a star icon without a star"))
        .ToArray();
}
