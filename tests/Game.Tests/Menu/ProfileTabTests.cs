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
        prefs.SetInt(PilotRecord.AirSeconds, 7260);
        prefs.SetInt(PilotRecord.Coins, 675);
        var m = new MenuHost(prefs);
        m.Tap(m.Menu.selectionpanel!, "SettingsButton");
        m.Tap(m.Menu.settingsPanel!, "PROFILETab");
        GameObject page = m.Menu.sett_profilepanel!;
        Text record = MenuHost.Find(page, "Record")!.GetComponent<Text>()!;
        Assert.Equal("Missions flown: 12    Completed: 9\nKills: 40    Targets destroyed: 17\nTime in the air: 2 h 01 min    Coins earned: 675", record.text);

        Assert.Equal(Difficulty.Normal, DifficultySetting.Current);
        m.Tap(m.Menu.settingsPanel!, "SYSTEMTab");
        m.Tap(m.Menu.sett_systempanel!, "Difficulty HARD");
        Assert.Equal(1, prefs.GetInt(DifficultySetting.Key));
        m.Tap(m.Menu.sett_systempanel!, "Difficulty EASY");
        Assert.Equal(Difficulty.Easy, DifficultySetting.Current);
        m.Tap(m.Menu.settingsPanel!, "PROFILETab");

        m.Menu.OnOkayResetSett();
        m.Host.Step();
        Assert.StartsWith("Missions flown: 0    Completed: 0", record.text);
        Assert.Equal(Difficulty.Normal, DifficultySetting.Current);
    }
}
