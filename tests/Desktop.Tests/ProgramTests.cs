/*
 * Runs the built program as a separate process through ProgramProcess.Run and judges it by its
 * exit code, its output and the JSON report it writes. The exit codes held to here are 0 for a
 * good run, 2 for refused arguments and 3 for no display. Runs that write a report get a temporary
 * folder for it and for their preferences, removed in a finally block even when an assertion
 * fails.
 */
using System.Text.Json;

namespace Aerovant.Desktop.Tests;

public sealed class ProgramTests
{
    [Fact]
    public void Help_exits_zero_and_bad_options_exit_two_naming_the_option()
    {
        var help = ProgramProcess.Run(null, Array.Empty<string>(), new[] { "--help" });
        Assert.Equal(0, help.code);
        Assert.Contains("--headless", help.stdout);

        var bad = ProgramProcess.Run(null, Array.Empty<string>(), new[] { "--frames", "zero" });
        Assert.Equal(2, bad.code);
        Assert.Contains("--frames", bad.stderr);
        Assert.Contains("'zero'", bad.stderr);

        var unknown = ProgramProcess.Run(null, Array.Empty<string>(), new[] { "--warp-speed" });
        Assert.Equal(2, unknown.code);
        Assert.Contains("--warp-speed", unknown.stderr);
    }

    [Fact]
    public void Without_a_display_it_says_so_in_one_line_and_exits_three()
    {
        // The skip has to come before the run, because elsewhere a window does not depend on
        // DISPLAY.
        Needs.Platform(OperatingSystem.IsLinux() ? null : "a missing display is tried on Linux only");
        // Removing DISPLAY from the child's environment forces the failure even on a machine that
        // has a screen.
        var r = ProgramProcess.Run(null, Array.Empty<string>(), new[] { "--frames", "5" }, env => env.Remove("DISPLAY"));
        Assert.Equal(3, r.code);
        // Single allows exactly one non-empty line, so a stack trace or a second message fails the
        // test.
        string line = Assert.Single(r.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("xvfb-run", line);
        Assert.Contains("--headless", line);
    }

    [Fact]
    public void Headless_runs_the_game_loop_and_writes_the_report()
    {
        string dir = Directory.CreateTempSubdirectory("aerovant-headless-").FullName;
        try
        {
            string report = Path.Combine(dir, "report.json");
            // DISPLAY is removed to show that a headless run needs none.
            var r = ProgramProcess.Run(null, Array.Empty<string>(),
                new[] { "--headless", "--frames", "45", "--prefs", Path.Combine(dir, "prefs.json"), "--report", report, "--seed", "7", "--ads", "off" },
                env => env.Remove("DISPLAY"));
            // Assert.True is used instead of Equal so that the program's error output becomes the
            // failure message.
            Assert.True(r.code == 0, r.stderr);
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(report));
            JsonElement root = doc.RootElement;
            Assert.Equal(45, root.GetProperty("frames").GetInt32());
            Assert.False(string.IsNullOrEmpty(root.GetProperty("scene").GetString()));
            // The test does not depend on how the game stands after 45 frames, so any of the three
            // outcomes will do.
            Assert.Contains(root.GetProperty("outcome").GetString(), new[] { "complete", "gameover", "none" });
            Assert.True(root.GetProperty("meanFrameMs").GetDouble() > 0);
            Assert.Equal(JsonValueKind.Number, root.GetProperty("Score").ValueKind);
            Assert.Equal(JsonValueKind.Number, root.GetProperty("Killed").ValueKind);
            Assert.Equal(JsonValueKind.Object, root.GetProperty("mission").ValueKind);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Seconds_ends_the_run_that_long_after_the_first_frame_and_the_report_has_its_clock_time_and_memory()
    {
        string dir = Directory.CreateTempSubdirectory("aerovant-seconds-").FullName;
        try
        {
            string report = Path.Combine(dir, "report.json");
            // Taken before the process starts, so it is the earliest moment the first frame could
            // carry.
            long before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
            var sw = System.Diagnostics.Stopwatch.StartNew();
            var r = ProgramProcess.Run(null, Array.Empty<string>(),
                new[] { "--headless", "--seconds", "1.5", "--prefs", Path.Combine(dir, "prefs.json"), "--report", report, "--ads", "off" },
                env => env.Remove("DISPLAY"));
            double elapsed = sw.Elapsed.TotalSeconds;
            Assert.True(r.code == 0, r.stderr);
            // The stopwatch also covers process start and exit, so the time can exceed 1.5 s but
            // not fall below it.
            Assert.InRange(elapsed, 1.5, 60);
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(report));
            JsonElement root = doc.RootElement;
            Assert.True(root.GetProperty("frames").GetInt32() > 1);
            // The run lasts at least 1500 ms after its first frame, so that frame cannot be later
            // than the whole elapsed time less 1500. If the process took 4 s, it must fall within
            // 2500 ms of the start.
            Assert.InRange(root.GetProperty("firstFrameUnixMs").GetInt64(), before, before + (long)(elapsed * 1000) - 1500);
            double resident = root.GetProperty("residentMb").GetDouble();
            Assert.InRange(resident, 10, 4096);
            Assert.True(root.GetProperty("peakResidentMb").GetDouble() >= resident);
            // The managed heap is a part of what is resident: a share of it, and no more than all of it.
            Assert.InRange(root.GetProperty("managedCommittedMb").GetDouble(), 0.1, resident);
            // Completes a chain of limits: heap in use, then committed heap, then resident memory,
            // each no larger than the next.
            Assert.InRange(root.GetProperty("managedHeapMb").GetDouble(), 0.1, root.GetProperty("managedCommittedMb").GetDouble());
            // Where it lies adds up to it (read moments apart), and the start's milestones run in order up to the first frame.
            JsonElement kinds = root.GetProperty("residentByKindMb");
            // A fifth either way is allowed for the different moments of reading: with 200 MB
            // resident, the total may be 160 to 240.
            Assert.InRange(kinds.GetProperty("total").GetDouble(), resident * 0.8, resident * 1.2);
            Assert.InRange(kinds.GetProperty("anonymous").GetDouble() + kinds.GetProperty("file-backed").GetDouble(), 1, kinds.GetProperty("total").GetDouble() + 0.1);
            Assert.True(kinds.GetProperty("program").GetDouble() > 0);
            var marks = root.GetProperty("startupMs").EnumerateArray().Select(m => (stage: m.GetProperty("stage").GetString(), ms: m.GetProperty("ms").GetDouble())).ToList();
            Assert.Equal(("main", "first frame shown"), (marks[0].stage, marks[^1].stage));
            // Zip pairs each milestone with its successor, so 0, 120, 300 is checked as 0 <= 120
            // and 120 <= 300. Equal times pass, and a failure prints the whole list.
            Assert.True(marks.Zip(marks.Skip(1)).All(p => p.First.ms <= p.Second.ms), string.Join(", ", marks));
            // The last milestone and firstFrameMs describe the same event, so they may differ by 5
            // ms at most.
            Assert.InRange(marks[^1].ms, root.GetProperty("firstFrameMs").GetDouble() - 5, root.GetProperty("firstFrameMs").GetDouble() + 5);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
