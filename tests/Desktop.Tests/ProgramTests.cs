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
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return;
        }
        var r = ProgramProcess.Run(null, Array.Empty<string>(), new[] { "--frames", "5" }, env => env.Remove("DISPLAY"));
        Assert.Equal(3, r.code);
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
            var r = ProgramProcess.Run(null, Array.Empty<string>(),
                new[] { "--headless", "--frames", "45", "--prefs", Path.Combine(dir, "prefs.json"), "--report", report, "--seed", "7", "--ads", "off" },
                env => env.Remove("DISPLAY"));
            Assert.True(r.code == 0, r.stderr);
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(report));
            JsonElement root = doc.RootElement;
            Assert.Equal(45, root.GetProperty("frames").GetInt32());
            Assert.False(string.IsNullOrEmpty(root.GetProperty("scene").GetString()));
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
}
