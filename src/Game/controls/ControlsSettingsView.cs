using System.Globalization;
using Aerovant.Engine.Core;
using Aerovant.Engine.UI;
using Aerovant.Game.settings;

namespace Aerovant.Game.controls;

/// <summary>
/// Binds a settings page's widgets to the run's settings, one widget per <see cref="Setting"/>: shows the values
/// whenever the page opens, and saves each change at once. "Hold as level" takes the device's current hold; "reset"
/// restores the defaults of the pages it names.
/// </summary>
public sealed class ControlsSettingsView : Behaviour
{
    private readonly List<Row> _rows = new();
    private bool _refreshing;
    private bool _started;

    /// <summary>The tilt calibration's read-out beside "hold as level".</summary>
    public Text? LevelValue;

    /// <summary>The pages "reset to defaults" restores.</summary>
    public SettingTab[] ResetTabs = [SettingTab.Steering, SettingTab.Hud, SettingTab.Keys, SettingTab.System];

    /// <summary>The settings it edits: the current run's.</summary>
    public static GameSettings Settings => GameSettings.Current;

    /// <summary>The settings shown on this page, in their order.</summary>
    public IEnumerable<Setting> Shown => _rows.Select(r => r.Setting);

    /// <summary>Shows <paramref name="setting"/> on <paramref name="slider"/> (its value as text on <paramref name="value"/>) and saves its moves.</summary>
    public void Bind(FractionSetting setting, Slider slider, Text? value)
    {
        _rows.Add(new Row(setting, slider, null, value));
        slider.onValueChanged.AddListener(v => Changed(setting, () => Settings[setting] = v));
    }

    /// <summary>Shows <paramref name="setting"/> on <paramref name="toggle"/> and saves its changes.</summary>
    public void Bind(FlagSetting setting, Toggle toggle)
    {
        _rows.Add(new Row(setting, null, toggle, null));
        toggle.onValueChanged.AddListener(v => Changed(setting, () => Settings[setting] = v));
    }

    protected override void Start()
    {
        _started = true;
        Refresh();
    }

    protected override void OnEnable()
    {
        if (_started)
        {
            Refresh();
        }
    }

    /// <summary>"Hold as level": the device's current hold becomes level.</summary>
    public void OnHoldAsLevel()
    {
        if (FlightInputFilter.Current is FlightInputFilter filter)
        {
            filter.HoldAsLevel();
        }
        else
        {
            Settings.HoldAsLevel(Engine.Input.InputFrame.NeutralAcceleration);
        }
        Refresh();
    }

    /// <summary>Every setting of <see cref="ResetTabs"/> back to its default.</summary>
    public void OnResetDefaults()
    {
        Settings.ResetToDefaults(ResetTabs);
        Refresh();
    }

    /// <summary>Shows the stored values on the widgets without saving anything.</summary>
    public void Refresh()
    {
        GameSettings s = Settings;
        _refreshing = true;
        foreach (Row r in _rows)
        {
            r.Slider?.SetValueWithoutNotify(s.Value(r.Setting));
            r.Toggle?.SetIsOnWithoutNotify(s.Value(r.Setting) != 0f);
        }
        _refreshing = false;
        ShowValues();
    }

    private void ShowValues()
    {
        GameSettings s = Settings;
        foreach (Row r in _rows)
        {
            if (r.Value != null)
            {
                r.Value.text = r.Setting.Show(s.Value(r.Setting));
            }
        }
        if (LevelValue != null)
        {
            LevelValue.text = LevelText(s.TiltLevel);
        }
    }

    private void Changed(Setting setting, Action apply)
    {
        if (_refreshing)
        {
            return;
        }
        apply();
        Settings.Save(setting);
        ShowValues();
    }

    /// <summary>The calibration in a player's words: the usual hold, or one of their own and how far it leans.</summary>
    public static string LevelText(System.Numerics.Vector3 level)
    {
        System.Numerics.Vector3 d = level - Engine.Input.InputFrame.NeutralAcceleration;
        if (d.Length() < 0.005f)
        {
            return "Level: the usual hold";
        }
        string lean = MathF.Abs(d.X) >= MathF.Abs(d.Y) ? (d.X > 0f ? "right" : "left") : (d.Y > 0f ? "back" : "forward");
        return string.Create(CultureInfo.InvariantCulture, $"Level: your own hold ({MathF.Round(MathF.Asin(MathF.Min(1f, d.Length())) * 180f / MathF.PI):0}° {lean})");
    }

    private sealed record Row(Setting Setting, Slider? Slider, Toggle? Toggle, Text? Value);
}
