using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Aerovant.Bench.Suites;

/// <summary>
/// Rendered frame rate in real missions (Training 1, DogFight 3 in the middle of the fight, Targets 7) at each quality
/// level, 1280×720 under Xvfb with no frame cap, beside a peer flight game (GL-117) measured in the same run. Each mission
/// is flown once headless by the autopilot and recorded; the recording is then replayed in the window, so every run draws
/// the same frames. Each of our runs is paired with one of the peer's (quality 0 beside Low and Medium, quality 3 beside
/// High and Ultra), the order alternating, and the figures are medians over the rounds: the FPS, the 95th-percentile
/// frame time and the ratio of each pair. With --profile the per-pass costs of the same frames are printed as well.
/// </summary>
public sealed partial class RenderSuite : IBenchSuite
{
    /// <summary>Frames replayed per run; the first <see cref="Warmup"/> (the start, the briefing, the climb) are not counted.</summary>
    private const int Frames = 1500;

    private const int Warmup = 600;

    private const int PeerSeconds = 10;

    /// <summary>The missions, and the preference store each starts from (DogFight 3 is flown in the P47-D, gun set 2).</summary>
    private static readonly (string mission, string label, string prefs)[] s_missions =
    {
        ("training:1", "Training 1", "{}"),
        ("dogfight:3", "DogFight 3 mid-fight", "{\"GunSelected\": 2, \"guntwo\": 1}"),
        ("targets:7", "Targets 7", "{}"),
    };

    private static readonly string[] s_levels = { "Low", "Medium", "High", "Ultra" };

    public string Name => "render";

    public bool RunByDefault => true;

    /// <summary>Rounds of paired runs (AEROVANT_RENDER_ROUNDS, default 3).</summary>
    private static int Rounds =>
        int.TryParse(Environment.GetEnvironmentVariable("AEROVANT_RENDER_ROUNDS"), NumberStyles.None, CultureInfo.InvariantCulture, out int r) && r > 0 ? r : 3;

    private static int PeerQuality(string level) => level is "Low" or "Medium" ? 0 : 3;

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
        bool peer = tool != null;
        bool profile = Environment.GetEnvironmentVariable("AEROVANT_RENDER_PROFILE") == "1";
        string dir = Directory.CreateTempSubdirectory("aerovant-render-").FullName;
        try
        {
            var recordings = new Dictionary<string, string>();
            foreach (var (mission, _, prefs) in s_missions)
            {
                string name = mission.Replace(':', '-');
                string rec = Path.Combine(dir, name + ".jsonl");
                string store = Path.Combine(dir, name + "-prefs.json");
                File.WriteAllText(store, prefs);
                // The recording keeps the store it began with, and its replays start from a copy of it.
                DesktopProcess.RunHeadless("--mission", mission, "--autoplay", "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--record", rec, "--prefs", store);
                recordings[mission] = rec;
            }

            var fps = new Dictionary<(string, string), List<double>>();
            var p95 = new Dictionary<(string, string), List<double>>();
            var alloc = new Dictionary<(string, string), List<double>>();
            var ratio = new Dictionary<(string, string), List<double>>();
            var passes = new Dictionary<(string, string), List<JsonElement>>();
            var peerFps = new Dictionary<int, List<double>> { [0] = new(), [3] = new() };
            int pair = 0;
            for (int round = 0; round < Rounds; round++)
            {
                foreach (var (mission, _, _) in s_missions)
                {
                    foreach (string level in s_levels)
                    {
                        var key = (mission, level);
                        double ours = double.NaN, theirs = double.NaN;
                        bool oursFirst = pair++ % 2 == 0;
                        for (int turn = 0; turn < 2; turn++)
                        {
                            if ((turn == 0) == oursFirst)
                            {
                                var args = new List<string>
                                {
                                    "--replay", recordings[mission], "--frames", Frames.ToString(CultureInfo.InvariantCulture),
                                    "--warmup", Warmup.ToString(CultureInfo.InvariantCulture), "--uncapped", "--quality", level,
                                };
                                if (profile)
                                {
                                    args.Add("--profile");
                                }
                                JsonElement r = DesktopProcess.RunWithReport(args.ToArray());
                                ours = 1000.0 / r.GetProperty("steadyFrameMs").GetDouble();
                                Add(fps, key, ours);
                                Add(p95, key, r.GetProperty("p95FrameMs").GetDouble());
                                Add(alloc, key, r.GetProperty("allocatedBytesPerFrame").GetDouble());
                                if (r.TryGetProperty("passMs", out JsonElement pm))
                                {
                                    if (!passes.TryGetValue(key, out var list))
                                    {
                                        passes[key] = list = new List<JsonElement>();
                                    }
                                    list.Add(pm);
                                }
                            }
                            else if (peer)
                            {
                                theirs = PeerFps(tool!, root, PeerQuality(level));
                                peerFps[PeerQuality(level)].Add(theirs);
                            }
                        }
                        if (!double.IsNaN(theirs) && theirs > 0)
                        {
                            Add(ratio, key, ours / theirs);
                        }
                    }
                }
            }

            string note = $"1280x720 Xvfb, uncapped, frames {Warmup}-{Frames} of a recorded autopilot run, median of {Rounds}";
            foreach (var (mission, label, _) in s_missions)
            {
                foreach (string level in s_levels)
                {
                    var key = (mission, level);
                    yield return new BenchResult($"{label}, {level}: FPS", Median(fps[key]), "FPS", Note: note);
                    yield return new BenchResult($"{label}, {level}: 95th-percentile frame time", Median(p95[key]), "ms");
                    yield return new BenchResult($"{label}, {level}: allocation", Median(alloc[key]), "bytes/frame",
                        Note: "the frame loop's thread: game, drawing and sound feed");
                    if (ratio.TryGetValue(key, out var rs))
                    {
                        int q = PeerQuality(level);
                        double? target = mission == "dogfight:3" && level is "Low" or "High" ? 2.0 : null;
                        yield return new BenchResult($"{label}, {level}: ratio to GL-117 quality {q}", Median(rs), "x", target, LowerIsBetter: false,
                            Note: $"median of {rs.Count} paired runs");
                    }
                    if (passes.TryGetValue(key, out var pl))
                    {
                        yield return new BenchResult($"{label}, {level}: passes", double.NaN, "ms", Note: PassNote(pl));
                    }
                }
            }
            foreach (var (q, list) in peerFps)
            {
                if (list.Count > 0)
                {
                    yield return new BenchResult($"GL-117 quality {q} (gl117-fps {q} {(q == 0 ? 30 : 60)} {PeerSeconds})", Median(list), "FPS",
                        Note: $"its menu battle, 1280x720 Xvfb, median of {list.Count} runs paired with ours");
                }
            }
            if (!peer)
            {
                yield return new BenchResult("GL-117 FPS", double.NaN, "FPS", Note: "skipped: shared/tools/gl117-fps not found beside the checkout or its parents");
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    private static void Add(Dictionary<(string, string), List<double>> d, (string, string) key, double v)
    {
        if (!d.TryGetValue(key, out var list))
        {
            d[key] = list = new List<double>();
        }
        list.Add(v);
    }

    private static double Median(List<double> v)
    {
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
            $"{n} {Median(runs.Select(r => r.GetProperty(n).GetDouble()).ToList()).ToString("0.00", CultureInfo.InvariantCulture)}"));
    }

    /// <summary>The peer's measuring tool in a shared/tools folder beside the checkout or beside one of its parents.</summary>
    private static string? PeerTool(string root)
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

    /// <summary>The peer's median FPS; a run that could not open its display (many Xvfb servers starting at once) is tried again.</summary>
    private static double PeerFps(string tool, string root, int quality)
    {
        double fps = double.NaN;
        for (int attempt = 0; attempt < 3 && double.IsNaN(fps); attempt++)
        {
            fps = PeerRun(tool, root, quality);
        }
        return fps;
    }

    private static double PeerRun(string tool, string root, int quality)
    {
        int view = quality == 0 ? 30 : 60;
        var psi = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = root };
        foreach (string a in new[] { quality.ToString(CultureInfo.InvariantCulture), view.ToString(CultureInfo.InvariantCulture), PeerSeconds.ToString(CultureInfo.InvariantCulture) })
        {
            psi.ArgumentList.Add(a);
        }
        using Process p = Process.Start(psi)!;
        Task<string> err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        _ = err.Result;
        Match median = MedianFps().Match(output);
        return p.ExitCode == 0 && median.Success ? double.Parse(median.Groups[1].Value, CultureInfo.InvariantCulture) : double.NaN;
    }

    [GeneratedRegex(@"median (\d+(?:\.\d+)?)")]
    private static partial Regex MedianFps();
}
