using System.Text;
using Aerovant.Engine.Prefs;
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

    [Fact]
    public async Task Killing_the_program_in_its_first_second_on_a_damaged_save_always_leaves_the_kept_entries_saved()
    {
        DamagedStartKillReport r = await DamagedStartKillHarness.Run(new DamagedStartKillOptions
        {
            ProgramDll = ProgramProcess.ProgramDll,
            Dotnet = ProgramProcess.DotnetHost,
            Folder = _dir,
            Kills = 24,
        });
        Assert.True(r.Failures.Count == 0, string.Join("\n", r.Failures));
        Assert.Equal((0, 0), (r.NoSave, r.LostEntries));
        // Some kills came after the repair was written (before it, the save is the damaged file, which still reads).
        Assert.True(r.Repaired > 0, $"no kill came after the store opened ({r.BeforeOpen} before)");
        Console.WriteLine($"{r.Kills} kills in {r.Seconds:0.0} s: {r.Repaired} after the repair, {r.BeforeOpen} before the store opened");
    }

    public static TheoryData<string, string[]> EndsBeforeTheFirstFrame => new()
    {
        { "a recording that cannot be written", ["--headless", "--frames", "30", "--record", "/proc/version"] },
    };

    [Theory]
    [MemberData(nameof(EndsBeforeTheFirstFrame))]
    public void A_damaged_save_keeps_its_entries_when_the_run_ends_before_its_first_frame(string why, string[] args)
    {
        string save = Path.Combine(_dir, "prefs.json");
        File.WriteAllText(save, DamagedStartKillHarness.DamagedSave);
        var r = ProgramProcess.Run(null, [], [.. args, "--prefs", save]);
        Assert.True(r.code is 2 or 3, $"{why}: exit {r.code}\n{r.stderr}");
        Assert.True(File.Exists(save), $"{why}: no save left");
        var held = PrefsFileContent.Read(File.ReadAllBytes(save));
        Assert.True(held.IsClean, why);
        Assert.Equal((975, "Ace", 2), (held.Values["Coins"], held.Values["ProfileName"], held.Values["Traininglvls"]));
        Assert.Equal(DamagedStartKillHarness.DamagedSave, File.ReadAllText(Assert.Single(Directory.GetFiles(_dir, "prefs.json" + FilePrefs.SetAsideInfix + "*"))));
    }

    [Fact]
    public void A_file_size_limit_fails_the_save_with_a_warning_and_leaves_the_old_file_whole()
    {
        Needs.Platform(!OperatingSystem.IsLinux() ? "a file-size limit is set with Linux's prlimit" : !ProgramProcess.OnPath("prlimit") ? "prlimit is not on the PATH" : null);
        string save = Path.Combine(_dir, "prefs.json");
        const string progress = "{\"Coins\": 5000, \"Levels\": 0, \"Traininglvls\": 0, \"Fighterlvls\": -1, \"Targetlvls\": -1}";
        File.WriteAllText(save, progress, new UTF8Encoding(false));
        // The runtime maps its code in a file of its own unless told not to; the limit is for the save.
        var r = ProgramProcess.Run("prlimit", ["--fsize=120"], ["--headless", "--frames", "30", "--ads", "off", "--prefs", save],
            env => env["DOTNET_EnableWriteXorExecute"] = "0");
        Assert.True(r.code == 0, $"exit {r.code}\n{r.stderr}");
        Assert.Contains("cannot be saved", r.stderr);
        Assert.Contains("file-size limit", r.stderr);
        Assert.DoesNotContain("   at ", r.stderr);
        Assert.Equal(progress, File.ReadAllText(save));
        Assert.False(File.Exists(save + DurableFile.TempSuffix));

        // A recording that passes the limit half-way stops with a warning, and the run goes on to its end and saves.
        var rec = ProgramProcess.Run("prlimit", ["--fsize=3000"], ["--headless", "--frames", "60", "--ads", "off", "--prefs", save,
            "--record", Path.Combine(_dir, "run.jsonl")], env => env["DOTNET_EnableWriteXorExecute"] = "0");
        Assert.True(rec.code == 0, $"exit {rec.code}\n{rec.stderr}");
        Assert.Contains("run.jsonl stops here: it cannot be written (the process's file-size limit is reached)", rec.stderr);
        Assert.Contains("\"Played\": 1", File.ReadAllText(save));
    }
}
