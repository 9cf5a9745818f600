using Aerovant.Game.Robustness;

namespace Aerovant.Bench.Suites;

/// <summary>
/// 100 kills of the program 0–1 s after its launch on a damaged save: none may leave no save, and none may lose an
/// entry that the reader keeps from the damaged file.
/// </summary>
public sealed class PrefsStartKillSuite : IBenchSuite
{
    public const int Kills = 100;

    public string Name => "prefs-startkill";

    public bool RunByDefault => false;

    public IEnumerable<BenchResult> Run()
    {
        string folder = Directory.CreateTempSubdirectory("aerovant-prefs-startkill-").FullName;
        DamagedStartKillReport r;
        try
        {
            r = DamagedStartKillHarness.Run(new DamagedStartKillOptions
            {
                ProgramDll = DesktopProcess.ProgramDll(),
                Folder = folder,
                Kills = Kills,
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
        yield return new BenchResult("first-second kills on a damaged save", r.Kills, "kills", Kills, LowerIsBetter: false);
        yield return new BenchResult("runs that left no save", r.NoSave, "count", 0);
        yield return new BenchResult("entries lost that the reader keeps", r.LostEntries, "count", 0);
        yield return new BenchResult("kills after the repaired save was written", r.Repaired, "kills");
        yield return new BenchResult("kills before the store opened", r.BeforeOpen, "kills");
        yield return new BenchResult("first-second kill run time", r.Seconds, "s");
    }
}
