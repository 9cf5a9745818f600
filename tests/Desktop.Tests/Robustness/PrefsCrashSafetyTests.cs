using Aerovant.Game.Robustness;

namespace Aerovant.Desktop.Tests.Robustness;

/// <summary>
/// Runs the real program rewriting its preference file every frame (--prefs-churn) and kills it at random moments,
/// every second time while another copy of the program runs on the same store. After every kill the file must parse
/// and hold one whole generation of values, never older than the one the run started from, and never a write of the
/// copy that did not hold the store. The long run (1,000 kills) is the bench's "prefs-kill" suite.
/// </summary>
public sealed class PrefsCrashSafetyTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "prefs-crash-" + Guid.NewGuid().ToString("N"));

    public PrefsCrashSafetyTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public async Task Killing_the_program_mid_write_never_loses_or_mixes_values_even_with_a_second_copy_running()
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Aerovant.dll");
        Assert.True(File.Exists(dll), $"the program is not built beside the tests: {dll}");
        string dotnet = ProgramProcess.DotnetHost;
        PrefsKillReport r = await PrefsKillHarness.Run(new PrefsKillOptions
        {
            ProgramDll = dll,
            Dotnet = dotnet,
            Folder = _dir,
            Kills = 80,
            Lanes = 4,
            SecondCopyEvery = 2,
        });
        Assert.True(r.Failures.Count == 0, string.Join("\n", r.Failures));
        Assert.Equal((80, 40), (r.Kills, r.KillsWithSecondCopy));
        Assert.Equal((0, 0, 0, 0), (r.BrokenFiles, r.LostValues, r.SecondCopyWrites, r.SetAside));
        // The runs did write (the kills landed while the store was busy).
        Assert.True(r.MeanWritesPerRun > 1, $"only {r.MeanWritesPerRun:0.0} writes per run");
        Console.WriteLine($"{r.Kills} kills ({r.KillsWithSecondCopy} with a second copy) in {r.Seconds:0.0} s, {r.MeanWritesPerRun:0.0} writes per run, {r.TempLeftovers} temporary files left (removed by the next run)");
    }
}
