using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Prefs;

namespace Aerovant.Game.settings;

/// <summary>
/// The values of every setting of <see cref="SettingTable"/> for one run, owned by the run's <see cref="GameState"/>:
/// the flight controls, the HUD, the settings pages and the window read them here. Values read from the store are
/// brought into their ranges, so a hand-edited or damaged store cannot make the jet unflyable.
/// </summary>
public sealed class GameSettings
{
    private readonly float[] _values = SettingTable.All.Select(s => s.DefaultValue).ToArray();

    /// <summary>The settings of the runtime current on this thread.</summary>
    public static GameSettings Current => GameState.Current.Settings;

    /// <summary>Rises on every load, save and reset, so that readers (the window's frame cap) can notice a change.</summary>
    public int Version { get; private set; }

    public bool this[FlagSetting s]
    {
        get => _values[s.Index] != 0f;
        set => _values[s.Index] = value ? 1f : 0f;
    }

    /// <summary>The value; set, it is brought into the setting's range.</summary>
    public float this[FractionSetting s]
    {
        get => _values[s.Index];
        set => _values[s.Index] = s.Clamp(value);
    }

    /// <summary>The chosen number; set to a number that is not one of the choices, it becomes the default.</summary>
    public int this[ChoiceSetting s]
    {
        get => (int)_values[s.Index];
        set => _values[s.Index] = s.Clamp(value);
    }

    /// <summary>The value of any setting as kept in memory (a flag 0 or 1).</summary>
    public float Value(Setting s) => _values[s.Index];

    /// <summary>Sets any setting from its in-memory form, brought into its range.</summary>
    public void SetValue(Setting s, float value) => _values[s.Index] = s.Clamp(value);

    /// <summary>The device hold that flies level (in g).</summary>
    public Vector3 TiltLevel
    {
        get => new(this[SettingTable.TiltLevelX], this[SettingTable.TiltLevelY], this[SettingTable.TiltLevelZ]);
        set
        {
            this[SettingTable.TiltLevelX] = value.X;
            this[SettingTable.TiltLevelY] = value.Y;
            this[SettingTable.TiltLevelZ] = value.Z;
        }
    }

    public FrameCap FrameCap
    {
        get => (FrameCap)this[SettingTable.FrameCap];
        set => this[SettingTable.FrameCap] = (int)value;
    }

    /// <summary>Reads every setting from the current runtime's store; absent or unreadable keys give the defaults.</summary>
    public void Load() => Load(Runtime.Current.Prefs);

    public void Load(IPrefsStore prefs)
    {
        foreach (Setting s in SettingTable.All)
        {
            _values[s.Index] = s.Read(prefs);
        }
        Version++;
    }

    /// <summary>Writes every setting to the current runtime's store.</summary>
    public void Save() => Save(Runtime.Current.Prefs);

    public void Save(IPrefsStore prefs)
    {
        foreach (Setting s in SettingTable.All)
        {
            s.Write(prefs, _values[s.Index]);
        }
        Version++;
    }

    /// <summary>Writes <paramref name="setting"/> alone to the current runtime's store: a change stores what changed and nothing else.</summary>
    public void Save(Setting setting)
    {
        setting.Write(Runtime.Current.Prefs, _values[setting.Index]);
        Version++;
    }

    /// <summary>"Hold as level": the device hold <paramref name="rawAcceleration"/> (in g) becomes the one that flies level; saved.</summary>
    public void HoldAsLevel(Vector3 rawAcceleration)
    {
        TiltLevel = rawAcceleration;
        Save(SettingTable.TiltLevelX);
        Save(SettingTable.TiltLevelY);
        Save(SettingTable.TiltLevelZ);
    }

    /// <summary>The settings of <paramref name="tabs"/> (every page when none is named) back to their defaults; saved.</summary>
    public void ResetToDefaults(params SettingTab[] tabs)
    {
        foreach (Setting s in SettingTable.All)
        {
            if (tabs.Length == 0 || tabs.Contains(s.Tab))
            {
                _values[s.Index] = s.DefaultValue;
                s.Write(Runtime.Current.Prefs, s.DefaultValue);
            }
        }
        Version++;
    }

    /// <summary>Every setting back to its default in memory, writing nothing (the full reset has emptied the store).</summary>
    public void Forget()
    {
        foreach (Setting s in SettingTable.All)
        {
            _values[s.Index] = s.DefaultValue;
        }
        Version++;
    }
}
