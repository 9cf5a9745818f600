using System.Text.Json;

namespace Aerovant.Desktop.Tests;

/// <summary>Clicks whose press and release fall between two frames, sent by xdotool to a real window under Xvfb.</summary>
[Collection(TypedInputCollection.Name)]
public sealed class ClickLatchWindowTests
{
    [Fact]
    public async Task Instant_clicks_on_the_Training_mode_and_its_level_1_load_the_mission()
    {
        Needs.Platform(OperatingSystem.IsLinux() ? null : "the click test sends its clicks with xdotool, on Linux only");
        Needs.Tool(ProgramProcess.OnPath("xvfb-run") && ProgramProcess.OnPath("xdotool") ? null : "the click test needs xvfb-run and xdotool");
        string dir = Directory.CreateTempSubdirectory("aerovant-click-").FullName;
        try
        {
            string dotnet = ProgramProcess.DotnetHost;
            // At 1280x720 the Training card's centre is (214, 224) and level 1's, in the panel it opens, (436, 346).
            // "xdotool click" sends the press and the release back to back: both land within one frame.
            string script = $"""
                "{dotnet}" "{ProgramProcess.ProgramDll}" --prefs "{dir}/p.json" --ads off --size 1280x720 --seconds 30 --report "{dir}/r.json" &
                PID=$!
                WID=$(xdotool search --sync --name 'Aerovant')
                # The menu has run its first frames once it has written the first-run entries of the store.
                for i in $(seq 1 120); do [ -s "{dir}/p.json" ] && break; sleep 0.5; done
                sleep 1.5
                xdotool mousemove --window "$WID" 214 224 click 1
                sleep 2.5
                xdotool mousemove --window "$WID" 436 346 click 1
                wait $PID
                """;
            string log = await ProgramProcess.RunUnderXvfbAsync(script, "1280x720x24", dir);
            string report = Path.Combine(dir, "r.json");
            Assert.True(File.Exists(report), "no report: " + log);
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(report));
            JsonElement root = doc.RootElement;
            Assert.True(root.GetProperty("scene").GetString() == "Mission", "still in " + root.GetProperty("scene").GetString() + ": " + log);
            Assert.Equal(("training", 1), (root.GetProperty("mission").GetProperty("mode").GetString(), root.GetProperty("mission").GetProperty("level").GetInt32()));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
