using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Aerovant.Bench.Suites;

/// <summary>
/// Rendered frame rate at each quality level, 1280×720 under Xvfb with no frame cap, beside the peer flight game GL-117
/// measured in the same rounds, and beside an empty window (the machine's ceiling: what a frame that draws nothing costs).
/// Ours: DogFight 3 and Targets 6 flown live by the autopilot in the window, the menu, and a replay of a recorded
/// DogFight 3 (the same frames every run). The peer: its menu, whose background is a live air battle over terrain (the
/// closer match to a dogfight), and in flight (its fastest in-play figure), each measured after its intro. Quality 0
/// (view 30) pairs with Low and Medium, quality 3 (view 60) with High and Ultra. Every round runs each level's runs in
/// turn, ours and the peer's interleaved, the order reversed every other round; ratios are taken within a round and
/// the figures are medians over the rounds. The load average is read before every run.
/// </summary>
public sealed partial class RenderSuite : IBenchSuite
{
    /// <summary>Seconds of each live run, and the seconds at its start (the briefing, the climb to the fight) left out.</summary>
    private const int LiveSeconds = 18, LiveWarmup = 6;

    private const int MenuSeconds = 10, MenuWarmup = 3;

    /// <summary>The replay: frames replayed, and the first ones (the start, the briefing, the climb) not counted.</summary>
    private const int ReplayFrames = 1500, ReplayWarmup = 600;

    /// <summary>Seconds the peer is measured for, after its intro (and, in flight, after the mission has started).</summary>
    private const int PeerSeconds = 15;

    private const string P47Prefs = "{\"GunSelected\": 2, \"guntwo\": 1}";

    private static readonly string[] s_allLevels = { "Low", "Medium", "High", "Ultra" };

    /// <summary>Our runs, by label: live missions, the menu and the replay.</summary>
    private static readonly string[] s_ours = { "DogFight 3 live", "Targets 6 live", "menu", "DogFight 3 replay" };

    public string Name => "render";

    public bool RunByDefault => true;

    /// <summary>Rounds of paired runs (AEROVANT_RENDER_ROUNDS, default 3).</summary>
    private static int Rounds =>
        int.TryParse(Environment.GetEnvironmentVariable("AEROVANT_RENDER_ROUNDS"), NumberStyles.None, CultureInfo.InvariantCulture, out int r) && r > 0 ? r : 3;

    /// <summary>The levels measured (AEROVANT_RENDER_LEVELS=Low,High; default all four).</summary>
    private static string[] Levels =>
        Environment.GetEnvironmentVariable("AEROVANT_RENDER_LEVELS") is { Length: > 0 } v
            ? s_allLevels.Where(l => v.Split(',').Contains(l, StringComparer.OrdinalIgnoreCase)).ToArray()
            : s_allLevels;

    internal static int PeerQuality(string level) => level is "Low" or "Medium" ? 0 : 3;

    /// <summary>One measured run: mean FPS, 95th-percentile frame time, the run's bytes per frame and the load before it.</summary>
    internal readonly record struct Sample(double Fps, double P95Ms, double Alloc, double Load, JsonElement? Passes, double DrawCalls, double LoopCpuMs = double.NaN);

    /// <summary>The level a fresh run starts at: its live DogFight 3 must hold 60 FPS with 95 % of frames within 16.7 ms.</summary>
    private static string DefaultLevel => Aerovant.Engine.Rendering.QualitySettings.names[Aerovant.Engine.Rendering.QualitySettings.DefaultLevel];

    public IEnumerable<BenchResult> Run()
    {
        string? why = DesktopProcess.Unavailable();
        if (why != null)
        {
            yield return new BenchResult("rendered FPS", double.NaN, "FPS", Note: "skipped: " + why);
            yield break;
        }
        string root = DesktopProcess.RepoRoot()!;
        string? tool = PeerTool(root);
        bool profile = Environment.GetEnvironmentVariable("AEROVANT_RENDER_PROFILE") == "1";
        string dir = Directory.CreateTempSubdirectory("aerovant-render-").FullName;
        try
        {
            string p47 = Path.Combine(dir, "p47-prefs.json");
            File.WriteAllText(p47, P47Prefs);
            string rec = Path.Combine(dir, "dogfight-3.jsonl");
            // The recording keeps the store it began with, and its replays start from a copy of it.
            DesktopProcess.RunHeadless("--mission", "dogfight:3", "--autoplay", "--frames", Num(ReplayFrames), "--record", rec, "--prefs", p47);

            // Results by (run label, level, round); the peer's by ("GL-117 battle"/"GL-117 in flight", quality, round).
            var ours = new Dictionary<(string, string, int), Sample>();
            var peer = new Dictionary<(string, int, int), Sample>();
            var empty = new Dictionary<int, Sample>();
            string[] levels = Levels;
            for (int round = 0; round < Rounds; round++)
            {
                var runs = new List<Action>();
                foreach (string level in levels)
                {
                    int q = PeerQuality(level);
                    int r = round;
                    if (tool != null)
                    {
                        runs.Add(() => peer[("battle", q, r)] = PeerRun(tool, root, q, "menu"));
                    }
                    runs.Add(() => ours[("DogFight 3 live", level, r)] = Ours(dir, profile, level, "--mission", "dogfight:3", "--autoplay",
                        "--seconds", Num(LiveSeconds), "--warmup", Num(LiveWarmup) + "s", "--prefs", Copy(p47, dir)));
                    if (tool != null)
                    {
                        runs.Add(() => peer[("flight", q, r)] = PeerRun(tool, root, q, "mission"));
                    }
                    runs.Add(() => ours[("Targets 6 live", level, r)] = Ours(dir, profile, level, "--mission", "targets:6", "--autoplay",
                        "--seconds", Num(LiveSeconds), "--warmup", Num(LiveWarmup) + "s", "--prefs", Copy(null, dir)));
                    runs.Add(() => ours[("menu", level, r)] = Ours(dir, profile, level,
                        "--seconds", Num(MenuSeconds), "--warmup", Num(MenuWarmup) + "s", "--prefs", Copy(null, dir)));
                    runs.Add(() => ours[("DogFight 3 replay", level, r)] = Ours(dir, profile, level,
                        "--replay", rec, "--frames", Num(ReplayFrames), "--warmup", Num(ReplayWarmup)));
                    if (level == levels[0])
                    {
                        runs.Add(() => empty[r] = Ours(dir, false, level, "--scene", "empty", "--seconds", Num(MenuSeconds), "--warmup", Num(MenuWarmup) + "s"));
                    }
                }
                if (round % 2 == 1)
                {
                    runs.Reverse();
                }
                foreach (Action run in runs)
                {
                    run();
                }
            }

            var allLoads = ours.Values.Concat(peer.Values).Concat(empty.Values).Select(s => s.Load).ToList();
            string loads = $"load average {Median(allLoads):0.0} (from {allLoads.Min():0.0} to {allLoads.Max():0.0})";
            string note = $"1280x720 Xvfb, uncapped, ads off, median of {Rounds} rounds, {loads}";
            var emptyFps = empty.Values.Select(s => s.Fps).ToList();
            yield return new BenchResult("empty window: FPS", Median(emptyFps), "FPS", LowerIsBetter: false,
                Note: $"the ceiling; p95 {Median(empty.Values.Select(s => s.P95Ms).ToList()):0.00} ms; {note}");
            foreach (string kind in new[] { "battle", "flight" })
            {
                foreach (int q in levels.Select(PeerQuality).Distinct())
                {
                    var s = peer.Where(p => p.Key.Item1 == kind && p.Key.Item2 == q).Select(p => p.Value).ToList();
                    if (s.Count > 0)
                    {
                        yield return new BenchResult($"GL-117 q{q} {(kind == "battle" ? "menu battle" : "in flight")}: FPS", Median(s.Select(x => x.Fps).ToList()), "FPS", LowerIsBetter: false,
                            Note: $"gl117-fps {q} {(q == 0 ? 30 : 60)} {PeerSeconds} {(kind == "battle" ? "menu" : "mission")}; its slowest second {Median(s.Select(x => x.P95Ms).ToList()):0.0} ms a frame "
                                + "(the tool gives per-second figures only)");
                    }
                }
            }
            foreach (string label in s_ours)
            {
                foreach (string level in levels)
                {
                    var runs = Enumerable.Range(0, Rounds).Where(r => ours.ContainsKey((label, level, r))).Select(r => (r, s: ours[(label, level, r)])).ToList();
                    double fps = Median(runs.Select(x => x.s.Fps).ToList());
                    int q = PeerQuality(level);
                    bool live = label.EndsWith("live", StringComparison.Ordinal);
                    bool atDefault = label == "DogFight 3 live" && level == DefaultLevel;
                    yield return new BenchResult($"{label}, {level}: FPS", fps, "FPS", atDefault ? 60.0 : null, LowerIsBetter: false,
                        Note: $"raw {string.Join(" ", runs.Select(x => x.s.Fps.ToString("0", CultureInfo.InvariantCulture)))}" + (atDefault ? "; the default quality" : ""));
                    double? p95Target = atDefault ? 1000.0 / 60 : null;
                    yield return new BenchResult($"{label}, {level}: 95th-percentile frame time", Median(runs.Select(x => x.s.P95Ms).ToList()), "ms", p95Target);
                    if (runs.Any(x => !double.IsNaN(x.s.LoopCpuMs)))
                    {
                        // The frame loop's own processor time: what the other programs' load changes least.
                        yield return new BenchResult($"{label}, {level}: frame loop's processor time", Median(runs.Select(x => x.s.LoopCpuMs).ToList()), "ms/frame",
                            Note: "game, draw submission and the GL driver's vertex work on the loop's thread; the rasterizer threads not included");
                    }
                    yield return new BenchResult($"{label}, {level}: allocation", Median(runs.Select(x => x.s.Alloc).ToList()), "bytes/frame",
                        Note: "the frame loop's thread: game, drawing and sound feed");
                    // Against the peer's battle (menu), in flight and the empty window, each pair within one round.
                    foreach (string kind in new[] { "battle", "flight" })
                    {
                        if (label == "menu" && kind == "flight")
                        {
                            continue;
                        }
                        var pairs = runs.Where(x => peer.ContainsKey((kind, q, x.r))).Select(x => (x.s.Fps, peer[(kind, q, x.r)].Fps)).ToList();
                        if (pairs.Count == 0)
                        {
                            continue;
                        }
                        double? target = label == "DogFight 3 live" && (level, kind) is ("Low", "battle") or ("High", "battle") ? 2.0
                            : label == "DogFight 3 live" && (level, kind) is ("High", "flight") ? 1.0 : null;
                        yield return new BenchResult($"{label}, {level}: ratio to GL-117 q{q} {(kind == "battle" ? "menu battle" : "in flight")}",
                            Median(pairs.Select(p => p.Item1 / p.Item2).ToList()), "x", target, LowerIsBetter: false,
                            Note: $"ours/theirs {string.Join(" ", pairs.Select(p => $"{p.Item1:0}/{p.Item2:0}"))}");
                    }
                    var toEmpty = runs.Where(x => empty.ContainsKey(x.r)).Select(x => (x.s.Fps, empty[x.r].Fps)).ToList();
                    if (live && toEmpty.Count > 0)
                    {
                        double? target = label == "DogFight 3 live" && level == "Low" ? 0.8 : null;
                        yield return new BenchResult($"{label}, {level}: share of the empty window", Median(toEmpty.Select(p => p.Item1 / p.Item2).ToList()), "x", target,
                            LowerIsBetter: false, Note: $"ours/empty {string.Join(" ", toEmpty.Select(p => $"{p.Item1:0}/{p.Item2:0}"))}");
                    }
                    var passes = runs.Where(x => x.s.Passes != null).Select(x => x.s).ToList();
                    if (passes.Count > 0)
                    {
                        yield return new BenchResult($"{label}, {level}: passes", double.NaN, "ms",
                            Note: PassNote(passes.Select(x => x.Passes!.Value).ToList()) + $"; draw calls {Median(passes.Select(x => x.DrawCalls).ToList()):0}");
                    }
                }
            }
            if (tool == null)
            {
                yield return new BenchResult("GL-117 FPS", double.NaN, "FPS", Note: "skipped: shared/tools/gl117-fps not found beside the checkout or its parents");
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>A fresh preference file for one run: a copy of <paramref name="from"/>, or empty.</summary>
    private static string Copy(string? from, string dir)
    {
        string path = Path.Combine(dir, "prefs-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, from == null ? "{}" : File.ReadAllText(from));
        return path;
    }

    internal static double Load()
    {
        try
        {
            return double.Parse(File.ReadAllText("/proc/loadavg").Split(' ')[0], CultureInfo.InvariantCulture);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException)
        {
            return double.NaN;
        }
    }

    private static Sample Ours(string dir, bool profile, string level, params string[] args)
    {
        var all = new List<string>(args) { "--uncapped", "--ads", "off", "--quality", level };
        if (profile)
        {
            all.Add("--profile");
        }
        double load = Load();
        JsonElement r = DesktopProcess.RunWithReport(all.ToArray());
        return new Sample(1000.0 / r.GetProperty("steadyFrameMs").GetDouble(), r.GetProperty("p95FrameMs").GetDouble(),
            r.TryGetProperty("allocatedBytesPerFrame", out JsonElement a) ? a.GetDouble() : double.NaN, load,
            r.TryGetProperty("passMs", out JsonElement pm) ? pm : null,
            r.TryGetProperty("drawCalls", out JsonElement dc) ? dc.GetDouble() : double.NaN,
            r.TryGetProperty("loopCpuFrameMs", out JsonElement lc) ? lc.GetDouble() : double.NaN);
    }

    private static double Median(List<double> v)
    {
        v = v.Where(x => !double.IsNaN(x)).ToList();
        if (v.Count == 0)
        {
            return double.NaN;
        }
        var s = v.OrderBy(x => x).ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[(s.Count / 2) - 1] + s[s.Count / 2]) / 2;
    }

    /// <summary>The median cost of each pass over the rounds, as "shadows 0.6, sky 1.0, …".</summary>
    private static string PassNote(List<JsonElement> runs)
    {
        var names = runs[0].EnumerateObject().Select(p => p.Name).ToList();
        return string.Join(", ", names.Select(n =>
            $"{n} {Median(runs.Select(r => r.TryGetProperty(n, out JsonElement v) ? v.GetDouble() : double.NaN).ToList()).ToString("0.00", CultureInfo.InvariantCulture)}"));
    }

    /// <summary>The peer's measuring tool in a shared/tools folder beside the checkout or beside one of its parents.</summary>
    internal static string? PeerTool(string root)
    {
        for (DirectoryInfo? d = new DirectoryInfo(root).Parent; d != null; d = d.Parent)
        {
            string tool = Path.Combine(d.FullName, "shared", "tools", "gl117-fps");
            if (File.Exists(tool))
            {
                return tool;
            }
        }
        return null;
    }

    /// <summary>
    /// The peer's median FPS and its slowest second (as milliseconds a frame) in <paramref name="mode"/> (menu or mission);
    /// a run that could not open its display (many Xvfb servers starting at once) is tried again.
    /// </summary>
    internal static Sample PeerRun(string tool, string root, int quality, string mode)
    {
        double load = Load();
        for (int attempt = 0; attempt < 3; attempt++)
        {
            var psi = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = root };
            foreach (string a in new[] { Num(quality), Num(quality == 0 ? 30 : 60), Num(PeerSeconds), mode })
            {
                psi.ArgumentList.Add(a);
            }
            using Process p = Process.Start(psi)!;
            Task<string> err = p.StandardError.ReadToEndAsync();
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            _ = err.Result;
            Match m = PeerLine().Match(output);
            if (p.ExitCode == 0 && m.Success)
            {
                double median = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
                double min = double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
                return new Sample(median, min > 0 ? 1000.0 / min : double.NaN, double.NaN, load, null, double.NaN);
            }
        }
        return new Sample(double.NaN, double.NaN, double.NaN, load, null, double.NaN);
    }

    [GeneratedRegex(@"median (\d+(?:\.\d+)?) \(min (\d+(?:\.\d+)?)")]
    private static partial Regex PeerLine();
}
