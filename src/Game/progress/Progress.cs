using Aerovant.Engine.Prefs;
using Aerovant.Game.content;

namespace Aerovant.Game.progress;

/// <summary>
/// The rules of the saved progress: first-run set-up, raising the level counters on completion, what a counter
/// opens in the menu, and the full reset. A level counter is −1 (mode locked), 0 (level 1 open) or the highest level done.
/// </summary>
public static class Progress
{
    public static int TrainingLevels => LevelTable.Count(MissionMode.Training);

    public static int DogFightLevels => LevelTable.Count(MissionMode.DogFight);

    public static int TargetsLevels => LevelTable.Count(MissionMode.Targets);

    /// <summary>
    /// Runs the first-run set-up when it has not run (a fresh install or after a full reset). It writes only the
    /// counters that are absent, so a store that lost "Levels" (a damaged file repaired) keeps the progress it still has.
    /// </summary>
    public static void FirstRunSetup()
    {
        if (!Prefs.HasKey(PrefKeys.Levels))
        {
            Prefs.SetInt(PrefKeys.Levels, 1);
        }
        if (Prefs.GetInt(PrefKeys.Levels) == 1)
        {
            Prefs.SetInt(PrefKeys.Levels, 0);
            SetIfAbsent(PrefKeys.Traininglvls, 0);
            SetIfAbsent(PrefKeys.Fighterlvls, -1);
            SetIfAbsent(PrefKeys.Targetlvls, -1);
        }
    }

    private static void SetIfAbsent(string key, int value)
    {
        if (!Prefs.HasKey(key))
        {
            Prefs.SetInt(key, value);
        }
    }

    /// <summary>Adds <paramref name="amount"/> to the integer under <paramref name="key"/>, stopping at the ends of the 32-bit range instead of wrapping.</summary>
    public static void AddSaturating(string key, int amount) => Prefs.SetInt(key, SaturatingAdd(Prefs.GetInt(key), amount));

    /// <summary><paramref name="a"/> + <paramref name="b"/>, held to <see cref="int.MinValue"/>..<see cref="int.MaxValue"/>.</summary>
    public static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    /// <summary>Training level <paramref name="n"/> completed: raise its counter; level 1 opens DogFight.</summary>
    public static void TrainingCompleted(int n)
    {
        if (n >= Prefs.GetInt(PrefKeys.Traininglvls))
        {
            Prefs.SetInt(PrefKeys.Traininglvls, n);
        }
        if (n == 1 && Prefs.GetInt(PrefKeys.Fighterlvls) < 0)
        {
            Prefs.SetInt(PrefKeys.Fighterlvls, 0);
        }
    }

    /// <summary>DogFight level <paramref name="n"/> completed: raise its counter; level 1 opens Targets.</summary>
    public static void DogFightCompleted(int n)
    {
        if (n >= Prefs.GetInt(PrefKeys.Fighterlvls))
        {
            Prefs.SetInt(PrefKeys.Fighterlvls, n);
        }
        if (n == 1 && Prefs.GetInt(PrefKeys.Targetlvls) < 0)
        {
            Prefs.SetInt(PrefKeys.Targetlvls, 0);
        }
    }

    /// <summary>Targets level <paramref name="n"/> completed: raise its counter.</summary>
    public static void TargetsCompleted(int n)
    {
        if (n >= Prefs.GetInt(PrefKeys.Targetlvls))
        {
            Prefs.SetInt(PrefKeys.Targetlvls, n);
        }
    }

    /// <summary>How many level buttons of a mode a counter opens: levels 1..c + 1, capped at the mode's level count; none at −1.</summary>
    public static int OpenLevels(int counter, int levelCount) => counter < 0 ? 0 : Math.Min(counter + 1, levelCount);

    /// <summary>The full reset: every entry of the store is deleted, and the run's settings go back to their defaults.</summary>
    public static void FullReset()
    {
        Prefs.DeleteAll();
        GameState.Current.Settings.Forget();
    }

    /// <summary>The selected mode of the mission selection, or None unless exactly one flag is set.</summary>
    public static MissionMode SelectedMode()
    {
        int flags = (GameState.Current.istrainee ? 1 : 0) + (GameState.Current.isfighter ? 1 : 0) + (GameState.Current.istargeter ? 1 : 0);
        if (flags != 1)
        {
            return MissionMode.None;
        }
        return GameState.Current.istrainee ? MissionMode.Training : GameState.Current.isfighter ? MissionMode.DogFight : MissionMode.Targets;
    }

    /// <summary>The level of the mission selection in the level table, or null when it names none.</summary>
    public static LevelInfo? SelectedLevel() => SelectedMode() switch
    {
        MissionMode.Training => LevelTable.Find(MissionMode.Training, GameState.Current.training_lvls),
        MissionMode.DogFight => LevelTable.Find(MissionMode.DogFight, GameState.Current.dogfight_lvls),
        MissionMode.Targets => LevelTable.Find(MissionMode.Targets, GameState.Current.target_lvls),
        MissionMode.None => null,
        MissionMode m => throw new ArgumentOutOfRangeException(nameof(m), m, "an unknown mission mode"),
    };

    /// <summary>Writes the mission selection the way the menu's level buttons do (the flag of the mode, its level, the others cleared).</summary>
    public static void Select(MissionMode mode, int level)
    {
        GameState.Current.istrainee = mode == MissionMode.Training;
        GameState.Current.isfighter = mode == MissionMode.DogFight;
        GameState.Current.istargeter = mode == MissionMode.Targets;
        GameState.Current.training_lvls = mode == MissionMode.Training ? level : 0;
        GameState.Current.dogfight_lvls = mode == MissionMode.DogFight ? level : 0;
        GameState.Current.target_lvls = mode == MissionMode.Targets ? level : 0;
    }

    /// <summary>Clears the mission selection (as at process start).</summary>
    public static void ClearSelection() => Select(MissionMode.None, 0);

    /// <summary>Level count of a mode.</summary>
    public static int LevelCount(MissionMode mode) => LevelTable.Count(mode);
}
