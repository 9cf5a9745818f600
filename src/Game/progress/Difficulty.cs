using Aerovant.Engine.Core;
using Aerovant.Engine.Prefs;
using Aerovant.Game.content;

namespace Aerovant.Game.progress;

/// <summary>How hard the enemies fight. Normal is the game as it was first tuned.</summary>
public enum Difficulty
{
    Easy,
    Normal,
    Hard,
}

/// <summary>
/// Factors on what the enemies do: the aim error of enemy pilots (lead and wander), how fast they turn, their hit points,
/// and the ground defences' aim error and pause between bursts. 1 everywhere is the game as first tuned; the level rules
/// and the coins never change with them.
/// </summary>
public sealed record DifficultyScale(float AimError = 1f, float Reaction = 1f, float HitPoints = 1f, float GroundAimError = 1f, float GroundPause = 1f)
{
    public static readonly DifficultyScale Unscaled = new();

    /// <summary>The factors of each difficulty before a level's own tuning.</summary>
    public static DifficultyScale For(Difficulty d) => d switch
    {
        Difficulty.Easy => new DifficultyScale(AimError: 2f, Reaction: 0.75f, HitPoints: 0.6f, GroundAimError: 2f, GroundPause: 3f),
        Difficulty.Normal => Unscaled,
        Difficulty.Hard => new DifficultyScale(AimError: 0.75f, Reaction: 1.1f, HitPoints: 1.25f, GroundAimError: 0.7f, GroundPause: 0.65f),
        _ => throw new ArgumentOutOfRangeException(nameof(d), d, "an unknown difficulty"),
    };

    /// <summary>Both sets of factors together (each multiplied).</summary>
    public DifficultyScale Times(DifficultyScale o) => new(AimError * o.AimError, Reaction * o.Reaction, HitPoints * o.HitPoints, GroundAimError * o.GroundAimError, GroundPause * o.GroundPause);

    /// <summary>Hit points <paramref name="hp"/> scaled, never below 1.</summary>
    public int ScaleHitPoints(int hp) => hp <= 0 ? hp : Math.Max(1, (int)MathF.Round(hp * HitPoints));

    /// <summary>The factors of the running mission (unscaled outside one).</summary>
    public static DifficultyScale Active => Runtime.CurrentOrNull?.State<MissionRun>().Scale ?? Unscaled;
}

/// <summary>The difficulty the player chose, kept in the store, and what it makes of a level.</summary>
public static class DifficultySetting
{
    /// <summary>The key it is kept under: −1 Easy, 0 (or absent) Normal, 1 Hard.</summary>
    public const string Key = "Difficulty";

    /// <summary>The setting (the SYSTEM tab's row of choices).</summary>
    public static settings.ChoiceSetting Setting => settings.SettingTable.Difficulty;

    public static readonly IReadOnlyList<Difficulty> All = [Difficulty.Easy, Difficulty.Normal, Difficulty.Hard];

    /// <summary>The chosen difficulty (the run's setting, loaded from the store); any value it does not know reads as Normal.</summary>
    public static Difficulty Current => FromStored(settings.GameSettings.Current[Setting]);

    /// <summary>The difficulty of a stored value; a value it does not know (a damaged or later store) reads as Normal.</summary>
    public static Difficulty FromStored(int v) => v switch
    {
        -1 => Difficulty.Easy,
        1 => Difficulty.Hard,
        _ => Difficulty.Normal,
    };

    public static int ToStored(Difficulty d) => d switch
    {
        Difficulty.Easy => -1,
        Difficulty.Normal => 0,
        Difficulty.Hard => 1,
        _ => throw new ArgumentOutOfRangeException(nameof(d), d, "an unknown difficulty"),
    };

    /// <summary>Chooses <paramref name="d"/> and stores it.</summary>
    public static void Set(Difficulty d)
    {
        settings.GameSettings.Current[Setting] = ToStored(d);
        settings.GameSettings.Current.Save();
    }

    /// <summary>The label shown for a difficulty.</summary>
    public static string Label(Difficulty d) => d switch
    {
        Difficulty.Easy => "Easy",
        Difficulty.Normal => "Normal",
        Difficulty.Hard => "Hard",
        _ => throw new ArgumentOutOfRangeException(nameof(d), d, "an unknown difficulty"),
    };

    /// <summary>
    /// A level's own factors, which even out how hard the levels are at each difficulty: a level the autopilot found much
    /// harder or easier than its neighbours is brought towards them.
    /// </summary>
    public static DifficultyScale LevelTuning(LevelInfo? level) => level is null ? DifficultyScale.Unscaled : (level.Mode, level.Number) switch
    {
        // Won in under a minute: tougher, quicker enemies make a fight of it (their aim a little worse, so it stays won).
        (MissionMode.DogFight, 1) => new DifficultyScale(AimError: 1.5f, Reaction: 1.3f, HitPoints: 3f),
        (MissionMode.DogFight, 2) => new DifficultyScale(AimError: 1.4f, Reaction: 1.2f, HitPoints: 2.2f),
        (MissionMode.DogFight, 4) => new DifficultyScale(AimError: 1.5f, Reaction: 1.35f, HitPoints: 4f),
        (MissionMode.DogFight, 5) => new DifficultyScale(AimError: 1.4f, Reaction: 1.3f, HitPoints: 2.9f),
        // The aliens' fire and the last wave of P47-Ds won too many fights: they aim less well.
        (MissionMode.DogFight, 3) => new DifficultyScale(AimError: 1.9f),
        (MissionMode.DogFight, 6) => new DifficultyScale(AimError: 1.3f),
        // The camp's guns shot down a third of the runs.
        (MissionMode.Targets, 7) => new DifficultyScale(GroundAimError: 1.3f, GroundPause: 1.6f),
        _ => DifficultyScale.Unscaled,
    };

    /// <summary>The factors a level is flown with at a difficulty.</summary>
    public static DifficultyScale ScaleFor(Difficulty d, LevelInfo? level) => DifficultyScale.For(d).Times(LevelTuning(level));
}
