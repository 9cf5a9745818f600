using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Aerovant.Bench.Suites;

/// <summary>
/// What the release builds gain: time from launching the program to its first frame, and resident memory after 10 s
/// of DogFight 3 in a 1280×720 window, for the README's <c>dotnet run</c>, the framework-dependent Release build, the
/// self-contained single-file build (precompiled) and the native (ahead-of-time) build. The variants take turns in one Xvfb server,
/// three runs each. For the native build it also gives where its memory lies (by kind, from the program's own report),
/// what each step of its start takes, and the same figures for its menu and for an empty window of its own (the floor
/// the window and the graphics driver set). Opt-in: it publishes two builds and runs for about three minutes.
/// <c>AEROVANT_RELEASE_BUILDS</c> (a comma list of run, release, single-file, native) picks variants,
/// <c>AEROVANT_RELEASE_ROUNDS</c> the number of rounds.
/// </summary>
public sealed class ReleaseSuite : IBenchSuite
{
    private const double PlaySeconds = 10;

    /// <summary>Start-up target of the native build, ms from launch to the first frame.</summary>
    private const double FirstFrameTargetMs = 300;

    /// <summary>Memory target of the native build, MiB resident after 10 s of DogFight 3.</summary>
    private const double ResidentTargetMb = 150;

    private const string Native = "native build";

    // DogFight 3 opens only with a propeller fighter equipped: progress as after the whole DogFight, P47-D bought and on.
    private const string DogFightPrefs = """
        { "Levels": 0, "Traininglvls": 1, "Fighterlvls": 5, "Targetlvls": 7, "Played": 1, "Rate": 1, "GunSelected": 2, "guntwo": 2 }
        """;

    private static readonly string[] s_dogFight = { "--mission", "dogfight:3", "--autoplay" };

    public string Name => "release";

    public bool RunByDefault => false;

    /// <summary>One run's figures: launch to first frame, resident memory, where it lay, and the start's milestones.</summary>
    private sealed record RunFigures(double LaunchMs, double ResidentMb, IReadOnlyDictionary<string, double> Kinds, IReadOnlyList<(string stage, double ms)> Startup);

    public IEnumerable<BenchResult> Run()
    {
        string? why = Unavailable();
        if (why != null)
        {
            yield return new BenchResult("release builds", double.NaN, "ms", Note: "skipped: " + why);
            yield break;
        }
        string root = DesktopProcess.RepoRoot()!;
        string work = Directory.CreateTempSubdirectory("aerovant-release-bench-").FullName;
        HashSet<string> wanted = (Environment.GetEnvironmentVariable("AEROVANT_RELEASE_BUILDS") ?? "run,release,single-file,native")
            .Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToHashSet();
        int rounds = int.TryParse(Environment.GetEnvironmentVariable("AEROVANT_RELEASE_ROUNDS"), out int r) && r > 0 ? r : 3;
        try
        {
            string project = Path.Combine(root, "src", "Desktop", "Aerovant.Desktop.csproj");
            var variants = new List<(string name, string exe, string[] args)>();
            if (wanted.Contains("run") || wanted.Contains("release"))
            {
                Dotnet(root, "build", project, "-nologo", "-v", "q");
            }
            if (wanted.Contains("run"))
            {
                variants.Add(("dotnet run", "dotnet", new[] { "run", "--project", project, "--" }));
            }
            if (wanted.Contains("release"))
            {
                string dll = DesktopProcess.ProgramDll();
                variants.Add(("Release build, dotnet runtime", Path.Combine(Path.GetDirectoryName(dll)!, "Aerovant"), Array.Empty<string>()));
            }
            string singleFile = Path.Combine(work, "single-file");
            if (wanted.Contains("single-file"))
            {
                Dotnet(root, "publish", project, "-c", "Release", "-r", "linux-x64", "-p:PublishSingleFile=true", "-o", singleFile, "-nologo", "-v", "q");
                variants.Add(("single-file build", Path.Combine(singleFile, "Aerovant"), Array.Empty<string>()));
            }
            // The ahead-of-time compiler links with clang, or with gcc where there is no clang.
            string? nativeWhy = !wanted.Contains("native") ? "not asked for"
                : DesktopProcess.OnPath("clang") || DesktopProcess.OnPath("gcc") ? null : "no C toolchain (clang or gcc), so no native build";
            string nativeDir = Path.Combine(work, "native");
            if (nativeWhy == null)
            {
                Dotnet(root, "publish", project, "-c", "Release", "-r", "linux-x64", "-p:PublishAot=true", "-o", nativeDir, "-nologo", "-v", "q");
                variants.Add((Native, Path.Combine(nativeDir, "Aerovant"), Array.Empty<string>()));
            }

            var runs = variants.ToDictionary(v => v.name, _ => new List<RunFigures>());
            var menu = new List<RunFigures>();
            var empty = new List<RunFigures>();
            var loads = new List<double> { DesktopProcess.LoadAverage() };
            using (var xvfb = new XServer())
            {
                // One short untimed start each first, so that no variant pays for a cold disk cache.
                foreach (var (_, exe, args) in variants)
                {
                    RunOnce(xvfb.Display, work, exe, args, s_dogFight, 0.5);
                }
                for (int round = 0; round < rounds; round++)
                {
                    foreach (var (name, exe, args) in variants)
                    {
                        runs[name].Add(RunOnce(xvfb.Display, work, exe, args, s_dogFight, PlaySeconds));
                        loads.Add(DesktopProcess.LoadAverage());
                        if (name == Native)
                        {
                            menu.Add(RunOnce(xvfb.Display, work, exe, args, Array.Empty<string>(), PlaySeconds));
                            empty.Add(RunOnce(xvfb.Display, work, exe, args, new[] { "--scene", "empty" }, PlaySeconds));
                        }
                    }
                }
            }
            yield return Row("load average", loads, "", "over the runs, from " + loads.Min().ToString("0.0", CultureInfo.InvariantCulture)
                + " to " + loads.Max().ToString("0.0", CultureInfo.InvariantCulture));
            foreach (var (name, _, _) in variants)
            {
                yield return Row($"launch to first frame, {name}", runs[name].Select(f => f.LaunchMs).ToList(), "ms", target: name == Native ? FirstFrameTargetMs : null);
            }
            foreach (var (name, _, _) in variants)
            {
                yield return Row($"resident after {PlaySeconds:0} s of DogFight 3, {name}", runs[name].Select(f => f.ResidentMb).ToList(), "MB", target: name == Native ? ResidentTargetMb : null);
            }
            if (nativeWhy == null)
            {
                foreach (BenchResult row in Details("DogFight 3", runs[Native]).Concat(Details("menu", menu)).Concat(Details("empty window", empty)))
                {
                    yield return row;
                }
            }
            else
            {
                yield return new BenchResult(Native, double.NaN, "ms", Note: "skipped: " + nativeWhy);
            }
            if (wanted.Contains("single-file"))
            {
                yield return new BenchResult("program size, single-file build", FolderMb(singleFile), "MB", Note: "program and native library");
            }
            if (nativeWhy == null)
            {
                yield return new BenchResult("program size, native build", FolderMb(nativeDir, "*.dbg"), "MB", Note: "program and native library");
            }
        }
        finally
        {
            Directory.Delete(work, true);
        }
    }

    /// <summary>The native build's figures of one kind of run: first frame, memory by kind, and each step of the start.</summary>
    private static IEnumerable<BenchResult> Details(string what, List<RunFigures> runs)
    {
        string of = $"native build, {what}";
        yield return Row($"launch to first frame, {of}", runs.Select(f => f.LaunchMs).ToList(), "ms");
        yield return Row($"resident after {PlaySeconds:0} s, {of}", runs.Select(f => f.ResidentMb).ToList(), "MB");
        foreach (string kind in runs.SelectMany(f => f.Kinds.Keys).Distinct().Where(k => k != "total"))
        {
            yield return Row($"  resident: {kind}, {of}", runs.Select(f => f.Kinds.GetValueOrDefault(kind)).ToList(), "MB");
        }
        // When each step was done, ms from the process's start (the program's own clock): the first scene is built on a
        // worker thread beside the window's steps, so the order of the steps varies.
        foreach (string stage in runs.SelectMany(f => f.Startup.Select(m => m.stage)).Distinct())
        {
            yield return Row($"  start: {stage}, {of}", runs.SelectMany(f => f.Startup.Where(m => m.stage == stage).Select(m => m.ms)).ToList(), "ms");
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

    private static BenchResult Row(string figure, List<double> samples, string unit, string? note = null, double? target = null)
    {
        var sorted = samples.OrderBy(x => x).ToList();
        return new BenchResult(figure, sorted.Count == 0 ? double.NaN : sorted[sorted.Count / 2], unit, target,
            Note: note ?? $"median of {sorted.Count}: " + string.Join(" ", samples.Select(s => s.ToString(unit == "MB" ? "0.0" : "0", CultureInfo.InvariantCulture))));
    }

    /// <summary>One windowed run of <paramref name="seconds"/>; the launch is timed from just before the process starts.</summary>
    private static RunFigures RunOnce(string display, string work, string exe, string[] args, string[] run, double seconds)
    {
        string dir = Path.Combine(work, "run-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string prefs = Path.Combine(dir, "prefs.json"), report = Path.Combine(dir, "report.json");
        File.WriteAllText(prefs, DogFightPrefs);
        var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = dir };
        foreach (string a in args.Concat(run).Concat(new[]
                 {
                     "--ads", "off", "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--prefs", prefs, "--report", report,
                 }))
        {
            psi.ArgumentList.Add(a);
        }
        psi.Environment["DISPLAY"] = display;
        long launched = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        using Process p = Process.Start(psi)!;
        Task<string> err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{exe} did not finish");
        }
        if (p.ExitCode != 0)
        {
            throw new InvalidOperationException($"{exe} exited with {p.ExitCode}:\n{err.Result}");
        }
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(report));
        JsonElement r = doc.RootElement;
        if (run == s_dogFight && (r.GetProperty("scene").GetString() != "Mission" || r.GetProperty("mission").GetProperty("level").GetInt32() != 3))
        {
            throw new InvalidOperationException($"{exe} did not fly DogFight 3:\n{r}");
        }
        var kinds = new Dictionary<string, double>();
        if (r.TryGetProperty("residentByKindMb", out JsonElement k))
        {
            foreach (JsonProperty kind in k.EnumerateObject())
            {
                kinds[kind.Name] = kind.Value.GetDouble();
            }
            if (r.TryGetProperty("managedCommittedMb", out JsonElement managed))
            {
                kinds["of which the managed heap"] = managed.GetDouble();
            }
        }
        var startup = new List<(string, double)>();
        if (r.TryGetProperty("startupMs", out JsonElement marks))
        {
            foreach (JsonElement m in marks.EnumerateArray())
            {
                startup.Add((m.GetProperty("stage").GetString()!, m.GetProperty("ms").GetDouble()));
            }
        }
        return new RunFigures(r.GetProperty("firstFrameUnixMs").GetInt64() - launched, r.GetProperty("residentMb").GetDouble(), kinds, startup);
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
