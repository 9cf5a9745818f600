/*
 * Drives the settings pages of the menu as a player would and checks that each change reaches the
 * stored preferences at once. OpenControls starts a menu and walks to the CONTROLS tab; In finds a
 * control by its object's name, and TapAt or MenuHost.Tap presses it. Results are read back from
 * the preferences, from GameSettings.Current and from the controls themselves, so all three must
 * agree.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Input;
using Aerovant.Engine.UI;
using Aerovant.Game.controls;
using Aerovant.Game.settings;

namespace Aerovant.Game.Tests.Menu;

public sealed class ControlsTabTests
{
    private static void TapAt(MenuHost m, Selectable s)
    {
        // A hidden control fails here by name, instead of the tap landing on whatever lies at that
        // spot.
        Assert.True(s.IsShown, $"{s.gameObject.name} is not on screen");
        // Touches count Y upwards and UI rectangles downwards, so Y is turned over: on a screen
        // 1080 high, a centre at 200 is touched at 880.
        var p = new Vector2(s.rect.center.X, m.Host.Input.ScreenHeight - s.rect.center.Y);
        m.Host.Input.AddTouch(0, p, TouchPhase.Began);
        m.Host.Step();
        // The release comes in a frame of its own, so the UI sees a press and then its end at the
        // same point.
        m.Host.Input.AddTouch(0, p, TouchPhase.Ended);
        m.Host.Step();
    }

    /// <summary>
    /// Throws with the type and name both when the object is missing and when it lacks the
    /// component, so a renamed control is easy to trace.
    /// </summary>
    private static T In<T>(GameObject root, string name) where T : Component =>
        MenuHost.Find(root, name)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} \"{name}\"");

    private static MenuHost OpenControls()
    {
        var m = new MenuHost();
        m.Tap(m.Menu.selectionpanel!, "SettingsButton");
        m.Tap(m.Menu.settingsPanel!, "CONTROLSTab");
        return m;
    }

    [Fact]
    public void The_controls_tab_stores_each_setting_as_it_changes_and_resets_them()
    {
        MenuHost m = OpenControls();
        GameObject page = m.Menu.sett_controlspanel!;
        TapAt(m, In<Toggle>(page, "INVERT PITCH (Up dives) Toggle"));
        Assert.Equal(1, m.Prefs.GetInt(SettingTable.InvertPitch.Key));
        In<Slider>(page, "SENSITIVITY Slider").value = 2f;
        // Fractions are stored as whole thousandths: 2 becomes 2000.
        Assert.Equal(2000, m.Prefs.GetInt(SettingTable.Sensitivity.Key));
        Assert.Equal("2.00×", In<Text>(page, "SENSITIVITY Value").text);

        // The device held at (0.3, −0.3, −1) while "hold as level" is pressed becomes the level hold.
        m.Host.Input.Acceleration = new Vector3(0.3f, -0.3f, -1f);
        m.Tap(page, "HoldAsLevelButton");
        Assert.Equal((300, -300, -1000), (m.Prefs.GetInt(SettingTable.TiltLevelX.Key), m.Prefs.GetInt(SettingTable.TiltLevelY.Key), m.Prefs.GetInt(SettingTable.TiltLevelZ.Key)));

        // The gunsight toggle belongs to the HUD section, which must be open before TapAt will
        // accept it.
        m.Tap(page, "HUDSectionButton");
        Toggle gunsight = In<Toggle>(page, "GUNSIGHT Toggle");
        Assert.True(gunsight.isOn);
        TapAt(m, gunsight);
        // The fallback of 1 tells a stored 0 from a key that was not written.
        Assert.Equal(0, m.Prefs.GetInt(SettingTable.Gunsight.Key, 1));

        m.Tap(page, "STEERINGSectionButton");
        m.Tap(page, "ResetControlsButton");
        GameSettings s = GameSettings.Current;
        // Defaults return for the gunsight and the level hold too, not only for the section in
        // view.
        Assert.Equal((1f, false, true, InputFrame.NeutralAcceleration), (s[SettingTable.Sensitivity], s[SettingTable.InvertPitch], s[SettingTable.Gunsight], s.TiltLevel));
        // The toggle itself must follow the reset, or the page would show a setting that no longer
        // holds.
        Assert.False(In<Toggle>(page, "INVERT PITCH (Up dives) Toggle").isOn);
        Assert.Equal(1000, m.Prefs.GetInt(SettingTable.Sensitivity.Key));
    }

    [Fact]
    public void The_keys_section_lists_every_binding_and_the_system_tab_stores_the_frame_cap()
    {
        MenuHost m = OpenControls();
        GameObject page = m.Menu.sett_controlspanel!;
        m.Tap(page, "KEYSSectionButton");
        foreach (ControlBindings.Binding b in ControlBindings.All)
        {
            // Each binding's row is found by its action name plus a suffix, so a binding added
            // without a row fails in In.
            Assert.Equal(b.Label, In<Text>(page, b.Action + " Action").text);
            Assert.True(In<Text>(page, b.Action + " Keys").gameObject.activeInHierarchy, $"{b.Action} keys not shown");
        }
        Assert.Equal("Space", In<Text>(page, "Fire Keys").text);
        Assert.Equal("Pad A / Pad RB", In<Text>(page, "Fire Pad").text);

        m.Tap(m.Menu.settingsPanel!, "SYSTEMTab");
        m.Tap(m.Menu.sett_systempanel!, "FrameCap 30");
        Assert.Equal(30, m.Prefs.GetInt(SettingTable.FrameCap.Key));
        m.Tap(m.Menu.sett_systempanel!, "FrameCap NONE");
        // No cap is stored as 0, so the fallback is -5: a missing key cannot pass for it.
        Assert.Equal(0, m.Prefs.GetInt(SettingTable.FrameCap.Key, -5));
        Assert.Equal(FrameCap.None, GameSettings.Current.FrameCap);
    }
}
