using Aerovant.Engine.Prefs;
using Aerovant.Game.content;

namespace Aerovant.Game.progress;

/// <summary>The menu's rules for choosing a level, for the places besides the level buttons that choose one (the complete panel's NEXT).</summary>
public static class LevelChoice
{
    /// <summary>The level after <paramref name="level"/> in its mode, or null when the mode has no further level.</summary>
    public static LevelInfo? Next(MissionMode mode, int level) => mode == MissionMode.None ? null : LevelTable.Find(mode, level + 1);

    /// <summary>True when the counters open <paramref name="level"/> of <paramref name="mode"/>.</summary>
    public static bool IsOpen(MissionMode mode, int level)
    {
        string key = mode switch
        {
            MissionMode.Training => PrefKeys.Traininglvls,
            MissionMode.DogFight => PrefKeys.Fighterlvls,
            MissionMode.Targets => PrefKeys.Targetlvls,
            MissionMode.None => "",
            _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, "an unknown mission mode"),
        };
        return key.Length > 0 && level >= 1 && level <= Progress.OpenLevels(Prefs.GetInt(key), Progress.LevelCount(mode));
    }

    /// <summary>The menu's message refusing the level with the equipped jet (the P47-D rule), or null when it may be flown.</summary>
    public static string? Refusal(MissionMode mode, int level) =>
        mode == MissionMode.DogFight && !GunSets.AllowsDogFight(level, Prefs.GetInt(PrefKeys.GunSelected)) ? GunSets.LateDogFightRefusal : null;
}
