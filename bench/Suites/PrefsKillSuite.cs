/*
 * Runs the kill harness once in a temporary folder and turns its report into benchmark rows. Run
 * is an iterator, so nothing starts until the caller enumerates it. The harness then runs to its
 * end, the folder is deleted and the failure messages are printed, all before the first row is
 * yielded.
 */
using Aerovant.Game.Robustness;

namespace Aerovant.Bench.Suites;

/// <summary>
/// The long crash-safety run of the preference store: 1,000 kills of the program while it rewrites its store every
/// frame, every second one with another copy of the program running on the same store.
/// </summary>
public sealed class PrefsKillSuite : IBenchSuite
{
    public const int Kills = 1000;

    public string Name => "prefs-kill";

    public bool RunByDefault => false;

    public IEnumerable<BenchResult> Run()
    {
        string folder = Directory.CreateTempSubdirectory("aerovant-prefs-kill-").FullName;
        PrefsKillReport r;
        try
        {
            // Blocks on the task because an iterator that returns IEnumerable cannot await;
            // GetResult rethrows the harness's own exception instead of an AggregateException.
            r = PrefsKillHarness.Run(new PrefsKillOptions
            {
                ProgramDll = DesktopProcess.ProgramDll(),
                Folder = folder,
                Kills = Kills,
                Lanes = 4,
                SecondCopyEvery = 2,
            }).GetAwaiter().GetResult();
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
        foreach (string f in r.Failures.Take(20))
        {
            Console.Error.WriteLine(f);
        }
        yield return new BenchResult("prefs kills", r.Kills, "kills", Kills, LowerIsBetter: false);
        // The target is 1000 / 2 = 500, which matches SecondCopyEvery = 2 above; change one and
        // the other must follow.
        yield return new BenchResult("prefs kills with a second copy", r.KillsWithSecondCopy, "kills", Kills / 2, LowerIsBetter: false);
        yield return new BenchResult("prefs lost values", r.LostValues, "count", 0);
        yield return new BenchResult("prefs broken or mixed files", r.BrokenFiles, "count", 0);
        yield return new BenchResult("prefs writes by the second copy", r.SecondCopyWrites, "count", 0);
        yield return new BenchResult("prefs files set aside", r.SetAside, "count", 0);
        // From here on the rows carry no target, only the measured figure.
        yield return new BenchResult("prefs temporary files left by a kill", r.TempLeftovers, "count", Note: "removed by the next run");
        yield return new BenchResult("prefs writes per killed run", r.MeanWritesPerRun, "writes");
        yield return new BenchResult("prefs kill run time", r.Seconds, "s");
    }
}
