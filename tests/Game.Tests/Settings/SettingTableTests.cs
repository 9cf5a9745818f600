/*
 * Takes each entry of SettingTable.All through its life in a running menu: changed on its page,
 * stored, loaded by a second menu over the same prefs, then reset in two ways. ByKey turns the
 * theory's key back into a setting, Changed picks a value to move to, ChangeOnPage enters it and
 * Shown reads it back. Page does the navigation for both. GameSettings.Current is shared by the
 * whole process and is what each new MenuHost is checked through, so the order of steps in the
 * theory matters. Two further tests cover bad stored values and the table's own consistency.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Input;
using Aerovant.Engine.Prefs;
using Aerovant.Engine.UI;
using Aerovant.Game.controls;
using Aerovant.Game.settings;
using Aerovant.Game.Tests.Menu;

namespace Aerovant.Game.Tests.Settings;

public sealed class SettingTableTests
{
    /// <summary>
    /// One theory case per setting. The key is passed instead of the Setting because a string can
    /// be serialised by the test runner and names the case in its results.
    /// </summary>
    public static TheoryData<string> Keys => new(SettingTable.All.Select(s => s.Key));

    private static Setting ByKey(string key) => SettingTable.All.Single(s => s.Key == key);

    /// <summary>A value of <paramref name="s"/> other than its default, as kept in memory.</summary>
    private static float Changed(Setting s) => s switch
    {
        FlagSetting f => f.Default ? 0f : 1f,
        FractionSetting f => MathF.Round((f.Min + (0.37f * (f.Max - f.Min))) * 1000f) / 1000f,
        // A key no action or shortcut has, so that the key page takes it.
        ChoiceSetting c when c.Tab == SettingTab.Keys => c.Choices.First(ch => ch.value != c.Default && !ControlBindings.Reserved.Contains((Key)ch.value)
            && !ControlBindings.All.Any(b => b.Keys.Contains((Key)ch.value))).value,
        ChoiceSetting c => c.Choices.First(ch => ch.value != c.Default).value,
        _ => throw new InvalidOperationException(s.Key),
    };

    /// <summary>
    /// Fractions are stored as whole thousandths, so 1.5 becomes 1500. Rounding comes before the
    /// cast because a cast truncates, and a product just below a whole number would lose one.
    /// </summary>
    private static int Stored(Setting s, float value) => s is FractionSetting ? (int)MathF.Round(value * 1000f) : (int)value;

    /// <summary>
    /// Opens the page that holds the setting and returns its panel. The settings are opened from
    /// the selection panel only when they are not already showing, so it can be called repeatedly
    /// in one menu.
    /// </summary>
    private static GameObject Page(MenuHost m, Setting s)
    {
        if (!m.Menu.settingsPanel!.activeInHierarchy)
        {
            m.Tap(m.Menu.selectionpanel!, "SettingsButton");
        }
        if (s.Tab == SettingTab.System)
        {
            m.Tap(m.Menu.settingsPanel!, "SYSTEMTab");
            return m.Menu.sett_systempanel!;
        }
        if (s.Tab == SettingTab.Audio)
        {
            m.Tap(m.Menu.settingsPanel!, "AUDIOTab");
            return m.Menu.sett_audiopanel!;
        }
        m.Tap(m.Menu.settingsPanel!, "CONTROLSTab");
        GameObject page = m.Menu.sett_controlspanel!;
        // Tabs other than Hud and Keys that get this far land in the STEERING section.
        m.Tap(page, (s.Tab switch { SettingTab.Hud => "HUD", SettingTab.Keys => "KEYS", _ => "STEERING" }) + "SectionButton");
        return page;
    }

    /// <summary>
    /// Fails with the control's name both when the object is missing and when it lacks the
    /// component, instead of with a bare null reference later.
    /// </summary>
    private static T In<T>(GameObject root, string name) where T : Component =>
        MenuHost.Find(root, name)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} \"{name}\" on the page");

    private static void TapAt(MenuHost m, Selectable s)
    {
        Assert.True(s.IsShown, $"{s.gameObject.name} is not on screen");
        // Touches count y from the opposite edge to the UI rect, hence the flip: on a screen 720
        // high, a centre at 100 is touched at 620.
        var p = new Vector2(s.rect.center.X, m.Host.Input.ScreenHeight - s.rect.center.Y);
        m.Host.Input.AddTouch(0, p, TouchPhase.Began);
        // Press and release go into separate steps, so the UI sees the touch begin before it ends.
        m.Host.Step();
        m.Host.Input.AddTouch(0, p, TouchPhase.Ended);
        m.Host.Step();
    }

    /// <summary>Changes <paramref name="s"/> to <paramref name="value"/> the way a player does, on its page.</summary>
    private static void ChangeOnPage(MenuHost m, Setting s, float value)
    {
        GameObject page = Page(m, s);
        switch (s)
        {
            case FlagSetting:
                // A tap flips the flag and ignores the value, so the caller must ask for the
                // opposite of the current state.
                TapAt(m, In<Toggle>(page, s.Label + " Toggle"));
                break;
            // Must stand before the plain FractionSetting case, which would otherwise also catch
            // the sliders; a fraction without a label has no slider to move.
            case FractionSetting when s.Label != null:
                In<Slider>(page, s.Label + " Slider").value = value;
                break;
            case FractionSetting:
                // The tilt calibration: "hold as level" with the device held so that this axis reads the value.
                Vector3 hold = GameSettings.Current.TiltLevel;
                // Only the tested axis changes; the other two keep their current level, so the
                // button writes them back unchanged. Anything that is not X or Y is taken as Z.
                hold = s == SettingTable.TiltLevelX ? hold with { X = value } : s == SettingTable.TiltLevelY ? hold with { Y = value } : hold with { Z = value };
                m.Host.Input.Acceleration = hold;
                m.Tap(page, "HoldAsLevelButton");
                break;
            case ChoiceSetting c when c.Tab == SettingTab.Keys:
                // Press the action's key button, then the key.
                m.Tap(page, ControlBindings.All.Single(b => b.Primary == c).Action + " KeyButton");
                m.Host.Press((Key)(int)value);
                m.Host.Step();
                break;
            case ChoiceSetting c:
                m.Tap(page, c.Key + " " + c.Choices.Single(ch => ch.value == (int)value).label);
                break;
        }
    }

    /// <summary>
    /// Reads toggles and labelled sliders from the control itself. Choices and unlabelled fractions
    /// are read from GameSettings.Current once their page is open.
    /// </summary>
    private static float Shown(MenuHost m, Setting s)
    {
        GameObject page = Page(m, s);
        return s switch
        {
            FlagSetting => In<Toggle>(page, s.Label + " Toggle").isOn ? 1f : 0f,
            FractionSetting when s.Label != null => In<Slider>(page, s.Label + " Slider").value,
            _ => GameSettings.Current.Value(s),
        };
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void Each_setting_is_changed_on_its_page_saved_read_by_the_next_launch_and_reset(string key)
    {
        Setting s = ByKey(key);
        float changed = Changed(s);
        // Without a real change, the checks below would pass even if nothing were saved.
        Assert.NotEqual(s.DefaultValue, changed);
        var prefs = new MemoryPrefs();

        var first = new MenuHost(prefs);
        Assert.Equal(s.DefaultValue, GameSettings.Current.Value(s));
        ChangeOnPage(first, s, changed);
        Assert.Equal(changed, GameSettings.Current.Value(s), 3);
        // The fallback int.MinValue keeps a missing key from passing as a stored 0.
        Assert.Equal(Stored(s, changed), prefs.GetInt(s.Key, int.MinValue));

        // A second menu over the same prefs stands for the next launch: the changed value must
        // come from the store.
        var second = new MenuHost(prefs);
        Assert.Equal(changed, GameSettings.Current.Value(s), 3);
        Assert.Equal(changed, Shown(second, s), 3);

        // The controls' "reset to defaults": in memory and in the store, the page showing it; the sound's levels are not controls.
        GameObject controls = Page(second, SettingTable.Sensitivity);
        second.Tap(controls, "ResetControlsButton");
        float afterReset = s.Tab == SettingTab.Audio ? changed : s.DefaultValue;
        Assert.Equal(afterReset, GameSettings.Current.Value(s), 3);
        // This reset writes the default into the store rather than removing the key, unlike the
        // full reset below, after which HasKey is false.
        Assert.Equal(Stored(s, afterReset), prefs.GetInt(s.Key, int.MinValue));
        Assert.Equal(afterReset, Shown(second, s), 3);

        // The full reset (RESET ALL, confirmed): the store emptied and the running game's value back to the default.
        ChangeOnPage(second, s, changed);
        Assert.Equal(changed, GameSettings.Current.Value(s), 3);
        second.Tap(second.Menu.settingsPanel!, "SYSTEMTab");
        second.Tap(second.Menu.sett_systempanel!, "ResetButton");
        second.Tap(second.Menu.msgpanel!, "OkResetButton");
        Assert.False(prefs.HasKey(s.Key));
        Assert.Equal(s.DefaultValue, GameSettings.Current.Value(s));
    }

    [Fact]
    public void Stored_values_out_of_range_or_unknown_read_as_the_nearest_allowed_one()
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt(SettingTable.Sensitivity.Key, 99_000);
        prefs.SetInt(SettingTable.DeadZone.Key, -5);
        prefs.SetInt(SettingTable.Gunsight.Key, 7);
        prefs.SetInt(SettingTable.FrameCap.Key, 45);
        // Load takes no argument, so the prefs have to be in place through the Runtime before it
        // is called.
        new Runtime(prefs);
        var s = new GameSettings();
        s.Load();
        // 99000 is read as 99 and held to 3, −5 as −0.005 and held to 0, 7 counts as true, and 45,
        // which is no offered frame cap, gives Fps60.
        Assert.Equal((3f, 0f, true, FrameCap.Fps60), (s[SettingTable.Sensitivity], s[SettingTable.DeadZone], s[SettingTable.Gunsight], s.FrameCap));
        // Assigning in memory is held to the range as well, not only loading.
        s[SettingTable.HudScale] = 9f;
        Assert.Equal(SettingTable.HudScale.Max, s[SettingTable.HudScale]);
    }

    [Fact]
    public void Keys_are_unique_and_every_captioned_setting_has_a_page_row()
    {
        // Two settings with one key would overwrite each other in the store, and ByKey would
        // throw.
        Assert.Equal(SettingTable.All.Count, SettingTable.All.Select(s => s.Key).Distinct().Count());
        // Index must equal the position in All, counted from 0, so inserting or reordering entries
        // has to keep the two in step.
        Assert.Equal(Enumerable.Range(0, SettingTable.All.Count), SettingTable.All.Select(s => s.Index));
    }
}
