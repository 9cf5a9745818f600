/*
 * Compares two runs of the built program: one that records its input while the autopilot flies,
 * and one that is fed that recording. Both write a report and a preference file into the test's
 * folder, and Figures reduces each report to the values that must repeat before they are compared.
 * A second test sends random input with a fixed seed and reads the verdict from standard output.
 */
using System.Text.Json;

namespace Aerovant.Desktop.Tests.Robustness;

/// <summary>The program records a headless autopilot run and replays it: same report, same preference file.</summary>
public sealed class ProgramReplayTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance for each test, so the fresh Guid gives every test its own
    /// folder, removed by Dispose.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "program-replay-" + Guid.NewGuid().ToString("N"));

    public ProgramReplayTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string P(string name) => Path.Combine(_dir, name);

    private static Dictionary<string, string> Figures(string reportPath)
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(reportPath));
        var d = new Dictionary<string, string>();
        foreach (JsonProperty p in doc.RootElement.EnumerateObject())
        {
            // Timings and memory figures differ from run to run; everything else must repeat.
            if (!p.Name.EndsWith("Ms", StringComparison.Ordinal) && !p.Name.EndsWith("Mb", StringComparison.Ordinal)
                && p.Name is not ("allocatedBytesPerFrame" or "collections"))
            {
                // Raw JSON text makes the comparison exact and keeps the quotes of strings, which
                // is why the outcome is compared with "complete" in quotes.
                d[p.Name] = p.Value.GetRawText();
            }
        }
        return d;
    }

    [Fact]
    public void A_recorded_autopilot_run_of_training_1_replays_to_the_same_report_and_preference_file()
    {
        var rec = ProgramProcess.Run(null, Array.Empty<string>(), new[]
        {
            "--headless", "--mission", "training:1", "--autoplay", "--seed", "4",
            "--record", P("run.jsonl"), "--prefs", P("a.json"), "--report", P("a.report.json"),
        });
        Assert.True(rec.code == 0, rec.stderr);
        // The replay gets no mission, seed or autoplay option, so these must come from the
        // recording. It has its own preference file, so it cannot pick up progress saved by the
        // first run.
        var play = ProgramProcess.Run(null, Array.Empty<string>(), new[]
        {
            "--headless", "--replay", P("run.jsonl"), "--prefs", P("b.json"), "--report", P("b.report.json"),
        });
        Assert.True(play.code == 0, play.stderr);

        Dictionary<string, string> a = Figures(P("a.report.json")), b = Figures(P("b.report.json"));
        Assert.Equal("\"complete\"", a["outcome"]);
        Assert.Equal(a, b);
        Assert.Equal(File.ReadAllText(P("a.json")), File.ReadAllText(P("b.json")));
        Assert.Contains("\"Traininglvls\": 1", File.ReadAllText(P("b.json")));
        // The frames figure is raw number text, so a recorded run of 900 frames must print "900 of
        // 900": the replay used the recording to its end.
        Assert.Contains($"replay: {a["frames"]} of {a["frames"]} frames", play.stderr);
    }

    [Fact]
    public void A_monkey_run_of_the_program_reports_its_events_and_passes()
    {
        var run = ProgramProcess.Run(null, Array.Empty<string>(), new[] { "--headless", "--monkey", "3000", "--seed", "5" });
        Assert.True(run.code == 0, run.stdout + run.stderr);
        Assert.Contains("monkey: seed 5, events sent 3000,", run.stdout);
        Assert.Contains("exceptions 0, invariant violations 0", run.stdout);
        Assert.Contains("monkey: passed", run.stdout);
    }
}
