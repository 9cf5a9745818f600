using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Aerovant.Bench.Suites;

/// <summary>
/// Rendered frames per second of the render test scene (a jet over terrain, 50 props, particles) at 1280×720 under
/// Xvfb with no frame cap, at each quality level, beside the FPS of a peer flight game measured the same way.
/// </summary>
public sealed partial class RenderSuite : IBenchSuite
{
    private const int Frames = 600;

    public string Name => "render";

    public bool RunByDefault => true;

    public IEnumerable<BenchResult> Run()
    {
        string? why = DesktopProcess.Unavailable();
        if (why != null)
        {
            yield return new BenchResult("rendered FPS", double.NaN, "FPS", Note: "skipped: " + why);
            yield break;
        }
        foreach (string q in new[] { "Low", "Medium", "High", "Ultra" })
        {
            var samples = new List<double>();
            for (int run = 0; run < 3; run++)
            {
                var r = DesktopProcess.RunWithReport("--scene", "test", "--uncapped", "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--quality", q);
                samples.Add(1000.0 / r.GetProperty("steadyFrameMs").GetDouble());
            }
            samples.Sort();
            double? target = q == "High" ? 30 : null;
            yield return new BenchResult($"rendered FPS, test scene, {q}", samples[1], "FPS", target, LowerIsBetter: false,
                Note: $"1280x720 Xvfb, uncapped, median of 3 x {Frames} frames");
        }
        yield return PeerGame();
    }

    private static BenchResult PeerGame()
    {
        string root = DesktopProcess.RepoRoot()!;
        string tool = Path.GetFullPath(Path.Combine(root, "..", "shared", "tools", "gl117-fps"));
        if (!File.Exists(tool))
        {
            return new BenchResult("peer game FPS (gl117-fps)", double.NaN, "FPS", Note: "skipped: ../shared/tools/gl117-fps not found");
        }
        // The tool needs a display of its own: give it the same 1280x720 Xvfb screen as ours.
        var psi = new ProcessStartInfo("xvfb-run") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = root };
        foreach (string a in new[] { "-a", "-s", "-screen 0 1280x720x24", tool, "3", "60", "15" })
        {
            psi.ArgumentList.Add(a);
        }
        using Process p = Process.Start(psi)!;
        Task<string> err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Match median = Median().Match(output);
        if (p.ExitCode != 0 || !median.Success)
        {
            return new BenchResult("peer game FPS (gl117-fps)", double.NaN, "FPS", Note: $"failed (exit {p.ExitCode}): {err.Result.Trim().Split('\n').LastOrDefault()}");
        }
        double fps = double.Parse(median.Groups[1].Value, CultureInfo.InvariantCulture);
        return new BenchResult("peer game FPS (gl117-fps 3 60 15)", fps, "FPS", Note: "GL-117 menu battle, 1280x720 Xvfb, same machine");
    }

    [GeneratedRegex(@"median (\d+(?:\.\d+)?)")]
    private static partial Regex Median();
}
