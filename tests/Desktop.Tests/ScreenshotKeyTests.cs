namespace Aerovant.Desktop.Tests;

/// <summary>F12 in a real window under Xvfb, pressed by xdotool: one file per press, quick taps included.</summary>
[Collection(TypedInputCollection.Name)]
public sealed class ScreenshotKeyTests
{
    [Fact]
    public async Task Each_F12_press_makes_exactly_one_screenshot_file_even_one_released_before_the_next_frame()
    {
        Needs.Platform(OperatingSystem.IsLinux() ? null : "the F12 window test types its keys with xdotool, on Linux only");
        Needs.Tool(ProgramProcess.OnPath("xvfb-run") && ProgramProcess.OnPath("xdotool") ? null : "the F12 window test needs xvfb-run and xdotool");
        string dir = Directory.CreateTempSubdirectory("aerovant-f12-").FullName;
        try
        {
            string dotnet = ProgramProcess.DotnetHost;
            // Down and up back to back (both land between two frames, so the key state never shows it and the
            // library's own capture misses it), a tap, and a held press (the library sees those two).
            string script = $"""
                "{dotnet}" "{ProgramProcess.ProgramDll}" --prefs "{dir}/p.json" --ads off --frames 100000 &
                PID=$!
                WID=$(xdotool search --sync --name 'Aerovant')
                # Each press waits for the file of the one before (up to 20 s, so a loaded machine's slow frames
                # do not read as a lost press), and the run lasts a while after the last so a second file would show.
                shots() ( find "{dir}" -name '*.png' | wc -l )
                upto() ( for i in $(seq 200); do [ "$(shots)" -ge "$1" ] && exit 0; sleep 0.1; done )
                sleep 2
                xdotool keydown --window "$WID" F12 keyup --window "$WID" F12
                upto 1; sleep 1
                xdotool key --window "$WID" F12
                upto 2; sleep 1
                xdotool keydown --window "$WID" F12; sleep 0.2; xdotool keyup --window "$WID" F12
                upto 3; sleep 1.2
                kill $PID; wait $PID
                exit 0
                """;
            string log = await ProgramProcess.RunUnderXvfbAsync(script, "1280x720x24", dir);
            string[] pngs = Directory.GetFiles(dir, "*.png", SearchOption.AllDirectories).Select(Path.GetFileName).Order().ToArray()!;
            Assert.True(pngs.Length == 3, $"expected 3 screenshots, found [{string.Join(", ", pngs)}]: {log}");
            Assert.All(pngs, f => Assert.StartsWith("aerovant-", f));
            foreach (string f in pngs)
            {
                // A picture of the menu, not an empty frame.
                PngImage img = PngImage.Load(Path.Combine(dir, f));
                Assert.Equal((1280, 720), (img.Width, img.Height));
                var colours = new HashSet<int>();
                for (int y = 0; y < img.Height; y += 4)
                {
                    for (int x = 0; x < img.Width; x += 4)
                    {
                        var (r, g, b) = img.Pixel(x, y);
                        colours.Add((r << 16) | (g << 8) | b);
                    }
                }
                Assert.True(colours.Count >= 200, $"{f}: only {colours.Count} colours");
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
