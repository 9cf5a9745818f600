/*
 * Launches the desktop program five times for each of two argument sets, one run after another,
 * and yields the median of the first-frame times that the runs report. If DesktopProcess gives a
 * reason it is unavailable, one skipped result is yielded and nothing is launched.
 */
using System.Globalization;

namespace Aerovant.Bench.Suites;

/// <summary>Time from process start to the first frame drawn, in a window under Xvfb (the game's own start, and the test scene).</summary>
public sealed class StartupSuite : IBenchSuite
{
    public string Name => "startup";

    public bool RunByDefault => true;

    public IEnumerable<BenchResult> Run()
    {
        string? why = DesktopProcess.Unavailable();
        if (why != null)
        {
            yield return new BenchResult("start to first frame", double.NaN, "ms", Note: "skipped: " + why);
            yield break;
        }
        foreach (var (label, args) in new[]
                 {
                     ("start to first frame, game", new[] { "--frames", "2", "--ads", "off" }),
                     ("start to first frame, test scene", new[] { "--scene", "test", "--frames", "2" }),
                 })
        {
            var samples = new List<double>();
            for (int run = 0; run < 5; run++)
            {
                samples.Add(DesktopProcess.RunWithReport(args).GetProperty("firstFrameMs").GetDouble());
            }
            samples.Sort();
            // Index 2 is the middle of five sorted samples: 900, 910, 950, 990, 2400 gives 950, so
            // one slow start does not skew the figure.
            yield return new BenchResult(label, samples[2], "ms", 1500, LowerIsBetter: true,
                Note: "median of 5, " + string.Join(" ", samples.Select(s => s.ToString("0", CultureInfo.InvariantCulture))));
        }
    }
}
