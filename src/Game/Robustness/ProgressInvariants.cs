using Aerovant.Engine.Core;
using Aerovant.Engine.Scenes;
using Aerovant.Game.menu;
using Aerovant.Game.progress;
using Aerovant.Game.scenes;

namespace Aerovant.Game.Robustness;

/// <summary>
/// Watches a running game for broken rules: a level counter that falls other than through the full reset (and, at
/// the moment of the write, stars, bests or the pilot's record going back), "Coins" below 0, a mission scene that starts without exactly one mode (with its level in range and the other two levels 0),
/// and exceptions. Attach once after the game is installed; call <see cref="CheckFrame"/> after every frame.
/// </summary>
public sealed class ProgressInvariants
{
    public const string CoinsKey = "Coins";

    /// <summary>Build index of the mission scene.</summary>
    public const int MissionBuildIndex = SceneNames.MissionIndex;

    /// <summary>At most this many messages are kept; every violation is counted.</summary>
    public const int MaxMessages = 50;

    private static readonly string[] s_levelKeys = { "Traininglvls", "Fighterlvls", "Targetlvls" };

    private readonly Runtime _rt;
    private readonly GuardedPrefs _prefs;
    private readonly int?[] _lastLevels = new int?[3];
    private readonly List<string> _messages = new();
    private int _lastResets;
    private int _writeViolations;
    private int _lastWriteViolations;
    private bool _coinsNegative;

    public ProgressInvariants(Runtime rt)
    {
        _rt = rt;
        _prefs = new GuardedPrefs(rt.Prefs is GuardedPrefs g ? g.Inner : rt.Prefs, WriteViolation);
        rt.Prefs = _prefs;
        rt.Scenes.Loaded += OnSceneLoaded;
        rt.ExceptionCaught += OnException;
        Remember();
    }

    public static IReadOnlyList<string> LevelKeys => s_levelKeys;

    public static bool IsLevelCounter(string key) => Array.IndexOf(s_levelKeys, key) >= 0;

    /// <summary>Stars, best scores and targets, and the pilot's record: they only grow.</summary>
    public static bool IsGrowingOnly(string key) => Bests.OnlyGrows(key) || PilotRecord.Keys.Contains(key);

    /// <summary>A best time: it only falls.</summary>
    public static bool IsBestTime(string key) => Bests.IsBestKey(key) && !Bests.OnlyGrows(key);

    public int ViolationCount { get; private set; }

    public int ExceptionCount { get; private set; }

    /// <summary>Frame of the first violation or exception; 0 when none.</summary>
    public int FirstFailureFrame { get; private set; }

    /// <summary>Mission scene starts seen.</summary>
    public int MissionStarts { get; private set; }

    public int ResetCount => _prefs.ResetCount;

    /// <summary>The first <see cref="MaxMessages"/> violations and exceptions, each with its frame.</summary>
    public IReadOnlyList<string> Messages => _messages;

    public bool Failed => ViolationCount > 0 || ExceptionCount > 0;

    /// <summary>Reports an exception that escaped the frame (the engine catches those of game code itself).</summary>
    public void ReportEscaped(Exception ex)
    {
        ExceptionCount++;
        Note($"exception escaped the frame: {ex.GetType().Name}: {ex.Message}");
    }

    /// <summary>Compares the counters and coins with the frame before.</summary>
    public void CheckFrame()
    {
        // A lowering already caught at the write is not counted a second time here.
        bool reset = _prefs.ResetCount != _lastResets || _writeViolations != _lastWriteViolations;
        for (int i = 0; i < s_levelKeys.Length; i++)
        {
            string key = s_levelKeys[i];
            int? now = _prefs.HasKey(key) ? _prefs.GetInt(key) : null;
            if (!reset && now is int n && _lastLevels[i] is int before && n < before)
            {
                Violation($"\"{key}\" fell from {before} to {n} without a full reset");
            }
            if (!reset && now == null && _lastLevels[i] != null)
            {
                Violation($"\"{key}\" vanished without a full reset");
            }
        }
        int coins = _prefs.GetInt(CoinsKey);
        if (coins < 0 && !_coinsNegative && !reset)
        {
            Violation($"\"Coins\" is {coins}");
        }
        _coinsNegative = coins < 0;
        Remember();
    }

    private void Remember()
    {
        for (int i = 0; i < s_levelKeys.Length; i++)
        {
            _lastLevels[i] = _prefs.HasKey(s_levelKeys[i]) ? _prefs.GetInt(s_levelKeys[i]) : null;
        }
        _lastResets = _prefs.ResetCount;
        _lastWriteViolations = _writeViolations;
    }

    private Dictionary<string, object>? _beforeReplay;

    /// <summary>A watch-again replay starts: the store is noted, to be found unchanged after it.</summary>
    public void BeginReplay() => _beforeReplay = scenes.WatchAgain.Snapshot(_prefs);

    /// <summary>The replay ended: any entry of the store it added, changed or removed is a violation.</summary>
    public void EndReplay()
    {
        if (_beforeReplay == null)
        {
            return;
        }
        Dictionary<string, object> now = scenes.WatchAgain.Snapshot(_prefs);
        foreach (var kv in now)
        {
            if (!_beforeReplay.TryGetValue(kv.Key, out object? was) || !Equals(was, kv.Value))
            {
                Violation($"watching again changed \"{kv.Key}\" to {kv.Value}");
            }
        }
        foreach (string gone in _beforeReplay.Keys.Where(k => !now.ContainsKey(k)))
        {
            Violation($"watching again removed \"{gone}\"");
        }
        _beforeReplay = null;
    }

    private void OnSceneLoaded(SceneDefinition scene)
    {
        if (scene.BuildIndex != MissionBuildIndex)
        {
            return;
        }
        MissionStarts++;
        string? problem = SelectionProblem();
        if (problem != null)
        {
            Violation("mission scene started with " + problem);
        }
    }

    /// <summary>Why the mission selection is not a valid one to start a mission with; null when it is.</summary>
    public static string? SelectionProblem()
    {
        int flags = (Mainmenu.istrainee ? 1 : 0) + (Mainmenu.isfighter ? 1 : 0) + (Mainmenu.istargeter ? 1 : 0);
        string state = $"(istrainee {Mainmenu.istrainee}, isfighter {Mainmenu.isfighter}, istargeter {Mainmenu.istargeter}, " +
            $"training_lvls {Mainmenu.training_lvls}, dogfight_lvls {Mainmenu.dogfight_lvls}, target_lvls {Mainmenu.target_lvls})";
        if (flags != 1)
        {
            return $"{flags} mode flags set {state}";
        }
        var (level, max, others) = Mainmenu.istrainee ? (Mainmenu.training_lvls, Progress.TrainingLevels, Mainmenu.dogfight_lvls | Mainmenu.target_lvls)
            : Mainmenu.isfighter ? (Mainmenu.dogfight_lvls, Progress.DogFightLevels, Mainmenu.training_lvls | Mainmenu.target_lvls)
            : (Mainmenu.target_lvls, Progress.TargetsLevels, Mainmenu.training_lvls | Mainmenu.dogfight_lvls);
        if (level < 1 || level > max)
        {
            return $"a level out of range {state}";
        }
        if (others != 0)
        {
            return $"another mode's level set {state}";
        }
        return null;
    }

    private void OnException(Exception ex)
    {
        ExceptionCount++;
        Note($"exception: {ex.GetType().Name}: {ex.Message}");
    }

    private void WriteViolation(string text)
    {
        _writeViolations++;
        Violation(text);
    }

    private void Violation(string text)
    {
        ViolationCount++;
        Note(text);
    }

    private void Note(string text)
    {
        if (FirstFailureFrame == 0)
        {
            FirstFailureFrame = Math.Max(1, _rt.Time.frameCount);
        }
        if (_messages.Count < MaxMessages)
        {
            _messages.Add($"frame {_rt.Time.frameCount}: {text}");
        }
    }
}
