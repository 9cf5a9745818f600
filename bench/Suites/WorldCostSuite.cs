using System.Globalization;
using System.Text.Json;

namespace Aerovant.Bench.Suites;

/// <summary>
/// What the world costs to draw: two or more builds of the program (say, before and after a change to the levels'
/// content) replay the same recordings in a 1280×720 Xvfb window with no frame cap, beside the menu and beside GL-117's
/// menu battle, in the same rounds. Within a round every item runs on each build in turn, the builds' order alternating
/// from item to item and the whole round reversed every other round, so that the builds share the machine's load; the
/// ratios pair runs of the same round. Opt-in: the builds and recordings are given by the environment.
/// </summary>
/// <remarks>
/// AEROVANT_WORLD_BUILDS: "name=DLL;name=DLL" (the program's Aerovant.dll of each build, the first is the reference).
/// AEROVANT_WORLD_REPLAYS: "label=FILE;…" replays FILE on every build; "label=name:FILE,name:FILE" gives each build its
/// own file (the same level flown by each build's autopilot). AEROVANT_WORLD_LEVELS (default "Low,High") and
/// AEROVANT_WORLD_ROUNDS (default 3).
/// </remarks>
public sealed class WorldCostSuite : IBenchSuite
{
    /// <summary>The replay's frames, and the first ones (the start, the briefing, the climb) not counted.</summary>
    private const int ReplayFrames = 1500, ReplayWarmup = 600;

    private const int MenuSeconds = 10, MenuWarmup = 3;

    private const string Menu = "menu";

    public string Name => "world-cost";

    public bool RunByDefault => false;

    private readonly record struct Sample(double Fps, double P95Ms, double CpuMs, double OpaqueCpuMs, double DrawCalls, double Load);

    public IEnumerable<BenchResult> Run()
    {
        string? why = DesktopProcess.Unavailable();
        var builds = Pairs(Environment.GetEnvironmentVariable("AEROVANT_WORLD_BUILDS"));
        var replays = Pairs(Environment.GetEnvironmentVariable("AEROVANT_WORLD_REPLAYS"));
        why ??= builds.Count < 2 ? "AEROVANT_WORLD_BUILDS names fewer than two builds" : null;
        why ??= builds.FirstOrDefault(b => !File.Exists(b.Value)) is { Key: not null } missing ? $"build {missing.Key}: {missing.Value} not found" : null;
        if (why != null)
        {
            yield return new BenchResult("world cost", double.NaN, "FPS", Note: "skipped: " + why);
            yield break;
        }
        string root = DesktopProcess.RepoRoot()!;
        string? tool = RenderSuite.PeerTool(root);
        string[] levels = (Environment.GetEnvironmentVariable("AEROVANT_WORLD_LEVELS") is { Length: > 0 } l ? l : "Low,High").Split(',');
        int rounds = int.TryParse(Environment.GetEnvironmentVariable("AEROVANT_WORLD_ROUNDS"), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 3;

        // Each item's file per build: null for the menu.
        var items = new List<(string Label, Dictionary<string, string?> Files)>
        {
            (Menu, builds.ToDictionary(b => b.Key, _ => (string?)null)),
        };
        foreach (var (label, list) in replays)
        {
            // "name:FILE,name:FILE" names a file per build (a build left out does not run it); anything else is one file for all.
            var own = list.Split(',').Select(e => e.Split(':', 2)).ToList();
            bool perBuild = own.All(e => e.Length == 2 && builds.Any(b => b.Key == e[0]));
            var files = builds.ToDictionary(b => b.Key, b => perBuild ? own.FirstOrDefault(e => e[0] == b.Key)?[1] : list);
            foreach (var (build, file) in files)
            {
                if (file != null && !File.Exists(file))
                {
                    throw new FileNotFoundException($"the replay {label} of {build} is not there", file);
                }
            }
            items.Add((label, files));
        }

        var ours = new Dictionary<(string Item, string Build, string Level, int Round), Sample>();
        var peer = new Dictionary<(int Quality, int Round), RenderSuite.Sample>();
        string dir = Directory.CreateTempSubdirectory("aerovant-world-").FullName;
        try
        {
            for (int round = 0; round < rounds; round++)
            {
                var runs = new List<Action>();
                int turn = 0;
                foreach (string level in levels)
                {
                    int q = RenderSuite.PeerQuality(level);
                    int r = round;
                    if (tool != null)
                    {
                        runs.Add(() => peer[(q, r)] = RenderSuite.PeerRun(tool, root, q, "menu"));
                    }
                    foreach (var (label, files) in items)
                    {
                        var order = builds.Where(b => files[b.Key] != null || label == Menu).ToList();
                        if (turn++ % 2 == 1)
                        {
                            order.Reverse();
                        }
                        foreach (var b in order)
                        {
                            string? file = files[b.Key];
                            string[] args = file == null
                                ? new[] { "--seconds", Num(MenuSeconds), "--warmup", Num(MenuWarmup) + "s", "--prefs", Fresh(dir) }
                                : new[] { "--replay", file, "--frames", Num(ReplayFrames), "--warmup", Num(ReplayWarmup) };
                            runs.Add(() => ours[(label, b.Key, level, r)] = Measure(b.Value, level, args));
                        }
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
        }
        finally
        {
            Directory.Delete(dir, true);
        }

        var loads = ours.Values.Select(x => x.Load).Concat(peer.Values.Select(p => p.Load)).Where(x => !double.IsNaN(x)).ToList();
        string note = $"1280x720 Xvfb, uncapped, median of {rounds} rounds, load average {Median(loads):0.0} (from {loads.DefaultIfEmpty(double.NaN).Min():0.0} to {loads.DefaultIfEmpty(double.NaN).Max():0.0})";
        foreach (string level in levels)
        {
            int q = RenderSuite.PeerQuality(level);
            var p = Enumerable.Range(0, rounds).Where(r => peer.ContainsKey((q, r))).Select(r => peer[(q, r)].Fps).ToList();
            if (p.Count > 0)
            {
                yield return new BenchResult($"GL-117 q{q} menu battle (beside {level}): FPS", Median(p), "FPS", LowerIsBetter: false, Note: $"raw {Raw(p)}; {note}");
            }
        }
        string first = builds[0].Key;
        foreach (var (label, _) in items)
        {
            foreach (string level in levels)
            {
                int q = RenderSuite.PeerQuality(level);
                foreach (var b in builds)
                {
                    var runs = Enumerable.Range(0, rounds).Where(r => ours.ContainsKey((label, b.Key, level, r))).Select(r => (r, s: ours[(label, b.Key, level, r)])).ToList();
                    if (runs.Count == 0)
                    {
                        continue;
                    }
                    string peerPairs = string.Join(" ", runs.Where(x => peer.ContainsKey((q, x.r))).Select(x => (x.s.Fps / peer[(q, x.r)].Fps).ToString("0.00", CultureInfo.InvariantCulture)));
                    yield return new BenchResult($"{label}, {level}, {b.Key}: FPS", Median(runs.Select(x => x.s.Fps).ToList()), "FPS", LowerIsBetter: false,
                        Note: $"raw {Raw(runs.Select(x => x.s.Fps).ToList())}; p95 {Median(runs.Select(x => x.s.P95Ms).ToList()):0.0} ms; "
                            + $"CPU {Median(runs.Select(x => x.s.CpuMs).ToList()):0.0} ms a frame, opaque pass {Median(runs.Select(x => x.s.OpaqueCpuMs).ToList()):0.0} ms; "
                            + $"draw calls {Median(runs.Select(x => x.s.DrawCalls).ToList()):0}; to GL-117 q{q} {peerPairs}");
                    if (b.Key == first)
                    {
                        continue;
                    }
                    var pairs = runs.Where(x => ours.ContainsKey((label, first, level, x.r))).Select(x => x.s.Fps / ours[(label, first, level, x.r)].Fps).ToList();
                    if (pairs.Count > 0)
                    {
                        yield return new BenchResult($"{label}, {level}: {b.Key} / {first} FPS", Median(pairs), "x", LowerIsBetter: false,
                            Note: $"within each round {Raw(pairs, "0.00")}");
                    }
                }
            }
        }
    }

    private static Sample Measure(string dll, string level, string[] args)
    {
        var all = new List<string>(args) { "--uncapped", "--ads", "off", "--quality", level, "--profile" };
        double load = RenderSuite.Load();
        JsonElement r = DesktopProcess.RunWithReportOf(dll, all.ToArray());
        double opaque = r.TryGetProperty("passCpuMs", out JsonElement pc) && pc.TryGetProperty("opaque", out JsonElement o) ? o.GetDouble() : double.NaN;
        return new Sample(1000.0 / r.GetProperty("steadyFrameMs").GetDouble(), r.GetProperty("p95FrameMs").GetDouble(),
            r.TryGetProperty("cpuFrameMs", out JsonElement c) ? c.GetDouble() : double.NaN, opaque,
            r.TryGetProperty("drawCalls", out JsonElement dc) ? dc.GetDouble() : double.NaN, load);
    }

    /// <summary>"a=x;b=y" as ordered pairs; empty entries are skipped.</summary>
    private static List<KeyValuePair<string, string>> Pairs(string? v) =>
        (v ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(e => e.Split('=', 2))
            .Where(p => p.Length == 2)
            .Select(p => new KeyValuePair<string, string>(p[0].Trim(), p[1].Trim()))
            .ToList();

    private static string Fresh(string dir)
    {
        string path = Path.Combine(dir, "prefs-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, "{}");
        return path;
    }

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static string Raw(List<double> v, string format = "0") => string.Join(" ", v.Select(x => x.ToString(format, CultureInfo.InvariantCulture)));

    private static double Median(List<double> v)
    {
        var s = v.Where(x => !double.IsNaN(x)).OrderBy(x => x).ToList();
        return s.Count == 0 ? double.NaN : s.Count % 2 == 1 ? s[s.Count / 2] : (s[(s.Count / 2) - 1] + s[s.Count / 2]) / 2;
    }
}
