/*
 * Builds or publishes each variant of the program, flies the same mission with all of them and
 * yields medians of launch time and memory, then folder sizes. Run drives it: it checks the
 * machine, calls Dotnet for the builds, then RunDogFight for each variant on one shared XServer,
 * and passes the collected samples to Row. Everything built or written by a run lives under one
 * temporary folder, which is deleted when the enumeration ends. A failed build or flight throws,
 * which ends the suite; a missing tool only yields a row marked as skipped.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Aerovant.Bench.Suites;

/// <summary>
/// What the release builds gain: time from launching the program to its first frame, and resident memory after 10 s
/// of DogFight 3 in a 1280×720 window, for the README's <c>dotnet run</c>, the framework-dependent Release build, the
/// self-contained single-file build (precompiled) and the native (ahead-of-time) build. The variants take turns in one Xvfb server,
/// three runs each. Opt-in: it publishes two builds and runs for about three minutes.
/// </summary>
public sealed class ReleaseSuite : IBenchSuite
{
    /// <summary>
    /// Odd, so that the middle element picked in Row is a true median.
    /// </summary>
    private const int Rounds = 3;
    private const double PlaySeconds = 10;

    // DogFight 3 opens only with a propeller fighter equipped: progress as after the whole DogFight, P47-D bought and on.
    private const string DogFightPrefs = """
        { "Levels": 0, "Traininglvls": 1, "Fighterlvls": 5, "Targetlvls": 7, "Played": 1, "Rate": 1, "GunSelected": 2, "guntwo": 2 }
        """;

    public string Name => "release";

    public bool RunByDefault => false;

    public IEnumerable<BenchResult> Run()
    {
        string? why = Unavailable();
        if (why != null)
        {
            yield return new BenchResult("release builds", double.NaN, "ms", Note: "skipped: " + why);
            yield break;
        }
        // Cannot be null here, because Unavailable has already returned a reason when the
        // repository is not found.
        string root = DesktopProcess.RepoRoot()!;
        string work = Directory.CreateTempSubdirectory("aerovant-release-bench-").FullName;
        try
        {
            string project = Path.Combine(root, "src", "Desktop", "Aerovant.Desktop.csproj");
            // Compiled before any timing, so the "dotnet run" variant finds its build up to date
            // instead of paying for a compile during a launch.
            Dotnet(root, "build", project, "-nologo", "-v", "q");
            string dll = DesktopProcess.ProgramDll();
            // The name is the key of the sample dictionaries below, so it must be unique. The args
            // come before the program's own; the closing "--" keeps dotnet run from taking those
            // for itself.
            var variants = new List<(string name, string exe, string[] args)>
            {
                ("dotnet run", "dotnet", new[] { "run", "--project", project, "--" }),
                ("Release build, dotnet runtime", Path.Combine(Path.GetDirectoryName(dll)!, "Aerovant"), Array.Empty<string>()),
            };
            string singleFile = Path.Combine(work, "single-file");
            Dotnet(root, "publish", project, "-c", "Release", "-r", "linux-x64", "-p:PublishSingleFile=true", "-o", singleFile, "-nologo", "-v", "q");
            variants.Add(("single-file build", Path.Combine(singleFile, "Aerovant"), Array.Empty<string>()));
            // Ahead-of-time publishing links with clang on Linux. Null means the native build is
            // made; the same variable later decides between its size row and the skipped row.
            string? nativeWhy = DesktopProcess.OnPath("clang") ? null : "clang is not installed, so no native build";
            if (nativeWhy == null)
            {
                string native = Path.Combine(work, "native");
                Dotnet(root, "publish", project, "-c", "Release", "-r", "linux-x64", "-p:PublishAot=true", "-o", native, "-nologo", "-v", "q");
                variants.Add(("native build", Path.Combine(native, "Aerovant"), Array.Empty<string>()));
            }

            var first = variants.ToDictionary(v => v.name, _ => new List<double>());
            var resident = variants.ToDictionary(v => v.name, _ => new List<double>());
            // The server is stopped at the end of this block, before any result is yielded, so it
            // does not stay up while the caller handles rows.
            using (var xvfb = new XServer())
            {
                // One short untimed start each first, so that no variant pays for a cold disk cache.
                foreach (var (_, exe, args) in variants)
                {
                    RunDogFight(xvfb.Display, work, exe, args, 0.5);
                }
                // Rounds are the outer loop, so a slow drift of the machine, such as heat or
                // background load, spreads over the variants instead of falling on one.
                for (int round = 0; round < Rounds; round++)
                {
                    foreach (var (name, exe, args) in variants)
                    {
                        var (firstMs, rss) = RunDogFight(xvfb.Display, work, exe, args, PlaySeconds);
                        first[name].Add(firstMs);
                        resident[name].Add(rss);
                    }
                }
            }
            foreach (var (name, _, _) in variants)
            {
                yield return Row($"launch to first frame, {name}", first[name], "ms");
            }
            foreach (var (name, _, _) in variants)
            {
                yield return Row($"resident after {PlaySeconds:0} s of DogFight 3, {name}", resident[name], "MB");
            }
            if (nativeWhy != null)
            {
                yield return new BenchResult("native build", double.NaN, "ms", Note: "skipped: " + nativeWhy);
            }
            yield return new BenchResult("program size, single-file build", FolderMb(singleFile), "MB", Note: "program and native library");
            if (nativeWhy == null)
            {
                // Leaves out the separate debug symbols (.dbg), which the program does not need in
                // order to run.
                yield return new BenchResult("program size, native build", FolderMb(Path.Combine(work, "native"), "*.dbg"), "MB", Note: "program and native library");
            }
        }
        finally
        {
            // Runs after the last row, on an exception, or when the caller disposes the enumerator
            // early. The size rows read this folder, so they have to be yielded inside the try.
            Directory.Delete(work, true);
        }
    }

    /// <summary>
    /// Returns the reason the suite cannot run, or null when it can. The system is checked first,
    /// so no repository or tool is looked for outside Linux.
    /// </summary>
    private static string? Unavailable()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "the release figures are taken on Linux";
        }
        if (DesktopProcess.RepoRoot() == null)
        {
            return "repository not found";
        }
        return DesktopProcess.OnPath("Xvfb") ? null : "Xvfb is not installed";
    }

    /// <summary>
    /// Takes the middle of a sorted copy and lists the samples in run order in the note: 412, 398,
    /// 430 sorts to 398, 412, 430, index 3 / 2 = 1 gives 412, and the note reads "median of 3: 412
    /// 398 430". An empty list would throw, so each variant needs at least one sample.
    /// </summary>
    private static BenchResult Row(string figure, List<double> samples, string unit)
    {
        var sorted = samples.OrderBy(x => x).ToList();
        return new BenchResult(figure, sorted[sorted.Count / 2], unit,
            Note: $"median of {sorted.Count}: " + string.Join(" ", samples.Select(s => s.ToString("0", CultureInfo.InvariantCulture))));
    }

    /// <summary>One windowed DogFight 3 of <paramref name="seconds"/>; the launch is timed from just before the process starts.</summary>
    private static (double firstMs, double rss) RunDogFight(string display, string work, string exe, string[] args, double seconds)
    {
        // A new folder for each run, so that no preferences or report carry over from an earlier
        // one.
        string dir = Path.Combine(work, "run-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string prefs = Path.Combine(dir, "prefs.json"), report = Path.Combine(dir, "report.json");
        File.WriteAllText(prefs, DogFightPrefs);
        var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = dir };
        foreach (string a in args.Concat(new[]
                 {
                     "--mission", "dogfight:3", "--autoplay", "--ads", "off", "--seconds", seconds.ToString(CultureInfo.InvariantCulture),
                     "--prefs", prefs, "--report", report,
                 }))
        {
            psi.ArgumentList.Add(a);
        }
        psi.Environment["DISPLAY"] = display;
        // Wall-clock time, because the program reports its first frame as Unix milliseconds and a
        // Stopwatch here could not be compared with that. Taken before Start, so that process
        // creation and runtime startup count as launch time.
        long launched = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        using Process p = Process.Start(psi)!;
        // Standard error is read in the background while standard output is drained below; if
        // either pipe filled up unread, the program would block on its writes.
        Task<string> err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(120_000))
        {
            // The whole tree, because under "dotnet run" the game is a child of the process
            // started here.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{exe} did not finish");
        }
        if (p.ExitCode != 0)
        {
            throw new InvalidOperationException($"{exe} exited with {p.ExitCode}:\n{err.Result}");
        }
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(report));
        JsonElement r = doc.RootElement;
        // Makes sure the figures come from the intended mission and not from a menu or another
        // level. The scene is tested first, so the mission property is read only when a mission is
        // on.
        if (r.GetProperty("scene").GetString() != "Mission" || r.GetProperty("mission").GetProperty("level").GetInt32() != 3)
        {
            throw new InvalidOperationException($"{exe} did not fly DogFight 3:\n{r}");
        }
        // Both times are Unix milliseconds: a launch at 1,000,000 and a first frame at 1,000,850
        // give 850 ms.
        return (r.GetProperty("firstFrameUnixMs").GetInt64() - launched, r.GetProperty("residentMb").GetDouble());
    }

    /// <summary>
    /// Runs one dotnet command from the repository root and waits for it. A non-zero exit code
    /// throws with the output of both streams, so callers may rely on the build being there
    /// afterwards.
    /// </summary>
    private static void Dotnet(string root, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = root };
        foreach (string a in args)
        {
            psi.ArgumentList.Add(a);
        }
        using Process p = Process.Start(psi)!;
        Task<string> err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0)
        {
            throw new InvalidOperationException($"dotnet {string.Join(' ', args)} failed:\n{output}{err.Result}");
        }
    }

    /// <summary>
    /// Adds up the files directly in the folder, without subfolders, in units of 1024 × 1024 bytes:
    /// 52,428,800 bytes give 50. Files matching the except pattern are left out; the paths compare
    /// equal because both listings start from the same dir string.
    /// </summary>
    private static double FolderMb(string dir, string? except = null)
    {
        var skip = except == null ? new HashSet<string>() : Directory.GetFiles(dir, except).ToHashSet();
        return Directory.GetFiles(dir).Where(f => !skip.Contains(f)).Sum(f => new FileInfo(f).Length) / (1024.0 * 1024.0);
    }

    /// <summary>An Xvfb server of its own (1280×720×24) on a free display number, for all runs of the suite.</summary>
    private sealed class XServer : IDisposable
    {
        private readonly Process _process;

        /// <summary>
        /// Returns only once the server has a display. With "-displayfd 1" Xvfb picks a free number
        /// and writes it to standard output when it is ready, so reading that line both waits for
        /// the server and tells which display to use.
        /// </summary>
        public XServer()
        {
            var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            // No reset when the last client leaves: a program started during a reset cannot connect.
            foreach (string a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-noreset" })
            {
                psi.ArgumentList.Add(a);
            }
            _process = Process.Start(psi)!;
            // Standard error is drained and thrown away, so that a full pipe cannot stall the
            // server during the runs.
            _process.ErrorDataReceived += (_, _) => { };
            _process.BeginErrorReadLine();
            // Null when Xvfb exits without writing a number.
            string? number = _process.StandardOutput.ReadLine();
            if (string.IsNullOrWhiteSpace(number))
            {
                // The constructor is about to throw, so the caller's using never receives an
                // object to dispose; the process has to be cleaned up here.
                Dispose();
                throw new InvalidOperationException("Xvfb did not start");
            }
            Display = ":" + number.Trim();
        }

        public string Display { get; }

        public void Dispose()
        {
            // Kill throws away nothing that is needed, and the wait makes sure the server is gone
            // before its handle is released. A server that has already exited skips both.
            if (!_process.HasExited)
            {
                _process.Kill();
                _process.WaitForExit();
            }
            _process.Dispose();
        }
    }
}
