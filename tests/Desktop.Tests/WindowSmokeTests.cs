namespace Aerovant.Desktop.Tests;

/// <summary>Starts the real program in a window under Xvfb and checks what it drew.</summary>
// Not beside the sound test: a starved machine could make it hear dropouts that are not the game's.
[Collection(WindowSoundTests.Collection)]
public sealed class WindowSmokeTests
{
    private static (int code, string stderr) RunWindowed(params string[] args)
    {
        var r = RunWindowedAll(args);
        return (r.code, r.stderr);
    }

    /// <summary>
    /// An existing display is used as it is; xvfb-run is added only where DISPLAY is empty outside
    /// Windows and macOS. Its -a option picks a free display number, so parallel runs do not
    /// collide. The virtual screen has the 1280 by 720 size that the screenshots are checked
    /// against.
    /// </summary>
    private static (int code, string stdout, string stderr) RunWindowedAll(params string[] args)
    {
        bool xvfb = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS();
        return xvfb
            ? ProgramProcess.Run("xvfb-run", new[] { "-a", "-s", "-screen 0 1280x720x24" }, args)
            : ProgramProcess.Run(null, Array.Empty<string>(), args);
    }

    [Fact]
    public void The_window_draws_a_jet_over_terrain()
    {
        Needs.Tool(Needs.WindowMissing());
        string dir = Directory.CreateTempSubdirectory("aerovant-smoke-").FullName;
        try
        {
            string shot = Path.Combine(dir, "shot.png");
            // High draws through every shader, the anti-aliasing filter of the copy to the screen among them; a shader the
            // driver rejects would silently fall back to the plain one.
            var (code, stdout, stderr) = RunWindowedAll("--scene", "test", "--frames", "300", "--screenshot", shot, "--prefs", Path.Combine(dir, "prefs.json"),
                "--uncapped", "--quality", "High");
            Assert.True(code == 0, stderr);
            Assert.DoesNotContain("Failed to compile", stdout + stderr);
            Assert.DoesNotContain("Failed to link", stdout + stderr);
            PngImage img = PngImage.Load(shot);
            Assert.Equal((1280, 720), (img.Width, img.Height));
            AssertNotBlank(img);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void The_game_flies_a_training_mission_in_a_window()
    {
        Needs.Tool(Needs.WindowMissing());
        string dir = Directory.CreateTempSubdirectory("aerovant-smoke-game-").FullName;
        try
        {
            string shot = Path.Combine(dir, "game.png");
            var (code, stderr) = RunWindowed("--mission", "training:1", "--autoplay", "--ads", "off", "--frames", "300", "--screenshot", shot,
                "--prefs", Path.Combine(dir, "prefs.json"), "--uncapped");
            Assert.True(code == 0, stderr);
            AssertNotBlank(PngImage.Load(shot));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void The_menu_draws_the_hangar_with_its_panels_in_a_window()
    {
        Needs.Tool(Needs.WindowMissing());
        string dir = Directory.CreateTempSubdirectory("aerovant-smoke-menu-").FullName;
        try
        {
            string shot = Path.Combine(dir, "menu.png");
            var (code, stderr) = RunWindowed("--ads", "off", "--frames", "120", "--screenshot", shot, "--prefs", Path.Combine(dir, "prefs.json"), "--uncapped");
            Assert.True(code == 0, stderr);
            PngImage img = PngImage.Load(shot);
            AssertNotBlank(img);
            // The Training card on the left is drawn in its blue, the DogFight card in its red.
            (byte r, byte g, byte b) training = img.Pixel(330, 200), dogfight = img.Pixel(330, 330);
            Assert.True(training.b > 150 && training.r < 120, $"Training card {training}");
            Assert.True(dogfight.r > 150 && dogfight.b < 120, $"DogFight card {dogfight}");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>Many distinct colours overall, and in the middle of the view something that is not sky.</summary>
    internal static void AssertNotBlank(PngImage img)
    {
        // Looks at every second pixel both ways, a quarter of the picture, and packs each colour
        // into one int so that the set counts distinct colours. A cleared or plainly filled window
        // stays far below the limit of 500.
        var colours = new HashSet<int>();
        for (int y = 0; y < img.Height; y += 2)
        {
            for (int x = 0; x < img.Width; x += 2)
            {
                var (r, g, b) = img.Pixel(x, y);
                colours.Add((r << 16) | (g << 8) | b);
            }
        }
        Assert.True(colours.Count >= 500, $"only {colours.Count} distinct colours");

        int nonSky = 0, total = 0;
        var middle = new HashSet<int>();
        // The middle quarter of each side: in a 1280 by 720 picture x runs from 480 to 799 and y
        // from 270 to 449, which is 57,600 pixels.
        for (int y = img.Height * 3 / 8; y < img.Height * 5 / 8; y++)
        {
            for (int x = img.Width * 3 / 8; x < img.Width * 5 / 8; x++)
            {
                var (r, g, b) = img.Pixel(x, y);
                total++;
                middle.Add((r << 16) | (g << 8) | b);
                // Sky is blue that clearly beats red and is not below green: (100, 150, 200)
                // counts as sky, the grey (120, 120, 120) does not.
                bool skyLike = b > r + 15 && b >= g;
                if (!skyLike)
                {
                    nonSky++;
                }
            }
        }
        Assert.True(middle.Count >= 50, $"only {middle.Count} colours in the middle");
        // More than a twentieth must be something else; of 57,600 pixels that is at least 2,881.
        // This catches a picture with a colourful sky but no terrain or jet.
        Assert.True(nonSky > total / 20, $"the middle is almost all sky ({nonSky} of {total} pixels are not)");
    }
}
