using Aerovant.Engine.Core;
using Aerovant.Engine.Input;
using Aerovant.Engine.Prefs;
using Aerovant.Engine.Scenes;
using Aerovant.Engine.UI;
using Aerovant.Game.controls;
using Aerovant.Game.settings;
using Aerovant.Game.Tests.Menu;

namespace Aerovant.Game.Tests.Settings;

public sealed class ResetAndKeysTests
{
    private static GameObject ControlsSection(MenuHost m, string section)
    {
        if (!m.Menu.settingsPanel!.activeInHierarchy)
        {
            m.Tap(m.Menu.selectionpanel!, "SettingsButton");
        }
        m.Tap(m.Menu.settingsPanel!, "CONTROLSTab");
        m.Tap(m.Menu.sett_controlspanel!, section + "SectionButton");
        return m.Menu.sett_controlspanel!;
    }

    [Fact]
    public void A_full_reset_is_a_fresh_install_in_memory_and_a_later_change_stores_only_itself()
    {
        var prefs = new MemoryPrefs();
        var m = new MenuHost(prefs);
        MenuHost.Find(ControlsSection(m, "STEERING"), "SENSITIVITY Slider")!.GetComponent<Slider>()!.value = 2f;
        m.Tap(m.Menu.settingsPanel!, "SYSTEMTab");
        m.Tap(m.Menu.sett_systempanel!, "FrameCap 30");
        Assert.Equal((2f, FrameCap.Fps30), (GameSettings.Current[SettingTable.Sensitivity], GameSettings.Current.FrameCap));
        Assert.Equal((2000, 30), (prefs.GetInt("CtlSensitivity"), prefs.GetInt("FrameCap")));

        m.Tap(m.Menu.sett_systempanel!, "ResetButton");
        m.Tap(m.Menu.msgpanel!, "OkResetButton");
        // The running game is back to the defaults before and after the reload the reset starts.
        Assert.Equal((1f, FrameCap.Fps60), (GameSettings.Current[SettingTable.Sensitivity], GameSettings.Current.FrameCap));
        Assert.True(m.Host.RunUntil(() => m.Menu.loadresetimg is { activeSelf: false } && !m.Menu.loadResetSett, 600));
        Assert.Equal((1f, FrameCap.Fps60), (GameSettings.Current[SettingTable.Sensitivity], GameSettings.Current.FrameCap));
        Assert.DoesNotContain(SettingTable.All, s => prefs.HasKey(s.Key));

        // The next change of a setting writes that key alone: nothing of the old run comes back.
        MenuHost.Find(ControlsSection(m, "STEERING"), "SENSITIVITY Slider")!.GetComponent<Slider>()!.value = 1.5f;
        Assert.Equal(new[] { "CtlSensitivity" }, SettingTable.All.Where(s => prefs.HasKey(s.Key)).Select(s => s.Key));
        Assert.Equal(1500, prefs.GetInt("CtlSensitivity"));
        Assert.Equal(FrameCap.Fps60, GameSettings.Current.FrameCap);
    }

    [Fact]
    public void A_key_is_rebound_by_pressing_it_a_taken_key_is_refused_with_the_reason_and_Escape_keeps_the_key()
    {
        var prefs = new MemoryPrefs();
        var m = new MenuHost(prefs);
        GameObject page = ControlsSection(m, "KEYS");
        Text status = MenuHost.Find(page, "KeyStatus")!.GetComponent<Text>()!;

        // Fire onto A: Throttle up has it.
        m.Tap(page, "Fire KeyButton");
        m.Host.Press(Key.A);
        m.Host.Step();
        Assert.Equal("A is already Throttle up.", status.text);
        Assert.Equal((int)Key.Space, GameSettings.Current[SettingTable.KeyFire]);

        // A shortcut of the mission is refused too; the arrows are keys to give, not navigation, while it waits.
        m.Tap(page, "Fire KeyButton");
        m.Host.Press(Key.P);
        m.Host.Step();
        Assert.Equal("P is kept for pause and resume.", status.text);

        // Fire onto G: taken, stored alone, and the flight reads it (Space no longer fires).
        m.Tap(page, "Fire KeyButton");
        Assert.Equal(KeyRebindView.WaitingText, MenuHost.Find(page, "Fire Keys")!.GetComponent<Text>()!.text);
        m.Host.Press(Key.G);
        m.Host.Step();
        Assert.Equal("Fire (hold): G", status.text);
        Assert.Equal((int)Key.G, prefs.GetInt("CtlKeyFire"));
        Assert.Equal("G", MenuHost.Find(page, "Fire Keys")!.GetComponent<Text>()!.text);
        var frame = new InputFrame();
        frame.KeysHeld.Add(Key.G);
        Assert.True(ControlBindings.Held(frame, ControlAction.Fire));
        frame.KeysHeld.Clear();
        frame.KeysHeld.Add(Key.Space);
        Assert.False(ControlBindings.Held(frame, ControlAction.Fire));

        // Escape while waiting keeps the key and leaves the settings open.
        m.Tap(page, "Camera KeyButton");
        m.Host.Press(Key.Escape);
        m.Host.Step();
        m.Host.Step();
        Assert.Equal("Camera: kept C", status.text);
        Assert.Equal(new[] { "SettingsPanel" }, m.Menu.ShownPanels);
        Assert.True(m.Host.Runtime.Ui.KeyNavigation);

        // A new launch flies with G.
        _ = new MenuHost(prefs);
        Assert.Equal((int)Key.G, GameSettings.Current[SettingTable.KeyFire]);
    }
}
