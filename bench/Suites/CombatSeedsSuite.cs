using System.Collections.Concurrent;
using System.Diagnostics;
using Aerovant.Game.scenes;

namespace Aerovant.Bench.Suites;

/// <summary>
/// The 14 combat levels flown by the autopilot as in the combat suite, for each of the seeds 1–7 (four runs at a time):
/// one row per seed with the levels completed, the failed runs in its note.
/// </summary>
public sealed class CombatSeedsSuite : IBenchSuite
{
    public static readonly ulong[] Seeds = { 1, 2, 3, 4, 5, 6, 7 };

    public string Name => "combat-seeds";

    public bool RunByDefault => false;

    public IEnumerable<BenchResult> Run()
    {
        var clock = Stopwatch.StartNew();
        var faults = new ConcurrentDictionary<(ulong Seed, string Mission), string?>();
        var runs = Seeds.SelectMany(s => CombatSuite.Missions.Select(m => (Seed: s, Mission: m))).ToArray();
        Parallel.ForEach(runs, new ParallelOptions { MaxDegreeOfParallelism = 4 }, run =>
        {
            AutoplayRun.Result r = AutoplayRun.Fly(run.Mission, run.Seed);
            faults[run] = CombatSuite.Fault(r);
        });
        int total = 0;
        foreach (ulong seed in Seeds)
        {
            var failed = CombatSuite.Missions.Where(m => faults[(seed, m)] != null).Select(m => $"{m}: {faults[(seed, m)]}").ToArray();
            int done = CombatSuite.Missions.Length - failed.Length;
            total += done;
            yield return new BenchResult($"combat seed {seed} levels completed", done, "levels", CombatSuite.Missions.Length, LowerIsBetter: false,
                Note: failed.Length == 0 ? null : string.Join("; ", failed));
        }
        yield return new BenchResult("combat seeds 1–7 runs completed", total, "runs", Seeds.Length * CombatSuite.Missions.Length, LowerIsBetter: false);
        yield return new BenchResult("combat seeds suite wall time", clock.Elapsed.TotalSeconds, "s");
    }
}
