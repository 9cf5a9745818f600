using System.Diagnostics;
using Aerovant.Game.scenes;

namespace Aerovant.Bench.Suites;

/// <summary>
/// The 14 combat levels (DogFight 1–6, Targets 1–8) flown headless by the autopilot with seed 5, each from a store in which
/// the level is open and not yet done: every run must end "complete", with the level's kills (DogFight), its counter
/// raised to the level and 75 coins paid. One row per level (frames flown), and the time all of them took.
/// </summary>
public sealed class CombatSuite : IBenchSuite
{
    /// <summary>Every DogFight and Targets level of the level table.</summary>
    public static readonly string[] Missions = LevelTable.All.Where(l => l.Mode != MissionMode.Training).Select(l => l.MissionArgument).ToArray();

    public string Name => "combat";

    public bool RunByDefault => false;

    public IEnumerable<BenchResult> Run()
    {
        var clock = Stopwatch.StartNew();
        int completed = 0;
        foreach (string mission in Missions)
        {
            AutoplayRun.Result r = AutoplayRun.Fly(mission);
            string? fault = Fault(r);
            if (fault == null)
            {
                completed++;
            }
            string note = $"{r.Report.Outcome}, Killed {r.Report.Killed}, Score {r.Report.Score}, counter {r.CounterBefore}→{r.CounterAfter}, coins {r.CoinsBefore}→{r.CoinsAfter}" + (fault == null ? "" : " — " + fault);
            yield return new BenchResult($"combat {mission} autopilot frames to complete", fault == null ? r.Frames : AutoplayRun.MaxFrames + 1, "frames", AutoplayRun.MaxFrames, Note: note);
        }
        yield return new BenchResult("combat levels completed by the autopilot", completed, "levels", Missions.Length, LowerIsBetter: false);
        yield return new BenchResult("combat suite wall time", clock.Elapsed.TotalSeconds, "s");
    }

    /// <summary>What is wrong with a run, or null when it completed its level the way a player would.</summary>
    internal static string? Fault(AutoplayRun.Result r)
    {
        var (mode, level) = GameBoot.ParseMission(r.Mission);
        int kills = Aerovant.Game.content.LevelTable.Find(mode, level)?.KillsNeeded ?? 0;
        if (r.Report.Outcome != "complete")
        {
            return "outcome " + r.Report.Outcome;
        }
        if (r.Report.Killed < kills)
        {
            return $"only {r.Report.Killed} of {kills} kills";
        }
        if (r.CounterAfter < level || r.CounterAfter <= r.CounterBefore)
        {
            return $"counter {r.CounterBefore}→{r.CounterAfter}";
        }
        if (r.CoinsAfter != r.CoinsBefore + 75)
        {
            return $"coins {r.CoinsBefore}→{r.CoinsAfter}";
        }
        if (mode == MissionMode.DogFight && level == 1 && r.TargetsAfter < 0)
        {
            return "Targets not opened";
        }
        return r.Exceptions > 0 ? $"{r.Exceptions} exceptions" : null;
    }
}
