using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Aerovant.Game.progress;
using Aerovant.Game.scenes;

namespace Aerovant.Bench.Suites;

/// <summary>
/// The difficulty curve: the autopilot flies every level (Training 1–2 and the 14 combat levels) with seeds 1–7 at Easy,
/// Normal and Hard, each from a store in which the level is the next one to do (as the combat suite does). One row per
/// level and difficulty with the wins (target: at least 5 of 7 at Normal) and the median flight time of the wins in its
/// note, with what brought down each lost run, and a row per level that holds Easy ≥ Normal ≥ Hard in wins. The table of
/// all of it is printed too, with the median share of hit points lost over all seven runs (a lost run lost them all):
/// what shows a harder fight where the wins are equal. `AEROVANT_DIFFICULTY_LEVELS=dogfight:3,targets:2` limits the
/// levels, `AEROVANT_DIFFICULTY_ONLY=Normal` the difficulties.
/// </summary>
public sealed class DifficultySuite : IBenchSuite
{
    public string Name => "difficulty";

    public bool RunByDefault => false;

    public IEnumerable<BenchResult> Run()
    {
        var clock = Stopwatch.StartNew();
        string[] missions = Environment.GetEnvironmentVariable("AEROVANT_DIFFICULTY_LEVELS") is { Length: > 0 } only
            ? only.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            : LevelTable.All.Select(l => l.MissionArgument).ToArray();
        Difficulty[] levels = Environment.GetEnvironmentVariable("AEROVANT_DIFFICULTY_ONLY") is { Length: > 0 } d
            ? d.Split(',').Select(x => Enum.Parse<Difficulty>(x.Trim(), ignoreCase: true)).ToArray()
            : DifficultySetting.All.ToArray();
        var results = new ConcurrentDictionary<(string Mission, Difficulty D, ulong Seed), AutoplayRun.Result>();
        var runs = missions.SelectMany(m => levels.SelectMany(dd => CombatSeedsSuite.Seeds.Select(s => (m, dd, s)))).ToArray();
        int parallel = int.TryParse(Environment.GetEnvironmentVariable("AEROVANT_DIFFICULTY_PARALLEL"), out int p) ? p : 4;
        Parallel.ForEach(runs, new ParallelOptions { MaxDegreeOfParallelism = parallel }, run =>
        {
            results[run] = AutoplayRun.Fly(run.m, run.s, AutoplayRun.MaxFrames, run.dd);
        });
        var rows = new List<BenchResult>();
        Console.WriteLine("| level | " + string.Join(" | ", levels.Select(l => DifficultySetting.Label(l) + " wins | median s | hp lost")) + " |");
        Console.WriteLine("|---|" + string.Concat(levels.Select(_ => "---:|---:|---:|")));
        foreach (string m in missions)
        {
            var wins = new Dictionary<Difficulty, int>();
            var cells = new List<string>();
            foreach (Difficulty dd in levels)
            {
                AutoplayRun.Result[] all = CombatSeedsSuite.Seeds.Select(s => results[(m, dd, s)]).ToArray();
                AutoplayRun.Result[] won = all.Where(r => CombatSuite.Fault(r) == null).ToArray();
                double median = Median(won.Select(r => r.FlightSeconds));
                wins[dd] = won.Length;
                cells.Add(won.Length + "/" + all.Length);
                cells.Add(median.ToString("0", CultureInfo.InvariantCulture));
                cells.Add(Median(all.Select(r => r.HitPointsLostShare)).ToString("0%", CultureInfo.InvariantCulture));
                string lost = string.Join(", ", all.Where(r => CombatSuite.Fault(r) != null).Select(r => $"{r.Report.Outcome} {r.FlightSeconds:0}s {r.Report.Killed} kills" + (r.Loss is { } why ? " (" + why + ")" : "")));
                rows.Add(new BenchResult($"difficulty {m} {DifficultySetting.Label(dd)} wins of seeds 1–7", won.Length, "wins",
                    dd == Difficulty.Normal ? 5 : null, LowerIsBetter: false,
                    Note: $"median {median:0} s of the wins; all: {string.Join(" ", all.Select(r => r.FlightSeconds.ToString("0", CultureInfo.InvariantCulture)))}" + (lost.Length > 0 ? "; lost: " + lost : "")));
                if (dd == Difficulty.Normal)
                {
                    rows.Add(new BenchResult($"difficulty {m} Normal median flight time", median, "s", 60, LowerIsBetter: false));
                }
            }
            Console.WriteLine("| " + m + " | " + string.Join(" | ", cells) + " |");
            if (wins.Count == 3)
            {
                bool ordered = wins[Difficulty.Easy] >= wins[Difficulty.Normal] && wins[Difficulty.Normal] >= wins[Difficulty.Hard];
                rows.Add(new BenchResult($"difficulty {m} Easy ≥ Normal ≥ Hard in wins", ordered ? 1 : 0, "", 1, LowerIsBetter: false,
                    Note: $"{wins[Difficulty.Easy]} ≥ {wins[Difficulty.Normal]} ≥ {wins[Difficulty.Hard]}"));
            }
        }
        rows.Add(new BenchResult("difficulty suite wall time", clock.Elapsed.TotalSeconds, "s"));
        return rows;
    }

    private static double Median(IEnumerable<double> values)
    {
        double[] v = values.OrderBy(x => x).ToArray();
        return v.Length == 0 ? 0 : v.Length % 2 == 1 ? v[v.Length / 2] : (v[(v.Length / 2) - 1] + v[v.Length / 2]) / 2;
    }
}
