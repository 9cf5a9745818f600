namespace Aerovant.Desktop.Tests;

/// <summary>The window size of the settings, in a real window under Xvfb.</summary>
public sealed class WindowSizeTests
{
    [Theory]
    // The stored size applies at start; --size on the command line wins over it.
    [InlineData("", 1600, 900)]
    [InlineData("--size 1024x640", 1024, 640)]
    public async Task The_stored_window_size_opens_the_window_unless_the_command_line_gives_one(string args, int width, int height)
    {
        Needs.Tool(Needs.WindowMissing());
        string dir = Directory.CreateTempSubdirectory("aerovant-size-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "p.json"), "{\"WindowSize\":1}");
            string script = $"""
                "{ProgramProcess.DotnetHost}" "{ProgramProcess.ProgramDll}" --prefs "{dir}/p.json" --ads off --frames 90 {args} --screenshot "{dir}/shot.png"
                """;
            string log = await ProgramProcess.RunUnderXvfbAsync(script, "1920x1080x24", dir);
            string shot = Path.Combine(dir, "shot.png");
            Assert.True(File.Exists(shot), "no screenshot: " + log);
            PngImage img = PngImage.Load(shot);
            Assert.Equal((width, height), (img.Width, img.Height));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
