using System.Diagnostics;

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
            var psi = new ProcessStartInfo("xvfb-run") { WorkingDirectory = dir, RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (string a in new[] { "-a", "-s", "-screen 0 1920x1080x24", "bash", "-c", script })
            {
                psi.ArgumentList.Add(a);
            }
            using Process p = Process.Start(psi)!;
            Task<string> err = p.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
            Task<string> output = p.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken);
            using var timeout = new CancellationTokenSource(120_000);
            await p.WaitForExitAsync(timeout.Token);
            string log = await err + await output;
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
