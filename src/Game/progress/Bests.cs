using System.Globalization;
using Aerovant.Engine.Prefs;
using Aerovant.Game.content;

namespace Aerovant.Game.progress;

/// <summary>What one mission ended with, as the bests and the pilot's record take it.</summary>
public sealed record MissionResult(
    MissionMode Mode,
    int Level,
    Difficulty Difficulty,
    bool Completed,
    int TimeMs,
    int Score,
    int Kills,
    int TargetsDestroyed,
    int TargetsTotal,
    int HitPointsLost,
    int HitPointsMax,
    int CoinsEarned);

/// <summary>Which bests a mission improved, and the stars it earned.</summary>
public sealed record BestsChange(int Stars, bool NewTime, bool NewScore, bool NewTargets, bool NewStars)
{
    public static readonly BestsChange None = new(0, false, false, false, false);

    /// <summary>Anything improved ("New best!").</summary>
    public bool Any => NewTime || NewScore || NewTargets || NewStars;
}

/// <summary>
/// The best results of each level at each difficulty, kept in the store: the best time of a completed run, the best
/// score and, in Targets, the most targets destroyed, and up to three stars (completed; under the level's par time;
/// without losing more than a quarter of the hit points). A best is only ever replaced by a better one.
/// </summary>
public static class Bests
{
    public const int MaxStars = 3;

    /// <summary>Name of a level in the keys, e.g. "Targets1".</summary>
    public static string LevelName(MissionMode mode, int level) => mode.ToString() + level.ToString(CultureInfo.InvariantCulture);

    // Keys are made once per level, difficulty and kind: the tiles read them every frame.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(string, MissionMode, int, Difficulty), string> s_keys = new();

    private static string Key(string kind, MissionMode mode, int level, Difficulty d) =>
        s_keys.GetOrAdd((kind, mode, level, d), static k => k.Item1 + "." + LevelName(k.Item2, k.Item3) + "." + DifficultySetting.Label(k.Item4));

    /// <summary>Best time of a completed run, milliseconds (absent: none yet).</summary>
    public static string TimeKey(MissionMode mode, int level, Difficulty d) => Key("BestTime", mode, level, d);

    public static string ScoreKey(MissionMode mode, int level, Difficulty d) => Key("BestScore", mode, level, d);

    public static string TargetsKey(MissionMode mode, int level, Difficulty d) => Key("BestTargets", mode, level, d);

    public static string StarsKey(MissionMode mode, int level, Difficulty d) => Key("Stars", mode, level, d);

    /// <summary>True for a key this class keeps.</summary>
    public static bool IsBestKey(string key) =>
        key.StartsWith("BestTime.", StringComparison.Ordinal) || key.StartsWith("BestScore.", StringComparison.Ordinal)
        || key.StartsWith("BestTargets.", StringComparison.Ordinal) || key.StartsWith("Stars.", StringComparison.Ordinal);

    /// <summary>A key whose value may only grow (scores, targets, stars); best times may only fall.</summary>
    public static bool OnlyGrows(string key) => IsBestKey(key) && !key.StartsWith("BestTime.", StringComparison.Ordinal);

    /// <summary>
    /// The par time of a level, seconds: about a third over the time the autopilot takes at Normal, so a clean, direct
    /// run beats it and a long one does not.
    /// </summary>
    public static int ParSeconds(MissionMode mode, int level) => mode switch
    {
        MissionMode.Training => At(s_trainingPar, mode, level),
        MissionMode.DogFight => At(s_dogFightPar, mode, level),
        MissionMode.Targets => At(s_targetsPar, mode, level),
        _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, "no par times for this mode"),
    };

    // Autopilot medians at Normal over seeds 1–7 (s): Training 88, 82; DogFight 71, 74, 138, 65, 75, 78;
    // Targets 85, 149, 135, 114, 193, 243, 314, 169.
    private static readonly int[] s_trainingPar = [120, 110];
    private static readonly int[] s_dogFightPar = [95, 100, 180, 85, 100, 105];
    private static readonly int[] s_targetsPar = [110, 195, 175, 150, 250, 315, 410, 220];

    private static int At(int[] par, MissionMode mode, int level) => level >= 1 && level <= par.Length
        ? par[level - 1]
        : throw new ArgumentOutOfRangeException(nameof(level), level, "no par time for " + mode + " " + level.ToString(CultureInfo.InvariantCulture));

    /// <summary>The stars a run earns: none unless completed; one more under par; one more with at most a quarter of the hit points lost.</summary>
    public static int StarsFor(MissionResult r)
    {
        if (!r.Completed)
        {
            return 0;
        }
        int stars = 1;
        if (r.TimeMs <= ParSeconds(r.Mode, r.Level) * 1000)
        {
            stars++;
        }
        if (r.HitPointsMax <= 0 || (long)r.HitPointsLost * 4 <= r.HitPointsMax)
        {
            stars++;
        }
        return stars;
    }

    /// <summary>Stores what <paramref name="r"/> improved and tells which.</summary>
    public static BestsChange Record(MissionResult r)
    {
        if (r.Mode == MissionMode.None || r.Level <= 0)
        {
            return BestsChange.None;
        }
        int stars = StarsFor(r);
        bool newTime = false;
        if (r.Completed)
        {
            string tk = TimeKey(r.Mode, r.Level, r.Difficulty);
            if (!Prefs.HasKey(tk) || Prefs.GetInt(tk) <= 0 || r.TimeMs < Prefs.GetInt(tk))
            {
                Prefs.SetInt(tk, Math.Max(1, r.TimeMs));
                newTime = true;
            }
        }
        bool newScore = Raise(ScoreKey(r.Mode, r.Level, r.Difficulty), r.Score, r.Completed || r.Score > 0);
        bool newTargets = r.Mode == MissionMode.Targets && Raise(TargetsKey(r.Mode, r.Level, r.Difficulty), r.TargetsDestroyed, r.TargetsDestroyed > 0);
        bool newStars = Raise(StarsKey(r.Mode, r.Level, r.Difficulty), stars, stars > 0);
        return new BestsChange(stars, newTime, newScore, newTargets, newStars);
    }

    // Writes value when it beats what is stored (or, with nothing stored, when worth keeping).
    private static bool Raise(string key, int value, bool worthKeeping)
    {
        if (Prefs.HasKey(key) ? value > Prefs.GetInt(key) : worthKeeping)
        {
            Prefs.SetInt(key, value);
            return true;
        }
        return false;
    }

    public static int Stars(MissionMode mode, int level, Difficulty d) => Math.Clamp(Prefs.GetInt(StarsKey(mode, level, d)), 0, MaxStars);

    /// <summary>Best time in milliseconds, or null when the level has not been completed at that difficulty.</summary>
    public static int? BestTimeMs(MissionMode mode, int level, Difficulty d)
    {
        string k = TimeKey(mode, level, d);
        return Prefs.HasKey(k) && Prefs.GetInt(k) > 0 ? Prefs.GetInt(k) : null;
    }

    public static int BestScore(MissionMode mode, int level, Difficulty d) => Prefs.GetInt(ScoreKey(mode, level, d));

    public static int BestTargets(MissionMode mode, int level, Difficulty d) => Prefs.GetInt(TargetsKey(mode, level, d));

    /// <summary>"m:ss.t" of a time in milliseconds.</summary>
    public static string FormatTime(int ms)
    {
        int tenths = Math.Max(0, ms) / 100;
        int s = tenths / 10;
        return (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture) + "." + (tenths % 10).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The stars a level's tile shows for a difficulty: those earned once it is completed there, else −1 (none shown).</summary>
    public static int Rating(MissionMode mode, int level, Difficulty d) => BestTimeMs(mode, level, d) is null ? -1 : Stars(mode, level, d);

    /// <summary>
    /// The line a level's tile shows for a difficulty beside its stars: the best time once completed ("1:23.4"), the
    /// best score of a run that did not complete it, or nothing when it has not been flown.
    /// </summary>
    public static string TileText(MissionMode mode, int level, Difficulty d)
    {
        int? time = BestTimeMs(mode, level, d);
        if (time is int t)
        {
            return FormatTime(t);
        }
        string sk = ScoreKey(mode, level, d);
        return Prefs.HasKey(sk) ? "Best score " + Prefs.GetInt(sk).ToString(CultureInfo.InvariantCulture) : "";
    }

    /// <summary>The complete panel's line beside the run's stars: "New best!" and the time, or the time and the standing best.</summary>
    public static string PanelText(MissionResult r, BestsChange c)
    {
        string time = "Time " + FormatTime(r.TimeMs);
        if (c.Any)
        {
            return "New best!  " + time;
        }
        int? best = BestTimeMs(r.Mode, r.Level, r.Difficulty);
        return time + (best is int b ? "  (best " + FormatTime(b) + ")" : "");
    }
}

/// <summary>
/// The level tiles' best-result lines at the chosen difficulty, made again only when the stored time or score of a level
/// changes (the tiles ask every frame).
/// </summary>
public sealed class TileLines
{
    private readonly Dictionary<(MissionMode, int, Difficulty), (int time, int score, bool scored, string text)> _made = new();

    /// <summary>The line of a level's tile (empty when it has not been flown at the chosen difficulty).</summary>
    public static string Line(MissionMode mode, int level) => Engine.Core.Runtime.Current.State<TileLines>().For(mode, level, DifficultySetting.Current);

    public string For(MissionMode mode, int level, Difficulty d)
    {
        int time = Bests.BestTimeMs(mode, level, d) ?? 0;
        string sk = Bests.ScoreKey(mode, level, d);
        bool scored = Prefs.HasKey(sk);
        int score = Prefs.GetInt(sk);
        if (_made.TryGetValue((mode, level, d), out var made) && made.time == time && made.score == score && made.scored == scored)
        {
            return made.text;
        }
        string text = Bests.TileText(mode, level, d);
        _made[(mode, level, d)] = (time, score, scored, text);
        return text;
    }
}
