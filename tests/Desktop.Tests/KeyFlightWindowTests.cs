using System.Text.Json.Nodes;

namespace Aerovant.Desktop.Tests;

/// <summary>Arrow keys typed into a real window by xdotool steer the jet through the flight assists, which level it again.</summary>
[Collection(TypedInputCollection.Name)]
public sealed class KeyFlightWindowTests
{
    [Fact]
    public async Task Arrow_keys_typed_into_the_window_climb_and_turn_the_jet_and_it_flies_level_again_once_they_are_let_go()
    {
        Needs.Platform(OperatingSystem.IsLinux() ? null : "the key flight window test types its keys with xdotool, on Linux only");
        Needs.Tool(ProgramProcess.OnPath("xvfb-run") && ProgramProcess.OnPath("xdotool") ? null : "the key flight window test needs xvfb-run and xdotool");
        string dir = Directory.CreateTempSubdirectory("aerovant-keyflight-").FullName;
        try
        {
            string dotnet = ProgramProcess.DotnetHost;
            string report = Path.Combine(dir, "report.json");
            // Training 1 (no enemies, so nothing draws the nose to it): the briefing confirmed with O, Up held 1 s, Left
            // held 1 s, then no key for the rest of the run. The waits are generous: a loaded machine's slow frames
            // stretch nothing here but the time the jet has to level.
            string script = $"""
                "{dotnet}" "{ProgramProcess.ProgramDll}" --prefs "{dir}/p.json" --ads off --mission training:1 --seconds 30 --report "{report}" &
                PID=$!
                WID=$(xdotool search --sync --name 'Aerovant')
                sleep 6
                xdotool key --window "$WID" o
                sleep 1.5
                xdotool keydown --window "$WID" Up; sleep 1; xdotool keyup --window "$WID" Up
                sleep 3
                xdotool keydown --window "$WID" Left; sleep 1; xdotool keyup --window "$WID" Left
                wait $PID
                exit 0
                """;
            string log = await ProgramProcess.RunUnderXvfbAsync(script, "1280x720x24", dir);
            Assert.True(File.Exists(report), $"no report: {log}");
            JsonNode json = JsonNode.Parse(File.ReadAllText(report))!;
            float roll = json["roll"]!.GetValue<float>(), pitch = json["pitch"]!.GetValue<float>(), altitude = json["altitude"]!.GetValue<float>();
            // The jet starts level at 140 m: the climb raised it, and the assists brought wings and nose back.
            Assert.True(altitude > 170f, $"the Up key climbed the jet: {altitude} m ({log})");
            Assert.InRange(roll, -5f, 5f);
            Assert.InRange(pitch, -5f, 5f);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
