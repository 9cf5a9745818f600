using System.Globalization;
using Aerovant.Engine.Prefs;

namespace Aerovant.Game.settings;

/// <summary>The settings page a setting is shown on (and whose reset restores it).</summary>
public enum SettingTab
{
    /// <summary>The controls tab's STEERING section.</summary>
    Steering,

    /// <summary>The controls tab's HUD section.</summary>
    Hud,

    /// <summary>The system tab.</summary>
    System,

    /// <summary>The controls tab's KEYS section: the key of each flight action, set by pressing it.</summary>
    Keys,

    /// <summary>The audio tab.</summary>
    Audio,
}

/// <summary>How a setting is kept in the preference store and shown.</summary>
public enum SettingType
{
    /// <summary>On or off, stored as 1 or 0; a toggle on its page.</summary>
    Flag,

    /// <summary>A number in a range, stored in thousandths; a slider on its page.</summary>
    Fraction,

    /// <summary>One of a few whole numbers, stored as the number; a row of buttons on its page.</summary>
    Choice,
}

/// <summary>
/// One setting: its preference key, type, default, range, label and page. Loading, saving, resetting, the settings
/// pages and the readers (the flight controls, the HUD, the window's frame cap) all go through these records, listed
/// once in <see cref="SettingTable"/>; <see cref="GameSettings"/> holds the values of a run.
/// </summary>
public abstract class Setting
{
    private protected Setting(string key, SettingType type, string? label, SettingTab tab)
    {
        Key = key;
        Type = type;
        Label = label;
        Tab = tab;
    }

    /// <summary>The preference key (stored files rely on it: never rename one).</summary>
    public string Key { get; }

    public SettingType Type { get; }

    /// <summary>The caption on its page; null for a setting set another way (the tilt calibration's "hold as level").</summary>
    public string? Label { get; }

    public SettingTab Tab { get; }

    /// <summary>Its place in <see cref="SettingTable.All"/> (and in a <see cref="GameSettings"/>' values).</summary>
    public int Index { get; internal set; } = -1;

    /// <summary>The default, as the value kept in memory (a flag 0 or 1, a choice its number).</summary>
    public abstract float DefaultValue { get; }

    /// <summary>The nearest value this setting can hold.</summary>
    public abstract float Clamp(float value);

    /// <summary>The stored value, or the default when the key is absent; a stored value out of range is brought into it.</summary>
    public abstract float Read(IPrefsStore prefs);

    public abstract void Write(IPrefsStore prefs, float value);

    /// <summary>The value as its page shows it.</summary>
    public virtual string Show(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);

    public override string ToString() => Key;
}

/// <summary>An on/off setting, stored as 1 or 0 (any non-zero number reads as on).</summary>
public sealed class FlagSetting : Setting
{
    public FlagSetting(string key, bool defaultOn, string? label, SettingTab tab) : base(key, SettingType.Flag, label, tab) => Default = defaultOn;

    public bool Default { get; }

    public override float DefaultValue => Default ? 1f : 0f;

    public override float Clamp(float value) => value != 0f ? 1f : 0f;

    public override float Read(IPrefsStore prefs) => prefs.HasKey(Key) ? (prefs.GetInt(Key, Default ? 1 : 0) != 0 ? 1f : 0f) : DefaultValue;

    public override void Write(IPrefsStore prefs, float value) => prefs.SetInt(Key, value != 0f ? 1 : 0);

    public override string Show(float value) => value != 0f ? "on" : "off";
}

/// <summary>A number between <see cref="Min"/> and <see cref="Max"/>, stored in thousandths.</summary>
public sealed class FractionSetting : Setting
{
    private readonly Func<float, string> _show;

    public FractionSetting(string key, float defaultValue, float min, float max, string? label, SettingTab tab, Func<float, string>? show = null)
        : base(key, SettingType.Fraction, label, tab)
    {
        if (!(min <= defaultValue && defaultValue <= max))
        {
            throw new ArgumentOutOfRangeException(nameof(defaultValue), $"{key}: default {defaultValue} outside {min}..{max}");
        }
        Default = defaultValue;
        Min = min;
        Max = max;
        _show = show ?? (v => v.ToString("0.00", CultureInfo.InvariantCulture));
    }

    public float Default { get; }

    public float Min { get; }

    public float Max { get; }

    public override float DefaultValue => Default;

    public override float Clamp(float value) => float.IsNaN(value) ? Default : Math.Clamp(value, Min, Max);

    public override float Read(IPrefsStore prefs) =>
        prefs.HasKey(Key) ? Clamp(prefs.GetInt(Key, (int)MathF.Round(Default * 1000f)) / 1000f) : Default;

    public override void Write(IPrefsStore prefs, float value) => prefs.SetInt(Key, (int)MathF.Round(value * 1000f));

    public override string Show(float value) => _show(value);
}

/// <summary>One of <see cref="Choices"/>, stored as its number; a stored number that is none of them reads as the default.</summary>
public sealed class ChoiceSetting : Setting
{
    public ChoiceSetting(string key, int defaultChoice, IReadOnlyList<(int value, string label)> choices, string? label, SettingTab tab)
        : base(key, SettingType.Choice, label, tab)
    {
        if (!choices.Any(c => c.value == defaultChoice))
        {
            throw new ArgumentOutOfRangeException(nameof(defaultChoice), $"{key}: default {defaultChoice} is not one of the choices");
        }
        Default = defaultChoice;
        Choices = choices;
    }

    public int Default { get; }

    /// <summary>The numbers it can hold, each with its button's label, in the order they are shown.</summary>
    public IReadOnlyList<(int value, string label)> Choices { get; }

    public override float DefaultValue => Default;

    public bool Allows(int value) => Choices.Any(c => c.value == value);

    public override float Clamp(float value) => Allows((int)value) && value == MathF.Floor(value) ? value : Default;

    public override float Read(IPrefsStore prefs) => prefs.HasKey(Key) ? Clamp(prefs.GetInt(Key, Default)) : Default;

    public override void Write(IPrefsStore prefs, float value) => prefs.SetInt(Key, (int)value);

    public override string Show(float value) => Choices.FirstOrDefault(c => c.value == (int)value).label ?? value.ToString(CultureInfo.InvariantCulture);
}
